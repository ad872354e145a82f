using Kestrune.Client.Net.Snapshots;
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
    public static void RegisterSnapshotCaches()
    {
        var snapshots = Ruzizo.Snapshots.Get()
            ?? throw new InvalidOperationException("The snapshot caches are registered before the snapshot service exists.");
        Register(snapshots, everyKind: true);
    }

    /// <summary>
    /// As <see cref="RegisterSnapshotCaches"/>, skipping slots that hold no cache (and doing nothing without the
    /// snapshot service): demo scenes and test fixtures build only the services they show.
    /// </summary>
    public static void RegisterBuiltSnapshotCaches()
    {
        if (Ruzizo.Snapshots.Get() is { } snapshots)
        {
            Register(snapshots, everyKind: false);
        }
    }

    private static void Register(SnapshotService snapshots, bool everyKind)
    {
        foreach (var (fragment, slot) in SnapshotCaches)
        {
            if (slot.GetService() is ISnapshotCache cache)
            {
                snapshots.RegisterSnapshotCache(fragment, cache);
            }
            else if (everyKind)
            {
                throw new InvalidOperationException($"No service caches the {fragment} fragments: its slot is empty when the caches are registered.");
            }
        }
    }
}
