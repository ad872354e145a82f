/*
 * Holds the season-pass part of the latest fragment, replaced whole by each new one; lookups give
 * null and counts 0 while it is absent.
 */
using Kestrune.Core.Services;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.LiveOps;

/// <summary>The season-pass slots of the last fragment.</summary>
public sealed class SeasonPassService : Service, ISnapshotCache
{
    private Protomsg.Game.Seasonpasspb.Snapshot? _lastSnapshot;

    /// <summary>
    /// Negative slots are refused before the cast, which unchecked would turn -1 into key
    /// 4294967295.
    /// </summary>
    public SeasonPassSlotSnapshot? GetSlotSnapshot(int slot) =>
        slot >= 0 ? _lastSnapshot?.Slots.GetValueOrDefault((uint)slot) : null;

    public uint GetBadgeCountForSlot(int slot) => GetSlotSnapshot(slot)?.RewardsToCollectCount ?? 0;

    public void CacheSnapshotFragment(SnapshotFragment fragment) => _lastSnapshot = fragment.SeasonPass;

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
