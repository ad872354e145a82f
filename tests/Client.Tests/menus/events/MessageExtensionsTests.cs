using Google.Protobuf;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.Events;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Calendar;
using Protomsg.GameData.TreasureHunt;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Events;

public sealed class MessageExtensionsTests
{
    private static readonly CalendarEventData s_calendar = new() { Title = new TextRef { RawText = "Spring" } };

    public static TheoryData<IMessage?, bool, bool> Messages => new()
    {
        { s_calendar, true, true },
        { new BattleEventData { CalendarEventData = s_calendar }, true, true },
        { new BattleEventData(), true, false },
        { new TreasureHuntEventData(), false, false },
        { null, false, false },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Calendar_data_comes_from_calendar_data_itself_and_battle_events_only(IMessage? message, bool found, bool hasData)
    {
        Assert.Equal(found, message.TryGetCalendarEventData(out var calendar));
        Assert.Equal(hasData, calendar is not null);
    }

    [Fact]
    public void A_deck_is_valid_for_a_slot_only_when_its_validity_names_that_slot_with_success()
    {
        var context = new DeckEntryContext(new BattleModeSlotEnum(7));
        var validity = new SnapshotDeckValidity();
        validity.ValidityPerBattleModeSlot[8] = new DeckValidationResult { Success = true };

        Assert.False(new SnapshotDeckData().IsValid(context));
        Assert.False(new SnapshotDeckData { Validity = validity }.IsValid(context));
        validity.ValidityPerBattleModeSlot[7] = new DeckValidationResult { Success = false };
        Assert.False(new SnapshotDeckData { Validity = validity }.IsValid(context));
        validity.ValidityPerBattleModeSlot[7].Success = true;
        Assert.True(new SnapshotDeckData { Validity = validity }.IsValid(context));
    }
}
