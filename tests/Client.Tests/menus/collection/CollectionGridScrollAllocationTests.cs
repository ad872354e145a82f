using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Collection;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>
/// The collection screen over 30 owned cards, its grid scrolled up and down over rows that only count their
/// fillings: what the screen itself does per row (row heights, templates, the row's set-up values) allocates nothing.
/// </summary>
public sealed class CollectionGridScrollAllocationTests : CollectionScreenFixture
{
    private const string RowAddress = "Test/Collection/CountingRow";

    public CollectionGridScrollAllocationTests()
        : base([.. Enumerable.Range(0, ExtraCards).Select(Card)])
    {
        Host.Content.AddTemplate(RowAddress, static () => RectTransform.Create("CountingRow").SceneObject.AddComponent<CountingCardRow>().SceneObject);
        ReceiveCards([.. Enumerable.Range(0, ExtraCards).Select(i => (Card(i), CollectionState.Owned))]);
    }

    private void ScrollPass(CardViewInfiniteScroller scroll, int frames)
    {
        float end = scroll.ContentSize.Y;
        for (int frame = 0; frame < frames; frame++)
        {
            // Down the whole list and back up, 30 frames each way.
            float t = frame % 60 / 30f;
            scroll.SetScrollPosition(end * (t <= 1f ? t : 2f - t));
            RunFrames(1);
        }
    }

    [Fact]
    public void After_one_pass_over_the_collection_grid_scrolling_allocates_nothing()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        panel.cardRowPrefab = new ComponentReference<ICardRow>(RowAddress);
        // The rows are built again over the counting template.
        ReceiveCards((Card(0), CollectionState.Owned));
        RunFrames(2);
        var scroll = panel.infiniteScroll!;
        ScrollPass(scroll, 60);
        var last = (CountingCardRow)scroll.GetItemOnIndex(scroll.GetFirstVisibleItemIndex())!;
        Assert.True(last.Fillings > 0);
        Assert.True(last.LastSetup is { ColumnCount: 3, ShowNumberedUnowned: true, AllowShowPower: true, AllowShowActivation: true });

        // A steady allocation shows in every window; the runtime's own one-off work lands in one window at most.
        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            allocated = Math.Min(allocated, Allocations.During(() => ScrollPass(scroll, 240)));
        }
        Assert.Equal(0, allocated);
    }
}
