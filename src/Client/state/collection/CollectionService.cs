using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Contracts;
using Kestrune.Core.Services;
using Protomsg.Game.Collectionpb;
using CollectionSnapshot = Protomsg.Game.Collectionpb.Snapshot;
using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.State.Collection;

/// <summary>The player's card albums from the last collection fragment, with the collection button's badge.</summary>
public sealed class CollectionService : Service<TotalizerService>, ISnapshotCache
{
    private CollectionSnapshot? _lastSnapshot;
    private ServiceRef<TotalizerService>? _totalizer;

    public override void OnInitService(ServiceRef<TotalizerService> totalizer)
    {
        _totalizer = totalizer;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>Replaces the albums as a whole.</summary>
    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        _lastSnapshot = fragment.Collection;
    }

    /// <summary>A new list of the albums by ascending sort order, equal orders as the server sent them; null before the first fragment.</summary>
    public List<AlbumSnapshot>? GetAlbums() => _lastSnapshot?.Albums.OrderBy(album => album.SortOrder).ToList();

    public AlbumSnapshot? GetAlbumSnapshot(ulong albumId) => _lastSnapshot?.Albums.FirstOrDefault(album => album.AlbumId == albumId);

    /// <summary>The albums' totalizer badges summed; read from the totalizer service each time, so it follows its fragments.</summary>
    public int GetAllAlbumsBadgeCount()
    {
        if (_lastSnapshot is null || _totalizer?.Get() is not { } totalizers)
        {
            return 0;
        }

        // By index: the tab bar's badge asks on its frames, and the list's own enumerator allocates.
        int count = 0;
        var albums = _lastSnapshot.Albums;
        for (int i = 0; i < albums.Count; i++)
        {
            count += totalizers.GetBadgeCount(albums[i].TotalizerId);
        }

        return count;
    }
}
