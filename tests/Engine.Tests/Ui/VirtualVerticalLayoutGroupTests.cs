/*
 * Checks a list of fixed-height rows that selects by distance and binds only the rows in view to a
 * small set of reused views. The constructor fills it with "a" to "d" at 20 units each and passes
 * a factory that keeps every view it creates in _made. The tests call Click and BindRows directly,
 * with no host or frames, and read the outcome from the selection, its event and what the views
 * show.
 */
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class VirtualVerticalLayoutGroupTests
{
    private const float RowHeight = 20f;

    /// <summary>
    /// Holds the views in the order they were made, so its count tells whether scrolling created
    /// new ones.
    /// </summary>
    private readonly List<RowView> _made = [];
    private readonly VirtualVerticalLayoutGroup<string> _list;

    public VirtualVerticalLayoutGroupTests()
    {
        _list = new VirtualVerticalLayoutGroup<string>(RowHeight, () =>
        {
            var view = new RowView();
            _made.Add(view);
            return view;
        });
        foreach (string item in new[] { "a", "b", "c", "d" })
        {
            _list.AddItem(item);
        }
    }

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(19.9f, "a")]
    [InlineData(20f, "b")]
    [InlineData(79.9f, "d")]
    [InlineData(80f, null)]
    [InlineData(500f, null)]
    [InlineData(-1f, null)]
    public void A_click_selects_the_row_at_its_distance_from_the_top_and_none_below_the_last(float distance, string? selected)
    {
        // Starting from "c", which no case selects, makes every click a change. The handler is
        // added afterwards, so this first selection is not recorded.
        _list.SelectedItem = "c";
        var told = new List<string?>();
        _list.SelectedItemChanged += told.Add;

        // The row is the distance divided by 20: 19.9 falls in row 0, 20 in row 1 and 79.9 in row
        // 3. From 80, the end of the four rows, and below 0 there is no row, and the selection is
        // cleared.
        _list.Click(distance);

        Assert.Equal(selected, _list.SelectedItem);
        Assert.Equal([selected], told);
    }

    [Fact]
    public void Only_an_item_of_the_list_can_be_selected_and_not_while_selection_is_off()
    {
        Assert.Throws<ArgumentException>(() => _list.SelectedItem = "z");
        Assert.Null(_list.SelectedItem);

        _list.SelectedItem = "b";
        // With selection off, neither the click, which would pick "a", nor the setter changes
        // anything, and the setter doesn't throw.
        _list.EnableSelection = false;
        _list.Click(0f);
        _list.SelectedItem = null;
        Assert.Equal("b", _list.SelectedItem);
    }

    [Fact]
    public void Only_the_rows_in_view_are_bound_to_reused_views_which_mark_the_selected_row()
    {
        for (int i = 0; i < 100; i++)
        {
            _list.AddItem("row " + i);
        }
        // Four letters come first, so index 14 is "row 10".
        _list.SelectedItem = _list.Items[14];

        // Scrolled by two and a half rows, a view of three rows shows parts of four.
        _list.BindRows(50f, 60f);
        Assert.Equal((2, 4), (_list.FirstBoundRow, _list.BoundRowCount));
        Assert.Equal(["c 2 False", "d 3 False", "row 0 4 False", "row 1 5 False"], _made.Select(v => v.Shown));

        // 280 / 20 makes row 14 the first. Row 17 is bound too, though its top at 340 only touches
        // the view's lower edge. The four views made before are enough.
        _list.BindRows(280f, 60f);
        Assert.Equal(4, _made.Count);
        Assert.Equal(["row 10 14 True", "row 11 15 False", "row 12 16 False", "row 13 17 False"], _made.Select(v => v.Shown));
        Assert.Same(_made[0], _list.BoundView(0));
    }

    private sealed class RowView : IVirtualView
    {
        public string Shown { get; private set; } = "";

        /// <summary>
        /// Replaces the whole text on each binding, so a reused view shows nothing of its former
        /// row.
        /// </summary>
        public void SetDataContext(object data, int index, bool selected) => Shown = data + " " + index + " " + selected;
    }
}
