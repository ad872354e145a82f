/*
 * Exercises a single GridCellGo with four sprite renderers that the test makes itself, without a
 * registry or a grid. The constructor runs anew for each test case and leaves every renderer
 * hidden, so what is shown afterwards comes from the calls under test. Shown and ShownNames read
 * the active flag of each renderer's scene object, and the log capture tells whether a call was
 * refused with a warning.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Board;

public sealed class GridCellGoTests : HeadlessHost
{
    private static readonly Color s_sideAColor = new(0f, 0f, 1f, 1f);
    private static readonly Color s_sideBColor = new(1f, 0f, 0f, 1f);
    private readonly LogCapture _log = new();
    private readonly GridCellGo _cell;

    public GridCellGoTests()
    {
        // The cell comes first because Renderer hangs each sprite's scene object below the cell's
        // transform.
        _cell = new SceneObject("cell").AddComponent<GridCellGo>();
        _cell.Log = _log.Channel("Chess");
        _cell.PlacementSlotSelectRenderer = Renderer("select");
        _cell.InvalidRenderer = Renderer("invalid");
        _cell.BattleCanAimAtRenderer = Renderer("can aim at");
        _cell.BattleAimAtRenderer = Renderer("aim at");
        // The order matters: side A's colour is first and side B's second, and the selection test
        // expects side A to get the first.
        _cell.PlacementSlotSelectSideColors.AddRange([s_sideAColor, s_sideBColor]);
        _cell.Setup(new GridCellSetupParcel { GridSpaceCell = new GridSpaceCell(2, 3), EncounterIndex = 1, InitialAllegiance = Side.B });
    }

    [Fact]
    public void Setup_gives_the_cell_its_encounter_cell_and_initial_side_and_equality_follows_the_cell()
    {
        Assert.Equal(new EncounterGridCell(new GridSpaceCell(2, 3), 1), _cell.EncounterGridCell);
        Assert.Equal(Side.B, _cell.State.InitialAllegiance);
        var twin = new SceneObject("twin").AddComponent<GridCellGo>();
        twin.Setup(new GridCellSetupParcel { GridSpaceCell = new GridSpaceCell(2, 3), EncounterIndex = 1 });
        Assert.True(_cell.Equals(twin));
        // The cast picks the overload that takes a GridCellGo, so the null goes to the cell's
        // typed equality.
        Assert.False(_cell.Equals((GridCellGo?)null));
    }

    [Fact]
    public void Selecting_for_side_b_shows_the_invalid_mark_in_place_of_the_select_highlight()
    {
        _cell.ShowPlacementSlotSelect(true, Side.A);
        Assert.True(Shown(_cell.PlacementSlotSelectRenderer));
        Assert.Equal(s_sideAColor, _cell.PlacementSlotSelectRenderer!.CellSpriteRenderer!.Color);

        // Side A's highlight is still on here, so this also checks that switching sides turns it
        // off without a hide in between.
        _cell.ShowPlacementSlotSelect(true, Side.B);
        Assert.False(Shown(_cell.PlacementSlotSelectRenderer));
        Assert.True(Shown(_cell.InvalidRenderer));

        _cell.ShowPlacementSlotSelect(false, Side.B);
        Assert.False(Shown(_cell.InvalidRenderer));
    }

    [Theory]
    [InlineData(AimHighlightType.CanAimAt, "can aim at")]
    [InlineData(AimHighlightType.AimingAt, "aim at")]
    [InlineData(AimHighlightType.Invalid, "invalid")]
    public void A_battle_highlight_shows_its_own_sprite_only(AimHighlightType type, string shown)
    {
        _cell.ShowBattleHighlight(type, true);
        Assert.Equal([shown], ShownNames());
        // Only the "can aim at" highlight makes the cell report that it can be aimed at; the other
        // two leave it false.
        Assert.Equal(type == AimHighlightType.CanAimAt, _cell.CanAimAt());
        _cell.HideAllVisuals();
        Assert.Empty(ShownNames());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_unsupported_highlight_is_logged_and_changes_nothing()
    {
        _cell.ShowBattleHighlight(AimHighlightType.Unspecified, true);
        Assert.Equal(["Unsupported cell highlight type 'Unspecified'"], _log.Warnings);
        Assert.Empty(ShownNames());
        // Targeting shows nothing either, but the test does not look at the log after it.
        _cell.ShowBattleHighlight(AimHighlightType.Targeting, true);
        Assert.Empty(ShownNames());
    }

    [Fact]
    public void A_cell_sprite_covers_its_share_of_the_cell_and_keeps_its_aspect_when_asked()
    {
        var renderer = Renderer("sized");
        renderer.CellSpriteRenderer!.Sprite = Sprite.Whole("square", Texture2D.Filled("square", 100, 50, Color.White));
        // The scale is the cell size times the share: 2 × 0.5 = 1 across and 1 × 2 = 2 up. With
        // the aspect kept, the height comes down to 1 as well, and equal scales leave the 100 by
        // 50 picture in its own proportions.
        renderer.CellPercentSize = new System.Numerics.Vector2(0.5f, 2f);
        renderer.Setup(new System.Numerics.Vector2(2f, 1f));
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 1f), renderer.CellSpriteRenderer.Transform.LocalScale);
        renderer.PreserveAspect = true;
        renderer.Setup(new System.Numerics.Vector2(2f, 1f));
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 1f), renderer.CellSpriteRenderer.Transform.LocalScale);
    }

    private static bool Shown(GridCellSpriteRenderer? renderer) => renderer!.SceneObject.ActiveSelf;

    /// <summary>
    /// Names come in the fixed order of the array, not in the order in which the renderers were
    /// switched on.
    /// </summary>
    private string[] ShownNames() =>
        new[] { _cell.PlacementSlotSelectRenderer, _cell.InvalidRenderer, _cell.BattleCanAimAtRenderer, _cell.BattleAimAtRenderer }
            .Where(renderer => renderer!.SceneObject.ActiveSelf)
            .Select(renderer => renderer!.SceneObject.Name)
            .ToArray();

    private GridCellSpriteRenderer Renderer(string name)
    {
        var holder = new SceneObject(name, _cell.Transform);
        var wrapper = holder.AddComponent<GridCellSpriteRenderer>();
        wrapper.CellSpriteRenderer = holder.AddComponent<SpriteRenderer>();
        // Starts hidden, so a test sees a renderer active only if the cell switched it on.
        holder.SetActive(false);
        return wrapper;
    }
}
