using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.State.Contracts;

/// <summary>The one receiver of a fragment kind; it reads the member of its own kind from the fragment.</summary>
public interface ISnapshotCache
{
    void CacheSnapshotFragment(SnapshotFragment fragment);
}
