using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.LiveOps;

/// <summary>Progress bars with checkpoints, merged from each fragment's updated and deleted entries.</summary>
public sealed class TotalizerService : Service, ISnapshotCache
{
    private readonly Dictionary<ulong, SnapshotEntry> _entries = [];

    public SnapshotEntry? GetSnapshotByUid(ulong uid) => _entries.GetValueOrDefault(uid);

    public int GetBadgeCount(ulong uid) => GetSnapshotByUid(uid)?.BadgeCount ?? 0;

    /// <summary>The state of the checkpoint at these points; unspecified when the entry or the checkpoint is unknown.</summary>
    public SnapshotEntry.Types.CheckpointState GetCheckpointState(ulong uid, long points) =>
        GetSnapshotByUid(uid)?.CheckpointsState.GetValueOrDefault(points) ?? SnapshotEntry.Types.CheckpointState.Unspecified;

    /// <summary>Updated entries first, then deletions, so an entry named in both ends up absent.</summary>
    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        foreach (var entry in fragment.Totalizer.Updated)
        {
            _entries[entry.Uid] = entry;
        }
        foreach (ulong uid in fragment.Totalizer.Deleted)
        {
            _entries.Remove(uid);
        }
    }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
