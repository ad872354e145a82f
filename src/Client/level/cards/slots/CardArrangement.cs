using System.Numerics;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Slots;

/// <summary>A row of single slots: a card goes to the slot that holds it, else to the first free one.</summary>
public class CardArrangement : TickComponentMb, ICardSlot
{
    [Authored]
    private Dependencies _dependencies = default;

    [Authored]
    private TickCategory _tickCategory = TickCategory.LevelSystems;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>World units between neighbouring slots.</summary>
    [Authored]
    private float slotSpacing;
#pragma warning restore IDE1006

    private readonly List<SlotMeta> _cardSlots = new(10);
    private Transform? _transform;
    private ICardSlot? _parentSlot;

    public override TickCategory TickCategory => _tickCategory;

    public new Transform Transform => _transform ??= base.Transform;

    public ICardSlot? ParentSlot => _parentSlot;

    public float SlotSpacing
    {
        get => slotSpacing;
        set => slotSpacing = value;
    }

    public int Count => _cardSlots.Count;

    public CardDisplayOptions DisplayOptions => CardDisplayOptions.Default;

    protected override Dependencies Dependencies => _dependencies;

    /// <summary>Appends the first <paramref name="numSlots"/> direct children that are single slots; earlier entries stay.</summary>
    public virtual void Setup(int numSlots)
    {
        var own = Transform;
        int taken = 0;
        for (int i = 0; i < own.ChildCount && taken < numSlots; i++)
        {
            if (own.GetChild(i).SceneObject.GetComponent<ICardSlotSingle>() is not { } slot)
            {
                continue;
            }

            _cardSlots.Add(new SlotMeta(slot));
            slot.OnAttachedToSlot(this);
            taken++;
        }
    }

    public override void Init()
    {
        base.Init();
        RearrangeSlotsImmediately();
    }

    public virtual void RearrangeSlotsImmediately() => RearrangeSlotsImmediatelyAsRow();

    /// <summary>The slots along the local x axis, <see cref="SlotSpacing"/> apart, centred on the arrangement.</summary>
    protected void RearrangeSlotsImmediatelyAsRow()
    {
        int n = _cardSlots.Count;
        for (int i = 0; i < n; i++)
        {
            float x = (slotSpacing * i) - (slotSpacing * (n - 1) / 2f);
            _cardSlots[i].CardSlot.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }

    public bool AssignCard(ILevelCard card) => GetCurrentOrEmptyCardSlotFor(card)?.AssignCard(card) ?? false;

    public bool UnassignCard(ILevelCard card) => GetCardSlotFor(card)?.UnassignCard(card) ?? false;

    /// <summary>The slot that holds the card, else the first empty one; a card in the row goes back to its own (occupied) slot.</summary>
    public ICardSlotSingle? GetCurrentOrEmptyCardSlotFor(ILevelCard card) => GetCardSlotFor(card) ?? FirstEmptySlot();

    public ICardSlotSingle? GetCardSlotFor(ILevelCard card)
    {
        foreach (var meta in _cardSlots)
        {
            if (meta.CardSlot.HasCard(card))
            {
                return meta.CardSlot;
            }
        }

        return null;
    }

    public bool HasCard()
    {
        foreach (var meta in _cardSlots)
        {
            if (meta.CardSlot.HasCard())
            {
                return true;
            }
        }

        return false;
    }

    public bool HasCard(ILevelCard card) => GetCardSlotFor(card) is not null;

    public bool HasEmptySlots() => FirstEmptySlot() is not null;

    public ICardSlotSingle? GetSlotAt(int index) => index >= 0 && index < _cardSlots.Count ? _cardSlots[index].CardSlot : null;

    /// <summary>The first slot strictly closer than the spacing to the point, in row order.</summary>
    public ICardSlotSingle? GetSlotNear(Vector3 worldPosition)
    {
        float limit = slotSpacing * slotSpacing;
        foreach (var meta in _cardSlots)
        {
            if (Vector3.DistanceSquared(meta.CardSlot.Transform.Position, worldPosition) < limit)
            {
                return meta.CardSlot;
            }
        }

        return null;
    }

    public void OnAttachedToSlot(ICardSlot parent) => _parentSlot = parent;

    protected override void OnCreated()
    {
        base.OnCreated();
        _transform = base.Transform;
    }

    private ICardSlotSingle? FirstEmptySlot()
    {
        foreach (var meta in _cardSlots)
        {
            if (!meta.CardSlot.HasCard())
            {
                return meta.CardSlot;
            }
        }

        return null;
    }
}
