/*
 * Holds a single card reference and keeps card and slot in step: assigning stores the card and
 * tells it that it is attached, unassigning tells it that it is detached and then forgets it. The
 * background object starts hidden at creation and is switched on by the first assignment attempt;
 * nothing here hides it again afterwards. An arrangement that adopts the slot passes itself in as
 * the parent.
 */
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.Slots;

/// <summary>A slot that holds at most one card; its background shows from the first assignment on.</summary>
public class CardSlotSingle : TickComponentMb, ICardSlotSingle
{
    [Authored]
    private SceneObject? _backgroundRoot;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private SerializableCardDisplayOptions cardDisplayOptions = new();
#pragma warning restore IDE1006

    private Transform? _transform;
    private ILevelCard? _card;
    private ICardSlot? _parentSlot;
    private SortingGroup? _sortingGroup;

    public override TickCategory TickCategory => TickCategory.CardSlots;

    /// <summary>
    /// Cached at creation; a read before that fills the cache itself, so callers need not wait for
    /// creation.
    /// </summary>
    public new Transform Transform => _transform ??= base.Transform;

    public ILevelCard? LevelCard => _card;

    public ICardSlot? ParentSlot => _parentSlot;

    public SortingGroup? SortingGroup => _sortingGroup;

    public SceneObject? BackgroundRoot
    {
        get => _backgroundRoot;
        set => _backgroundRoot = value;
    }

    public SerializableCardDisplayOptions CardDisplayOptions
    {
        get => cardDisplayOptions;
        set => cardDisplayOptions = value;
    }

    /// <summary>
    /// Converted from the authored options on each read, so a replaced options object takes effect
    /// at the next read.
    /// </summary>
    public CardDisplayOptions DisplayOptions => cardDisplayOptions.ToRuntime();

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>Shows the background whatever the outcome; an occupied slot refuses and keeps its card.</summary>
    public virtual bool AssignCard(ILevelCard card)
    {
        _backgroundRoot?.SetActive(true);
        if (_card is not null)
        {
            return false;
        }

        // Stored before the card is notified, so a card that queries the slot from its callback
        // already finds itself held.
        _card = card;
        card.OnAttachedToSlot(this);
        return true;
    }

    public virtual bool UnassignCard(ILevelCard card)
    {
        // Matches by reference: an empty slot, or one holding another card, answers false and
        // notifies nobody.
        if (_card is null || !ReferenceEquals(_card, card))
        {
            return false;
        }

        // The card hears of the detachment while the slot still holds it; clearing first would
        // make HasCard(card) false during the callback.
        card.OnDetachedFromSlot(this);
        _card = null;
        return true;
    }

    public bool HasCard() => _card is not null;

    public bool HasCard(ILevelCard card) => _card is not null && ReferenceEquals(_card, card);

    public void OnAttachedToSlot(ICardSlot parent) => _parentSlot = parent;

    public virtual void ReserveForCard(ILevelCard card)
    {
    }

    public virtual void IncomingCard(ILevelCard card)
    {
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _transform = base.Transform;
        _sortingGroup = GetComponent<SortingGroup>();
        _backgroundRoot?.SetActive(false);
    }
}
