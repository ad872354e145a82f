using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Kestrune.Client.State.Contracts;
using Case = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Client.Boot.Services;

public sealed partial class GameManager
{
    /// <summary>
    /// Each fragment kind with the slot whose service caches it, as the slot table's caches column gives them. The
    /// collect fragment has no cache. The slots are the current host's.
    /// </summary>
    public static IReadOnlyList<(Case Fragment, IServiceRef Cache)> SnapshotCaches => Ruzizo.SnapshotCaches;

    /// <summary>Hands each fragment kind's cache to the snapshot service; a slot without a cache is skipped.</summary>
    public static void RegisterSnapshotCaches()
    {
        if (Ruzizo.Snapshots.Get() is not { } snapshots)
        {
            return;
        }
        foreach (var (fragment, slot) in SnapshotCaches)
        {
            if (slot.GetService() is ISnapshotCache cache)
            {
                snapshots.RegisterSnapshotCache(fragment, cache);
            }
        }
    }
}
