/*
 * Checks what the login gift service answers about a slot after caching snapshot fragments. A test
 * builds a fresh service, feeds it fragments made by one helper, then asks whether the slot is
 * active and badged. Fragments key slots by number while the queries use the enum, so key 1 stands
 * for Slot.PlayPanelContextBar here.
 */
using Kestrune.Client.State.LiveOps;
using Protomsg.Game.Logingiftpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.LoginGift;
using Xunit;

namespace Kestrune.Client.Tests.Menus.DailyGift;

public sealed class LoginGiftServiceTests
{
    /// <summary>
    /// Called with no entries it still sets LoginGift, with an empty slot map, so the service sees
    /// a login gift part that lists no slots.
    /// </summary>
    private static SnapshotFragment Fragment(params (uint Slot, bool Badge)[] entries)
    {
        var snapshot = new LoginGiftSnapshot();
        foreach (var (slot, badge) in entries)
        {
            snapshot.SlotEntry[slot] = new SlotEntry { LoginGiftAssetId = 2302, ShowBadge = badge };
        }
        return new SnapshotFragment { LoginGift = snapshot };
    }

    [Fact]
    public void Before_any_fragment_no_slot_is_active_or_badged()
    {
        var service = new LoginGiftService();

        Assert.Null(service.GetLastLoginGiftSlotSnapshot(Slot.PlayPanelContextBar));
        Assert.False(service.IsSlotActive(Slot.PlayPanelContextBar));
        Assert.False(service.ShouldShowBadgeForSlot(Slot.PlayPanelContextBar));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_entry_makes_its_slot_active_and_badged_as_it_says(bool badge, bool badged)
    {
        var service = new LoginGiftService();
        service.CacheSnapshotFragment(Fragment((1, badge)));

        Assert.True(service.IsSlotActive(Slot.PlayPanelContextBar));
        Assert.Equal(badged, service.ShouldShowBadgeForSlot(Slot.PlayPanelContextBar));
        Assert.False(service.IsSlotActive(Slot.Unspecified));
    }

    [Fact]
    public void A_fragment_without_the_slot_replaces_an_earlier_one_that_had_it()
    {
        var service = new LoginGiftService();
        service.CacheSnapshotFragment(Fragment((1, true)));
        // Fails the asserts below if the service merges entries into the earlier snapshot instead
        // of replacing it.
        service.CacheSnapshotFragment(Fragment());

        Assert.False(service.IsSlotActive(Slot.PlayPanelContextBar));
        Assert.False(service.ShouldShowBadgeForSlot(Slot.PlayPanelContextBar));
    }
}
