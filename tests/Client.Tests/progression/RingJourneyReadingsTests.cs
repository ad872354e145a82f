/*
 * Checks the ring journey readings, which choose what the screen focuses on and how full its
 * meters are. An entry is either travelling through chapters or feeding the conversion machine,
 * and its State decides which set of readings applies. Chapter indexes count from 0 and a negative
 * index means none. The Entry helper builds an entry in the journey state, which the machine tests
 * then change, and _data holds five chapters and a machine with two payouts.
 */
using Google.Protobuf;
using Kestrune.Client.Progression;
using Protomsg.Corvel;
using Protomsg.Game.Ringjourneypb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.RingJourney;
using Xunit;
using DataChapter = Protomsg.GameData.RingJourney.Chapter;
using DataMachine = Protomsg.GameData.RingJourney.ConversionMachine;
using EntryState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;
using StateMachine = Protomsg.Game.Ringjourneypb.ConversionMachine;

namespace Kestrune.Client.Tests.Progression;

public class RingJourneyReadingsTests
{
    private const ulong JourneyAsset = 2312;

    /// <summary>
    /// The chapter thresholds come out as 50, 100, 150, 200 and 250.
    /// </summary>
    private readonly RingJourneyData _data = new()
    {
        Header = new AssetHeader { Id = JourneyAsset },
        Chapters =
        {
            Enumerable.Range(0, 5).Select(i => new DataChapter { RingThreshold = 50 * (i + 1), Bonanza = new Bonanza() }),
        },
        ConversionMachine = new DataMachine { Requirement = 100, PayoutsCycle = { new Bonanza(), new Bonanza() }, CollectLimit = 3 },
    };

    [Fact]
    public void An_index_left_off_the_wire_reads_as_the_first_chapter()
    {
        // The entry goes through bytes because a field at its default is not written and comes
        // back as 0. That 0 must count as a real chapter: the focus is 0 and not the unlocked
        // chapter 2.
        var entry = SlotEntry.Parser.ParseFrom(new SlotEntry
        {
            UnlockedChapterIndex = 2,
            LastCollectedChapter = 0,
            State = EntryState.Journey,
            Journey = new Journey { GoalToCollect = 5 },
        }.ToByteArray());

        Assert.Equal(0, RingJourneyReadings.FocusChapter(entry));
    }

    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(-1, 3, 3)]
    [InlineData(-1, -1, 0)]
    public void The_screen_focuses_the_chapter_to_collect_else_the_highest_unlocked_else_the_first(int next, int unlocked, int focus)
    {
        Assert.Equal(focus, RingJourneyReadings.FocusChapter(Entry(unlocked, -1, next)));
    }

    /// <summary>
    /// A badge fills the meter in the journey state and also in an unspecified one. The machine
    /// state keeps showing the fraction, 0.25, even with a badge of 2.
    /// </summary>
    [Theory]
    [InlineData(EntryState.Journey, 0, 0.25f)]
    [InlineData(EntryState.Journey, 2, 1f)]
    [InlineData(EntryState.ConversionMachine, 2, 0.25f)]
    [InlineData(EntryState.Unspecified, 2, 1f)]
    public void The_meter_fills_by_the_way_to_the_next_chapter_or_full_with_a_badge(EntryState state, int badge, float fill)
    {
        var entry = Entry(0, -1, 0);
        entry.State = state;
        entry.BadgeCount = badge;
        entry.PctToNextChapter = 0.25f;

        Assert.Equal(fill, RingJourneyReadings.MeterFill(entry));
        Assert.Equal(0f, RingJourneyReadings.MeterFill(null));
        Assert.Equal(0, RingJourneyReadings.BadgeCount(null));
    }

    [Fact]
    public void The_machine_shows_its_bar_and_payout_and_its_button_names_slot_one()
    {
        var entry = Entry(4, 4, -1);
        entry.State = EntryState.ConversionMachine;
        entry.ConversionMachine = new StateMachine { Accumulated = 40, CurrentIndexInPayouts = 1 };

        // The collect result pairs the request with the payout expected from it, here index 1 of
        // the cycle.
        var collect = RingJourneyReadings.MachineCollect(entry.ConversionMachine, _data.ConversionMachine);

        Assert.True(RingJourneyReadings.FocusesMachine(entry));
        Assert.Equal((40L, 100L), RingJourneyReadings.MachineBar(entry.ConversionMachine, _data.ConversionMachine));
        Assert.Same(_data.ConversionMachine.PayoutsCycle[1], collect.Expected);
        Assert.Equal(Slot.PlayPanelContextBar, collect.Request.SlotId);
    }

    /// <summary>
    /// The cycle has two payouts, so 2 lies just past its end and -1 before its start. Neither may
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(true, -1)]
    [InlineData(false, 0)]
    public void An_absent_machine_or_a_payout_outside_the_cycle_shows_no_payout(bool hasMachine, int index)
    {
        var entry = Entry(4, 4, -1);
        entry.ConversionMachine = hasMachine ? new StateMachine { CurrentIndexInPayouts = index } : null;

        Assert.Null(RingJourneyReadings.MachinePayout(entry.ConversionMachine, _data.ConversionMachine));
        Assert.Equal(0L, RingJourneyReadings.MachineBar(entry.ConversionMachine, _data.ConversionMachine).Value);
    }

    [Fact]
    public void Chapter_tickets_and_meter_thresholds_read_by_index()
    {
        var entry = Entry(1, 0, 1);
        entry.ChaptersMultiplierTickets[1] = 7;
        entry.ProgressValue = 100;

        // Chapter 0 has no ticket in the map, so it reads as 0.
        Assert.Equal([0u, 7u], new[] { 0, 1 }.Select(i => RingJourneyReadings.ChapterMultiplierTicket(entry, i)));
        // Reaching a threshold exactly counts as passed: a progress of 100 passes 50 and 100 but
        // not 150.
        Assert.Equal([true, true, false], new[] { 0, 1, 2 }.Select(i => RingJourneyReadings.IsPassedOnMeter(entry, _data, i)));
        Assert.False(RingJourneyReadings.PageIsReady(entry));
        // The helper starts at 10 of 50, which is not ready; the page becomes ready once progress
        // equals the goal.
        entry.Journey.ProgressToCollect = entry.Journey.GoalToCollect;
        Assert.True(RingJourneyReadings.PageIsReady(entry));
    }

    /// <summary>
    /// Pass -1 for an index that should mean none, since 0 names the first chapter.
    /// </summary>
    private static SlotEntry Entry(int unlocked, int lastCollected, int next) => new()
    {
        ActiveAssetId = JourneyAsset,
        UnlockedChapterIndex = unlocked,
        LastCollectedChapter = lastCollected,
        State = EntryState.Journey,
        Journey = new Journey { NextChapterIndexToCollect = next, GoalToCollect = 50, ProgressToCollect = 10 },
    };
}
