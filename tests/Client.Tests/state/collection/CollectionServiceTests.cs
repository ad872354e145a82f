/*
 * Checks the collection service's album list, its lookup by album id and the badge count summed
 * over the albums. The albums reach the service in collection fragments, while the badge numbers
 * reach the totalizer service in fragments of their own, and an album's TotalizerId links the two.
 * The Albums and Badges helpers send such fragments straight to the two services, without a
 * snapshot service between them.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.State.Collection;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Tests.Core;
using Kestrune.Testing;
using Protomsg.Game.Collectionpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;
using Xunit;
using CollectionSnapshot = Protomsg.Game.Collectionpb.Snapshot;
using TotalizerSnapshot = Protomsg.Game.Totalizerpb.Snapshot;

namespace Kestrune.Client.Tests.State.Collection;

public sealed class CollectionServiceTests : HeadlessHost
{
    /// <summary>
    /// The totalizer service is built along with the collection because the badge count reads it.
    /// </summary>
    public CollectionServiceTests() => TemplatelessTiers.Only(Ruzizo.Totalizer, Ruzizo.Collection).BuildNow(ServiceTier.Menu);

    private static CollectionService Service => Ruzizo.Collection.Get()!;

    [Fact]
    public void Before_the_first_fragment_the_service_reports_ready_with_no_albums_and_no_badge()
    {
        // A badge exists for totalizer 7, but no album refers to it yet, so the count below stays
        // at 0.
        Badges((7, 3));

        // Flows and screens that wait for the service's slot go on at once: the albums come with the fragments.
        Assert.True(Ruzizo.Collection.IsReady());

        Assert.Null(Service.GetAlbums());
        Assert.Null(Service.GetAlbumSnapshot(100));
        Assert.Equal(0, Service.GetAllAlbumsBadgeCount());
    }

    [Fact]
    public void Albums_are_listed_by_sort_order_with_equal_orders_kept_and_the_snapshot_untouched()
    {
        // The sort orders 3, 1, 3, 2 put 101 and 103 first. Albums 100 and 102 share order 3 and
        // keep the order they were sent in, so the sort has to be stable.
        var snapshot = Albums((100, 7, 3), (101, 8, 1), (102, 9, 3), (103, 10, 2));

        var albums = Service.GetAlbums()!;

        Assert.Equal([101UL, 103, 100, 102], albums.Select(a => a.AlbumId));
        Assert.Equal([100UL, 101, 102, 103], snapshot.Albums.Select(a => a.AlbumId));
        // Each call gives a new list, so the sorting happens on a copy and the cached snapshot
        // keeps its own order.
        Assert.NotSame(albums, Service.GetAlbums());
        Assert.Equal(8UL, Service.GetAlbumSnapshot(101)!.TotalizerId);
        Assert.Null(Service.GetAlbumSnapshot(999));
    }

    [Fact]
    public void The_badge_follows_the_totalizers_without_a_new_collection_fragment()
    {
        // Album 102 points at totalizer 9, which has no entry yet and counts as 0, so the first
        // sum is 2 + 1 = 3.
        Albums((100, 7, 0), (101, 8, 1), (102, 9, 2));
        Badges((7, 2), (8, 1));
        Assert.Equal(3, Service.GetAllAlbumsBadgeCount());

        // This fragment holds totalizer 9 alone. The entries for 7 and 8 stay in place, unlike
        // albums, which a new fragment replaces, and the sum becomes 2 + 1 + 4 = 7.
        Badges((9, 4));

        Assert.Equal(7, Service.GetAllAlbumsBadgeCount());
    }

    [Fact]
    public void A_fragment_replaces_the_albums_as_a_whole()
    {
        Albums((100, 7, 0), (101, 8, 1));
        Albums((102, 9, 0));

        Assert.Equal([102UL], Service.GetAlbums()!.Select(a => a.AlbumId));
    }

    [Fact]
    public void Of_two_albums_with_one_id_the_first_sent_is_the_one_shown()
    {
        // The first album has the higher sort order, so the lookup goes by the order of sending
        // and not by the sorted list.
        Albums((100, 1, 5), (100, 2, 0));

        Assert.Equal(1UL, Service.GetAlbumSnapshot(100)!.TotalizerId);
        Assert.Null(Service.GetAlbumSnapshot(101));
    }

    /// <summary>
    /// Returns the very snapshot it sent, so that a test can check afterwards that the service left
    /// it unsorted.
    /// </summary>
    private CollectionSnapshot Albums(params (ulong Album, ulong Totalizer, int SortOrder)[] albums)
    {
        var snapshot = new CollectionSnapshot();
        foreach (var (album, totalizer, sortOrder) in albums)
        {
            snapshot.Albums.Add(new AlbumSnapshot { AlbumId = album, TotalizerId = totalizer, SortOrder = sortOrder });
        }

        Service.CacheSnapshotFragment(new SnapshotFragment { Collection = snapshot });
        return snapshot;
    }

    private void Badges(params (ulong Totalizer, int Badge)[] entries)
    {
        var snapshot = new TotalizerSnapshot();
        foreach (var (uid, badge) in entries)
        {
            snapshot.Updated.Add(new SnapshotEntry { Uid = uid, BadgeCount = badge });
        }

        Ruzizo.Totalizer.Get()!.CacheSnapshotFragment(new SnapshotFragment { Totalizer = snapshot });
    }
}
