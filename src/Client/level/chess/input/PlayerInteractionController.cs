using System.Numerics;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Input.Highlights;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.State.Currency;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Core.Logging;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.UiInput;
using Protomsg.Core2.ChessCore.Teams;

using Kestrune.Client.Ui.Services.FloatingTexts;
namespace Kestrune.Client.Level.Chess.Input;

/// <summary>
/// Turns the local player's touch input into signals for its player controller: it configures the level's
/// drag and drop for the phase (characters between cells while placing, cards onto the field in battle),
/// reacts to its callbacks and shows the placement and aim feedback. It never moves a character or plays a
/// card itself; the player controller does on its next step.
/// </summary>
/// <param name="host">The host of the level that makes the controller: its log, clock and screen.</param>
public sealed partial class PlayerInteractionController(EngineHost host) : TickComponent, IChessController
{
    private const int IndicatorsBattleUpdateFrameRate = 1;
    private const int IndicatorsPlacementUpdateFrameRate = 1;

    private readonly bool _showCellsPlacementHighlightAlways = true;
    private readonly AimHighlighter _aimHighlighter = new(host);
    private readonly Dictionary<LevelCardGoDropSlot, bool> _canDropInSlotDict = [];
    private bool _characterPlacementEnabled;
    private bool _battleEnabled;
    private LevelCardGoDragAndDropComponent? _dragAndDropComponent;
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<LevelCamera>? _levelCamera;
    private ServiceRef<TavroFloatingTextService>? _floatingText;
    private ServiceRef<TavroGameTimeService>? _gameTime;
    private ServiceRef<HapticsService>? _haptics;
    private ServiceRef<PoolService>? _pool;
    private LogChannel? _log;

    public MoveSwappedCharactersSignal ResetMoveSwappedCharactersSignal { get; } = new();

    public MoveSwappedCharactersSignal MoveSwappedCharactersSignal { get; } = new();

    public PlaceCharacterSignal PlaceCharacterSignal { get; } = new();

    public ActivateCardSignal ActivateCardSignal { get; } = new();

    public override TickCategory TickCategory => TickCategory.Player;

    public bool CharacterPlacementEnabled => _characterPlacementEnabled;

    public bool BattleEnabled => _battleEnabled;

    public LevelCardGoDragAndDropComponent? DragAndDropComponent => _dragAndDropComponent;

    public AimHighlighter AimHighlighter => _aimHighlighter;

    /// <summary>Where the input reports what it cannot do; the engine's log unless set.</summary>
    public LogChannel Log
    {
        get => _log ??= new LogChannel(nameof(PlayerInteractionController), new EngineLogger(host.Log));
        set => _log = value;
    }

    protected override Dependencies Dependencies => default;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    private LevelCamera? LevelCamera => _levelCamera?.Get();

    private PoolService? Pool => _pool?.Get();

