/*
 * Ties a cell's identity, its logical state and its highlight sprites to one card slot. Services
 * are provided first, because Init reads the match rules through the level registry to size the
 * sprites; Setup gives the object its cell and initial allegiance. After that the Show methods
 * switch highlight objects on and off, tinting them from authored colours, and the sprite objects'
 * active flags are the only record of what is shown. One invalid mark is shared by the battle and
 * the placement highlights, so the last call on it wins.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>
/// One cell object of an encounter's grid: a card slot that carries the cell's state and shows the
/// placement and battle highlights. Two cell objects are equal when their cells are.
/// </summary>
public class GridCellGo : CardSlotSingle, Kestrune.Client.Level.Registry.Queries.IQueryable<GridCellGo>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private LevelCardGoDropSlot? dropSlot;

    [Authored]
    private GridCellSpriteRenderer? dropSlotRenderer;

    [Authored]
    private GridCellSpriteRenderer? placementSlotNormalRenderer;

    [Authored]
    private GridCellSpriteRenderer? placementSlotSelectRenderer;

    [Authored]
    private GridCellSpriteRenderer? placementSideSignRenderer;

    [Authored]
    private GridCellSpriteRenderer? invalidRenderer;

    [Authored]
    private GridCellSpriteRenderer? battleCanAimAtRenderer;

    [Authored]
    private GridCellSpriteRenderer? battleAimAtRenderer;

    [Authored]
    private GridCellSpriteRenderer? battleIsTargetRenderer;

    /// <summary>
    /// Indexed by side, 0 for side A and 1 for side B, as are the colour lists below; a short list
    /// is tolerated, and the Show methods check its length first.
    /// </summary>
    [Authored]
    private List<Sprite> placementSideSignSprites = [];

    [Authored]
    private List<Color> placementSlotNormalSideColors = [];

    [Authored]
    private List<Color> placementSlotSelectSideColors = [];

    [Authored]
    private List<Color> placementSideSignSideColors = [];

    [Authored]
    private Color battleCanAimAtColor = Color.White;

    [Authored]
    private Color battleAimAtColor = Color.White;

    [Authored]
    private Color battleIsTargetColor = Color.White;

    /// <summary>
    /// An opaque red: the components are 219, 32 and 50 out of 255.
    /// </summary>
    [Authored]
    private Color invalidTargetColor = new(0.85882354f, 0.1254902f, 0.19607843f, 1f);
#pragma warning restore IDE1006

    private readonly GridCellState _state = new();
    /// <summary>
    /// Holds the default cell until Setup runs. Equality and hash code rest on it, so Setup must
    /// come before the object is used as a key in a set or dictionary.
    /// </summary>
    private EncounterGridCell _encounterGridCell;
    private IServiceRef<LevelRegistryBase>? _registry;
    private LogChannel? _log;

    public EncounterGridCell EncounterGridCell => _encounterGridCell;

    public GridCellState State => _state;

    public LevelCardGoDropSlot? DropSlot
    {
        get => dropSlot;
        set => dropSlot = value;
    }

    public GridCellSpriteRenderer? DropSlotRenderer { get => dropSlotRenderer; set => dropSlotRenderer = value; }

    public GridCellSpriteRenderer? PlacementSlotNormalRenderer { get => placementSlotNormalRenderer; set => placementSlotNormalRenderer = value; }

    public GridCellSpriteRenderer? PlacementSlotSelectRenderer { get => placementSlotSelectRenderer; set => placementSlotSelectRenderer = value; }

    public GridCellSpriteRenderer? PlacementSideSignRenderer { get => placementSideSignRenderer; set => placementSideSignRenderer = value; }

    public GridCellSpriteRenderer? InvalidRenderer { get => invalidRenderer; set => invalidRenderer = value; }

    public GridCellSpriteRenderer? BattleCanAimAtRenderer { get => battleCanAimAtRenderer; set => battleCanAimAtRenderer = value; }

    public GridCellSpriteRenderer? BattleAimAtRenderer { get => battleAimAtRenderer; set => battleAimAtRenderer = value; }

    public GridCellSpriteRenderer? BattleIsTargetRenderer { get => battleIsTargetRenderer; set => battleIsTargetRenderer = value; }

    public List<Sprite> PlacementSideSignSprites => placementSideSignSprites;

    public List<Color> PlacementSlotNormalSideColors => placementSlotNormalSideColors;

    public List<Color> PlacementSlotSelectSideColors => placementSlotSelectSideColors;

    public List<Color> PlacementSideSignSideColors => placementSideSignSideColors;

    public Color BattleCanAimAtColor { get => battleCanAimAtColor; set => battleCanAimAtColor = value; }

    public Color BattleAimAtColor { get => battleAimAtColor; set => battleAimAtColor = value; }

    public Color BattleIsTargetColor { get => battleIsTargetColor; set => battleIsTargetColor = value; }

    public Color InvalidTargetColor { get => invalidTargetColor; set => invalidTargetColor = value; }

    /// <summary>Where unsupported highlight requests are reported; the engine's log unless set.</summary>
    public LogChannel Log
    {
        get => _log ??= new LogChannel("GridCellGo", new EngineLogger(Host.Log));
        set => _log = value;
    }

    /// <summary>
    /// Null until services are provided, and also when the registered level registry is of another
    /// kind; callers have to handle both.
    /// </summary>
    protected LevelRegistry? LevelRegistry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
        // The state object is not a component of its own, so it gets its services by way of this
        // cell.
        _state.ProvideServicesUsing(sc);
    }

    public void Setup(GridCellSetupParcel parcel)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        // Replaces the identity that Equals and GetHashCode use; calling this while the object is
        // a key in a hash collection would make it unfindable there.
        _encounterGridCell = new EncounterGridCell(parcel.GridSpaceCell, parcel.EncounterIndex);
        _state.Setup(parcel.GridSpaceCell, parcel.InitialAllegiance);
    }

    /// <summary>Scales every present sprite to the match rules' cell size.</summary>
    public override void Init()
    {
        base.Init();
        // Without a registry or match rules the sprites are sized for a cell of one by one world
        // unit.
        var cellSize = LevelRegistry?.MatchRules is { } rules ? ChessService.GetGridCellWorldSpaceSize(rules) : System.Numerics.Vector2.One;
        dropSlotRenderer?.Setup(cellSize);
        placementSlotNormalRenderer?.Setup(cellSize);
        placementSlotSelectRenderer?.Setup(cellSize);
        invalidRenderer?.Setup(cellSize);
        placementSideSignRenderer?.Setup(cellSize);
        battleCanAimAtRenderer?.Setup(cellSize);
        battleAimAtRenderer?.Setup(cellSize);
        battleIsTargetRenderer?.Setup(cellSize);
    }

    /// <summary>
    /// Each type drives its own sprite, so showing one does not hide the others: a cell can be
    /// aimable and targeted at once, and the caller must switch off each type it switched on.
    /// </summary>
    public void ShowBattleHighlight(AimHighlightType highlightType, bool show)
    {
        switch (highlightType)
        {
            case AimHighlightType.CanAimAt:
                ShowBattleCanAimAt(show);
                break;
            case AimHighlightType.AimingAt:
                ShowBattleAimAt(show);
                break;
            case AimHighlightType.Targeting:
                ShowBattleIsTarget(show);
                break;
            case AimHighlightType.Invalid:
                ShowInvalid(show);
                break;
            default:
                // An unknown type is only logged and leaves the visuals as they were.
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported cell highlight type '{0}'", highlightType));
                break;
        }
    }

    public void ShowBattleCanAimAt(bool show) => ShowColoured(battleCanAimAtRenderer, battleCanAimAtColor, show);

    public void ShowBattleAimAt(bool show) => ShowColoured(battleAimAtRenderer, battleAimAtColor, show);

    public void ShowBattleIsTarget(bool show) => ShowColoured(battleIsTargetRenderer, battleIsTargetColor, show);

    public void ShowInvalid(bool show) => ShowColoured(invalidRenderer, invalidTargetColor, show);

    /// <summary>
    /// Answers from the highlight object's own active flag, not from any rule: it turns false once
    /// HideAllVisuals has run, and is false when the cell has no such sprite.
    /// </summary>
    public bool CanAimAt() => battleCanAimAtRenderer is not null && battleCanAimAtRenderer.SceneObject.ActiveSelf;

    public void ShowPlacementSlotNormal(bool show, Side side)
    {
        if (placementSlotNormalRenderer is null)
        {
            return;
        }

        placementSlotNormalRenderer.SceneObject.SetActive(show);
        // The colour changes only when showing and only if the list reaches the side. With one
        // authored colour, side A (index 0) is tinted, while side B (index 1) appears in whatever
        // colour the sprite had.
        if (show && SideIndex(side) is { } index && index < placementSlotNormalSideColors.Count)
        {
            SetColour(placementSlotNormalRenderer, placementSlotNormalSideColors[index]);
        }
    }

    /// <summary>Side A shows the select highlight; side B is not selectable here and shows the invalid mark instead.</summary>
    public void ShowPlacementSlotSelect(bool show, Side side)
    {
        // Side is ignored when hiding, as either mark may be up. This also clears an invalid mark
        // set by ShowInvalid, since both use the same sprite.
        if (!show)
        {
            SetShown(placementSlotSelectRenderer, false);
            SetShown(invalidRenderer, false);
            return;
        }

        // Each branch sets both marks, so going from one side to the other leaves no stale one.
        // Side A needs one authored colour and side B needs two; with fewer, or for another side,
        // neither branch runs and the previous marks stay.
        if (side == Side.A && placementSlotSelectSideColors.Count >= 1)
        {
            SetColour(placementSlotSelectRenderer, placementSlotSelectSideColors[0]);
            SetShown(placementSlotSelectRenderer, true);
            SetShown(invalidRenderer, false);
        }
        else if (side == Side.B && placementSlotSelectSideColors.Count >= 2)
        {
            SetColour(placementSlotSelectRenderer, placementSlotSelectSideColors[1]);
            SetShown(placementSlotSelectRenderer, false);
            SetShown(invalidRenderer, true);
        }
    }

    public void ShowPlacementSideSign(bool show, Side side)
    {
        if (!show)
        {
            SetShown(placementSideSignRenderer, false);
            return;
        }

        // For a side other than A or B, or one without a sprite, the sign keeps its present state:
        // one already visible is not hidden.
        if (SideIndex(side) is not { } index || index >= placementSideSignSprites.Count)
        {
            return;
        }

        if (placementSideSignRenderer?.CellSpriteRenderer is { } renderer)
        {
            renderer.Sprite = placementSideSignSprites[index];
            // Colours are optional here: with two sprites and one colour, side B's sign is drawn
            // in white, which also overwrites a tint left by side A.
            renderer.Color = index < placementSideSignSideColors.Count ? placementSideSignSideColors[index] : Color.White;
        }

        SetShown(placementSideSignRenderer, true);
    }

    /// <summary>
    /// Covers the placement and battle sprites; the drop slot's sprite is left alone, as are the
    /// slot's background and card.
    /// </summary>
    public void HideAllVisuals()
    {
        SetShown(placementSlotNormalRenderer, false);
        SetShown(placementSlotSelectRenderer, false);
        SetShown(placementSideSignRenderer, false);
        SetShown(battleCanAimAtRenderer, false);
        SetShown(battleAimAtRenderer, false);
        SetShown(battleIsTargetRenderer, false);
        SetShown(invalidRenderer, false);
    }

    /// <summary>
    /// Compares cell and encounter index only, so separate objects set up for the same cell are
    /// equal whatever card or highlight they carry.
    /// </summary>
    public bool Equals(GridCellGo? other) => other is not null && _encounterGridCell.Equals(other._encounterGridCell);

    public override bool Equals(object? obj) => obj is GridCellGo other && Equals(other);

    /// <summary>
    /// Must stay built from the same value as Equals, or equal cells could land in different hash
    /// buckets.
    /// </summary>
    public override int GetHashCode() => _encounterGridCell.GetHashCode();

    /// <summary>
    /// Gives the position in the per-side lists, or null for sides that have none; callers test for
    /// null before indexing.
    /// </summary>
    private static int? SideIndex(Side side) => side switch
    {
        Side.A => 0,
        Side.B => 1,
        _ => null,
    };

    /// <summary>
    /// The colour is written on hiding too, and before the object is activated, so the sprite never
    /// appears in an outdated tint.
    /// </summary>
    private static void ShowColoured(GridCellSpriteRenderer? renderer, Color colour, bool show)
    {
        if (renderer is null)
        {
            return;
        }

        SetColour(renderer, colour);
        renderer.SceneObject.SetActive(show);
    }

    private static void SetColour(GridCellSpriteRenderer? renderer, Color colour)
    {
        // Does nothing when either the wrapper or the sprite renderer inside it is absent.
        if (renderer?.CellSpriteRenderer is { } sprite)
        {
            sprite.Color = colour;
        }
    }

    /// <summary>
    /// A sprite that was not authored is skipped, which lets a cell template leave out highlights
    /// it does not need.
    /// </summary>
    private static void SetShown(GridCellSpriteRenderer? renderer, bool show) => renderer?.SceneObject.SetActive(show);
}
