using Kestrune.Client.Menus.Decks;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Deckpb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Events;

public sealed class MessageExtensionsTests
{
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
