/*
 * Checks the board's conversions between cells, cell space and the world, its random placement
 * cells and the fading of its sprites. Most tests build a board of known size and then compare
 * hand-worked numbers with what it returns. The turned and lifted board shows that conversions
 * follow the transform, while the flat one at the origin keeps the arithmetic readable. Fading
 * needs its order kept: renderers and fade time are set around Init, then the fade is started, and
 * ticks move it on.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Space;
using Kestrune.Client.Tests.Level.Kingdom.Characters;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;
using Grid = Kestrune.Client.Level.Kingdom.Space.Grid;

namespace Kestrune.Client.Tests.Level.Kingdom.Space;

public sealed class GridTests : IDisposable
{
    private readonly KingdomFighters _fighters = new();

    // An 8 × 6 board of 1.5-unit cells lying flat, turned a little about the up axis and lifted.
    private static Grid Board(bool turned = true)
    {
        var grid = new SceneObject("grid").AddComponent<Grid>();
        grid.gridWidth = 8;
        grid.gridHeight = 6;
        grid.cellWorldSpaceSize = new Vector2(1.5f, 1.5f);
        // A quarter turn about X lays the grid's own XY plane onto the world's ground plane.
        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The right-hand rotation applies first, so the board is laid flat and then turned about
        // the world's up axis; swapped, it would be tilted.
        grid.Transform.Rotation = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f) * flat : flat;
        grid.Transform.Position = turned ? new Vector3(3f, 1f, -2f) : Vector3.Zero;
        return grid;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 5)]
    [InlineData(3, 2)]
    public void A_cell_centre_goes_to_the_world_and_back_to_the_same_position_and_cell(int column, int row)
    {
        var grid = Board();
        var world = grid.ToWorld(new CellIndex(column, row));

        // The cell overload has to agree with the cell-space one given the centre, half a cell
        // past the cell's own indices.
        Assert.Equal(world, grid.ToWorld(new Vector2(column + 0.5f, row + 0.5f)));
        var back = grid.CellSpaceFromWorld(world);
        Assert.Equal(column + 0.5f, back.X, 4);
        Assert.Equal(row + 0.5f, back.Y, 4);
        Assert.Equal(new CellIndex(column, row), grid.CellFromWorld(world));
    }

    [Fact]
    public void Left_of_the_board_cells_round_toward_minus_infinity_unlike_the_closest_cell()
    {
        var grid = Board(turned: false);
        // Cell space (-0.5, 2.7): x -0.5 from the board's left edge at -6, y 2.7 rows from its near edge at -4.5.
        var world = new Vector3(-6f - 0.75f, 0f, -4.5f + (2.7f * 1.5f));

        // The board is centred on its origin: 8 * 1.5 / 2 = 6 puts the left edge at -6. World x
        // -6.75 is then -0.75 / 1.5 = -0.5 in cell space.
        var position = grid.CellSpaceFromWorld(world);

        // Column -0.5 is rounded down to -1 here, while the closest cell below gives column 0 for
        // the same position.
        Assert.Equal(new CellIndex(-1, 2), grid.CellFromWorld(world));
        Assert.Equal(new CellIndex(0, 2), new CharacterPosition(position, Vector2.UnitY).ClosestCell);
        // Here x is -0.3 / 1.5 = -0.2, still column -1, and y is 0.1 / 1.5, about 0.07, in row 0.
        Assert.Equal(new CellIndex(-1, 0), grid.CellFromWorld(new Vector3(-6f - 0.3f, 0f, -4.4f)));
    }

    [Fact]
    public void Facings_follow_the_board_and_a_look_into_the_own_cell_is_no_facing()
    {
        var grid = Board(turned: false);
        var (_, rotation) = grid.ToWorld(new CharacterPosition(new Vector2(2.5f, 2.5f), Vector2.UnitX));

        var facing = grid.FacingFromWorld(rotation);
        Assert.Equal(1f, facing.X, 5);
        Assert.Equal(0f, facing.Y, 5);
        var cell = grid.ToWorld(new CellIndex(2, 2));
        // 0.2 units are about 0.13 of a cell, so the snapped look-at point falls in the cell the
        // character stands in and no direction is left.
        Assert.Equal(Vector2.Zero, grid.FromWorld(cell, cell + new Vector3(0.2f, 0f, 0.2f), snap: true).Facing);
        // Toward negative world z is down the board, and the facing has length 1 however far away
        // the point is.
        Assert.Equal(new Vector2(0f, -1f), grid.FromWorld(cell, cell - new Vector3(0f, 0f, 10f), snap: true).Facing);

        // Without snap the facing runs from the cell's centre to the look-at point.
        var loose = grid.FromWorld(cell, cell + new Vector3(0.4f, 0f, 0f), snap: false).Facing;
        // 0.4 units also stay inside the cell, yet without snapping the direction survives and is
        // brought to length 1.
        Assert.Equal(1f, loose.X, 5);
        Assert.Equal(0f, loose.Y, 5);
    }

    [Fact]
    public void Placement_cells_draw_the_column_before_the_row()
    {
        var grid = Board();
        grid.placementArea = new CellRect(1, 2, 3, 2);
        // Two generators with one seed give the same numbers, so the cells agree only if the board
        // draws in the same order and from the same ranges as the test.
        var drawn = new Random(11);
        var expected = new Random(11);
        for (int i = 0; i < 20; i++)
        {
            // The upper bound of Next is exclusive: an area from 1 with width 3 includes column 4
            // and so needs 5.
            int x = expected.Next(1, 5);
            int y = expected.Next(2, 5);
            Assert.Equal(new CellIndex(x, y), grid.GetRandomCellInPlacementArea(drawn));
        }
    }

    [Theory]
    // Bounds included either way round; a width of 0 always gives its corner.
    [InlineData(5, 0, -3, 2, 2, 5, 0, 2)]
    [InlineData(4, 1, 0, 0, 4, 4, 1, 1)]
    [InlineData(0, 0, 8, 2, 0, 8, 0, 2)]
    public void Placement_cells_are_drawn_from_the_closed_range_between_the_areas_bounds(int x, int y, int width, int height, int minX, int maxX, int minY, int maxY)
    {
        var grid = Board();
        grid.placementArea = new CellRect(x, y, width, height);
        var random = new Random(3);
        var seen = new HashSet<CellIndex>();
        // A fixed seed keeps the draws repeatable, and 400 of them are enough to meet the largest
        // area's 9 * 3 = 27 cells.
        for (int i = 0; i < 400; i++)
        {
            seen.Add(grid.GetRandomCellInPlacementArea(random));
        }

        Assert.All(seen, cell => Assert.InRange(cell.X, minX, maxX));
        Assert.All(seen, cell => Assert.InRange(cell.Y, minY, maxY));
        // Together with the range checks, the full count proves that both bounds are really drawn.
        // A width of -3 from 5 gives columns 2 to 5, so 4 * 3 = 12 cells.
        Assert.Equal((maxX - minX + 1) * (maxY - minY + 1), seen.Count);
    }

    [Theory]
    // A fade time of 0 jumps to the target on the first tick; 1 s takes half of it in half a second.
    [InlineData(0f, 1, 0f)]
    [InlineData(1f, 1, 1f - (1f / 35f))]
    public void Fading_out_moves_the_sprites_alpha_toward_the_curves_value_at_zero(float fadeTime, int ticks, float expected)
    {
        var grid = Board();
        grid.fadeTime = fadeTime;
        var sprite = new SceneObject("chequer").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        // The renderer is set before Init, and its alpha of 0.8 then acts as the factor for the
        // fade.
        grid.gridRenderer = sprite;
        grid.Init();
        grid.FadeOut();
        for (int i = 0; i < ticks; i++)
        {
            grid.Tick(_fighters.Dt);
        }

        Assert.Equal(expected, grid.FadeValue, 5);
        // The alpha is the starting one times the fade value: after one tick of a 1 s fade, 0.8 *
        // 34 / 35, about 0.777.
        Assert.Equal(0.8f * expected, sprite.Color.A, 5);
        Assert.Equal(0.5f, sprite.Color.R);
    }

    [Fact]
    public void A_highlight_added_after_init_keeps_its_colour_and_takes_the_curves_alpha()
    {
        var grid = Board();
        grid.fadeTime = 1f;
        grid.Init();
        var highlight = new SceneObject("late highlight").AddComponent<SpriteRenderer>();
        highlight.Color = new Color(0.2f, 0.4f, 0.6f, 0.3f);
        // Set after Init, the highlight has no starting alpha on record, so its own 0.3 is
        // overwritten by the plain fade value of 34 / 35 and not multiplied by it.
        grid.placementAreaHighlights = [highlight];
        grid.FadeOut();
        grid.Tick(_fighters.Dt);

        Assert.Equal(1f - (1f / 35f), highlight.Color.A, 5);
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), new Vector3(highlight.Color.R, highlight.Color.G, highlight.Color.B));
    }

    public void Dispose() => _fighters.Dispose();
}
