using System.Numerics;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Input.Highlights;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;
using AimRuleType = Protomsg.Core2.ChessCore.Aiming.AimType;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Client.Level.Chess.Input;

/// <summary>
/// Battle input: hand cards are dragged onto the grid or the aimless slot, or tapped (a first tap selects
/// and shows where the card would aim by itself, a second plays it there). While a card is held or
/// selected the controller is in aim mode and the highlights follow the finger; a release on an accepted
/// aim takes an activation ticket, starts the card's feedback and sets the play signal.
/// </summary>
public sealed partial class PlayerInteractionController
{
    public const string NoValidAimSpaceLog = "[DragAndDrop] No valid aim space!";
    public const string ErrorToastId = "error";
    private const float PlayAnimationSeconds = 0.4f;

    /// <summary>How far above the finger a card held over the board rises, as a share of the screen height, and how opaque it is there.</summary>
    public const float HeldCardLiftShare = 0.2f;
    public const float HeldCardAlphaOverBoard = 0.45f;

    private static readonly AimPreview s_defaultAimPreview = new();

    private readonly AimSpace _aimSpace = new();
    private readonly AimAndTargetHighlightResult _indicatorResult = new();
    private readonly AimAndTargetHighlightResult _playResult = new();
    private readonly List<GridSpaceCell> _outlineCells = [];
    private IDragItem<LevelCardGo>? _lastSelectedItem;
    private LevelCardGoDropSlot? _lastBattleAimAtDropSlot;
    private GridCellGo? _lastProximityAllowedDropGridCell;
    private Vector3 _lastGroundPointerPosition;
    private bool _doingAimAssist;
    private Vector3 _aimAssistEffectivePointerPosition;
    private Vector3 _lastDraggedItemPosition;
    private Quaternion _lastDraggedItemRotation = Quaternion.Identity;
    private Vector3 _lastDraggedItemScale = Vector3.One;

    // What the shown highlights were resolved from; they are resolved again only once this changes.
    private HeldCardAim? _resolvedAim;
    private readonly List<RectTransform> _heldCardParts = [];

    /// <summary>The card selected by tap, if any.</summary>
    public IDragItem<LevelCardGo>? SelectedByTap => _lastSelectedItem;

    /// <summary>The drop slot the held card aims into now.</summary>
    public LevelCardGoDropSlot? AimedDropSlot => _lastBattleAimAtDropSlot;

    /// <summary>The highlights resolved for the held card at the last refresh.</summary>
    public AimAndTargetHighlightResult IndicatorResult => _indicatorResult;

    public void SetupBattle()
    {
        _battleEnabled = true;
        _resolvedAim = null;
        if (Registry is not { } registry || _dragAndDropComponent is not { } component)
        {
            return;
        }

        component.Clear();
        component.Setup(registry.TheaterSettings.CardHeightAboveGround);
        SetComponentCamera(component);
        component.RegisterCallbacks(OnStartDragItemB, OnDragItemB, OnCancelDropItemB, OnDropItemInSlotB, null, OnDragItemSelected, null, null, CanItemBeSelected);
        if (registry.LevelRegistryHooks?.DraggableItem is { } template && Pool?.GetInstance<LevelCardGoDragItem>(template, KnownServices) is { } copy)
        {
            component.RegisterDraggableItem(copy);
        }

        component.SetEnabled(true);
        component.SetupAndRegisterDropSlot(HandDropSlot);
        component.SetupAndRegisterDropSlot(registry.AimlessCardSlot?.DropSlot);
        if (registry.CurrentEncounterGrid is { DropSlot: { } gridSlot })
        {
            component.SetupAndRegisterDropSlot(gridSlot);
            gridSlot.IsDropAllowedExceptionsAction += IsGridDropAllowedExceptions;
            gridSlot.IsPointerInsideBoundsProximityOverrideAction += IsPointerInsideBoundsProximityOverride;
        }

        RegisterCardsB();
    }

    public void ClearBattle()
    {
        _battleEnabled = false;
        _resolvedAim = null;
        if (_dragAndDropComponent is { } component)
        {
            component.ForceEndCurrentDrag();
            component.SetEnabled(false);
            component.Clear();
        }
    }

    public void RefreshBattle()
    {
        _resolvedAim = null;
        UnregisterCardsB();
        RegisterCardsB();
        DisableAllFieldDropSlots();
        if (_dragAndDropComponent?.DraggingItem?.GetItem() is ActivatableCardGo card)
        {
            EnableValidFieldDropSlotsB(card);
        }
    }

