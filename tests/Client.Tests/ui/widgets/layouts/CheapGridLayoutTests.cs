/*
 * Checks where CheapGridLayout puts its children and how many columns and rows it picks. MakeGrid
 * builds a grid of a given size with empty cells, a test sets the options, calls PerformLayout,
 * and reads LastGrid and the children's rectangles. Positions are cell centres measured from the
 * grid's top left corner, so y is negative.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Ui;
using Xunit;
using static Kestrune.Client.Ui.Widgets.Layouts.CheapGridLayout;

namespace Kestrune.Client.Tests.Ui.Widgets.Layouts;

public sealed class CheapGridLayoutTests : UiHost
{
    [Fact]
    public void Five_children_clump_in_the_centre_of_a_four_by_two_grid()
    {
        // Cells are 100 square, so the 4 by 2 block fills the width and leaves 100 of the 300
        // height, 50 above and 50 below. Row centres are then at -100 and -200, and the fifth
        // child, alone in its row, is centred at x 200.
        var grid = MakeGrid(400f, 300f, 5);

        grid.PerformLayout();

        Assert.Equal((4, 2), grid.LastGrid);
        var positions = Children(grid).Select(c => c.AnchoredPosition).ToArray();
        Assert.Equal(new[] { new Vector2(50f, -100f), new Vector2(150f, -100f), new Vector2(250f, -100f), new Vector2(350f, -100f), new Vector2(200f, -200f) }, positions);
        Assert.All(Children(grid), c => Assert.Equal(new Vector2(0f, 1f), c.AnchorMin));
    }

    /// <summary>
    /// Flexible keeps 2 rows and widens to 5 columns for 9 children; a fixed row count widens 1 row
    /// to 7; a fixed column count of 4 needs 3 rows for 9. The square parent with 6 children gets 2
    /// by 3.
    /// </summary>
    [Theory]
    [InlineData(GridDimensions.Flexible, 9, 4, 2, 400f, 300f, 5, 2)]
    [InlineData(GridDimensions.FixedRowCount, 7, 4, 1, 400f, 300f, 7, 1)]
    [InlineData(GridDimensions.FixedColumnCount, 9, 4, 2, 400f, 300f, 4, 3)]
    [InlineData(GridDimensions.FitParentAspect, 6, 4, 2, 600f, 600f, 2, 3)]
    // A full 2 by 2 grid beats the closer aspect of 3 by 2, whose cells are not all used.
    [InlineData(GridDimensions.FitParentAspect, 4, 4, 2, 320f, 200f, 2, 2)]
    public void The_grid_dimensions_choose_columns_and_rows(GridDimensions dimensions, int count, int columns, int rows, float width, float height, int expectedColumns, int expectedRows)
    {
        var grid = MakeGrid(width, height, count);
        grid.Dimensions = dimensions;
        grid.NominalColumnCount = columns;
        grid.NominalRowCount = rows;

        grid.PerformLayout();

        Assert.Equal((expectedColumns, expectedRows), grid.LastGrid);
    }

    [Fact]
    public void Too_many_cells_scale_down_to_fit()
    {
        // Four columns of 100 need 400 but only 200 is there, so the scale is 0.5. It applies to
        // both axes, although the height had room.
        var grid = MakeGrid(200f, 400f, 4);
        grid.Dimensions = GridDimensions.FixedColumnCount;
        grid.TooMany = TooManyItemsHandling.ScaleDown;

        grid.PerformLayout();

        Assert.Equal((4, 1), grid.LastGrid);
        Assert.All(Children(grid), c => Assert.Equal(new Vector2(50f, 50f), c.SizeDelta));
    }

    [Fact]
    public void Flipped_orders_start_at_the_far_corner_and_kept_sizes_stay()
    {
        var grid = MakeGrid(400f, 300f, 2);
        grid.Distribution = DistributionHandling.StartInCorner;
        grid.FlipColumnOrder = true;
        grid.FlipRowOrder = true;
        grid.ChildToCellScale = ChildScale.KeepChildSize;
        Children(grid)[0].SizeDelta = new Vector2(30f, 30f);

        grid.PerformLayout();

        // With both orders flipped the first cell is the bottom right one, centred at (400 - 50,
        // -(300 - 50)); the second child goes to its left. The kept 30 by 30 child is still
        // centred in its cell.
        Assert.Equal(new Vector2(350f, -250f), Children(grid)[0].AnchoredPosition);
        Assert.Equal(new Vector2(250f, -250f), Children(grid)[1].AnchoredPosition);
        Assert.Equal(new Vector2(30f, 30f), Children(grid)[0].SizeDelta);
    }

    [Fact]
    public void A_resize_lays_out_again_and_a_child_that_is_no_rectangle_is_refused()
    {
        var grid = MakeGrid(400f, 300f, 1);
        ((RectTransform)grid.Transform).SizeDelta = new Vector2(200f, 300f);

        // PerformLayout was not called: the new size alone moved the child to the centre of 200 by
        // 300.
        Assert.Equal(new Vector2(100f, -150f), Children(grid)[0].AnchoredPosition);
        _ = new Kestrune.Engine.World.SceneObject("Plain", grid.Transform);
        Assert.Throws<InvalidOperationException>(grid.PerformLayout);
    }

    private static CheapGridLayout MakeGrid(float width, float height, int count)
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Grid", canvas.RectTransform);
        rect.SizeDelta = new Vector2(width, height);
        for (int i = 0; i < count; i++)
        {
            RectTransform.Create("Cell " + i, rect);
        }
        return rect.SceneObject.AddComponent<CheapGridLayout>();
    }

    /// <summary>
    /// Lists the children in sibling order. The cast fails on a child without a RectTransform, so
    /// call it before adding one.
    /// </summary>
    private static List<RectTransform> Children(CheapGridLayout grid) =>
        Enumerable.Range(0, grid.Transform.ChildCount).Select(i => (RectTransform)grid.Transform.GetChild(i)).ToList();
}
