using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Client.Core.Mathematics;
using Kestrune.Engine.World;
using Kestrune.Engine.UiInput;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.MatchCore.Objects;
using Dev = Protomsg.SaveGame.SaveGame.Types.Dev;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.Client.Level.Cardlane.Interactions;

public partial class InteractionSystem
{
    /// <summary>Sort order of a dragged card: over the hand's cards and the board's.</summary>
    public const int DragSortOrder = 570;

    /// <summary>The entry in which a card pushed off the board rides back to the hand while the fan opens its place.</summary>
    public const string MoveToHandEntryName = "move to hand after cascade cards move";

    private CardInstanceIdentifier _currentDraggedCardInstanceIdentifier;
    private Field.HalfLane? _currentHalfLaneForShowFieldCardSlotIndicators;
    private Field.HalfLane? _lastCurrentHalfLaneForShowFieldCardSlotIndicators;
    private IDragItem<TheaterCardGo>? _lastDraggedItem;
    private bool _showFieldCardSlotIndicators;
    private Quaternion _rotationAtStartOfDrag = Quaternion.Identity;
    private float _scaleAtStartOfDrag = 1f;
    private float _newDragItemScale = 1f;
    private Quaternion _newDragItemRotation = Quaternion.Identity;

    // Every card-move entry and item queued, in the order queued.
    private readonly List<ParallelSequenceEntry> _currentAnimationEntry = [];
    private readonly List<SequenceItem> _currentSequenceItem = [];

    public TheaterCardGoDragAndDropComponent3D? DragAndDrop => _dragAndDropComponent;

    public bool ShowsFieldCardSlotIndicators => _showFieldCardSlotIndicators;

    /// <summary>The drag item of the card being dragged, none between drags.</summary>
    public IDragItem<TheaterCardGo>? LastDraggedItem => _lastDraggedItem;

    /// <summary>The dragged card's world rotation as the drag began.</summary>
    public Quaternion RotationAtStartOfDrag => _rotationAtStartOfDrag;

    /// <summary>The dragged card's local scale (x) as the drag began.</summary>
    public float ScaleAtStartOfDrag => _scaleAtStartOfDrag;

    /// <summary>The dragged card's scale between the hand's and the board's, by how far up the screen the pointer is.</summary>
    public float NewDragItemScale => _newDragItemScale;

    /// <summary>The dragged card's world rotation between the hand's and the board's, by how far up the screen the pointer is.</summary>
    public Quaternion NewDragItemRotation => _newDragItemRotation;

    /// <summary>The entries that carried cards back to the hand, in the order queued.</summary>
    public IReadOnlyList<ParallelSequenceEntry> CurrentAnimationEntries => _currentAnimationEntry;

    /// <summary>The slot-to-slot rides queued as playback items, in the order queued.</summary>
    public IReadOnlyList<SequenceItem> CurrentSequenceItems => _currentSequenceItem;

    private TheaterRegistry? Registry => _theaterRegistry?.Get();

    private Player? LocalPlayer => Registry?.LocalPlayer;

