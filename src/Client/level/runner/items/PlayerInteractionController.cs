using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Core.Services;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The player's gestures during placement: the hand's cards can be dragged onto the empty slots of the placement row
/// (only those accept a drop while a card is dragged), and each drop becomes a place-card signal that the player
/// controller carries out at its next step. A placed card stays in its slot.
/// </summary>
public class PlayerInteractionController : TickComponent, IRunnerController
{
    // Placed cards stay where they are: no level lets them be dragged back to the hand. The rule is one switch so
    // that both halves of dragging back (placed cards stay draggable, the hand takes a drop) go together.
    // No record of the last dragged item is kept either: the drag component knows the item being dragged.
    private readonly bool _allowDragBackToHand = false;
    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<LevelCamera>? _levelCamera;

    public RunnerLevelCardGoDragAndDropComponent? DragAndDropComponent { get; private set; }

    public PlaceCardSignal PlaceCardSignal { get; } = new();

    public override TickCategory TickCategory => TickCategory.Player;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void Setup(RunnerLevelCardGoDragAndDropComponent? dragAndDropComponent) => DragAndDropComponent = dragAndDropComponent;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _levelCamera, throwOnMissing: false);
    }

    public void SetupCharacterPlacement()
    {
        if (Registry is not { } registry || DragAndDropComponent is not { } component)
        {
            return;
        }
        component.Clear();
        float height = registry.PlacementCardSlotArrangement is { } row ? row.Transform.Position.Y + 1f : 1f;
        component.Setup(height);
        component.SetCamera(_levelCamera?.Get()?.Camera);
        component.RegisterCallbacks(OnStartDragItem, OnDragItem, OnCancelDropItem, OnDropItemInSlot, OnDragOutItemFromSlot, null, null, null, null);
        component.SetEnabled(true);
        component.SetupAndRegisterDropSlot(registry.PlacementPlayerHandElement?.CharacterCardsHandArrangement?.DropSlot);
        foreach (var slot in PlacementSlots(registry))
        {
            if (slot.DropSlot is not null && !slot.HasCard())
            {
                component.SetupAndRegisterDropSlot(slot.DropSlot);
            }
        }
        RegisterCards(registry);
        DisableAllDropSlots(registry);
    }

    public void ClearCharacterPlacement()
    {
        if (DragAndDropComponent is { } component)
        {
            component.SetEnabled(false);
            component.Clear();
        }
    }

    public void RefreshCharacterPlacement()
    {
        RefreshRegisterCards();
        RefreshEnableDropSlots();
    }

    /// <summary>The hand's cards are registered afresh with the hand's drop slot.</summary>
    public void RefreshRegisterCards()
    {
        if (Registry is { } registry)
        {
            UnregisterCards(registry);
            RegisterCards(registry);
        }
    }

    /// <summary>Only while a squad card is dragged do the empty slots of the row take a drop.</summary>
    public void RefreshEnableDropSlots()
    {
        if (Registry is { } registry)
        {
            RefreshEnableDropSlots(registry);
        }
    }

    /// <summary>Signals a card's move for the player controller's next step.</summary>
    public void PlaceCard(ILevelCard card, ICardSlot? fromSlot, ICardSlot? toSlot)
    {
        PlaceCardSignal.Reset();
        PlaceCardSignal.Card = card;
        PlaceCardSignal.FromSlot = fromSlot;
        PlaceCardSignal.ToSlot = toSlot;
    }

    private static IEnumerable<CharacterSlotGo> PlacementSlots(LevelRegistry registry)
    {
        if (registry.PlacementCardSlotArrangement is not { } row)
        {
            yield break;
        }
        for (int i = 0; i < row.Count; i++)
        {
            if (row.GetSlotAt(i) is CharacterSlotGo slot)
            {
                yield return slot;
            }
        }
    }

    private void RegisterCards(LevelRegistry registry)
    {
        if (registry.PlacementPlayerHandElement?.CharacterCardsHandArrangement is not { DropSlot: { } handSlot } hand)
        {
            return;
        }
        foreach (var card in hand.GetCards())
        {
            if (card.DragItem is { } item)
            {
                handSlot.AddOriginalDragItem(item);
            }
        }
        if (!_allowDragBackToHand)
        {
            return;
        }
        foreach (var slot in PlacementSlots(registry))
        {
            if (slot.LevelCard is CharacterCardGo { DragItem: { } placed } && slot.DropSlot is { } dropSlot)
            {
                dropSlot.AddOriginalDragItem(placed);
            }
        }
    }

    private static void UnregisterCards(LevelRegistry registry)
    {
        registry.PlacementPlayerHandElement?.CharacterCardsHandArrangement?.DropSlot?.UnregisterAllDragItems();
        foreach (var slot in PlacementSlots(registry))
        {
            if (slot.LevelCard is CharacterCardGo)
            {
                slot.DropSlot?.UnregisterAllDragItems();
            }
        }
    }

    private static void DisableAllDropSlots(LevelRegistry registry)
    {
        foreach (var slot in PlacementSlots(registry))
        {
            slot.DropSlot?.SetDropEnabled(false);
        }
    }

    private void EnableValidDropSlots(LevelRegistry registry)
    {
        if (_allowDragBackToHand)
        {
            registry.PlacementPlayerHandElement?.CharacterCardsHandArrangement?.DropSlot?.SetDropEnabled(true);
        }
        foreach (var slot in PlacementSlots(registry))
        {
            if (!slot.HasCard())
            {
                slot.DropSlot?.SetDropEnabled(true);
            }
        }
    }

    private void RefreshEnableDropSlots(LevelRegistry registry)
    {
        DisableAllDropSlots(registry);
        if (DragAndDropComponent?.DraggingItem?.GetItem() is RunnerCardGo)
        {
            EnableValidDropSlots(registry);
        }
    }

    private void OnStartDragItem(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        if (Registry is { } registry)
        {
            DisableAllDropSlots(registry);
            EnableValidDropSlots(registry);
        }
    }

    private void OnDragItem(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
    }

    private void OnDragOutItemFromSlot(IDragItem<LevelCardGo> item, IDropSlot<LevelCardGo>? slot, PointerEvent? pointer)
    {
    }

    private void OnCancelDropItem(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        item.GetItem().Transform.LocalScale = System.Numerics.Vector3.One;
        if (Registry is { } registry)
        {
            DisableAllDropSlots(registry);
        }
    }

    private void OnDropItemInSlot(IDragItem<LevelCardGo> item, IDropSlot<LevelCardGo>? target, PointerEvent? pointer)
    {
        var card = item.GetItem();
        card.Transform.LocalScale = System.Numerics.Vector3.One;
        if (Registry is not { } registry || card is not RunnerCardGo)
        {
            return;
        }
        PlaceCard(card, SlotOf(registry, item.OriginalDropSlot), SlotOf(registry, target));
        DisableAllDropSlots(registry);
    }

    // The hand's drop slot stands for the hand; a placement slot's drop slot for that slot (the last such, in row order).
    private static ICardSlot? SlotOf(LevelRegistry registry, IDropSlot<LevelCardGo>? dropSlot)
    {
        if (dropSlot is null)
        {
            return null;
        }
        if (registry.PlacementPlayerHandElement?.CharacterCardsHandArrangement is { } hand && ReferenceEquals(dropSlot, hand.DropSlot))
        {
            return hand;
        }
        ICardSlot? found = null;
        foreach (var slot in PlacementSlots(registry))
        {
            if (ReferenceEquals(slot.DropSlot, dropSlot))
            {
                found = slot;
            }
        }
        return found;
    }
}