    /// <summary>Leaves aim mode and drops the tap selection; a drag still running ends as a cancel.</summary>
    public void CancelItemB()
    {
        _dragAndDropComponent?.ForceEndCurrentDrag();
        EnableAimMode(false);
        LocalEnergyPool?.SetConsumptionPreviewValue(0);
        if (_lastSelectedItem is { } selected)
        {
            _dragAndDropComponent?.ClearSelectedItem();
            UnselectItem(selected);
        }
    }

    /// <summary>Hides every cell visual of the current grid and every active character's outlines.</summary>
    public void ClearHighlights()
    {
        if (Registry is not { Queries: { } queries } registry)
        {
            return;
        }

        if (registry.CurrentEncounterGrid is { } grid)
        {
            foreach (var cell in grid.GetAllGridCells())
            {
                CellObject(cell)?.HideAllVisuals();
            }
        }

        using var active = Queries.CharacterGoQueryRecipes.Active(queries.QueryCharacterGos());
        foreach (var character in active.Iterate())
        {
            character.Puppeteer.HideAllVisuals();
        }
    }

    private LevelCardGoDropSlot? HandDropSlot =>
        Registry?.Queries?.ResolveLocalPlayer()?.PlayerCards.PlayerHandElement?.ActivatableCardsHandArrangement?.DropSlot;

    private EnergyPool? LocalEnergyPool => Registry?.Queries?.ResolveLocalPlayer()?.EnergyPool;

    private float AvailableEnergy => LocalEnergyPool?.CurrentValue ?? 0f;

    private bool CanDropInSlot(LevelCardGoDropSlot? slot) => slot is not null && _canDropInSlotDict.GetValueOrDefault(slot);

    private void RegisterCardsB()
    {
        if (Registry is not { Queries: { } queries } || HandDropSlot is not { } hand || queries.ResolveLocalPlayer() is not { } local)
        {
            return;
        }

        foreach (var id in local.PlayerCards.HandPile.CardIds)
        {
            if (queries.ResolveActivatableCardGo(id) is { DragItem: { } item })
            {
                hand.AddOriginalDragItem(item);
            }
        }
    }

    private void UnregisterCardsB() => HandDropSlot?.UnregisterAllDragItems();

    private void EnableValidFieldDropSlotsB(ActivatableCardGo card)
    {
        _canDropInSlotDict.Clear();
        if (Registry is not { Aiming: { } aiming } registry || !card.IsValid() || !card.TryGetAimSource(out var source)
            || !card.TryGetAimRules(out var rules) || rules is null || !card.TryGetAimAssist(out var assist) || !card.TryGetTargetingRules(out _))
        {
            return;
        }

        aiming.ResolveAimSpaceImmediate(rules, assist, source, sortInPriorityOrder: true, ignoreRangeChecks: false, enforceTargetFindability: false, _aimSpace);
        if (!_aimSpace.IsValid)
        {
            CancelPlay(card);
        }

        switch (_aimSpace.AimType)
        {
            case AimType.AtCharacter when rules.AimType != AimRuleType.AtSelf:
            case AimType.AtGridSpaceCell:
            case AimType.InFourConnectedDirection:
            case AimType.InEightConnectedDirection:
                EnableSlot(registry.CurrentEncounterGrid?.DropSlot);
                break;
            case AimType.AtCharacter:
            case AimType.Aimless:
                EnableSlot(registry.AimlessCardSlot?.DropSlot);
                break;
        }
    }

    private void EnableSlot(LevelCardGoDropSlot? slot)
    {
        if (slot is not null)
        {
            slot.SetDropEnabled(true);
            _canDropInSlotDict[slot] = true;
        }
    }

    /// <summary>The grid takes a drop over a cell the component allows, or near a guided cell.</summary>
    private bool IsGridDropAllowedExceptions(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        if (GetGridCellGoForPointer(pointer, out _) is { } cell && _dragAndDropComponent?.IsDropSlotAllowed(cell.SceneObject) == true)
        {
            return true;
        }

        return IsPointerInsideBoundsProximityOverride(GroundPointer(pointer));
    }

    /// <summary>Proximity radii exist only while a guided drag restricts the targets; the first cell in reach is recorded.</summary>
    private bool IsPointerInsideBoundsProximityOverride(Vector3 point)
    {
        if (ProximityAllowedCell(point) is not { } cell)
        {
            return false;
        }

        _lastProximityAllowedDropGridCell = cell;
        return true;
    }

