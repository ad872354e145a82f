/*
 * Checks KestruneInfiniteScroll, a list that keeps views only for items near the visible window
 * and takes them from a pool. ListFixture builds the list; a test adds the size callback, calls
 * Init, which computes offsets and content length, and runs a frame so that views are created or
 * moved. The callback has to be attached before Init. Unless a test changes them, the padding is
 * 10 at each end and the spacing 2.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Ui.Widgets.Lists;

public sealed class KestruneInfiniteScrollTests : ListFixture
{
    [Fact]
    public void Sizes_give_offsets_and_the_content_length_with_padding_and_spacing()
    {
        var heights = new[] { 100, 50, 100 };
        List.OnHeight += i => heights[i];

        List.Init(3);
        RunFrames(1);

        // Each offset is the previous one plus its height and the spacing: 10, 10 + 100 + 2 = 112,
        // 112 + 50 + 2 = 164. The length adds the last height and padding: 164 + 100 + 10 = 274.
        // Views sit at the negated offset, as y runs upwards.
        Assert.Equal(new[] { 10f, 112f, 164f }, new[] { List.GetItemPosition(0), List.GetItemPosition(1), List.GetItemPosition(2) });
        Assert.Equal(274f, List.ContentSize.Y);
        var second = List.GetItemOnIndex(1)!;
        var rect = (RectTransform)second.Transform;
        Assert.Equal(-112f, rect.AnchoredPosition.Y);
        Assert.Equal(50f, rect.Rect.Height);
        Assert.Equal(300f, rect.Rect.Width);
        Assert.Equal("1", second.SceneObject.Name);
        Assert.Equal(1, second.Index);
        Assert.Same(Content, rect.Parent);
    }

    [Fact]
    public void An_empty_list_is_as_long_as_its_padding_and_has_no_views()
    {
        List.OnHeight += _ => 100;

        List.Init(0);
        RunFrames(2);

        Assert.Equal(20f, List.ContentSize.Y);
        Assert.Equal(0, List.Count);
        Assert.Equal(0, List.GetFirstVisibleItemIndex());
        // An index outside the list gives 0 instead of an exception.
        Assert.Equal(0f, List.GetItemPosition(5));
    }

    [Fact]
    public void Only_items_overlapping_the_window_around_the_view_are_live()
    {
        List.OnHeight += _ => 100;
        // Without spacing and padding item i starts at exactly 100 x i, which makes the window's
        // limits easy to read.
        List.ItemSpacing = 0;
        List.TopPadding = 0;
        List.Init(20);
        RunFrames(1);

        List.SetScrollPosition(300f);
        RunFrames(1);

        // The window reaches y 250 to 950: items 2 (200-300) up to 9 (900-1000).
        Assert.Equal(Enumerable.Range(2, 8).ToArray(), LiveIndexes());
        Assert.Equal(2, List.GetFirstVisibleItemIndex());
        Assert.Equal(300f, List.ScrollPosition);
    }

    [Fact]
    public void Views_are_recycled_through_the_pool_and_all_return_at_init()
    {
        List.OnHeight += _ => 100;
        List.Init(50);
        RunFrames(1);
        // Count is the number of live views, not of the 50 items.
        int live = List.Count;
        var pool = Pools.GetSceneObjectPool(RowAddress)!;

        // The jumps between two distant places replace all views each time. Afterwards the pool
        // must have made enough, so one more jump may not raise CountAll.
        for (int i = 0; i < 10; i++)
        {
            List.SetScrollPosition(i % 2 == 0 ? 2000f : 0f);
            RunFrames(1);
        }
        int made = pool.CountAll;
        List.SetScrollPosition(2000f);
        RunFrames(1);
        Assert.Equal(made, pool.CountAll);

        List.Init(50);
        Assert.Equal(0, List.Count);
        Assert.Equal(pool.CountAll, pool.CountInactive);
        // The bound leaves room for one full set being taken while the old one has not yet been
        // returned.
        Assert.True(made <= 2 * live, $"made {made} views for {live} live");
    }

    [Fact]
    public void A_short_list_does_not_scroll_and_a_size_change_moves_views_without_resizing_them()
    {
        var heights = new[] { 100, 100, 100 };
        List.OnHeight += i => heights[i];
        List.Init(3);
        RunFrames(1);
        // Three items need only 324 of the 600 units, so any scroll position falls back to 0.
        List.SetScrollPosition(500f);
        Assert.Equal(0f, List.ScrollPosition);

        heights[0] = 40;
        // The callback reads the changed array on recalculation. The third item moves up to 10 +
        // 40 + 2 + 100 + 2 = 154, but the first view keeps its height of 100.
        List.ForceReCalcSizes(3);
        RunFrames(1);

        var third = (RectTransform)List.GetItemOnIndex(2)!.Transform;
        Assert.Equal(-(10f + 40f + 100f + 4f), third.AnchoredPosition.Y);
        Assert.Equal(100f, ((RectTransform)List.GetItemOnIndex(0)!.Transform).Rect.Height);
        Assert.Equal(0f, List.ScrollPosition);
    }

    [Fact]
    public void A_missing_size_callback_is_logged_and_lays_out_nothing()
    {
        List.Init(4);

        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Text == KestruneInfiniteScroll<RowView>.NoHeightError);
        // Not even the padding is counted, unlike in an empty list that has a callback.
        Assert.Equal(0f, List.ContentSize.Y);
    }

    [Fact]
    public void A_horizontal_list_runs_left_to_right()
    {
        List.Type = ScrollerType.Horizontal;
        View.Horizontal = true;
        View.Vertical = false;
        List.OnWidth += _ => 80;
        List.Init(30);
        RunFrames(1);

        var first = (RectTransform)List.GetItemOnIndex(0)!.Transform;
        Assert.Equal(10f, first.AnchoredPosition.X);
        Assert.Equal(80f, first.Rect.Width);
        // Horizontal positions are negative, as the content moves left. Items are 82 apart, so
        // item 12 covers 994 to 1074 and reaches into the view that starts at 1000.
        List.SetScrollPosition(-1000f);
        RunFrames(1);
        Assert.Equal(-1000f, List.ScrollPosition);
        Assert.Null(List.GetItemOnIndex(0));
        Assert.NotNull(List.GetItemOnIndex(12));
    }

    [Fact]
    public void A_horizontal_window_is_two_widest_items_longer_than_the_view()
    {
        List.Type = ScrollerType.Horizontal;
        View.Horizontal = true;
        View.Vertical = false;
        (List.ItemSpacing, List.LeftPadding) = (0, 0);
        List.OnWidth += _ => 80;
        List.Init(30);
        RunFrames(1);

        List.SetScrollPosition(-780f);
        RunFrames(1);

        // The window, 300 + 2 x 80 wide and centred half a view left of the content's position, keeps the
        // items whose leading edges lie between 700 and 1240: 9 (at 720) up to 15 (at 1200).
        Assert.Equal(Enumerable.Range(9, 7).ToArray(), LiveIndexes());
    }

    [Fact]
    public void A_list_at_rest_or_scrolling_over_pooled_views_allocates_nothing()
    {
        List.OnHeight += _ => 60;
        List.Init(200);
        // The warm-up fills the pool and passes every position that the measured run visits again,
        // so growth is over before counting starts.
        ScrollAround(240);
        RunFrames(60);

        long allocated = Allocations.During(() =>
        {
            ScrollAround(120);
            RunFrames(60);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector2(300f, 600f), List.ViewportSize);
    }

    private void ScrollAround(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Steps of 97 exceed the item pitch of 62, so views change as it moves; at i = 62 the
            // position wraps from 5917 to 14, which adds a long jump.
            List.SetScrollPosition(i * 97 % 6000);
            RunFrames(1);
        }
    }
}
