/*
 * Checks two lookups on protobuf messages: which event messages yield a calendar block, and when a
 * deck is valid for a battle mode slot. The calendar theory takes its rows from CalendarCases and
 * compares blocks by reference, so the very instance put into the message has to come back. The
 * deck test walks one validity map through its states in order and asks IsValid after each change.
 */
using Google.Protobuf;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.Events;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Calendar;
using Protomsg.GameData.SeasonPassEvent;
using Protomsg.GameData.TreasureHunt;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Events;

public sealed class MessageExtensionsTests
{
    private static readonly CalendarEventData s_block = new() { Title = new TextRef { RawText = "Event" } };

    /// <summary>
    /// A row gives the message, whether a block is found, and which one. The season pass and
    /// treasure hunt rows carry s_block too and are still refused, so the message's type decides,
    /// not the presence of a block.
    /// </summary>
    public static TheoryData<IMessage?, bool, CalendarEventData?> CalendarCases => new()
    {
        { new BattleEventData { CalendarEventData = s_block }, true, s_block },
        { s_block, true, s_block },
        // A battle event is one even without its block: callers then find no data to show.
        { new BattleEventData(), true, null },
        { new SeasonPassEventData { CalendarEventData = s_block }, false, null },
        { new TreasureHuntEventData { CalendarEventData = s_block }, false, null },
        { null, false, null },
    };

    [Theory]
    [MemberData(nameof(CalendarCases))]
    public void Only_battle_events_and_bare_blocks_have_a_calendar_block(IMessage? message, bool found, CalendarEventData? expected)
    {
        Assert.Equal(found, message.TryGetCalendarEventData(out var calendar));
        Assert.Same(expected, calendar);
    }

    [Fact]
    public void A_deck_is_valid_for_a_slot_only_when_its_validity_names_that_slot_with_success()
    {
        var context = new DeckEntryContext(new BattleModeSlotEnum(7));
        var validity = new SnapshotDeckValidity();
        // Slot 8 succeeds while the context asks for slot 7, so a success under another slot must
        // not count.
        validity.ValidityPerBattleModeSlot[8] = new DeckValidationResult { Success = true };

        Assert.False(new SnapshotDeckData().IsValid(context));
        Assert.False(new SnapshotDeckData { Validity = validity }.IsValid(context));
        validity.ValidityPerBattleModeSlot[7] = new DeckValidationResult { Success = false };
        Assert.False(new SnapshotDeckData { Validity = validity }.IsValid(context));
        validity.ValidityPerBattleModeSlot[7].Success = true;
        Assert.True(new SnapshotDeckData { Validity = validity }.IsValid(context));
    }
}