    public void Setup(LevelCardGoDragAndDropComponent? dragAndDropComponent) => _dragAndDropComponent = dragAndDropComponent;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _levelCamera, throwOnMissing: false);
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
        sc.FulfillService(ref _gameTime, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        // The save game, the chess service and a second registry reference are not taken: no operation of the
        // controller reads them, and taking them would only turn their absence into a wiring error.
        sc.FulfillService(ref _haptics, throwOnMissing: false);
        _aimHighlighter.ProvideServicesUsing(sc);
    }

    public override void Tick(Dt dt)
    {
        if (_characterPlacementEnabled)
        {
            UpdatePlacementIndicators();
        }

        if (_battleEnabled)
        {
            BattleStep();
        }
    }

    public void OnCharacterDeath(CharacterId id)
    {
        if (Registry is not { Queries: { } queries } || queries.ResolveCharacterGo(id) is not { } character
            || queries.ResolveLocalPlayer() is not { } local || character.State.Allegiance != local.Side)
        {
            return;
        }

        if (_dragAndDropComponent?.DraggingItem?.GetItem() is CharacterAbilityCardGo card
            && card.TryGetSourceCharacterId(out var source) && source == id)
        {
            _dragAndDropComponent.ForceEndCurrentDrag();
        }

        if (_characterPlacementEnabled)
        {
            RefreshCharacterPlacement();
        }
        else if (_battleEnabled)
        {
            RefreshBattle();
        }
    }

    /// <summary>The level camera casts the finger's rays, and they hit the colliders it sees (characters picked up by theirs).</summary>
    private void SetComponentCamera(LevelCardGoDragAndDropComponent component)
    {
        var camera = LevelCamera?.Camera;
        component.SetCamera(camera);
        camera?.SceneObject.GetOrAddComponent<PhysicsRaycaster>();
    }

    private int FrameCount => host.Time.FrameCount;

    private Side LocalSide => Registry?.Queries?.ResolveLocalPlayer()?.Side ?? Side.Unspecified;

    /// <summary>The finger on the horizontal plane at the current grid's height; zero without a camera, grid or hit ahead.</summary>
    private Vector3 GroundPointer(PointerEvent? pointer)
    {
        if (pointer is null || _dragAndDropComponent is not { } component || Registry?.CurrentEncounterGrid is not { } grid)
        {
            return Vector3.Zero;
        }

        return component.GetPointerPositionOnPlaneAtHeight(pointer.Position, grid.Transform.Position.Y);
    }

    /// <summary>The cell object under the finger, with the finger's continuous grid-space position; none outside the grid.</summary>
    private GridCellGo? GetGridCellGoForPointer(PointerEvent? pointer, out Vector2 gridSpacePosition)
    {
        gridSpacePosition = Vector2.Zero;
        if (pointer is null || Registry is not { Queries: { } queries, CurrentEncounterGrid: { } grid })
        {
            return null;
        }

        var ground = GroundPointer(pointer);
        gridSpacePosition = grid.FromWorld(ground);
        return queries.ResolveGridCellGo(new EncounterGridCell(grid.CellFromWorld(ground), grid.EncounterIndex));
    }

    private GridCellGo? CellObject(GridSpaceCell cell) =>
        Registry is { Queries: { } queries, CurrentEncounterGrid: { } grid } ? queries.ResolveGridCellGo(new EncounterGridCell(cell, grid.EncounterIndex)) : null;

    private void OnStartDragItemCommon(PointerEvent? pointer)
    {
        _doingAimAssist = false;
        _lastGroundPointerPosition = GroundPointer(pointer);
    }

    private void OnDragItemCommon(PointerEvent? pointer)
    {
        _doingAimAssist = false;
        _lastGroundPointerPosition = GroundPointer(pointer);
    }

    private static void OnCancelOrDropCommon(IDragItem<LevelCardGo> item)
    {
        if (item.GetItem() is ChessCardGo card)
        {
            card.Transform.LocalScale = Vector3.One;
            card.CardVisual?.SetHighlight(false);
        }
    }

    /// <summary>Hides every battle outline and cell visual and takes every field slot out of play.</summary>
    private void DisableAllFieldDropSlots()
    {
        if (Registry is not { Queries: { } queries } registry)
        {
            _canDropInSlotDict.Clear();
            return;
        }

        using (var active = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos()))
        {
            foreach (var character in active.Iterate())
            {
                character.Puppeteer.HideAllVisuals();
            }
        }

        if (registry.CurrentEncounterGrid is { DropSlot: { } gridSlot } grid)
        {
            gridSlot.SetDropEnabled(false);
            foreach (var cell in grid.GetAllGridCells())
            {
                CellObject(cell)?.HideAllVisuals();
            }
        }

        registry.AimlessCardSlot?.DropSlot?.SetDropEnabled(false);
        _canDropInSlotDict.Clear();
    }

    private void ShowCellsPlacementHighlight(bool show)
    {
        if (Registry is not { Queries: { } queries })
        {
            return;
        }

        var side = LocalSide;
        using (var cells = queries.QueryGridCellGos().OnSide(side))
        {
            foreach (var cell in cells.Iterate())
            {
                if (cell.DropSlot is not null)
                {
                    cell.ShowPlacementSlotNormal(show, side);
                }
            }
        }

        ShowPlacementSideSigns(show);
    }

    // Every cell a side starts on wears that side's sign, so the foes' cells read as theirs at a glance.
    private void ShowPlacementSideSigns(bool show)
    {
        if (Registry is not { CurrentEncounterGrid: { } grid })
        {
            return;
        }

        foreach (var gridCell in grid.GetAllGridCells())
        {
            if (CellObject(gridCell) is { State.InitialAllegiance: not Side.Unspecified and var side } cell)
            {
                cell.ShowPlacementSideSign(show, side);
            }
        }
    }
}
