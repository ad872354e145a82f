/*
 * Checks the layout groups, the grid and the size fitter by the rectangles they give their
 * children. Layout runs in one of two ways here: LayoutRebuild.ForceNow lays out a subtree at
 * once, while RunFrames leaves it to the frame's own pass. Row, Cell and Nest build the children,
 * whose wishes come from a LayoutElement. Positions are mostly compared as edges, LocalPosition
 * plus an edge of Rect, so that the expected numbers don't depend on a child's pivot.
 */
using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class LayoutTests : UiTest
{
    [Fact]
    public void A_vertical_group_places_its_children_only_when_laid_out()
    {
        var canvas = MakeCanvas("Canvas");
        var list = MakeBox("List", canvas, new Vector2(100f, 100f), new Vector2(200f, 400f));
        var group = list.SceneObject.AddComponent<VerticalLayout>();
        group.Padding = new Padding(10f, 10f, 5f, 5f);
        group.Spacing = 4f;
        // Off, so the rows keep their preferred 30, 50 and 20 and the surplus height stays empty
        // below them.
        group.ChildForceExpandHeight = false;
        var rows = new[] { Row(list, "A", 30f), Row(list, "B", 50f), Row(list, "C", 20f) };

        // Adding the group and the rows has moved nothing yet: they still have the 100 by 100 a
        // new rectangle starts with.
        Assert.All(rows, row => Assert.Equal(new Vector2(100f, 100f), row.SizeDelta));

        LayoutRebuild.ForceNow(list);

        // The list's pivot is its lower-left corner, so its top edge is at y = 400; rows go down from below the top padding.
        Assert.Equal([395f, 361f, 307f], rows.Select(row => row.LocalPosition.Y + row.Rect.YMax));
        Assert.Equal([30f, 50f, 20f], rows.Select(row => row.Rect.Height));
        // The list's width of 200 less 10 of padding on either side.
        Assert.All(rows, row => Assert.Equal(180f, row.Rect.Width, 3));
        // Rows of 30 + 50 + 20, two gaps of 4 and 10 of vertical padding make 118; the list's own
        // height of 400 plays no part.
        Assert.Equal(100f + 2 * 4f + 10f, group.PreferredHeight);
    }

    [Fact]
    public void The_frame_lays_out_what_is_active_and_flexible_children_share_the_surplus()
    {
        var canvas = MakeCanvas("Canvas");
        var bar = MakeBox("Bar", canvas, Vector2.Zero, new Vector2(300f, 40f));
        var group = bar.SceneObject.AddComponent<HorizontalLayout>();
        group.ChildForceExpandWidth = false;
        // A negative flexible width counts as none set, so this cell takes no share of the
        // surplus.
        var fixedCell = Cell(bar, "Fixed", preferred: 50f, flexible: -1f);
        var one = Cell(bar, "One", preferred: 50f, flexible: 1f);
        var two = Cell(bar, "Two", preferred: 50f, flexible: 2f);
        // This cell and the next must count for nothing. If their 50 each were added, the surplus
        // would be 50 instead of 150 and the widths below would be wrong.
        Cell(bar, "Off", preferred: 50f, flexible: 1f).SceneObject.SetActive(false);
        Cell(bar, "Ignored", preferred: 50f, flexible: 1f).SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;

        RunFrames();

        // The three cells prefer 150 of the 300, which leaves 150 to share 1 to 2: 50 + 50 = 100
        // and 50 + 100 = 150.
        Assert.Equal([50f, 100f, 150f], new[] { fixedCell, one, two }.Select(cell => cell.Rect.Width));
        Assert.Equal([0f, 50f, 150f], new[] { fixedCell, one, two }.Select(cell => cell.LocalPosition.X + cell.Rect.X));
    }

    [Fact]
    public void A_size_fitter_wraps_its_text_and_a_fitted_group_its_rows()
    {
        var canvas = MakeCanvas("Canvas");
        var label = MakeBox("Label", canvas, Vector2.Zero, new Vector2(10f, 10f));
        var text = label.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 20f;
        text.Text = "Hello\nworld!";
        var fitter = label.SceneObject.AddComponent<SizeFitter>();
        fitter.Horizontal = FitMode.PreferredSize;
        fitter.Vertical = FitMode.PreferredSize;

        var column = MakeBox("Column", canvas, Vector2.Zero, new Vector2(100f, 10f));
        column.SceneObject.AddComponent<VerticalLayout>().Spacing = 10f;
        var columnFitter = column.SceneObject.AddComponent<SizeFitter>();
        // Only the height is fitted; the width stays at the 100 the box was made with.
        columnFitter.Vertical = FitMode.PreferredSize;
        Row(column, "A", 30f);
        Row(column, "B", 30f);

        RunFrames();

        // The wider line has six characters and comes to 60, and two lines come to 40: 10 a
        // character and 20 a line at font size 20.
        Assert.Equal(new Vector2(60f, 40f), label.Rect.Size);
        // Two rows of 30 and one gap of 10.
        Assert.Equal(70f, column.Rect.Height, 3);
    }

    [Fact]
    public void A_fitted_label_moved_out_of_its_group_is_laid_out_on_its_own_from_the_next_frame()
    {
        var canvas = MakeCanvas("Canvas");
        var column = MakeBox("Column", canvas, Vector2.Zero, new Vector2(300f, 300f));
        column.SceneObject.AddComponent<VerticalLayout>();
        var label = RectTransform.Create("Label", column);
        var text = label.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 20f;
        text.Text = "Hi";
        var fitter = label.SceneObject.AddComponent<SizeFitter>();
        fitter.Horizontal = FitMode.PreferredSize;
        fitter.Vertical = FitMode.PreferredSize;
        // Lays the label out as a child of the column first, so that the move below has an earlier
        // layout to leave behind.
        RunFrames();

        label.SetParent(canvas.Transform, keepWorldPlacement: false);
        // The longer text makes the old size wrong, so the label can reach 60 by 40 only if its
        // own fitter runs again outside the group.
        text.Text = "Hello\nworld!";
        RunFrames();

        Assert.Equal(new Vector2(60f, 40f), label.Rect.Size);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left()
    {
        var canvas = MakeCanvas("Canvas");
        var grid = MakeBox("Grid", canvas, Vector2.Zero, new Vector2(300f, 300f));
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(50f, 40f);
        layout.Spacing = new Vector2(10f, 5f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // The grid's width of 300 would hold five cells (5 × 50 + 4 × 10 = 290), so it is this
        // constraint that breaks the rows after two.
        layout.ConstraintCount = 2;
        // Made 1 by 1, so the 50 by 40 found later can only come from the grid.
        var cells = Enumerable.Range(0, 5).Select(i => MakeBox($"Cell {i}", grid, Vector2.Zero, Vector2.One)).ToArray();

        LayoutRebuild.ForceNow(grid);

        // Cell corners as seen from the grid's top-left corner (x right, y down); the grid's pivot is its lower left.
        Assert.Equal(
            ["0,0", "60,0", "0,45", "60,45", "0,90"],
            cells.Select(cell => $"{cell.LocalPosition.X + cell.Rect.X},{300f - (cell.LocalPosition.Y + cell.Rect.YMax)}"));
        Assert.All(cells, cell => Assert.Equal(new Vector2(50f, 40f), cell.Rect.Size));
        // Three rows of 40 and two gaps of 5.
        Assert.Equal(130f, layout.PreferredHeight);
    }

    /// <summary>
    /// Layout parts added to or removed from objects the frame has already laid out (their kinds kept from before):
    /// the next frame lays the tree out as it lays out one built fresh in the changed state.
    /// </summary>
    [Theory]
    [InlineData("a group added to a laid-out child")]
    [InlineData("a fitter added to a laid-out row")]
    [InlineData("the fitter removed")]
    public void Layout_parts_added_or_removed_after_a_frame_are_laid_out_as_a_fresh_tree(string change)
    {
        var canvas = MakeCanvas("Canvas");
        // The starting state is the end state less the change: the inner group is missing only
        // where it is to be added, and the fitter is there only where it is to be removed.
        bool groupBefore = change != "a group added to a laid-out child";
        bool fitterBefore = change == "the fitter removed";
        var kept = Nest(canvas, "Kept", groupBefore, fitterBefore);
        RunFrames();

        switch (change)
        {
            case "a group added to a laid-out child":
                kept.Inner.SceneObject.AddComponent<VerticalLayout>().ChildForceExpandHeight = false;
                break;
            case "a fitter added to a laid-out row":
                kept.Rows[0].SceneObject.AddComponent<SizeFitter>().Horizontal = FitMode.PreferredSize;
                break;
            case "the fitter removed":
                Kestrune.Engine.World.EngineObject.DestroyNow(kept.Rows[0].SceneObject.GetComponent<SizeFitter>()!);
                break;
        }
        RunFrames();
        // All three cases end with an inner group, and only the one that adds a fitter ends with
        // one.
        var fresh = Nest(canvas, "Fresh", innerGroup: true, rowFitter: change == "a fitter added to a laid-out row");
        RunFrames();

        Assert.Equal(Describe(fresh), Describe(kept));
    }

    // A column holding a fixed row and a box of two rows; the box's rows stretch across it unless a fitter sizes one.
    private static (RectTransform Column, RectTransform Inner, RectTransform[] Rows) Nest(Canvas canvas, string name, bool innerGroup, bool rowFitter)
    {
        var column = MakeBox(name, canvas, Vector2.Zero, new Vector2(200f, 300f));
        column.SceneObject.AddComponent<VerticalLayout>().ChildForceExpandHeight = false;
        Row(column, "Top", 20f);
        var inner = RectTransform.Create("Inner", column);
        // Set on the box itself, so it has a height to ask for even when there is no group on it
        // to report its rows.
        inner.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 80f;
        if (innerGroup)
        {
            inner.SceneObject.AddComponent<VerticalLayout>().ChildForceExpandHeight = false;
        }
        var rows = new[] { Row(inner, "A", 30f), Row(inner, "B", 45f) };
        // Differs from the 200 the row is stretched to, so that having a fitter or not shows in
        // the result.
        rows[0].SceneObject.GetComponent<LayoutElement>()!.PreferredWidth = 70f;
        if (rowFitter)
        {
            rows[0].SceneObject.AddComponent<SizeFitter>().Horizontal = FitMode.PreferredSize;
        }
        return (column, inner, rows);
    }

    /// <summary>
    /// Positions are relative to the parent and names are left out, so two trees of the same shape
    /// give the same text wherever they hang.
    /// </summary>
    private static string Describe((RectTransform Column, RectTransform Inner, RectTransform[] Rows) tree) =>
        string.Join("; ", new[] { tree.Column, tree.Inner }.Concat(tree.Rows).Select(rect => $"{rect.LocalPosition.X},{rect.LocalPosition.Y} {rect.Rect}"));

    private static RectTransform Row(RectTransform parent, string name, float height)
    {
        var row = RectTransform.Create(name, parent);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }

    private static RectTransform Cell(RectTransform parent, string name, float preferred, float flexible)
    {
        var cell = RectTransform.Create(name, parent);
        var element = cell.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferred;
        element.FlexibleWidth = flexible;
        return cell;
    }
}
