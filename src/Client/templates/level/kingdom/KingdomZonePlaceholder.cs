using System.Numerics;
using Kestrune.Client.Level.Kingdom.Cameras;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Kingdom.Player;
using Kestrune.Client.Level.Kingdom.Space;
using Kestrune.Client.Level.Kingdom.Zone;
using Kestrune.Client.Level.Navigation;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.StandIns.Level.Kingdom;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Grid = Kestrune.Client.Level.Kingdom.Space.Grid;

namespace Kestrune.Client.Templates.Level.Kingdom;

/// <summary>
/// The Kingdom's sample zone built from a layout: the board lying flat (cell rows away from the heroes' side) with its
/// cells and the placement area's highlight, the walkable ground around it, the designed enemies and heroes on
/// their cells, the player with the debug hand's templates, and the camera looking over the board from the heroes' side.
/// </summary>
public static class KingdomZonePlaceholder
{
    /// <summary>How many cells the walkable ground reaches past the board on every side.</summary>
    public const int GroundMargin = 2;

    /// <summary>The sorting order of the meadow; the board's drawing and highlight follow it.</summary>
    public const int GroundSortingOrder = -30;

    private static readonly Vector3 s_cameraPosition = new(0f, 13f, -15f);
    private static readonly Vector3 s_cameraLookAt = new(0f, 0f, -1.8f);
    private static readonly Color s_highlight = new(0.98f, 0.90f, 0.45f, 0.45f);
    private static readonly Color s_meadow = new(0.36f, 0.55f, 0.27f);

    /// <param name="cardTemplate">The content address of the character a debug card summons.</param>
    public static void BuildZone(KingdomLevelLayout layout, PuppetTimingTable timings, Func<ulong, string> cardTemplate)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(cardTemplate);
        var root = new SceneObject("kingdom meadow");
        // The manager first, so that characters registered with the zone's objects find it.
        root.AddComponent<CharacterManager>();
        var zone = root.AddComponent<ZoneEntryPoint>();
        zone.charactersRoot = new SceneObject("summoned", root.Transform).Transform;
        var grid = BuildGrid(layout.grid, root.Transform);
        BuildGround(layout.grid, root);
        BuildCamera(root);
        BuildPlayer(layout, root, cardTemplate);
        var designed = new SceneObject("designed characters", root.Transform);
        designed.AddComponent<CharacterGridPlacer>();
        foreach (var enemy in layout.enemies)
        {
            Place(KingdomCharacterPlaceholder.Build(enemy, Team.Enemies, BrainId.StandGuard, timings), grid, enemy, designed.Transform, facingUp: false);
        }