    private bool UndoEnabled => Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.Undo) != true;

    private Dev.Types.ShowFieldCardSlotIndicators IndicatorMode => _cheats?.SaveGameStuff?.ShowFieldCardSlotIndicators ?? Dev.Types.ShowFieldCardSlotIndicators.Unspecified;

    /// <summary>Wires the drag and drop once the match is known and the hand is filled.</summary>
    public void Init()
    {
        if (_dragAndDropComponent is not { } component || Registry is not { } registry || LocalPlayer is not { } player)
        {
            return;
        }

        component.Setup(player);
        component.SetCamera(registry.CameraSystem?.TheaterCamera);
        component.RegisterCallbacks(OnStartDragItem, OnDragItem, OnCancelDropItem, OnDropItemInSlot, OnDragOutItemFromSlot, null, null, null, null);
        component.RegisterDropSlots(registry);
    }

    public void UpdateInteractableState()
    {
        if (Registry?.PlayerHand is not { } hand || LocalPlayer is not { } player || CardMove is not { } move)
        {
            return;
        }

        bool any = false;
        foreach (TheaterCardGo card in hand.GetCards())
        {
            bool valid = move.CalculateValidMoveForHandCard(card.Identifier, player.Identifier);
            card.SetInteractable(valid, TheaterCardGo.InteractableOperator.InteractivePhase);
            any |= valid;
        }

        _hasInteractableCardsInHand = any;
        _hasCardPlayAvailable = any;
        _hasDashActionAvailable = DashActionAvailable(move, player);
        _hasValidRemainingActions = any || _hasDashActionAvailable;
    }

    /// <summary>Dashing is offered, no lane is chosen yet, and some own half lane that can dash holds a card on the hypothesis.</summary>
    private bool DashActionAvailable(CardMoveInteraction move, Player player)
    {
        if (Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.DashUi) == true || DashLaneSelector?.HasAnyToggles == true
            || Registry?.MatchRulesData?.DashControlCase == Protomsg.GameData.MatchRules.MatchRulesData.DashControlOneofCase.AutoDashWhenReachCardsInLane
            || move.SimulationHypothesis is not { } hypothesis || hypothesis.Registry.MatchInstance is not { } match || player.Team is not { } team)
        {
            return false;
        }

        foreach (SpaceHalfLane halfLane in hypothesis.Registry.GetHalfLanesOnSide(team.Side))
        {
            if (match.GetHalfLaneCanDash(halfLane)?.CurrentValue != true)
            {
                continue;
            }

            foreach (CardInstance card in hypothesis.Registry.GetAllCardInstances())
            {
                if (card.Position.CardPileType == CardPileType.Field && card.Position.FieldPosition.HalfLane == halfLane)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void OnFeatureFlagUndoChanged()
    {
        if (!_interactivePhase)
        {
            return;
        }

        UnregisterCardsFromDragAndDrop();
        RegisterCardsToDragAndDrop();
    }

    public void RegisterCardsToDragAndDrop()
    {
        if (Registry is not { } registry || LocalPlayer is not { Team: { } team } player || CardMove is not { } move)
        {
            return;
        }

        if (registry.PlayerHand is { DropSlot: { } handSlot } hand)
        {
            foreach (TheaterCardGo card in hand.GetCards())
            {
                if (card.DragItem is { } item)
                {
                    handSlot.AddOriginalDragItem(item);
                }
            }
        }

        foreach (Field.HalfLane halfLane in registry.GetHalfLanes(team.Side))
        {
            if (halfLane.DropSlot is not { } slot)
            {
                continue;
            }

            foreach (TheaterCardGo card in halfLane.GetCards())
            {
                if (card.DragItem is { } item
                    && (move.CalculateCanBeDragged(card.Identifier, player.Identifier) || (move.MovedCardFromHalfLaneThisTurn(card.Identifier) && UndoEnabled)))
                {
                    slot.AddOriginalDragItem(item);
                }
            }
        }
    }

    public void UnregisterCardsFromDragAndDrop()
    {
        Registry?.PlayerHand?.DropSlot?.UnregisterAllDragItems();
        foreach (Field.HalfLane halfLane in OwnHalfLanes())
        {
            halfLane.DropSlot?.UnregisterAllDragItems();
        }
    }

    /// <summary>Marks the own half lanes a card already on the board could still be moved into.</summary>
    public void CheckEnableMoveToIndicators()
    {
        if (Registry is not { } registry || LocalPlayer is not { Team: { } team } player || CardMove is not { } move)
        {
            return;
        }

        var marked = new HashSet<SpaceHalfLane>();
        foreach (Slot slot in registry.AllSlots)
        {
            if (slot.FieldPosition.HalfLane.Side != team.Side || slot.Card is not { CardInstance: { } instance }
                || instance.Position.CardPileType == CardPileType.Hand)
            {
                continue;
            }

            foreach ((SpaceHalfLane halfLane, bool can) in move.CalculateCanDropHalfLane(instance.Identifier, player.Identifier))
            {
                if (can)
                {
                    marked.Add(halfLane);
                }
            }
        }

        foreach (Field.HalfLane halfLane in OwnHalfLanes())
        {
            halfLane.SetMoveToIndicator(marked.Contains(halfLane.PosHalfLane));
        }
    }

    public void DisableMoveToIndicators()
    {
        foreach (Field.HalfLane halfLane in OwnHalfLanes())
        {
            halfLane.SetMoveToIndicator(false);
        }
    }

    public void SetShowFieldCardSlotIndicators(bool show) => _showFieldCardSlotIndicators = show;

    public void UpdateFieldCardSlotIndicatorsOnCardChange()
    {
        if (_showFieldCardSlotIndicators)
        {
            ShowFieldCardSlotIndicators(_currentDraggedCardInstanceIdentifier, _currentHalfLaneForShowFieldCardSlotIndicators);
        }
    }

    /// <summary>The developer's aid: the first free slot of each half lane the card may go to, the one under the pointer highlighted.</summary>
    public void ShowFieldCardSlotIndicators(CardInstanceIdentifier cardId, Field.HalfLane? underPointer)
    {
        if (CardMove is not { } move)
        {
            return;
        }

        int slots = Registry?.MatchRulesData?.MaxCardsPerHalfLane ?? 0;
        // By index: the marks follow the pointer across the lanes while a card is dragged, and a list's enumerator
        // behind its interface would be made anew each time.
        IReadOnlyList<Field.HalfLane> lanes = OwnHalfLanes();
        for (int laneIndex = 0; laneIndex < lanes.Count; laneIndex++)
        {
            Field.HalfLane lane = lanes[laneIndex];
            bool eligible = true;
            if (cardId.IsValid)
            {
                SpaceHalfLane h = lane.PosHalfLane;
                eligible = (move.CanDropInHalfLane(h) || (move.MovedCardFromHalfLaneThisTurn(cardId, h) && UndoEnabled))
                    && move.GetCardCurrentCardPosition(cardId).FieldPosition.HalfLane != h;
                if (!eligible && IndicatorMode != Dev.Types.ShowFieldCardSlotIndicators.AlwaysDuringInteraction)
                {
                    continue;
                }
            }

            bool highlighted = eligible && underPointer is not null && underPointer.PosHalfLane.IsValid && ReferenceEquals(underPointer, lane);
            bool firstEmpty = true;
            for (int index = 1; index <= slots; index++)
            {
                if (lane.SlotAt(index) is not { } slot)
                {
                    continue;
                }

                if (slot.HasCard())
                {
                    slot.SetVisibleState(RendererVisibleState.Hidden);
                }
                else if (firstEmpty)
                {
                    slot.SetVisibleState(highlighted ? RendererVisibleState.VisibleHighlighted : RendererVisibleState.Visible);
                    firstEmpty = false;
                }
                else
                {
                    slot.SetVisibleState(RendererVisibleState.Hidden);
                }
            }
        }
    }

    public void HideFieldCardSlotIndicators()
    {
        int slots = Registry?.MatchRulesData?.MaxCardsPerHalfLane ?? 0;
        IReadOnlyList<Field.HalfLane> lanes = OwnHalfLanes();
        for (int laneIndex = 0; laneIndex < lanes.Count; laneIndex++)
        {
            Field.HalfLane lane = lanes[laneIndex];
            for (int index = 1; index <= slots; index++)
            {
                lane.SlotAt(index)?.SetVisibleState(RendererVisibleState.Hidden);
            }
        }
    }

    /// <summary>Undo's visual side: the card leaves its half lane for the hand.</summary>
    public void MoveCardFromLaneToHand(CardInstanceIdentifier cardId, SpaceHalfLane leftHalfLane)
    {
        if (Registry is not { } registry || !registry.CardsById.TryGetValue(cardId, out TheaterCardGo? card))
        {
            return;
        }

        Slot? left = null;
        if (registry.GetHalfLane(leftHalfLane) is { } lane)
        {
            left = registry.GetSlot(lane.UnassignCard(card, out List<TheaterHalfLaneCascadeMove> moves));
            AnimateHalfLaneCascadeMoves(moves);
        }

        if (registry.PlayerHand is { } hand)
        {
            MoveToHandAfterCascade(registry, hand, card, left);
        }

        card.ResetPlayFromHandMetaState();
    }

    /// <summary>Undo's visual side: the card goes from one half lane to another, at its original slot when it returns.</summary>
    public void MoveCardFromLaneToLane(CardInstanceIdentifier cardId, SpaceHalfLane leftHalfLane, SpaceHalfLane toHalfLane)
    {
        if (Registry is not { } registry || !registry.CardsById.TryGetValue(cardId, out TheaterCardGo? card) || CardMove is not { } move)
        {
            return;
        }

        Slot? leftSlot = null;
        if (registry.GetHalfLane(leftHalfLane) is { } left)
        {
            leftSlot = registry.GetSlot(left.UnassignCard(card, out List<TheaterHalfLaneCascadeMove> moves));
            AnimateHalfLaneCascadeMoves(moves);
        }

        if (registry.GetHalfLane(toHalfLane) is not { } destination)
        {
            return;
        }

        uint slotIndex = move.GetCurrentOriginalSlotIndexForMovedCardFromHalfLaneThisTurn(cardId, toHalfLane);
        Kestrune.CardLane.Simulation.Match.Space.FieldPosition position;
        if (slotIndex != 0)
        {
            position = destination.ForceAddCardToSlotAndCascadeTheRest(card, (int)slotIndex, out List<TheaterHalfLaneCascadeMove> moves);
            if (registry.GetSlot(position) is { } placed)
            {
                AddCascadeMoveItem(registry, card, leftSlot, placed);
            }

            AnimateHalfLaneCascadeMoves(moves);
        }
        else
        {
            position = destination.AddCard(card);
        }

        if (card.PlayFromHandMetaState)
        {
            card.UpdatePlayFromHandMetaState(new CardPosition(LocalPlayer?.Registry.FieldPile, position));
        }
    }

    private IReadOnlyList<Field.HalfLane> OwnHalfLanes() =>
        Registry is { } registry && LocalPlayer?.Team is { } team ? registry.GetHalfLanes(team.Side) : [];

    private void OnStartDragItem(IDragItem<TheaterCardGo> item, PointerEvent? pointer)
    {
        TheaterCardGo card = item.GetItem();
        card.SetInteractableForInspect(false);
        card.StartDragging();
        card.SetSortOrder(TheaterCardGo.SortOrderOperator.DragAndDrop, DragSortOrder);
        card.Set3DCharacterEnabled(TheaterCardGo._3DCharacterModeOperator.DragAndDrop, false);
        if (CardMove is { } move && LocalPlayer is { } player)
        {
            move.SetDragOptions(card.Identifier, player.Identifier);
            move.OnStartDragCard(card.Identifier);
        }

        SetDropSlotsEnabled(card.Identifier);
        OpenCardInspector?.BlockForCardDrag(true);
        PrepDragTransformStuff(item);
        _currentDraggedCardInstanceIdentifier = card.Identifier;
        if (IndicatorMode == Dev.Types.ShowFieldCardSlotIndicators.OnlyWhenDraggingCard)
        {
            _showFieldCardSlotIndicators = true;
            ShowFieldCardSlotIndicators(card.Identifier, null);
        }

        _audio?.Get()?.CardPickedUp();
    }

    // The target scale and rotation are worked out for the board's look to follow; the dragged card itself keeps
    // its size and turn, since easing it there would move it off the point the pointer holds.
    private void OnDragItem(IDragItem<TheaterCardGo> item, PointerEvent? pointer)
    {
        Field.HalfLane? current = null;
        if (pointer is not null)
        {
            // Indexed: this runs every frame of a drag, and an interface's enumerator would be a new object each time.
            IReadOnlyList<Field.HalfLane> own = OwnHalfLanes();
            for (int i = 0; i < own.Count; i++)
            {
                if (own[i].DropSlot is { } slot && slot.IsPointerInsideBounds(pointer))
                {
                    current = own[i];
                    break;
                }
            }
        }

        _currentHalfLaneForShowFieldCardSlotIndicators = current;
        if (!ReferenceEquals(current, _lastCurrentHalfLaneForShowFieldCardSlotIndicators) && _showFieldCardSlotIndicators)
        {
            ShowFieldCardSlotIndicators(_currentDraggedCardInstanceIdentifier, current);
        }

        _lastDraggedItem = item;
        if (pointer is not null && DragDistance(pointer) is { } distance)
        {
            CalculateDragItemLocalScaleAndGlobalRotation(item.GetItem(), distance, out _newDragItemScale, out _newDragItemRotation);
        }

        _lastCurrentHalfLaneForShowFieldCardSlotIndicators = current;
    }

    /// <summary>The card's transform as the drag begins, and its target for where it starts: the hand or the board.</summary>
    private void PrepDragTransformStuff(IDragItem<TheaterCardGo> item)
    {
        TheaterCardGo card = item.GetItem();
        _rotationAtStartOfDrag = card.Transform.Rotation;
        _scaleAtStartOfDrag = card.Transform.LocalScale.X;
        // No drag clock is kept beside these: nothing eases the card over time, so it would stay at zero.
        _lastDraggedItem = item;
        bool fromHand = Registry?.PlayerHand is { } hand && ReferenceEquals(item.OriginalDropSlot, hand.DropSlot);
        CalculateDragItemLocalScaleAndGlobalRotation(card, fromHand ? 0f : 1f, out _newDragItemScale, out _newDragItemRotation);
    }

    /// <summary>
    /// Between the hand's look (0) and the board's (1), eased: the rotation turns from the hand's to the board's, and
    /// the scale goes from the hand's to the board's first slot's, both relative to the card's parent.
    /// </summary>
    private void CalculateDragItemLocalScaleAndGlobalRotation(TheaterCardGo card, float normalisedDistance, out float scale, out Quaternion rotation)
    {
        scale = _newDragItemScale;
        rotation = _newDragItemRotation;
        if (Registry is not { PlayerHand: { } hand, Creator: { } creator } registry || FirstBoardSlot(registry) is not { } boardSlot)
        {
            return;
        }

        float s = Easing.SmoothStep(normalisedDistance);
        rotation = Quaternion.Slerp(hand.Transform.Rotation, creator.Transform.Rotation, s);
        float parent = card.Transform.Parent?.LossyScale.X ?? 1f;
        float handScale = hand.Transform.LossyScale.X / parent;
        float boardScale = boardSlot.Transform.LossyScale.X / parent;
        scale = handScale + (boardScale - handScale) * Math.Clamp(s, 0f, 1f);
    }

    /// <summary>How far the pointer is from the hand's height on the screen (0) to the board's first slot's (1), clamped.</summary>
    private float? DragDistance(PointerEvent pointer)
    {
        if (Registry is not { PlayerHand: { } hand } registry || registry.CameraSystem?.TheaterCamera is not { } camera
            || FirstBoardSlot(registry) is not { } boardSlot)
        {
            return null;
        }

        Transform handTransform = hand.Transform;
        Vector3 handLocal = handTransform.LocalPosition + new Vector3(0f, hand.CardYOffset * handTransform.LocalScale.Y, 0f);
        Vector3 handWorld = handTransform.Parent is { } parent ? parent.TransformPoint(handLocal) : handLocal;
        float handHeight = camera.WorldToScreen(handWorld).Y;
        float boardHeight = camera.WorldToScreen(boardSlot.Transform.Position).Y;
        return MathTools.RemapClamped(pointer.Position.Y, handHeight, boardHeight, 0f, 1f);
    }

    /// <summary>The board's slot 1 of lane 1 on the local player's side.</summary>
    private static Slot? FirstBoardSlot(TheaterRegistry registry) =>
        registry.LocalPlayer?.Team is { } team ? registry.GetHalfLane(new SpaceHalfLane(new Kestrune.CardLane.Simulation.Match.Space.Lane(1), team.Side))?.SlotAt(1) : null;

    private void OnCancelDropItem(IDragItem<TheaterCardGo> item, PointerEvent? pointer)
    {
        _lastDraggedItem = null;
        TheaterCardGo card = item.GetItem();
        card.Transform.LocalScale = Vector3.One;
        card.SetInteractableForInspect(true);
        card.EndDragging();
        ReleaseDragRequests(card);
        SetDropSlotsDisabled();
        OpenCardInspector?.BlockForCardDrag(false);
        ForgetDrag();
        _audio?.Get()?.CardPutBack();
    }

    /// <summary>
    /// The card leaves where it was when the drag began. The framework reports this at the drop, just before the
    /// drop itself, so the card's own start slot says where it leaves.
    /// </summary>
    private void OnDragOutItemFromSlot(IDragItem<TheaterCardGo> item, IDropSlot<TheaterCardGo>? slot, PointerEvent? pointer)
    {
        PrepDragTransformStuff(item);
        TheaterCardGo card = item.GetItem();
        IDropSlot<TheaterCardGo>? from = item.OriginalDropSlot;
        if (Registry?.PlayerHand is { } hand && ReferenceEquals(from, hand.DropSlot))
        {
            hand.GetCardAssignableFor(card.Identifier).UnassignCard(card);
            hand.UpdateFan();
            return;
        }

        foreach (Field.HalfLane lane in OwnHalfLanes())
        {
            if (ReferenceEquals(lane.DropSlot, from))
            {
                lane.UnassignCard(card, out List<TheaterHalfLaneCascadeMove> moves);
                AnimateHalfLaneCascadeMoves(moves);
            }
        }
    }

    private void OnDropItemInSlot(IDragItem<TheaterCardGo> item, IDropSlot<TheaterCardGo>? slot, PointerEvent? pointer)
    {
        TheaterCardGo card = item.GetItem();
        TheaterRegistry? registry = Registry;
        PlayerHand? hand = registry?.PlayerHand;
        bool fromHand = hand is not null && ReferenceEquals(item.OriginalDropSlot, hand.DropSlot);
        _lastDraggedItem = null;
        card.Transform.LocalScale = Vector3.One;
        card.SetInteractableForInspect(true);
        card.EndDragging();
        ReleaseDragRequests(card);
        OpenCardInspector?.BlockForCardDrag(false);
        TheaterCardGo? forcedOut = null;
        if (hand is not null && ReferenceEquals(slot, hand.DropSlot))
        {
            hand.GetCardAssignableFor(card.Identifier).AssignCard(card);
            hand.UpdateFan();
            card.Set3DCharacterEnabled(TheaterCardGo._3DCharacterModeOperator.CardPosition, false);
            card.Remove3DCharacterEnabledRequest(TheaterCardGo._3DCharacterModeOperator.RevealSequence);
            card.ResetPlayFromHandMetaState();
            _audio?.Get()?.CardMovedToHand();
            CardMove?.MoveCardToHand(card.Identifier, true);
        }
        else if (CardMove is { } move)
        {
            Field.HalfLane? target = null;
            foreach (Field.HalfLane lane in OwnHalfLanes())
            {
                if (ReferenceEquals(lane.DropSlot, slot))
                {
                    target = lane;
                }
            }

            if (target is not null)
            {
                Kestrune.CardLane.Simulation.Match.Space.FieldPosition position;
                if (!move.MovedCardFromHalfLaneThisTurn(card.Identifier, target.PosHalfLane) || !UndoEnabled)
                {
                    position = target.AddCard(card);
                }
                else
                {
                    uint slotIndex = move.GetCurrentOriginalSlotIndexForMovedCardFromHalfLaneThisTurn(card.Identifier, target.PosHalfLane);
                    position = target.ForceAddCardToSlotAndCascadeTheRest(card, (int)slotIndex, out List<TheaterHalfLaneCascadeMove> moves);
                    AnimateHalfLaneCascadeMoves(moves);
                    foreach (TheaterHalfLaneCascadeMove cascade in moves)
                    {
                        if (!cascade.MoveTo.IsValid && registry!.CardsById.TryGetValue(cascade.CardInstanceId, out TheaterCardGo? pushed))
                        {
                            forcedOut = pushed;
                            break;
                        }
                    }
                }

                // The card stands on the board in its character form at once. No RevealSequence request is opened:
                // nothing in this presentation's reveal closes it again, so it would keep the card a card for good.
                card.Remove3DCharacterEnabledRequest(TheaterCardGo._3DCharacterModeOperator.CardPosition);
                card.PlayDropVfx();
                if (fromHand || move.MovedCardFromHandThisTurn(card.Identifier))
                {
                    card.OnBeingPlayedFromHand(new CardPosition(LocalPlayer?.Registry.FieldPile, position));
                }

                _audio?.Get()?.CardPlayed();
                move.MoveCardToLane(card.Identifier, target.PosHalfLane);
            }
        }

        if (forcedOut is not null)
        {
            CardMove?.MoveCardToHand(forcedOut.Identifier, true);
        }

        UpdateInteractableState();
        UnregisterCardsFromDragAndDrop();
        RegisterCardsToDragAndDrop();
        SetDropSlotsDisabled();
        CheckEnableMoveToIndicators();
        ForgetDrag();
    }

    /// <summary>The card gives back what the drag asked of it: its place over the other cards and its card form.</summary>
    private static void ReleaseDragRequests(TheaterCardGo card)
    {
        card.RemoveSortOrderRequest(TheaterCardGo.SortOrderOperator.DragAndDrop);
        card.RemoveVisibilityRequest(TheaterCardGo.VisibilityOperator.DragAndDrop);
        card.Remove3DCharacterEnabledRequest(TheaterCardGo._3DCharacterModeOperator.DragAndDrop);
    }

    private void ForgetDrag()
    {
        _currentDraggedCardInstanceIdentifier = CardInstanceIdentifier.Invalid;
        _currentHalfLaneForShowFieldCardSlotIndicators = null;
        _lastCurrentHalfLaneForShowFieldCardSlotIndicators = null;
        if (IndicatorMode == Dev.Types.ShowFieldCardSlotIndicators.OnlyWhenDraggingCard)
        {
            _showFieldCardSlotIndicators = false;
            HideFieldCardSlotIndicators();
        }
        else if (_showFieldCardSlotIndicators)
        {
            ShowFieldCardSlotIndicators(CardInstanceIdentifier.Invalid, null);
        }
    }

    /// <summary>Opens the hand and the own half lanes the card may go to now; never the half lane it is in.</summary>
    private void SetDropSlotsEnabled(CardInstanceIdentifier cardId)
    {
        if (CardMove is not { } move)
        {
            return;
        }

        CardPosition position = move.GetCardCurrentCardPosition(cardId);
        if (Registry?.PlayerHand is { } hand)
        {
            bool toHand = move.CanDropInPlayerHand();
            hand.DropSlot?.SetDropEnabled(toHand);
            hand.SetDropIndicator(toHand);
        }

        foreach (Field.HalfLane lane in OwnHalfLanes())
        {
            SpaceHalfLane h = lane.PosHalfLane;
            bool open = move.CanDropInHalfLane(h) || (move.MovedCardFromHalfLaneThisTurn(cardId, h) && UndoEnabled);
            if (position.IsValid && position.FieldPosition.IsValid && position.FieldPosition.HalfLane == h)
            {
                open = false;
            }

            lane.DropSlot?.SetDropEnabled(open);
            lane.SetDropIndicator(open);
        }
    }

    private void SetDropSlotsDisabled()
    {
        if (Registry?.PlayerHand is { } hand)
        {
            hand.DropSlot?.SetDropEnabled(false);
            hand.SetDropIndicator(false);
        }

        foreach (Field.HalfLane lane in OwnHalfLanes())
        {
            lane.DropSlot?.SetDropEnabled(false);
            lane.SetDropIndicator(false);
        }
    }

    /// <summary>Cards a placement pushed along ride to their new slots; one pushed off the board flies back to the hand.</summary>
    private void AnimateHalfLaneCascadeMoves(List<TheaterHalfLaneCascadeMove> moves)
    {
        if (Registry is not { } registry)
        {
            return;
        }

        foreach (TheaterHalfLaneCascadeMove cascade in moves)
        {
            if (!registry.CardsById.TryGetValue(cascade.CardInstanceId, out TheaterCardGo? card))
            {
                continue;
            }

            Slot? from = registry.GetSlot(cascade.MoveFrom);
            if (cascade.MoveTo.IsValid)
            {
                if (registry.GetSlot(cascade.MoveTo) is { } to)
                {
                    AddCascadeMoveItem(registry, card, from, to);
                }

                continue;
            }

            if (registry.PlayerHand is { } hand)
            {
                MoveToHandAfterCascade(registry, hand, card, from);
            }

            card.ResetPlayFromHandMetaState();
        }
    }

    /// <summary>A card's ride from one slot to another, as its own playback item.</summary>
    private void AddCascadeMoveItem(TheaterRegistry registry, TheaterCardGo card, Slot? from, Slot to)
    {
        if (CascadeMoveItem(registry, card, from, to) is { } item)
        {
            _currentSequenceItem.Add(item);
            registry.PlaybackSystem?.AddPlaybackItem(item);
        }
    }

    /// <summary>
    /// The hand's holder takes the card at once; the card rides to it from the slot it left while the fan opens its
    /// place, side by side in one entry.
    /// </summary>
    private void MoveToHandAfterCascade(TheaterRegistry registry, PlayerHand hand, TheaterCardGo card, Slot? from)
    {
        ICardAssignable holder = hand.GetCardAssignableFor(card.Identifier);
        holder.AssignCard(card);
        if (registry.PlaybackSystem is not { } playback)
        {
            hand.UpdateFan();
            return;
        }

        var entry = new ParallelSequenceEntry(0f, MoveToHandEntryName);
        entry.Add(CascadeMoveItem(registry, card, from, holder), 0f);
        entry.Add(new UpdatePlayerCardFanItem(hand), 0f);
        playback.Player.Add(entry);
        _currentAnimationEntry.Add(entry);
    }

    /// <summary>
    /// The card, already kept by its new holder, is shown back where it was, to ride there from the place it left;
    /// without a cascade template it simply stands in its new place.
    /// </summary>
    private static CardAnimationItem? CascadeMoveItem(TheaterRegistry registry, TheaterCardGo card, Slot? from, ICardAssignable to)
    {
        if (from is null || registry.Creator is not { } creator || creator.CreateCascadeCardMoveAnimation() is not { } animation)
        {
            return null;
        }

        card.Transform.SetParent(from.Transform, keepWorldPlacement: false);
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalRotation = Quaternion.Identity;
        card.Transform.LocalScale = Vector3.One;
        return new CardAnimationItem(creator, animation.CreateAnimationInstance(card, from.Transform, to.Transform, to));
    }
}
