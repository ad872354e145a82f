using Kestrune.Client.Net.Snapshots;
using Protomsg.Game.Ringjourneypb;
using Protomsg.GameData.RingJourney;

namespace Kestrune.Client.State.LiveOps;

/// <summary>The ring journey's fragment, with the readings of one slot's journey that the menus badge and draw.</summary>
public sealed class RingJourneyService() : GenericSnapshotCache<Snapshot>(fragment => fragment.RingJourney)
{
    /// <summary>The slot's journey; none without a fragment or for a slot the server does not run.</summary>
    public SlotEntry? GetSlotSnapshot(Slot slot) =>
        LastReceivedSnapshot?.Slots.TryGetValue((uint)slot, out var entry) == true ? entry : null;

    /// <summary>The journey's own count of things to look at; 0 for a missing slot.</summary>
    public int GetBadgeCountForSlot(Slot slot) => GetSlotSnapshot(slot)?.BadgeCount ?? 0;
}