        foreach (var hero in layout.heroes)
        {
            Place(KingdomCharacterPlaceholder.Build(hero, Team.Heroes, BrainId.StandGuard, timings), grid, hero, designed.Transform, facingUp: true);
        }
    }

    private static Grid BuildGrid(KingdomLevelLayout.GridLayout layout, Transform parent)
    {
        var owner = new SceneObject("grid", parent);
        // Grid-local x along the world's x, grid-local y away from the heroes, grid-local −z up.
        owner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var grid = owner.AddComponent<Grid>();
        grid.gridWidth = layout.width;
        grid.gridHeight = layout.height;
        grid.cellWorldSpaceSize = new Vector2(layout.cellSize, layout.cellSize);
        grid.placementArea = new CellRect(layout.placementArea[0], layout.placementArea[1], layout.placementArea[2], layout.placementArea[3]);
        grid.fadeTime = layout.fadeTime;
        grid.fadeCurve = new AnimationCurve([.. layout.fadeCurve.Select(key => new Keyframe(key[0], key.Length > 1 ? key[1] : 0f))]);
        // Flat sprites are drawn piece by piece (tiled), each piece in its own perspective, so the board, its area and
        // the ground meet where the characters stand.
        var cells = new SceneObject("cells", owner.Transform).AddComponent<SpriteRenderer>();
        cells.Sprite = KingdomBoardLooks.Cell(layout.cellSize);
        cells.DrawMode = SpriteDrawMode.Tiled;
        cells.Size = new Vector2(layout.width * layout.cellSize, layout.height * layout.cellSize);
        cells.SortingOrder = GroundSortingOrder + 1;
        grid.gridRenderer = cells;
        // The area's bounds are included: x min to x min + width, both cells, and so for y.
        var area = grid.placementArea;
        int columns = Math.Abs(area.Width) + 1;
        int rows = Math.Abs(area.Height) + 1;
        var highlight = new SceneObject("placement highlight", owner.Transform).AddComponent<SpriteRenderer>();
        highlight.Sprite = KingdomBoardLooks.Tile(layout.cellSize);
        highlight.DrawMode = SpriteDrawMode.Tiled;
        highlight.Size = new Vector2(columns * layout.cellSize, rows * layout.cellSize);
        highlight.Color = s_highlight;
        highlight.SortingOrder = GroundSortingOrder + 2;
        float centreX = (Math.Min(area.X, area.X + area.Width) + (columns / 2f) - (layout.width / 2f)) * layout.cellSize;
        float centreY = (Math.Min(area.Y, area.Y + area.Height) + (rows / 2f) - (layout.height / 2f)) * layout.cellSize;
        // A hair above the cells, toward the grid's up.
        highlight.Transform.LocalPosition = new Vector3(centreX, centreY, -0.01f);
        grid.placementAreaHighlights = [highlight];
        return grid;
    }

    private static void BuildGround(KingdomLevelLayout.GridLayout layout, SceneObject root)
    {
        var ground = new SceneObject("walkable ground", root.Transform);
        float a = ((layout.width / 2f) + GroundMargin) * layout.cellSize;
        float b = ((layout.height / 2f) + GroundMargin) * layout.cellSize;
        // The meadow the board lies on, which stays when the board's drawing fades: a flat slab, drawn in perspective.
        var meadow = new SceneObject("meadow", ground.Transform);
        meadow.AddComponent<MeshFilter>().Mesh = PuppetShapes.Box("meadow", new Vector3(-a, -0.06f, -b), new Vector3(a, -0.02f, b));
        var slab = meadow.AddComponent<MeshRenderer>();
        slab.SharedMaterial = new Material("meadow", Color.White) { Color = s_meadow };
        // The ground draws first, under the board, which draws under the characters standing on it.
        slab.SortingOrder = GroundSortingOrder;
        var walkable = ground.AddComponent<NavMeshWalkable>();
        walkable.Vertices = [new Vector3(-a, 0f, -b), new Vector3(-a, 0f, b), new Vector3(a, 0f, b), new Vector3(a, 0f, -b)];
        var surface = ground.AddComponent<NavMeshSurface>();
        var navigation = ground.AddComponent<NavMeshNavigation>();
        navigation.navMeshSurfaces = [surface];
        ground.AddComponent<NavigationSurfaceBuilder>().navigation = navigation;
    }

    private static void BuildCamera(SceneObject root)
    {
        var owner = new SceneObject("cameras", root.Transform);
        var manager = owner.AddComponent<CameraManager>();
        var initial = new SceneObject("camera initial transform", owner.Transform).Transform;
        initial.Position = s_cameraPosition;
        initial.Rotation = Rotations.LookRotation(Vector3.Normalize(s_cameraLookAt - s_cameraPosition), Vector3.UnitY);
        manager.cameraInitialTransform = initial;
    }

    private static void BuildPlayer(KingdomLevelLayout layout, SceneObject root, Func<ulong, string> cardTemplate)
    {
        var player = new SceneObject("player", root.Transform).AddComponent<Player>();
        player.maxEnergy = layout.energy.max;
        player.startEnergy = layout.energy.start;
        player.energyGainRate = layout.energy.gainPerSecond;
        player.debugCharacterSetup = [.. layout.cards.Select(card => new DebugCharacterSetup
        {
            card = new CardEnumRef(new Kestrune.Core.Corvel.Ids.CardEnum(card.card)),
            template = cardTemplate(card.card),
        })];
    }

    private static void Place(Character character, Grid grid, KingdomLevelLayout.DesignedCharacter designed, Transform parent, bool facingUp)
    {
        character.Transform.SetParent(parent, false);
        character.Transform.Position = new Vector3(
            (designed.cell[0] + 0.5f - (grid.gridWidth / 2f)) * grid.cellWorldSpaceSize.X,
            0f,
            (designed.cell[1] + 0.5f - (grid.gridHeight / 2f)) * grid.cellWorldSpaceSize.Y);
        character.Transform.Rotation = facingUp ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }
}
