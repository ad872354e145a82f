/*
 * Keeps a level card's transform, visuals, sorting group and display options in step with the slot
 * that holds it. A derived card runs SetupInternal first, which ties the drag handle to the card;
 * after that, slots drive it through OnAttachedToSlot and OnDetachedFromSlot. Visuals may arrive
 * before or after the slot: whichever comes second passes on the group's sorting order. Derived
 * cards react through OnVisualsAttached and OnSetDisplayOptions, which do nothing here.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards;

/// <summary>
/// The base of every card that lives in a level and sits in slots: it wears interchangeable visuals,
/// takes its slot's display options and sorting group, and parks under the card orphanage when it
/// belongs to no slot.
/// </summary>
public class LevelCardGo : TickComponentMb, ILevelCard
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private LevelCardGoDragItem? dragItem;
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private Transform? _transform;
    /// <summary>
    /// Null outside a slot, and also in a slot whose scene object has no such component; the
    /// visuals' sorting order is then left as it was.
    /// </summary>
    private SortingGroup? _sortingGroup;
    private CardDisplayOptions _currentDisplayOptions;

    public override TickCategory TickCategory => TickCategory.Cards;

    /// <summary>
    /// Fetched on first use, so placement works even before SetupInternal has filled the field.
    /// </summary>
    private Transform CachedTransform => _transform ??= Transform;

    public LevelCardGoDragItem? DragItem
    {
        get => dragItem;
        set => dragItem = value;
    }

    public CardVisualsBase? CardVisuals { get; private set; }

    public CardDisplayOptions CurrentDisplayOptions => _currentDisplayOptions;

    public SortingGroup? SortingGroup => _sortingGroup;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    protected LevelRegistryBase? LevelRegistry => _registry?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    /// <summary>Puts the visuals under the card and lets both sides know; they take the card's layer and its slot's sorting order.</summary>
    public void AttachCardVisuals(CardVisualsBase visuals)
    {
        // Set before the hook and the visuals' own callback run, so both can already read
        // CardVisuals.
        CardVisuals = visuals;
        var placement = visuals.Transform;
        placement.LocalPosition = Vector3.Zero;
        placement.LocalRotation = Quaternion.Identity;
        placement.LocalScale = Vector3.One;
        if (placement.Parent != CachedTransform)
        {
            placement.SetParent(CachedTransform, keepWorldPlacement: false);
        }

        OnVisualsAttached();
        visuals.OnAttachedToCard(this);
        visuals.SetLayer(SceneObject.Layer);
        if (_sortingGroup is not null)
        {
            visuals.SetSortingOrder(_sortingGroup.SortingOrder);
        }
    }

    public virtual void OnAttachedToSlot(ICardSlot slot)
    {
        ResetPlacementUnder(slot.Transform);
        _sortingGroup = slot.Transform.SceneObject.GetComponent<SortingGroup>();
        if (CardVisuals is not null && _sortingGroup is not null)
        {
            CardVisuals.SetSortingOrder(_sortingGroup.SortingOrder);
        }

        // Stored before the hook runs, so an override that reads CurrentDisplayOptions sees the
        // new slot's values.
        _currentDisplayOptions = slot.DisplayOptions;
        OnSetDisplayOptions(_currentDisplayOptions);
    }

    public virtual void OnDetachedFromSlot(ICardSlot slot)
    {
        // Without a registry this is null, and the card is then moved out of the slot to no parent
        // at all.
        var orphanage = LevelRegistry?.CardOrphanageTransform;
        ResetPlacementUnder(orphanage);
        _sortingGroup = null;
        _currentDisplayOptions = CardDisplayOptions.Default;
        OnSetDisplayOptions(CardDisplayOptions.Default);
    }

    /// <summary>The derived cards' set-up calls it first.</summary>
    protected void SetupInternal()
    {
        _transform = Transform;
        // The handle's GetItem throws until this has run; a card without a handle skips it.
        dragItem?.SetItem(this);
        _currentDisplayOptions = CardDisplayOptions.Default;
    }

    protected virtual void OnVisualsAttached()
    {
    }

    protected virtual void OnSetDisplayOptions(CardDisplayOptions options)
    {
    }

    /// <summary>
    /// Clears the position alone; rotation and scale stay until the next slot change resets them.
    /// </summary>
    protected override void OnDisabled() => CachedTransform.LocalPosition = Vector3.Zero;

    /// <summary>
    /// Reparents first, because the local values written afterwards are relative to the new parent:
    /// zero, identity and one put the card exactly on it.
    /// </summary>
    private void ResetPlacementUnder(Transform? parent)
    {
        var placement = CachedTransform;
        placement.SetParent(parent, keepWorldPlacement: false);
        placement.LocalPosition = Vector3.Zero;
        placement.LocalRotation = Quaternion.Identity;
        placement.LocalScale = Vector3.One;
    }
}
