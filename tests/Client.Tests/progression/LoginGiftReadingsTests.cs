/*
 * Checks how the login gift readings turn a slot entry, the gift list and a given second into a
 * status, a countdown, a fetching flag and a badge. The entry's index splits the list: gifts
 * before it are collected, gifts after it lie ahead, and the due time decides whether the one at
 * the index is collectable or still waiting. The Entry helper builds an entry due at a chosen
 * second, and _data holds three gifts, so index 3 means that the list is finished.
 */
using Kestrune.Client.Progression;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.Game.Logingiftpb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Economy;
using Protomsg.GameData.LoginGift;
using Xunit;
using Status = Kestrune.Client.Progression.LoginGiftStatus;

namespace Kestrune.Client.Tests.Progression;

public class LoginGiftReadingsTests
{
    private const ulong Gift = 2302;
    private const long Now = 86_400;

    private readonly LoginGiftData _data = new()
    {
        Header = new AssetHeader { Id = Gift },
        Gifts = { new Gift { Bonanza = new Bonanza() }, new Gift { Bonanza = new Bonanza() }, new Gift { Bonanza = new Bonanza() } },
    };

    [Theory]
    // Due this very second: collectable; one second later: tomorrow's.
    [InlineData(1, Now, new[] { Status.Collected, Status.Collectable, Status.Ahead })]
    [InlineData(1, Now + 1, new[] { Status.Collected, Status.WaitingNextDay, Status.Ahead })]
    [InlineData(0, Now - 5, new[] { Status.Collectable, Status.Ahead, Status.Ahead })]
    [InlineData(2, Now + 60, new[] { Status.Collected, Status.Collected, Status.WaitingNextDay })]
    public void A_gifts_status_follows_the_index_and_the_due_time(int index, long dueAt, Status[] statuses)
    {
        var entry = Entry(index, dueAt);

        Assert.Equal(statuses, Enumerable.Range(0, 3).Select(i => LoginGiftReadings.Status(entry, i, Now)));
        // The countdown stops at zero: a gift due at Now - 5 reads 0 and not -5, while one due at
        // Now + 60 reads 60.
        Assert.Equal(Math.Max(0, dueAt - Now), LoginGiftReadings.CountdownSecondsLeft(entry, Now));
    }

    [Fact]
    public void An_entry_without_timer_is_due_at_once_without_countdown()
    {
        var entry = new SlotEntry { LoginGiftAssetId = Gift, IndexToCollect = 0 };

        Assert.Equal(Status.Collectable, LoginGiftReadings.Status(entry, 0, Now));
        Assert.Equal(0L, LoginGiftReadings.CountdownSecondsLeft(entry, Now));
    }

    [Fact]
    public void Only_the_last_gift_of_the_list_is_the_last()
    {
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => LoginGiftReadings.IsLastGift(_data, i)));
    }

    /// <summary>
    /// Fetching needs a due time strictly in the past. At exactly Now the gift already reads as
    /// collectable, yet the screen is not fetching.
    /// </summary>
    [Theory]
    [InlineData(Now - 1, Status.WaitingNextDay, true)]
    [InlineData(Now - 1, Status.Collectable, false)]
    [InlineData(Now - 1, Status.Collected, false)]
    [InlineData(Now, Status.WaitingNextDay, false)]
    public void The_screen_fetches_while_the_due_time_passed_but_the_box_waits(long dueAt, Status shown, bool fetching)
    {
        Assert.Equal(fetching, LoginGiftReadings.IsFetching(Entry(1, dueAt), _data, shown, Now));
        // Index 3 is past the last of the three gifts, so there is nothing left to wait for and
        // the same due times never count as fetching.
        Assert.False(LoginGiftReadings.IsFetching(Entry(3, dueAt), _data, shown, Now));
    }

    [Fact]
    public void Entry_data_and_badges_follow_the_slots_entry()
    {
        var entry = Entry(0, Now);
        entry.ShowBadge = true;
        // The map is keyed by the slot's number, so key 1 has to be found again through
        // Slot.PlayPanelContextBar.
        var state = new LoginGiftSnapshot { SlotEntry = { [1] = entry } };
        var world = ReadingsWorld.Of(data => data.LoginGifts.Add(_data));

        Assert.Same(entry, LoginGiftReadings.Entry(state, Slot.PlayPanelContextBar));
        Assert.Null(LoginGiftReadings.Entry(state, Slot.Unspecified));
        Assert.Same(_data, LoginGiftReadings.Data(entry, world));
        // The data is looked up by asset id, and an id the world does not hold gives null.
        Assert.Null(LoginGiftReadings.Data(new SlotEntry { LoginGiftAssetId = 9 }, world));
        // ShowBadge is set on the entry, yet the badge counts only when the second argument is
        // true as well. A missing entry counts 0.
        Assert.Equal((1, 0, 0), (LoginGiftReadings.TabBadgeCount(entry, true), LoginGiftReadings.TabBadgeCount(entry, false),
            LoginGiftReadings.TabBadgeCount(null, true)));
    }

    private static SlotEntry Entry(int index, long dueAt) =>
        new() { LoginGiftAssetId = Gift, IndexToCollect = index, Timer = new TickTimerSnapshot { NextTickAt = dueAt } };
}
