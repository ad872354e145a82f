/*
 * Checks that the ring journey service answers for a slot from the last fragment it received and
 * keeps nothing from earlier ones. It needs no host or other service: each test feeds fragments to
 * a plain instance and asks for a slot's entry and badge count.
 */
using Kestrune.Client.State.LiveOps;
using Protomsg.Game.Ringjourneypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.RingJourney;
using Xunit;

namespace Kestrune.Client.Tests.State.LiveOps;

public sealed class RingJourneyServiceTests
{
    private readonly RingJourneyService _service = new();

    [Fact]
    public void Before_any_fragment_the_play_panel_slot_has_no_entry_and_no_badge()
    {
        Assert.Null(_service.GetSlotSnapshot(Slot.PlayPanelContextBar));
        Assert.Equal(0, _service.GetBadgeCountForSlot(Slot.PlayPanelContextBar));
    }

    [Fact]
    public void Each_fragment_replaces_the_last_whole_and_a_slot_it_lacks_is_gone()
    {
        // Key 1 is read as the play panel's slot and gives 3. The next fragment lacks that key, so
        // the entry becomes null and its badge count falls back to 0.
        _service.CacheSnapshotFragment(Fragment((1, 3), (7, 1)));
        Assert.Equal(3, _service.GetBadgeCountForSlot(Slot.PlayPanelContextBar));

        _service.CacheSnapshotFragment(Fragment((7, 2)));

        Assert.Null(_service.GetSlotSnapshot(Slot.PlayPanelContextBar));
        Assert.Equal(0, _service.GetBadgeCountForSlot(Slot.PlayPanelContextBar));
        // Any key the server sends is read as its own slot, not as the play panel's.
        Assert.Equal(2, _service.GetBadgeCountForSlot((Slot)7));
        // The entry handed out is the object inside the stored snapshot and not a copy, so a
        // change made to it would show there too.
        Assert.Same(_service.LastReceivedSnapshot!.Slots[7], _service.GetSlotSnapshot((Slot)7));
    }

    /// <summary>
    /// Builds a fragment from slot keys and badge counts; the asset id is the same for each slot,
    /// and no assertion reads it.
    /// </summary>
    private static SnapshotFragment Fragment(params (uint Key, int Badges)[] slots)
    {
        var snapshot = new Protomsg.Game.Ringjourneypb.Snapshot();
        foreach (var (key, badges) in slots)
        {
            snapshot.Slots[key] = new SlotEntry { ActiveAssetId = 2312, BadgeCount = badges };
        }
        return new SnapshotFragment { RingJourney = snapshot };
    }
}
