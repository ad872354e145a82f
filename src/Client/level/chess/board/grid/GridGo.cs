using Kestrune.Chess.Core2.Space;
using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>
/// An encounter's board: it converts between cell, grid and world space through its transform (the
/// board lies in the local x-z plane, centred on the object), creates and lays out its cell objects,
/// fades its sprite in and out, and shows the outline and confirmation feedback of abilities by ticket.
/// </summary>
public partial class GridGo : TickComponentMb
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private SpriteRenderer? gridRenderer;

    [Authored]
    private Vector2 textureSize = Vector2.One;

    [Authored]
    private bool showGridRenderer = true;

    [Authored]
    private float fadeTime = 1f;

    [Authored]
    private AnimationCurve fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [Authored]
    private float cellsYPos = 0.1f;

    [Authored]
    private LevelCardGoDropSlot? dropSlot;
#pragma warning restore IDE1006

    private readonly Dictionary<SpriteRenderer, Color> _designColors = [];
    private ChessLevelSimulation? _data;
    private int _encounterIndex;
    private Vector3 _worldSpacePosition;
    private float _fadeValue = 1f;
    private float _fadeTarget = 1f;
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<PoolService>? _pool;

    public override TickCategory TickCategory => TickCategory.LevelSystems;

    public int EncounterIndex => _encounterIndex;

    public ChessLevelSimulation? Data => _data;

    /// <summary>The cells of the board: (0, 0) to the grid size.</summary>
    public RectInt CellSpaceRect
    {
        get
        {
            var size = _data?.GridSize;
            return size is null ? default : new(0, 0, size.X, size.Y);
        }
    }

    /// <summary>The world size of one cell, read from the level's match rules each time; a unit cell without them.</summary>
    // Before the match rules arrive (a board laid out while the level loads, or a board tool) cells are one unit.
    public Vector2 CellWorldSize => LevelRegistry?.MatchRules is { } rules ? ChessService.GetGridCellWorldSpaceSize(rules) : Vector2.One;

    public LevelCardGoDropSlot? DropSlot
    {
        get => dropSlot;
        set => dropSlot = value;
    }

    public SpriteRenderer? GridRenderer
    {
        get => gridRenderer;
        set => gridRenderer = value;
    }

    public Vector2 TextureSize
    {
        get => textureSize;
        set => textureSize = value;
    }

    public bool ShowGridRenderer
    {
        get => showGridRenderer;
        set => showGridRenderer = value;
    }

    public float FadeTime
    {
        get => fadeTime;
        set => fadeTime = value;
    }

    public AnimationCurve FadeCurve
    {
        get => fadeCurve;
        set => fadeCurve = value;
    }

    public float CellsYPos
    {
        get => cellsYPos;
        set => cellsYPos = value;
    }

    public float FadeValue => _fadeValue;

    public float FadeTarget => _fadeTarget;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    protected LevelRegistry? LevelRegistry => _registry?.Get() as LevelRegistry;

    protected PoolService? Pool => _pool?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _pool);
    }

    /// <summary>Keeps the encounter's data and moves the board to its world position.</summary>
    public void Setup(GridSetupParcel parcel)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        _data = parcel.Data;
        _encounterIndex = parcel.EncounterIndex;
        _worldSpacePosition = parcel.WorldSpacePosition;
        Transform.Position = _worldSpacePosition;
    }

    /// <summary>
    /// Moves the board back by 0.6 of its height, then has the registry make one cell object per cell,
    /// row by row, each with the side of the level slot on it.
    /// </summary>
    public void LateSetup()
    {
        var rect = CellSpaceRect;
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, _worldSpacePosition.Z - (0.6f * rect.Height));
        if (LevelRegistry is not { } registry)
        {
            return;
        }

        for (int y = 0; y < rect.Height; y++)
        {
            for (int x = 0; x < rect.Width; x++)
            {
                registry.InstantiateGridCellGo(new GridCellSetupParcel
                {
                    GridSpaceCell = new GridSpaceCell(x, y),
                    EncounterIndex = _encounterIndex,
                    InitialAllegiance = SideOfSlotAt(x, y),
                });
            }
        }
    }

    /// <summary>Sizes the board sprite, places every cell object of this encounter at its cell, and records the sprite's colour.</summary>
    public override void Init()
    {
        base.Init();
        var cell = CellWorldSize;
        var rect = CellSpaceRect;
        if (gridRenderer is not null)
        {
            gridRenderer.Size = textureSize * new Vector2(rect.Width, rect.Height);
            gridRenderer.Transform.LocalScale = new Vector3(cell.X / textureSize.X, cell.Y / textureSize.Y, 1f);
        }

        if (LevelRegistry?.Queries is { } queries)
        {
            foreach (var gridCell in GetAllGridCells())
            {
                if (queries.ResolveGridCellGo(new EncounterGridCell(gridCell, _encounterIndex)) is not { } cellGo)
                {
                    continue;
                }

                var world = ToWorld(cellGo.State.GridSpaceCell);
                cellGo.Transform.Position = new Vector3(world.X, cellsYPos, world.Z);
            }
        }

        if (gridRenderer is not null)
        {
            _designColors[gridRenderer] = gridRenderer.Color;
            gridRenderer.SceneObject.SetActive(showGridRenderer);
        }
    }

    /// <summary>The fade moves toward its target by at most one step's share of the fade time and never past it.</summary>
    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        float step = fadeTime > 0f ? dt.Fixed / fadeTime : float.PositiveInfinity;
        if (_fadeValue < _fadeTarget)
        {
            _fadeValue += MathF.Min(step, _fadeTarget - _fadeValue);
        }
        else if (_fadeValue > _fadeTarget)
        {
            _fadeValue -= MathF.Min(step, _fadeValue - _fadeTarget);
        }

        if (gridRenderer is not null)
        {
            SetAlpha(gridRenderer, fadeCurve.Evaluate(_fadeValue));
        }
    }

    public void FadeIn(bool immediate)
    {
        _fadeTarget = 1f;
        if (immediate)
        {
            _fadeValue = 1f;
        }
    }

    /// <summary>Fades the board out and hides every visual of its cells.</summary>
    public void FadeOut(bool immediate)
    {
        _fadeTarget = 0f;
        if (immediate)
        {
            _fadeValue = 0f;
        }

        if (LevelRegistry?.Queries is not { } queries)
        {
            return;
        }

        foreach (var cell in GetAllGridCells())
        {
            queries.ResolveGridCellGo(new EncounterGridCell(cell, _encounterIndex))?.HideAllVisuals();
        }
    }

    /// <summary>The renderer's design colour with its alpha scaled, or its current colour with the alpha replaced.</summary>
    public void SetAlpha(SpriteRenderer spriteRenderer, float alpha)
    {
        ArgumentNullException.ThrowIfNull(spriteRenderer);
        var colour = _designColors.TryGetValue(spriteRenderer, out var design) ? design with { A = design.A * alpha } : spriteRenderer.Color with { A = alpha };
        spriteRenderer.Color = colour;
    }

    /// <summary>Every cell, column by column.</summary>
    public CellWalk GetAllGridCells()
    {
        var rect = CellSpaceRect;
        return new(rect.Width, rect.Height);
    }

    // The extents are read once a call: each reading walks the grid data's size, and path searches ask per cell.
    public bool CellIsWithinExtents(GridSpaceCell cell)
    {
        var rect = CellSpaceRect;
        return cell.X >= 0 && cell.X < rect.Width && cell.Y >= 0 && cell.Y < rect.Height;
    }

    /// <summary>Clamps the cell onto the board.</summary>
    public GridSpaceCell LimitToGrid(GridSpaceCell cell)
    {
        var rect = CellSpaceRect;
        return new(Math.Clamp(cell.X, 0, rect.Width - 1), Math.Clamp(cell.Y, 0, rect.Height - 1));
    }

    /// <summary>The world position of a grid-space point.</summary>
    public Vector3 ToWorld(Vector2 gridSpacePosition) => Transform.TransformPoint(LocalOf(gridSpacePosition));

    /// <summary>The world position of the cell's centre.</summary>
    public Vector3 ToWorld(GridSpaceCell cell) => ToWorld(cell.GridSpacePositionOfCellCenter);

    /// <summary>A grid-local direction (x, 0, z) turned to world space.</summary>
    public Vector3 DirectionToWorld(Vector3 localFacing) => Transform.TransformDirection(localFacing);

    /// <summary>
    /// Where a character stands and how it is turned: a free-form position as it is, else its grid-space
    /// position; facing along its grid facing with the board's local backward as up.
    /// </summary>
    public void ToWorld(in CharacterPosition position, out Vector3 worldPosition, out Quaternion rotation)
    {
        worldPosition = position.Type == CharacterPositionType.FreeForm ? position.FreeformPosition : ToWorld(position.GetGridSpacePosition());
        var forward = DirectionToWorld(new Vector3(position.Facing.X, 0f, position.Facing.Y));
        var up = DirectionToWorld(new Vector3(0f, 0f, -1f));
        rotation = LookRotation(forward, up);
    }

    /// <summary>
    /// Where a hazard stands and how it is turned: its cell's centre, turned with the board. A look along the
    /// board's forward with its backward as up has no sideways axis, so it leaves the board's own turn.
    /// </summary>
    public void ToWorld(in HazardPosition position, out Vector3 worldPosition, out Quaternion rotation)
    {
        worldPosition = ToWorld(position.GetGridSpacePosition());
        rotation = Transform.Rotation;
    }

    /// <summary>The cell's centre in the board's local space.</summary>
    public Vector3 ToLocal(GridSpaceCell cell) => LocalOf(cell.GridSpacePositionOfCellCenter);

    /// <summary>The grid-space position under a world point (local x and z).</summary>
    public Vector2 FromWorld(Vector3 worldPosition)
    {
        var local = Transform.InverseTransformPoint(worldPosition);
        var cell = CellWorldSize;
        var rect = CellSpaceRect;
        return new Vector2((local.X / cell.X) + (rect.Width / 2f), (local.Z / cell.Y) + (rect.Height / 2f));
    }

    /// <summary>The cell under a world point, rounded down: points left of or below the board give negative cells.</summary>
    public GridSpaceCell CellFromWorld(Vector3 worldPosition)
    {
        var position = FromWorld(worldPosition);
        return new GridSpaceCell((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y));
    }

    /// <summary>The rotation's forward in the board's plane, normalised.</summary>
    public Vector2 FacingFromWorld(Quaternion worldRotation)
    {
        var local = Transform.InverseTransformDirection(Vector3.Transform(Vector3.UnitZ, worldRotation));
        var facing = new Vector2(local.X, local.Z);
        return facing == Vector2.Zero ? facing : Vector2.Normalize(facing);
    }

    /// <summary>A character position at the cell under the point (cell-space position truncated toward zero), facing as the rotation does.</summary>
    public CharacterPosition PositionFromWorld(Vector3 worldPosition, Quaternion worldRotation)
    {
        var position = FromWorld(worldPosition);
        return CharacterPosition.AtCell(GridUtils.RoundToCell(position), FacingFromWorld(worldRotation));
    }

    /// <summary>A character position where the transform stands, facing as it is turned: the inverse of placing a character.</summary>
    public CharacterPosition PositionFromWorld(Transform worldTransform) => PositionFromWorld(worldTransform.Position, worldTransform.Rotation);

    /// <summary>
    /// A character position at the cell under the point, facing the look-at point: toward its cell when
    /// snapping, else toward the point itself from this cell's centre, in the board's plane.
    /// </summary>
    public CharacterPosition PositionFromWorld(Vector3 worldPosition, Vector3 lookAtPosition, bool snapLookAtPositionToNearestCell)
    {
        var cell = CellFromWorld(worldPosition);
        Vector2 facing;
        if (snapLookAtPositionToNearestCell)
        {
            var target = CellFromWorld(lookAtPosition);
            facing = new Vector2(target.X - cell.X, target.Y - cell.Y);
        }
        else
        {
            var localTarget = Transform.InverseTransformPoint(lookAtPosition);
            var localCentre = ToLocal(cell);
            facing = new Vector2(localTarget.X - localCentre.X, localTarget.Z - localCentre.Z);
        }

        return CharacterPosition.AtCell(cell, facing == Vector2.Zero ? facing : Vector2.Normalize(facing));
    }

    protected override void OnDestroyed()
    {
        _designColors.Clear();
        base.OnDestroyed();
    }

    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(basis);
    }

    private Vector3 LocalOf(Vector2 gridSpacePosition)
    {
        var cell = CellWorldSize;
        var rect = CellSpaceRect;
        return new Vector3(cell.X * (gridSpacePosition.X - (rect.Width / 2f)), 0f, cell.Y * (gridSpacePosition.Y - (rect.Height / 2f)));
    }

    private Side SideOfSlotAt(int x, int y)
    {
        if (_data is null)
        {
            return Side.Unspecified;
        }

        foreach (var levelSlot in _data.LevelSlots)
        {
            var at = levelSlot.Slot?.Position?.GridCell;
            if ((at?.X ?? 0) == x && (at?.Y ?? 0) == y && levelSlot.Slot is not null)
            {
                return levelSlot.Slot.Side;
            }
        }

        return Side.Unspecified;
    }

    /// <summary>The board's cells column by column, walked without allocating.</summary>
    public readonly struct CellWalk(int width, int height)
    {
        public Enumerator GetEnumerator() => new(width, height);

        public struct Enumerator(int width, int height)
        {
            private int _index = -1;

            public readonly GridSpaceCell Current => new(_index / height, _index % height);

            public bool MoveNext() => ++_index < width * height;
        }
    }
}