    /// <summary>The first cell in grid order with an allowed proximity radius that reaches the point; none without one.</summary>
    private GridCellGo? ProximityAllowedCell(Vector3 point)
    {
        if (Registry?.CurrentEncounterGrid is not { } grid || _dragAndDropComponent is not { } component)
        {
            return null;
        }

        foreach (var cellSpace in grid.GetAllGridCells())
        {
            if (CellObject(cellSpace) is not { } cell)
            {
                continue;
            }

            float radius = component.GetAllowedDropSlotProximityRadius(cell.SceneObject);
            if (radius > 0f && Vector3.Distance(cell.Transform.Position, point) <= radius)
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>Whether the grid takes drops only where a guided drag allows them, as its drop check decides.</summary>
    private bool IsGridDropRestricted(GridGo grid) =>
        _dragAndDropComponent is { } component && grid.DropSlot is { } slot && !component.IsDropSlotAllowed(slot.SceneObject);

    /// <summary>The cell a release at the point is played on under a guided drag: the allowed cell under it, else the allowed cell in reach.</summary>
    private GridCellGo? RestrictedDropCell(GridCellGo? under, Vector3 point) =>
        under is not null && _dragAndDropComponent?.IsDropSlotAllowed(under.SceneObject) == true ? under : ProximityAllowedCell(point);

    private bool CanItemBeSelected(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        if (item.GetItem() is not ActivatableCardGo card || !card.TryGetEnergyCost(out int cost))
        {
            return true;
        }

        if (AvailableEnergy < cost)
        {
            CancelPlay(card, ErrorToastId, LocalizationEntries.ABILITY_NOT_ENOUGH_ENERGY);
            return false;
        }

        return true;
    }

    private void OnStartDragItemB(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        if (_lastSelectedItem is { } selected && !ReferenceEquals(selected, item))
        {
            UnselectItem(selected);
        }

        OnStartDragItemCommon(pointer);
        if (item.GetItem() is not ActivatableCardGo card)
        {
            return;
        }

        // Too dear: the drag goes on and ends as a cancel or a refused drop.
        if (card.TryGetEnergyCost(out int cost) && cost > AvailableEnergy)
        {
            CancelPlay(card, ErrorToastId, LocalizationEntries.ABILITY_NOT_ENOUGH_ENERGY);
            return;
        }

        _lastSelectedItem = null;
        EnableAimMode(true);
        SelectCard(card);
    }

    private void SelectCard(ActivatableCardGo card)
    {
        _resolvedAim = null;
        card.CardVisual?.SetHighlight(true);
        DisableAllFieldDropSlots();
        EnableValidFieldDropSlotsB(card);
        card.ShowCrosshairVisuals(true);
        _lastProximityAllowedDropGridCell = null;
        if (card.TryGetEnergyCost(out int cost))
        {
            LocalEnergyPool?.SetConsumptionPreviewValue(cost);
        }
    }

    private void UnselectItem(IDragItem<LevelCardGo> item)
    {
        if (item.GetItem() is ChessCardGo card)
        {
            _resolvedAim = null;
            _lastSelectedItem = null;
            card.CardVisual?.SetHighlight(false);
            DisableAllFieldDropSlots();
        }
    }

    private void OnDragItemB(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        OnDragItemCommon(pointer);
        _lastBattleAimAtDropSlot = null;
        if (pointer is not null)
        {
            foreach (var (slot, valid) in _canDropInSlotDict)
            {
                if (valid && slot.IsPointerInsideBounds(pointer))
                {
                    _lastBattleAimAtDropSlot = slot;
                    break;
                }
            }
        }

        _lastProximityAllowedDropGridCell = null;
        bool overGrid = _lastBattleAimAtDropSlot is { } aimed && ReferenceEquals(aimed, Registry?.CurrentEncounterGrid?.DropSlot);
        LiftHeldCard(item, overGrid ? pointer : null);
    }

    /// <summary>
    /// A card held over the board (a pointer given) rises above the finger, or stands beside it under the top bar,
    /// and fades, so the cells it aims at and their highlights stay in sight; anywhere else, and once it is let go,
    /// it is held under the finger as it is.
    /// </summary>
    private void LiftHeldCard(IDragItem<LevelCardGo> item, PointerEvent? overBoard)
    {
        bool lifted = overBoard is not null;
        if (_dragAndDropComponent is { } component)
        {
            var display = host.Display;
            component.CanvasItemLift = overBoard is not { } pointer ? Vector2.Zero
                : item.GetItem()?.Transform is RectTransform card
                    ? HeldCardLift.For(pointer.Position, DrawnBox(card, pointer.PressCamera), ScreenPoint(card.Position, pointer.PressCamera), TopBarBottom(),
                        display.Width, display.Height, HeldCardLiftShare)
                    : new Vector2(0f, display.Height * HeldCardLiftShare);
        }

        if (item.GetItem()?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = lifted ? HeldCardAlphaOverBoard : 1f;
        }
    }

    // The bottom edge of the HUD's top bar on the screen, while it is up.
    private float? TopBarBottom() =>
        Registry?.LevelUi?.TopRoot is { ActiveInHierarchy: true } top && top.Transform is RectTransform bar
            ? bar.GetScreenAABox(bar.SceneObject.GetComponentInParent<Canvas>()?.EventCamera).YMin
            : null;

    // The card as drawn: its face and art may stand out of its own rectangle.
    private Rect DrawnBox(RectTransform card, Camera? camera)
    {
        _heldCardParts.Clear();
        card.SceneObject.GetComponentsInChildren(_heldCardParts);
        var box = card.GetScreenAABox(camera);
        foreach (var part in _heldCardParts)
        {
            var partBox = part.GetScreenAABox(camera);
            box = Rect.FromMinMax(Vector2.Min(new Vector2(box.XMin, box.YMin), new Vector2(partBox.XMin, partBox.YMin)),
                Vector2.Max(new Vector2(box.XMax, box.YMax), new Vector2(partBox.XMax, partBox.YMax)));
        }

        _heldCardParts.Clear();
        return box;
    }

    private static Vector2 ScreenPoint(Vector3 world, Camera? camera)
    {
        var screen = camera?.WorldToScreen(world) ?? world;
        return new Vector2(screen.X, screen.Y);
    }

    private void BattleStep()
    {
        if (_lastSelectedItem is { } selected && _dragAndDropComponent is { } component && !ReferenceEquals(component.SelectedItem, selected))
        {
            component.OnClickItem(selected, null);
        }

        if (FrameCount % IndicatorsBattleUpdateFrameRate != 0 || _dragAndDropComponent is not { } dragDrop)
        {
            return;
        }

        // The highlights, outlines and ghosts stay as they are while the card, where it aims and the board do not
        // change: the board only changes as the level steps, and aim mode stops its time.
        var card = (dragDrop.DraggingItem ?? dragDrop.SelectedItem)?.GetItem() as ActivatableCardGo;
        var aim = new HeldCardAim(card, _lastBattleAimAtDropSlot, AimReference, card?.CanTrigger() == true, Registry?.TickManager?.Dt.FixedTime ?? 0f);
        if (_resolvedAim == aim)
        {
            return;
        }

        _resolvedAim = aim;
        _aimHighlighter.ResetCharacterGhosts();
        if (card is not null)
        {
            UpdateAimAndTargetIndicators(card, _lastBattleAimAtDropSlot);
        }

        _aimHighlighter.ReleaseUnusedCharacterGhosts();
    }

    /// <summary>Where the held card aims from: the finger on the ground, or the aim-assist cell.</summary>
    private Vector3 AimReference => _doingAimAssist ? _aimAssistEffectivePointerPosition : _lastGroundPointerPosition;

    private void UpdateAimAndTargetIndicators(ActivatableCardGo card, LevelCardGoDropSlot? aimedSlot)
    {
        ClearHighlights();
        if (!card.CanTrigger())
        {
            return;
        }

        _indicatorResult.Clear();
        ResolveAimAndTargetHighlights(card, aimedSlot, _indicatorResult, out _);
        _aimHighlighter.ShowHighlightForResult(_indicatorResult.CanAimAtHighlightResult);
        _aimHighlighter.ShowHighlightForResult(_indicatorResult.AimingAtHighlightResult);
        _aimHighlighter.ShowHighlightForResult(_indicatorResult.TargetingHighlightResult);
        _aimHighlighter.ShowHighlightForResult(_indicatorResult.InvalidHighlightResult);
    }

    /// <summary>
    /// What the held card can aim at, what it aims at now (the finger, or the aim-assist cell), what that
    /// would hit and the invalid cell, into the four results; the aimed cell comes out for the play's feedback.
    /// </summary>
    private void ResolveAimAndTargetHighlights(ActivatableCardGo card, LevelCardGoDropSlot? aimedSlot, AimAndTargetHighlightResult results, out GridCellGo? aimedCell)
    {
        aimedCell = null;
        var reference = AimReference;
        if (Registry is not { Aiming: { } aiming } registry || !card.TryGetAimPreview(out var preview)
            || !card.TryGetAimSource(out var source) || !card.TryGetAimRules(out var rules) || rules is null)
        {
            return;
        }

        // A card whose data names no preview shows the default one: what it can aim at, what it aims at and hits;
        // without it the player would drag such a card with nothing on the board to aim by.
        preview ??= s_defaultAimPreview;

        aiming.ResolveAimSpaceImmediate(rules, null, source, sortInPriorityOrder: false, ignoreRangeChecks: false, enforceTargetFindability: false, _aimSpace);
        if (!_aimSpace.IsValid)
        {
            Log.Msg(NoValidAimSpaceLog);
            return;
        }

        if (preview.AimSpace?.HideDefaultPreview != true)
        {
            _aimHighlighter.ResolveHighlightCanAimAt(rules, _aimSpace, AimHighlightType.CanAimAt, results.CanAimAtHighlightResult);
        }

        bool hideAim = preview.CurrentAim?.HideDefaultPreview ?? false;
        var aimingAt = results.AimingAtHighlightResult;
        var grid = registry.CurrentEncounterGrid;
        bool onGrid = grid is not null && aimedSlot is not null && ReferenceEquals(aimedSlot, grid.DropSlot) && CanDropInSlot(aimedSlot);
        var cell = onGrid ? grid!.CellFromWorld(reference) : default;
        var point = onGrid ? grid!.FromWorld(reference) : Vector2.Zero;
        var cellGo = onGrid ? CellObject(cell) : null;
        if (onGrid && IsGridDropRestricted(grid!))
        {
            // A guided drag takes only its own cells: the board shows the cell a release here would be played on, and
            // where a release would be refused it aims at nothing, so it never promises a hit the drop will not make.
            cellGo = RestrictedDropCell(cellGo, reference);
            if (cellGo is not null)
            {
                cell = cellGo.EncounterGridCell.GridSpaceCell;
                point = cell.GridSpacePositionOfCellCenter;
            }
        }
        bool found = false;
        switch (_aimSpace.AimType)
        {
            case AimType.Aimless:
            case AimType.AtCharacter when rules.AimType == AimRuleType.AtSelf:
                if (registry.AimlessCardSlot is { DropSlot: { } aimlessSlot } aimless && ReferenceEquals(aimedSlot, aimlessSlot))
                {
                    found = CanDropInSlot(aimlessSlot);
                    if (found && !hideAim)
                    {
                        aimingAt.AddAimlessSlots(aimless);
                    }
                }

                cellGo = null;
                break;
            case AimType.AtCharacter:
                if (cellGo is not null && FirstAimableCharacterIn(cell) is { } aimed)
                {
                    if (!hideAim)
                    {
                        aimingAt.AddGridCell(cell);
                        aimingAt.AddCharacter(aimed);
                    }

                    found = true;
                }

                break;
            case AimType.AtGridSpaceCell:
                if (cellGo is not null && _aimSpace.AimAtCells.Contains(GridCell.From(cell)))
                {
                    if (!hideAim)
                    {
                        aimingAt.AddGridCell(cell);
                    }

                    found = true;
                }

                break;
            case AimType.InFourConnectedDirection:
            case AimType.InEightConnectedDirection:
                found = cellGo is not null;
                break;
        }

        // A card without targeting rules predicts no target, but its preview's layers still show where it aims.
        card.TryGetTargetingRules(out var targetingRules);
        aimedCell = found ? cellGo : null;
        bool hideTarget = preview.PredictedTarget?.HideDefaultPreview ?? false;
        var aim = found ? PlayerController.ResolveAim(card, cellGo, point, registry) : Aim.None;
        Target? target = null;
        if (aim.IsValid)
        {
            target = targetingRules is null ? null : registry.Targeting?.PerformPreviewTargeting(aim, source, targetingRules);
        }
        else if (aimedSlot is not null && grid is not null && CellObject(grid.CellFromWorld(reference)) is not null)
        {
            results.InvalidHighlightResult.AddGridCell(grid.CellFromWorld(reference));
        }

        if (!hideTarget && target is { IsValid: true })
        {
            _aimHighlighter.ResolveHighlightTarget(target, AimHighlightType.Targeting, results.TargetingHighlightResult);
        }

        AddPreviewLayers(preview.AimSpace, rules, targetingRules, source, aim, target, AimHighlightType.CanAimAt, results.CanAimAtHighlightResult);
        AddPreviewLayers(preview.CurrentAim, rules, targetingRules, source, aim, target, AimHighlightType.AimingAt, aimingAt);
        AddPreviewLayers(preview.PredictedTarget, rules, targetingRules, source, aim, target, AimHighlightType.Targeting, results.TargetingHighlightResult);
    }

    private void AddPreviewLayers(
        AimPreviewChannel? channel, AimRules rules, TargetingRules? targetingRules, in AimSource source, in Aim aim, Target? target, AimHighlightType type, HighlightResult result)
    {
        if (channel is null)
        {
            return;
        }

        // Indexed: the field's enumerator is an iterator object, made anew for every loop.
        var layers = channel.AdditionalLayers;
        for (int i = 0; i < layers.Count; i++)
        {
            _aimHighlighter.ResolveHighlightAimPreviewLayer(rules, targetingRules, layers[i], source, _aimSpace, aim, target, type, result);
        }
    }

    /// <summary>The first character in query order standing in the cell that the aim space holds.</summary>
    private CharacterGo? FirstAimableCharacterIn(GridSpaceCell cell)
    {
        if (Registry?.Queries is not { } queries)
        {
            return null;
        }

        using var characters = queries.QueryCharacterGos();
        foreach (var character in characters.Iterate())
        {
            if (character.State.Position.GetNearestCell() == cell && _aimSpace.AimAtCharacters.Contains(character))
            {
                return character;
            }
        }

        return null;
    }

    private void OnDropItemInSlotB(IDragItem<LevelCardGo> item, IDropSlot<LevelCardGo>? slot, PointerEvent? pointer)
    {
        if (pointer is not null)
        {
            _lastGroundPointerPosition = GroundPointer(pointer);
        }

        _doingAimAssist = false;
        if (Registry is not { } registry)
        {
            return;
        }

        EnableAimMode(false);
        LocalEnergyPool?.SetConsumptionPreviewValue(0);
        OnCancelOrDropCommon(item);
        LiftHeldCard(item, overBoard: null);
        if (item.GetItem() is not ActivatableCardGo card)
        {
            return;
        }

        // The slot has taken the card in by now: whether it is played or not, the hand is rebuilt from the hand
        // pile, so a refused card goes back to the hand and can be dragged again.
        TryPlayDroppedCard(registry, card, item, slot, pointer);
        RefreshBattle();
        card.ShowCrosshairVisuals(false);
    }

    private void TryPlayDroppedCard(LevelRegistry registry, ActivatableCardGo card, IDragItem<LevelCardGo> item, IDropSlot<LevelCardGo>? slot, PointerEvent? pointer)
    {
        if (!card.IsValid() || !card.CanTrigger() || !card.TryGetAimSource(out var source) || !card.TryGetAimRules(out var rules) || rules is null)
        {
            return;
        }

        if (card.TryGetEnergyCost(out int cost) && cost > AvailableEnergy)
        {
            CancelPlay(card, ErrorToastId, LocalizationEntries.ABILITY_NOT_ENOUGH_ENERGY);
            return;
        }

        if (HandDropSlot is not { } hand || !ReferenceEquals(item.OriginalDropSlot, hand))
        {
            return;
        }

        var aim = Aim.None;
        GridCellGo? aimedCell = null;
        var grid = registry.CurrentEncounterGrid;
        if (!ReferenceEquals(slot, hand))
        {
            if (slot is not null && ReferenceEquals(slot, registry.AimlessCardSlot?.DropSlot))
            {
                aim = rules.AimType == AimRuleType.AtSelf && source.ActingCharacter is { } self ? Aim.AtCharacter(self) : Aim.Aimless;
            }
            else if (slot is not null && CellOwning(slot) is { } owner)
            {
                aimedCell = owner;
                aim = PlayerController.ResolveAim(card, owner, owner.EncounterGridCell.GridSpaceCell.GridSpacePositionOfCellCenter, registry);
            }
            else if (grid is not null && ReferenceEquals(slot, grid.DropSlot))
            {
                if (_lastProximityAllowedDropGridCell is { } near)
                {
                    aimedCell = near;
                    _lastProximityAllowedDropGridCell = null;
                    aim = PlayerController.ResolveAim(card, near, near.EncounterGridCell.GridSpaceCell.GridSpacePositionOfCellCenter, registry);
                }
                else if (GetGridCellGoForPointer(pointer, out var point) is { } under)
                {
                    aimedCell = under;
                    aim = PlayerController.ResolveAim(card, under, point, registry);
                }
            }
        }

        if (aim.IsValid && registry.Aiming?.IsAimValidForRules(aim, source, rules) == true)
        {
            _playResult.Clear();
            ResolveAimAndTargetHighlights(card, slot as LevelCardGoDropSlot, _playResult, out _);
            ActivateCard(card, aim, _playResult, aimedCell);
            _lastSelectedItem = null;
        }
        else
        {
            CancelPlay(card);
        }
    }

    private GridCellGo? CellOwning(IDropSlot<LevelCardGo> slot)
    {
        if (Registry?.CurrentEncounterGrid is not { } grid)
        {
            return null;
        }

        foreach (var cell in grid.GetAllGridCells())
        {
            if (CellObject(cell) is { DropSlot: { } own } cellGo && ReferenceEquals(own, slot))
            {
                return cellGo;
            }
        }

        return null;
    }

    /// <summary>Takes a ticket, starts the card's play feedback at the aimed cell and signals the play.</summary>
    private void ActivateCard(ActivatableCardGo card, Aim aim, AimAndTargetHighlightResult result, GridCellGo? aimedCell)
    {
        if (Registry is not { } registry)
        {
            return;
        }

        uint ticket = registry.CreateCardActivationTicket();
        card.PlayOnPlayAnimation(PlayAnimationSeconds, card.DestroyToken).Forget();
        ActivateCardSignal.Reset();
        ActivateCardSignal.Set(card, aim, ticket);
        if (registry.CurrentEncounterGrid is { } grid)
        {
            // The confirmation stands at the aimed cell: on the cell aimed at, or where the aimed character or the source stands.
            _lastDraggedItemPosition = ConfirmationPosition(grid, aim, aimedCell);
            _lastDraggedItemRotation = Quaternion.Identity;
            _lastDraggedItemScale = Vector3.One;
            grid.PlayAbilityConfirmation(ticket, _lastDraggedItemPosition, _lastDraggedItemRotation, _lastDraggedItemScale);
            _outlineCells.Clear();
            foreach (var cell in result.AimingAtHighlightResult.IterateGridCells())
            {
                _outlineCells.Add(cell);
            }

            foreach (var cell in result.TargetingHighlightResult.IterateGridCells())
            {
                _outlineCells.Add(cell);
            }

            grid.ShowAbilityOutline(ticket, _outlineCells);
        }

        if (card.TryGetEnergyCost(out int cost))
        {
            LocalEnergyPool?.SetAndResetConsumedValue(cost);
        }
    }

    private static Vector3 ConfirmationPosition(GridGo grid, in Aim aim, GridCellGo? aimedCell)
    {
        if (aimedCell is not null)
        {
            return grid.ToWorld(aimedCell.EncounterGridCell.GridSpaceCell);
        }

        if (aim.AimType == AimType.AtCharacter && aim.AimAtCharacter is CharacterGo character)
        {
            return grid.ToWorld(character.State.Position.GetNearestCell());
        }

        return aim.TryGetGridSpaceCell(out var cell) ? grid.ToWorld(cell.ToGridSpaceCell()) : grid.Transform.Position;
    }

    private void OnCancelDropItemB(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        LiftHeldCard(item, overBoard: null);
        EnableAimMode(false);
        LocalEnergyPool?.SetConsumptionPreviewValue(0);
        OnCancelOrDropCommon(item);
        DisableAllFieldDropSlots();
        (item.GetItem() as ActivatableCardGo)?.ShowCrosshairVisuals(false);
    }

    private void OnDragItemSelected(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        if (ReferenceEquals(item, _lastSelectedItem))
        {
            OnDragItemDoubleClicked(item, play: true, pointer);
            EnableAimMode(false);
            _dragAndDropComponent?.ClearSelectedItem();
            UnselectItem(item);
            return;
        }

        bool hasAimAssistCell = OnDragItemDoubleClicked(item, play: false, pointer);
        if (_lastSelectedItem is { } previous)
        {
            UnselectItem(previous);
        }

        if (item.GetItem() is not ActivatableCardGo card)
        {
            return;
        }

        if (hasAimAssistCell)
        {
            _lastSelectedItem = item;
            SelectCard(card);
            EnableAimMode(true);
        }
        else
        {
            CancelPlay(card, ErrorToastId, LocalizationEntries.ABILITY_NO_VALID_TARGETS);
        }
    }

    /// <summary>
    /// Where a tapped card aims by itself: true when it has an aim-assist cell, which the highlights then use.
    /// Playing releases the card on the aimed slot as a drop would, the aim-assist cell standing for the finger.
    /// </summary>
    private bool OnDragItemDoubleClicked(IDragItem<LevelCardGo> item, bool play, PointerEvent? pointer)
    {
        if (item.GetItem() is not ActivatableCardGo card || !card.TryGetEnergyCost(out int cost))
        {
            return false;
        }

        if (cost > AvailableEnergy)
        {
            CancelPlay(card, ErrorToastId, LocalizationEntries.ABILITY_NOT_ENOUGH_ENERGY);
            return false;
        }

        if (Registry is not { Aiming: { } aiming } registry || !card.TryGetAimRules(out var rules) || rules is null
            || !card.TryGetAimSource(out var source) || !card.TryGetAimAssist(out var assist) || !card.TryGetTargetingRules(out var targeting))
        {
            return false;
        }

        var aim = aiming.ResolveInputAimImmediate(rules, assist, targeting, source, ignoreRangeChecks: false, enforceTargetFindability: false);
        if (!aim.IsValid)
        {
            CancelPlay(card, ErrorToastId, LocalizationEntries.ABILITY_NO_VALID_TARGETS);
            return false;
        }

        var assistCell = AimAssistCell(aim, source);
        if (assistCell is { } cell)
        {
            _doingAimAssist = true;
            _aimAssistEffectivePointerPosition = cell.Transform.Position;
        }

        _lastBattleAimAtDropSlot = null;
        aiming.ResolveAimSpaceImmediate(rules, assist, source, sortInPriorityOrder: true, ignoreRangeChecks: false, enforceTargetFindability: false, _aimSpace);
        if (!_aimSpace.IsValid)
        {
            CancelPlay(card);
            return false;
        }

        var aimlessSlot = registry.AimlessCardSlot?.DropSlot;
        var gridSlot = registry.CurrentEncounterGrid?.DropSlot;
        var aimedSlot = _aimSpace.AimType switch
        {
            AimType.Aimless => aimlessSlot,
            AimType.AtCharacter => rules.AimType == AimRuleType.AtSelf ? aimlessSlot : gridSlot,
            AimType.AtGridSpaceCell or AimType.InFourConnectedDirection or AimType.InEightConnectedDirection => gridSlot,
            _ => null,
        };

        if (assistCell is not { } target)
        {
            card.ShowCrosshairVisuals(false);
            return false;
        }

        if (play)
        {
            // The release runs as for a drop at the aim-assist cell: the grid reads it as the cell in reach.
            _lastProximityAllowedDropGridCell = ReferenceEquals(aimedSlot, gridSlot) ? target : null;
            _lastGroundPointerPosition = target.Transform.Position;
            _dragAndDropComponent?.TryOnDropItemInSlot(item, aimedSlot, pointer);
        }
        else
        {
            _lastBattleAimAtDropSlot = aimedSlot;
        }

        return true;
    }

    private GridCellGo? AimAssistCell(in Aim aim, in AimSource source)
    {
        GridSpaceCell? cell = aim.AimType switch
        {
            AimType.AtCharacter when aim.AimAtCharacter is CharacterGo aimed => aimed.State.Position.GetNearestCell(),
            AimType.AtGridSpaceCell => aim.AimAtGridSpaceCell.ToGridSpaceCell(),
            AimType.InFourConnectedDirection when source.ActingCharacter is CharacterGo self =>
                Next(self, aim.AimInFourConnectedDirection.ToCellSpaceDelta()),
            AimType.InEightConnectedDirection when source.ActingCharacter is CharacterGo self =>
                Next(self, aim.AimInEightConnectedDirection.ToCellSpaceDelta()),
            _ => null,
        };
        return cell is { } found ? CellObject(found) : null;

        static GridSpaceCell Next(CharacterGo self, GridCell delta)
        {
            var from = self.State.Position.GetNearestCell();
            return new GridSpaceCell(from.X + delta.X, from.Y + delta.Y);
        }
    }
}
