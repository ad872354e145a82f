using System.Numerics;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Templates.Level.Chess.Board.Grid;
using Kestrune.Client.Templates.Level.Chess.Windowed;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Templates.Level.Chess.Board.Grid;

public sealed class GridCellPlaceholderTests : HeadlessHost
{
    [Fact]
    public void A_highlighted_cell_draws_over_the_board_and_under_a_character_standing_nearer_the_far_edge()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 8f, -8f);
        // Turning 45 degrees about X tips the forward axis (0, 0, 1) down to about (0, -0.71,
        // 0.71), so from (0, 8, -8) the camera looks straight at the origin.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var grid = BoardPlaceholder.Build();
        var character = new SceneObject("character").AddComponent<MeshRenderer>();
        character.Transform.Position = new Vector3(0f, 0f, 3f);
        var mesh = new Mesh("box");
        mesh.SetVertices(new[] { new Vector3(-0.3f, 0f, 0f), new Vector3(0.3f, 0f, 0f), new Vector3(0f, 1.5f, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        character.Mesh = mesh;
        var cell = GridCellPlaceholder.Build();
        // The cell shares the character's position, so their order can't come from one being
        // placed nearer to the camera.
        cell.Transform.Position = new Vector3(0f, 0f, 3f);
        cell.BattleCanAimAtRenderer!.Setup(new Vector2(1.5f, 1.5f));

        cell.ShowBattleHighlight(AimHighlightType.CanAimAt, true);
        RunFrames(2);

        var drawn = ((NullDisplay)Host.Display).LastFrame.Where(c => c.Kind != DrawCommandKind.Clear).ToList();
        int board = drawn.FindIndex(c => c.Texture?.Name == "board tile");
        int highlight = drawn.FindIndex(c => c.Color == GridCellPlaceholder.CanAimAt);
        // The character has no texture, so it is found as an untextured mesh whose colour isn't
        // the highlight's.
        int standing = drawn.FindIndex(c => c.Kind == DrawCommandKind.Mesh && c.Texture is null && c.Color != GridCellPlaceholder.CanAimAt);
        // FindIndex gives -1 for a missing command; the chained comparisons from board >= 0 upward
        // therefore also prove that all three were drawn.
        Assert.True(board >= 0 && highlight > board && standing > highlight, $"board {board}, highlight {highlight}, character {standing}");
        Assert.True(cell.CanAimAt());
        Assert.NotNull(grid);

        cell.HideAllVisuals();
        RunFrames(1);
        Assert.DoesNotContain(((NullDisplay)Host.Display).LastFrame, c => c.Color == GridCellPlaceholder.CanAimAt);
    }
}
