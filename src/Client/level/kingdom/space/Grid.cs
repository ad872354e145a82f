/*
 * Maps positions and facings between the world and the board, and drives the board's fade.
 * Conversions read the transform, the cell size and the grid's width and height at each call and
 * cache nothing, so a moved board is followed at once. The ToWorld overloads go out through the
 * transform's matrix, and the methods named FromWorld come back through its inverse. Init records
 * the renderers' colours, which Tick then scales by the fade; FadeIn and FadeOut merely set the
 * target that Tick moves towards. Player asks for a random cell when it summons a hero.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Kingdom.Space;

/// <summary>
/// The Kingdom board: a rectangle of cells in the plane of its transform, whose centre is the board's centre. It
/// converts between world, grid-local and cell space (cell (i, j) covers [i, i + 1) × [j, j + 1); the grid-local −z
/// is the characters' up), fades its drawing and highlights out when the battle starts, and picks the summoned
/// heroes' cells from the placement area.
/// </summary>
public sealed class Grid : TickComponentMb
{
    /// <summary>
    /// Colours as they stood at Init. Alpha is worked out from these and not from the last drawn
    /// colour: a design alpha of 0.5 at a fade of 0.5 gives 0.25 on every tick, where scaling the
    /// current colour would shrink it again each time.
    /// </summary>
    private readonly Dictionary<SpriteRenderer, Color> _designColors = new(ReferenceEqualityComparer.Instance);
    private IServiceRef<LevelRegistryBase>? _registry;
    private float _fadeValue = 1f;
    private float _fadeTarget = 1f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SpriteRenderer? gridRenderer;
    /// <summary>
    /// Neither part may be 0, because CellSpaceFromWorld divides by both.
    /// </summary>
    [Authored] public Vector2 cellWorldSpaceSize = Vector2.One;
    [Authored] public int gridWidth;
    [Authored] public int gridHeight;
    [Authored] public CellRect placementArea;
    [Authored] public SpriteRenderer[] placementAreaHighlights = [];
    [Authored] public float fadeTime = 1f;
    [Authored] public AnimationCurve fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.LevelSystems;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public float FadeValue => _fadeValue;

    public float FadeTarget => _fadeTarget;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // The registry is optional here: without it the random cell comes from Random.Shared,
        // which is unseeded, so the draws do not repeat between runs.
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public override void Init()
    {
        base.Init();
        if (gridRenderer is not null)
        {
            _designColors[gridRenderer] = gridRenderer.Color;
        }

        foreach (var highlight in placementAreaHighlights)
        {
            _designColors[highlight] = highlight.Color;
        }
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        float step = dt.Fixed;
        // The share of the whole fade covered by one tick: a step of 0.02 with a fadeTime of 2
        // gives 0.01, so about 100 ticks. A fadeTime of 0 or less gives infinity, which the Min
        // and Max below turn into a finish within one tick.
        float rate = fadeTime > 0f ? step / fadeTime : float.PositiveInfinity;
        if (_fadeValue < _fadeTarget)
        {
            _fadeValue = MathF.Min(_fadeValue + rate, _fadeTarget);
        }
        else if (_fadeValue > _fadeTarget)
        {
            _fadeValue = MathF.Max(_fadeValue - rate, _fadeTarget);
        }

        // The curve shapes the alpha alone, while the fade value itself moves linearly. Alpha is
        // written on every tick, even when the fade rests, so a colour set on these renderers
        // elsewhere does not last.
        float alpha = fadeCurve.Evaluate(_fadeValue);
        if (gridRenderer is not null)
        {
            SetAlpha(gridRenderer, alpha);
        }

        foreach (var highlight in placementAreaHighlights)
        {
            SetAlpha(highlight, alpha);
        }
    }

    public void FadeIn() => _fadeTarget = 1f;

    public void FadeOut() => _fadeTarget = 0f;

    /// <summary>
    /// Adding 0.5 gives the cell's centre, and taking off half the grid puts the origin mid-board.
    /// With a width of 4 and a cell size of 1, column 0 lies at 0.5 - 2 = -1.5; with a width of 5,
    /// column 2 lies at 0.
    /// </summary>
    public Vector3 ToLocal(CellIndex cell) =>
        new((cell.X + 0.5f - (gridWidth / 2f)) * cellWorldSpaceSize.X, (cell.Y + 0.5f - (gridHeight / 2f)) * cellWorldSpaceSize.Y, 0f);

    public Vector3 ToWorld(CellIndex cell) => Vector3.Transform(ToLocal(cell), Transform.LocalToWorld);

    /// <summary>
    /// Takes a continuous position, so no half is added: (0.5, 0.5) is the centre of cell (0, 0),
    /// and (0, 0) its corner.
    /// </summary>
    public Vector3 ToWorld(Vector2 cellSpacePosition) => Vector3.Transform(
        new Vector3((cellSpacePosition.X - (gridWidth / 2f)) * cellWorldSpaceSize.X, (cellSpacePosition.Y - (gridHeight / 2f)) * cellWorldSpaceSize.Y, 0f),
        Transform.LocalToWorld);

    /// <summary>A grid-local direction in world space, with the transform's rotation and scale.</summary>
    public Vector3 ToWorld(Vector3 localDirection) => Vector3.TransformNormal(localDirection, Transform.LocalToWorld);

    public (Vector3 Position, Quaternion Rotation) ToWorld(CharacterPosition position)
    {
        var forward = ToWorld(new Vector3(position.Facing.X, position.Facing.Y, 0f));
        var up = ToWorld(new Vector3(0f, 0f, -1f));
        return (ToWorld(position.CellSpacePosition), Rotations.LookRotation(forward, up));
    }

    public Vector2 CellSpaceFromWorld(Vector3 worldPoint)
    {
        // Undoes ToWorld for a cell-space position. The local z is dropped, so a point above or
        // below the board counts as the one straight under or over it along the board's own z.
        var local = Vector3.Transform(worldPoint, WorldToLocal());
        return new Vector2((local.X / cellWorldSpaceSize.X) + (gridWidth / 2f), (local.Y / cellWorldSpaceSize.Y) + (gridHeight / 2f));
    }

    public CellIndex CellFromWorld(Vector3 worldPoint)
    {
        var position = CellSpaceFromWorld(worldPoint);
        // Floor, not a bare cast, which rounds towards zero: -0.2 becomes -1, where a cast would
        // put it in column 0. The result is not limited to the board, so it can be negative or
        // past the last cell.
        return new CellIndex((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y));
    }

    public Vector2 FacingFromWorld(Quaternion worldRotation)
    {
        // The rotation's forward axis is brought into grid space as a direction, so the board's
        // position plays no part, and its z is then dropped.
        var direction = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitZ, worldRotation), WorldToLocal());
        return CharacterPosition.Normalise(new Vector2(direction.X, direction.Y));
    }

    public CharacterPosition FromWorld(Vector3 worldPoint, Quaternion worldRotation) =>
        new(CellSpaceFromWorld(worldPoint), FacingFromWorld(worldRotation));

    public CharacterPosition FromWorld(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return FromWorld(transform.Position, transform.Rotation);
    }

    /// <summary>The centre of the cell under the point, facing the look-at point: by whole cells with snap, else from the centre.</summary>
    public CharacterPosition FromWorld(Vector3 worldPoint, Vector3 lookAtPoint, bool snap)
    {
        var cell = CellFromWorld(worldPoint);
        Vector2 facing;
        if (snap)
        {
            // Counts whole cells: from (1, 1) towards (3, 2) the facing is (2, 1). A look-at point
            // in the same cell gives (0, 0).
            var target = CellFromWorld(lookAtPoint);
            facing = new Vector2(target.X - cell.X, target.Y - cell.Y);
        }
        else
        {
            var toLocal = WorldToLocal();
            var look = Vector3.Transform(lookAtPoint, toLocal);
            // Measured from the cell's centre and not from worldPoint, because the returned
            // position is that centre.
            var centre = ToLocal(cell);
            facing = new Vector2(look.X - centre.X, look.Y - centre.Y);
        }

        return new CharacterPosition(cell, facing);
    }

    /// <summary>A cell of the placement area, bounds included, x drawn before y from <paramref name="random"/>.</summary>
    public CellIndex GetRandomCellInPlacementArea(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        int x = Draw(random, placementArea.X, placementArea.X + placementArea.Width);
        int y = Draw(random, placementArea.Y, placementArea.Y + placementArea.Height);
        return new CellIndex(x, y);
    }

    /// <summary>A cell of the placement area from the level's seeded generator, so that one seed replays one battle.</summary>
    public CellIndex GetRandomCellInPlacementArea() => GetRandomCellInPlacementArea(_registry?.Get()?.LevelRandom ?? Random.Shared);

    /// <summary>
    /// Random.Next leaves out its upper bound, hence the + 1, which makes both ends possible: from
    /// 2 with an extent of 3 it draws 2 to 5, four values. Min and Max allow a negative extent:
    /// from 5 with -2 it draws 3 to 5. An extent of 0 gives the corner itself.
    /// </summary>
    private static int Draw(Random random, int a, int b) => random.Next(Math.Min(a, b), Math.Max(a, b) + 1);

    /// <summary>
    /// A matrix with no inverse, such as one with a scale of 0, yields the identity, so world
    /// coordinates are then read as grid-local ones.
    /// </summary>
    private Matrix4x4 WorldToLocal() => Matrix4x4.Invert(Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    private void SetAlpha(SpriteRenderer sprite, float alpha)
    {
        // A renderer assigned after Init has no recorded colour: it keeps its current red, green
        // and blue and takes the fade's alpha unscaled.
        var colour = _designColors.TryGetValue(sprite, out var design) ? design : sprite.Color;
        float a = _designColors.ContainsKey(sprite) ? design.A * alpha : alpha;
        sprite.Color = new Color(colour.R, colour.G, colour.B, a);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _designColors.Clear();
    }
}
