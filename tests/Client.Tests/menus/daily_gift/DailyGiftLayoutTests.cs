/*
 * Checks the layout helpers around the daily gift screen on bare canvases, with no server and no
 * panel. The cases build a small canvas tree through the UI host, add one component, and compare
 * the resulting anchors, sorting or size with numbers worked out by hand. Some changes are
 * asserted at once and others only after a frame has run, and that difference is part of what is
 * tested.
 */
using System.Numerics;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Menus.DailyGift;

public sealed class DailyGiftLayoutTests : UiHost
{
    [Fact]
    public void The_anchor_split_stacks_its_shares_from_the_bottom_padding_and_skips_a_missing_rectangle()
    {
        var canvas = MakeCanvas("Canvas");
        var top = RectTransform.Create("Top", canvas.RectTransform);
        var bottom = RectTransform.Create("Bottom", canvas.RectTransform);
        var split = canvas.SceneObject.AddComponent<AnchorSplit>();
        // Elements are listed from top to bottom, so the last one sits on the bottom padding. The
        // entry with no Transform takes no space: its 0.3 share is left out instead of leaving a
        // gap.
        split.elements =
        [
            new AnchorSplit.Element { Transform = top, SizeOnScreenInPct = 0.5f },
            new AnchorSplit.Element { SizeOnScreenInPct = 0.3f },
            new AnchorSplit.Element { Transform = bottom, SizeOnScreenInPct = 0.5f },
        ];

        split.PaddingBottom = 0.1f;
        split.PaddingTop = 0.1f;

        // Paddings of 0.1 at both ends leave 0.8 of the height, so a 0.5 share is 0.4 tall: bottom
        // spans 0.1 to 0.5 and top 0.5 to 0.9. No frame runs first, so setting the padding
        // properties must lay out at once.
        AssertNear(new Vector2(0f, 0.1f), bottom.AnchorMin);
        AssertNear(new Vector2(1f, 0.5f), bottom.AnchorMax);
        AssertNear(new Vector2(0f, 0.5f), top.AnchorMin);
        AssertNear(new Vector2(1f, 0.9f), top.AnchorMax);
    }

    [Fact]
    public void The_anchor_split_lays_out_its_authored_shares_when_created_and_follows_later_edits_by_the_next_frame()
    {
        var canvas = MakeCanvas("Canvas");
        // The canvas is inactive while the fields are filled, so the activation below is what
        // first applies them, as with authored values.
        canvas.SceneObject.SetActive(false);
        var top = RectTransform.Create("Top", canvas.RectTransform);
        var bottom = RectTransform.Create("Bottom", canvas.RectTransform);
        var split = canvas.SceneObject.AddComponent<AnchorSplit>();
        split.paddingBottom = 0.2f;
        split.elements =
        [
            new AnchorSplit.Element { Transform = top, SizeOnScreenInPct = 0.25f },
            new AnchorSplit.Element { Transform = bottom, SizeOnScreenInPct = 0.5f },
        ];

        canvas.SceneObject.SetActive(true);
        // Here 0.8 of the height remains above the padding: bottom ends at 0.2 + 0.5 × 0.8 = 0.6
        // and top at 0.6 + 0.25 × 0.8 = 0.8. The shares add up to 0.75, so the rest stays empty
        // above.
        AssertNear(new Vector2(1f, 0.6f), bottom.AnchorMax);
        AssertNear(new Vector2(1f, 0.8f), top.AnchorMax);

        // Writing into an element calls no setter, so a frame must pass before bottom shrinks to
        // 0.2 + 0.25 × 0.8 = 0.4 and top moves down to meet it.
        split.elements[1].SizeOnScreenInPct = 0.25f;
        RunFrames(1);
        AssertNear(new Vector2(1f, 0.4f), bottom.AnchorMax);
        AssertNear(new Vector2(0f, 0.4f), top.AnchorMin);
    }

    [Fact]
    public void The_relative_sort_order_follows_the_parent_canvas_and_its_enabled_state()
    {
        var parent = MakeCanvas("Parent");
        parent.SortingOrder = 10;
        // A plain rectangle between the two canvases shows that the search for a parent canvas
        // goes past objects without one.
        var middle = RectTransform.Create("NoCanvas", parent.RectTransform);
        var child = MakeCanvas("Child", parent: middle);
        var relative = child.SceneObject.AddComponent<CanvasRelativeSortOrder>();
        RunFrames(1);

        relative.RelativeSortOrder = 3;
        Assert.Same(parent, relative.ParentCanvas);
        Assert.Equal(13, child.SortingOrder);
        Assert.True(child.OverrideSorting);

        parent.SortingOrder = 20;
        parent.Enabled = false;
        RunFrames(1);
        Assert.Equal(23, child.SortingOrder);
        Assert.False(child.Enabled);
    }

    [Fact]
    public void Without_a_canvas_above_the_relative_sort_order_changes_nothing()
    {
        var lone = MakeCanvas("Lone");
        lone.SortingOrder = 5;
        var relative = lone.SceneObject.AddComponent<CanvasRelativeSortOrder>();

        relative.RelativeSortOrder = 4;
        RunFrames(1);

        Assert.Null(relative.ParentCanvas);
        Assert.Equal(5, lone.SortingOrder);
        Assert.True(lone.Enabled);
    }

    [Theory]
    [InlineData(true, 250f)]
    [InlineData(false, 80f)]
    public void The_header_banner_takes_the_screens_width_and_reaches_its_top_only_when_asked(bool applyHeight, float height)
    {
        var screen = MakeCanvas("Screen");
        // A world-space canvas keeps the size it is given, so the test sets the screen's size itself.
        screen.RenderMode = CanvasRenderMode.WorldSpace;
        screen.RectTransform.SizeDelta = new Vector2(1280f, 720f);
        var banner = RectTransform.Create("Banner", screen.RectTransform);
        banner.SizeDelta = new Vector2(300f, 80f);
        banner.AnchoredPosition = new Vector2(40f, 110f);
        var sizer = banner.SceneObject.AddComponent<HeaderBannerSizer>();
        sizer.applyHeight = applyHeight;

        // With applyHeight the banner becomes 250 tall, which is half the screen's 720 less its
        // anchored 110; without it the authored 80 stays. The width is the screen's in both cases.
        RunFrames(1);
        AssertNear(new Vector2(1280f, height), banner.Rect.Size);

        // A resized screen is followed by the next frame.
        screen.RectTransform.SizeDelta = new Vector2(1920f, 720f);
        RunFrames(1);
        AssertNear(new Vector2(1920f, height), banner.Rect.Size);
    }
}
