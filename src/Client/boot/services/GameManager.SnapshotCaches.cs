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

    /// <summary>
    /// Hands every fragment kind's cache to the snapshot service, as the game does once all its services exist. A
    /// missing snapshot service or a kind whose slot holds no cache is a wiring fault: that kind's fragments would
    /// be dropped unseen and its screens would never change.
    /// </summary>
    public static void RegisterEverySnapshotCache()
    {
        var snapshots = Ruzizo.Snapshots.Get()
            ?? throw new InvalidOperationException("The snapshot caches are registered before the snapshot service exists.");
        foreach (var (fragment, slot) in SnapshotCaches)
        {
            if (slot.GetService() is not ISnapshotCache cache)
            {
                throw new InvalidOperationException($"No service caches the {fragment} fragments: its slot is empty when the caches are registered.");
            }
            snapshots.RegisterSnapshotCache(fragment, cache);
        }
    }

    /// <summary>
    /// Hands the caches that exist to the snapshot service, skipping slots that hold none: for the demo scenes and
    /// test fixtures that build only the services they show.
    /// </summary>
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
