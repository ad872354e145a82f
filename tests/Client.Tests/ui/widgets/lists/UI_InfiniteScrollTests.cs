/*
 * Checks UI_InfiniteScroll, which makes a carousel endless by moving children that leave one end
 * of the row to the other. MakeWrap and MakeVerticalWrap lay out 200-unit items, add the scroll
 * view, call Init and keep the content in _content. Tests then move the content and either call
 * OnScroll directly or run a frame so that the view's event does it. A wrap shifts a child by the
 * whole row length and also changes its place among the siblings.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Lists;

public sealed class UI_InfiniteScrollTests : UiHost
{
    /// <summary>
    /// Set by the Make helpers, so one of them must run before Child or any direct use.
    /// </summary>
    private RectTransform _content = null!;

    [Fact]
    public void A_child_past_the_margin_and_threshold_jumps_the_row_length_and_the_siblings_turn()
    {
        var wrap = MakeWrap(5);
        // The row is 1000 long and centred, so a child's place in the view is its anchor x - 500 +
        // the content's x: 900 - 500 + 250 = 650. That is past 500 + 100, and item 4 jumps back by
        // 1000 to -100.
        _content.AnchoredPosition = new Vector2(250f, 0f);
        wrap.OnScroll(Vector2.Zero);

        // Laid out from the content's left edge: item 4's anchor x 900 sits at 650 in the view.
        Assert.Equal(-100f, Child("Item 4").AnchoredPosition.X);
        Assert.Equal("Item 4", _content.GetChild(0).Name);

        // The content moves the other way. Item 0 is only 50 past the margin of -500 and still
        // jumps, so the extra 100 does not apply on this side.
        _content.AnchoredPosition = new Vector2(-150f, 0f);
        wrap.OnScroll(Vector2.Zero);
        // Item 0 (at -550) and the wrapped item 4 (at -750) both jump forward.
        Assert.Equal(1100f, Child("Item 0").AnchoredPosition.X);
        Assert.Equal(900f, Child("Item 4").AnchoredPosition.X);
        Assert.Equal("Item 0", _content.GetChild(_content.ChildCount - 1).Name);
    }

    /// <summary>
    /// The two cases lie 5 units on either side of the limit of 600, so a changed margin or
    /// threshold shows up here.
    /// </summary>
    [Theory]
    [InlineData(195f, 900f)]
    [InlineData(205f, -100f)]
    public void A_child_wraps_only_once_it_is_past_the_margin_by_more_than_100(float contentX, float item4X)
    {
        var wrap = MakeWrap(5);
        // Item 4 sits at 595 or 605 in the view: the margin is 500, half the row.
        _content.AnchoredPosition = new Vector2(contentX, 0f);
        wrap.OnScroll(Vector2.Zero);

        Assert.Equal(item4X, Child("Item 4").AnchoredPosition.X);
    }

    /// <summary>
    /// Items run downwards from the top, so item 0 has anchor y -100 and sits at -100 + 500 + 195 =
    /// 595. Past 600 it moves down by the column length, from -100 to -1100.
    /// </summary>
    [Theory]
    [InlineData(195f, -100f)]
    [InlineData(205f, -1100f)]
    public void A_vertical_child_wraps_only_once_it_is_past_the_margin_by_more_than_100(float contentY, float item0Y)
    {
        var wrap = MakeVerticalWrap(5);
        // Item 0 sits at 595 or 605 in the view: the margin is 500, half the column.
        _content.AnchoredPosition = new Vector2(0f, contentY);
        wrap.OnScroll(Vector2.Zero);

        Assert.Equal(item0Y, Child("Item 0").AnchoredPosition.Y);
    }

    [Fact]
    public void Scrolling_the_view_wraps_through_its_value_event_and_switches_the_layout_off_until_refreshed()
    {
        var wrap = MakeWrap(5);
        var layout = _content.SceneObject.GetComponent<HorizontalLayout>()!;
        RunFrames(2);
        Assert.True(layout.Enabled);

        _content.AnchoredPosition = new Vector2(250f, 0f);
        // OnScroll is not called here: the moved content makes the ScrollView raise its event
        // during this frame. The layout has to go off, or it would put the wrapped child back in
        // line.
        RunFrames(1);

        Assert.False(layout.Enabled);
        Assert.Equal(ScrollMovement.Unrestricted, wrap.ScrollView!.MovementType);
        Assert.Equal("Item 4", _content.GetChild(0).Name);
        // Refreshing twice must not list the children twice, hence the count of 5 below.
        wrap.RefreshItems();
        wrap.RefreshItems();
        Assert.True(layout.Enabled);
        Assert.Equal(5, wrap.items.Count);
    }

    /// <summary>
    /// The jump length comes from the distance between neighbouring children. With one child it is
    /// 0, so its position stays the same however far the content has moved.
    /// </summary>
    [Fact]
    public void A_single_child_has_no_spacing_so_a_wrap_only_turns_the_order()
    {
        var wrap = MakeWrap(1);
        _content.AnchoredPosition = new Vector2(700f, 0f);
        float before = Child("Item 0").AnchoredPosition.X;

        wrap.OnScroll(Vector2.Zero);

        Assert.Equal(before, Child("Item 0").AnchoredPosition.X);
    }

    [Fact]
    public void Configuration_errors_are_logged()
    {
        var bare = RectTransform.Create("Bare", MakeCanvas("Canvas").RectTransform).SceneObject.AddComponent<UI_InfiniteScroll>();
        bare.Init();
        // With both directions on the error is logged, yet Init still collects the two items.
        var both = MakeWrap(2, horizontalOnly: false);

        Assert.Null(bare.ScrollView);
        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Text == UI_InfiniteScroll.NoScrollViewError);
        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Text == UI_InfiniteScroll.BothDirectionsError);
        Assert.Equal(2, both.items.Count);
    }

    private UI_InfiniteScroll MakeWrap(int count, bool horizontalOnly = true)
    {
        var canvas = MakeCanvas("Canvas");
        var viewRect = RectTransform.Create("Carousel", canvas.RectTransform);
        viewRect.SizeDelta = new Vector2(400f, 100f);
        _content = RectTransform.Create("Content", viewRect);
        _content.SizeDelta = new Vector2(200f * count, 100f);
        var layout = _content.SceneObject.AddComponent<HorizontalLayout>();
        // Children keep their own 200 width and exactly fill the content, which puts their anchors
        // at 100, 300, 500 and so on.
        layout.ControlChildWidth = false;
        layout.ChildForceExpandWidth = false;
        for (int i = 0; i < count; i++)
        {
            var child = RectTransform.Create("Item " + i, _content);
            child.SizeDelta = new Vector2(200f, 100f);
        }
        // The children need their final positions before Init, and no frame has run yet that would
        // lay them out.
        LayoutRebuild.ForceNow(_content);
        var view = viewRect.SceneObject.AddComponent<ScrollView>();
        view.Content = _content;
        // Horizontal scrolling stays on, so passing false for horizontalOnly enables both
        // directions, the faulty setup wanted by the error test.
        view.Vertical = !horizontalOnly;
        var wrap = viewRect.SceneObject.AddComponent<UI_InfiniteScroll>();
        wrap.Init();
        return wrap;
    }

    private UI_InfiniteScroll MakeVerticalWrap(int count)
    {
        var canvas = MakeCanvas("Canvas");
        var viewRect = RectTransform.Create("Carousel", canvas.RectTransform);
        viewRect.SizeDelta = new Vector2(100f, 400f);
        _content = RectTransform.Create("Content", viewRect);
        _content.SizeDelta = new Vector2(100f, 200f * count);
        var layout = _content.SceneObject.AddComponent<VerticalLayout>();
        layout.ControlChildHeight = false;
        layout.ChildForceExpandHeight = false;
        for (int i = 0; i < count; i++)
        {
            RectTransform.Create("Item " + i, _content).SizeDelta = new Vector2(100f, 200f);
        }
        // As in the horizontal helper, positions must be settled before Init; the first item ends
        // up at y -100.
        LayoutRebuild.ForceNow(_content);
        var view = viewRect.SceneObject.AddComponent<ScrollView>();
        view.Content = _content;
        view.Horizontal = false;
        var wrap = viewRect.SceneObject.AddComponent<UI_InfiniteScroll>();
        wrap.Init();
        return wrap;
    }

    /// <summary>
    /// Looks children up by name, because wrapping changes their sibling index.
    /// </summary>
    private RectTransform Child(string name) => (RectTransform)_content.FindDescendant(name)!;
}
