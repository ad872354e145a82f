/*
 * Checks how RingJourneyChapterReadings turns a slot entry into a status for each chapter index,
 * and into the request and expected reward for collecting one. Entries come from the Entry helper,
 * except in one test that sends an entry through protobuf bytes to see how an unset index reads.
 */
using Google.Protobuf;
using Kestrune.Client.Menus.RingJourney;
using Protomsg.Corvel;
using Protomsg.Game.Ringjourneypb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.RingJourney;
using Xunit;
using DataChapter = Protomsg.GameData.RingJourney.Chapter;
using EntryState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;
using Status = Kestrune.Client.Menus.RingJourney.IRingJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Tests.Menus.RingJourney;

public class RingJourneyChapterReadingsTests
{
    /// <summary>
    /// Five chapters, indices 0 to 4, with thresholds 50 to 250. Each gets its own Bonanza, so a
    /// test can tell by reference which chapter a reward came from.
    /// </summary>
    private readonly RingJourneyData _data = new()
    {
        Header = new AssetHeader { Id = 2312 },
        Chapters =
        {
            Enumerable.Range(0, 5).Select(i => new DataChapter { RingThreshold = 50 * (i + 1), Bonanza = new Bonanza() }),
        },
    };

    /// <summary>
    /// In the first row chapters 0 and 1 are at or below the last collected, 2 is next to collect,
    /// 3 is unlocked, and 4 and 5 lie beyond the unlocked index. With -1 everywhere no index
    /// qualifies, so all are locked.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, new[] { Status.Collected, Status.Collected, Status.CanCollect, Status.Unlocked, Status.Locked, Status.Locked })]
    [InlineData(-1, -1, -1, new[] { Status.Locked, Status.Locked, Status.Locked, Status.Locked, Status.Locked, Status.Locked })]
    // The chapter to collect is tested first, even over a collected one.
    [InlineData(1, 0, 0, new[] { Status.CanCollect, Status.Unlocked, Status.Locked, Status.Locked, Status.Locked, Status.Locked })]
    public void Chapter_status_is_tested_in_order(int unlocked, int lastCollected, int next, Status[] statuses)
    {
        var entry = Entry(unlocked, lastCollected, next);

        Assert.Equal(statuses, Enumerable.Range(0, 6).Select(i => RingJourneyChapterReadings.Status(entry, i)));
    }

    [Fact]
    public void An_index_left_off_the_wire_reads_as_the_first_chapter_to_collect()
    {
        // NextChapterIndexToCollect is not set, so it parses as 0. Chapter 0 is also the last
        // collected one here, and CanCollect still wins.
        var entry = SlotEntry.Parser.ParseFrom(new SlotEntry
        {
            UnlockedChapterIndex = 2,
            LastCollectedChapter = 0,
            State = EntryState.Journey,
            Journey = new Journey { GoalToCollect = 5 },
        }.ToByteArray());

        Assert.Equal(Status.CanCollect, RingJourneyChapterReadings.Status(entry, 0));
    }

    [Fact]
    public void The_statuses_numbers_are_the_chapter_views_decorator_states()
    {
        // Pins the numeric values, so reordering the enum members fails here.
        Assert.Equal([0, 1, 2, 3], new[] { Status.Locked, Status.Unlocked, Status.CanCollect, Status.Collected }.Select(static status => (int)status));
    }

    [Fact]
    public void The_chapter_to_collect_sends_the_screens_slot_and_expects_its_reward()
    {
        var entry = Entry(3, 1, 2);

        var collect = RingJourneyChapterReadings.Collect(entry, _data, 2, Slot.PlayPanelContextBar)!;

        Assert.Equal(Slot.PlayPanelContextBar, collect.Request.SlotId);
        Assert.Same(_data.Chapters[2].Bonanza, collect.Expected);
        // Chapter 3 is unlocked but is not the next to collect, so there is no request at all.
        Assert.Null(RingJourneyChapterReadings.Collect(entry, _data, 3, Slot.PlayPanelContextBar));
        // A chapter to collect beyond the data still sends; nothing is expected.
        Assert.Null(RingJourneyChapterReadings.Collect(Entry(9, 8, 9), _data, 9, Slot.PlayPanelContextBar)!.Expected);
    }

    /// <summary>
    /// Only the three indices vary between tests; the state is always Journey and the progress a
    /// fixed 10 of 50.
    /// </summary>
    private static SlotEntry Entry(int unlocked, int lastCollected, int next) => new()
    {
        UnlockedChapterIndex = unlocked,
        LastCollectedChapter = lastCollected,
        State = EntryState.Journey,
        Journey = new Journey { NextChapterIndexToCollect = next, GoalToCollect = 50, ProgressToCollect = 10 },
    };
}
