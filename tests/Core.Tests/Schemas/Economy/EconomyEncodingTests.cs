/*
 * Pins the wire format of the transactions, costs, rewards and reward multipliers. The tests
 * compare exact bytes where the layout is small and field tags from Wire.Tags where only order and
 * wire type matter. Parsing back confirms that oneof cases and list values survive.
 */
using Google.Protobuf;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class EconomyEncodingTests
{
    [Fact]
    public void Enum_ids_are_fixed_64_and_amounts_are_varints()
    {
        // Tag 9 is field 1 as a fixed64 (1 << 3 | 1), so the id takes eight little-endian bytes
        // whatever its value. Tag 16 is field 2 as a varint, and 3 fits in one byte.
        Assert.Equal(new byte[] { 9, 7, 0, 0, 0, 0, 0, 0, 0, 16, 3 }, new CurrencyTransaction { CurrencyEnumId = 7, Amount = 3 }.ToByteArray());
        Assert.Equal(new byte[] { 9, 7, 0, 0, 0, 0, 0, 0, 0, 16, 3 }, new CardTransaction { CardEnumId = 7, Amount = 3 }.ToByteArray());
        Assert.Empty(new CurrencyTransaction().ToByteArray());
    }

    [Fact]
    public void Card_transaction_carries_its_presentation_fields_at_three_to_six()
    {
        // The visual level is deprecated, so its generated member is obsolete; it is still carried at 4.
#pragma warning disable CS0612
        var card = new CardTransaction
        {
            OmitNewCardsFlag = true,
            MinVisualLevel = 2,
            StatsStyleOverride = GachaCardsStatsStyleOverride.PureCard,
            StateOverride = CardTransactionStateOverride.OwnedActivated,
        };

        // The tags 24, 32, 40 and 48 are fields 3 to 6 as varints. The card id and amount are left
        // at zero and so write nothing.
        Assert.Equal(new byte[] { 24, 1, 32, 2, 40, 3, 48, 1 }, card.ToByteArray());
        Assert.Equal(2u, CardTransaction.Parser.ParseFrom(card.ToByteArray()).MinVisualLevel);
#pragma warning restore CS0612
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Multiplier_member_is_written_and_selected_even_when_zero(bool allCards)
    {
        var entry = allCards ? new RewardMultiplier { AllCards = false } : new RewardMultiplier { CurrencyEnumId = 0 };
        // Field 2 is a bool varint and field 1 a fixed64 id. Both belong to the oneof, so false
        // and 0 are still written, and parsing them restores the same case.
        byte[] expected = allCards ? [16, 0] : [9, 0, 0, 0, 0, 0, 0, 0, 0];

        Assert.Equal(expected, entry.ToByteArray());
        Assert.Equal(entry.AppliesToCase, RewardMultiplier.Parser.ParseFrom(expected).AppliesToCase);
    }

    [Fact]
    public void Multiplier_factor_is_field_eleven_and_zero_writes_nothing()
    {
        Assert.Empty(new RewardMultiplier { Multiplier = 0f }.ToByteArray());
        // Tag 93 is 11 << 3 | 5, a fixed32, followed by the four bytes of 2f. Unlike the oneof
        // members, the factor has no presence, so zero cannot be told from unset.
        Assert.Equal(new byte[] { 93, 0, 0, 0, 64 }, new RewardMultiplier { Multiplier = 2f }.ToByteArray());
        Assert.Null(RewardMultiplier.Descriptor.FindFieldByNumber(3));
    }

    [Fact]
    public void Reward_lists_are_written_packed_and_accepted_unpacked()
    {
        var reward = new Reward { PlayerIconEnumIds = { 1, 2 }, Features = { FeatureId.Inbox, FeatureId.Collection }, Decks = { 5 } };
        Assert.Equal(["2:LengthDelimited", "9:LengthDelimited", "10:LengthDelimited"], Wire.Tags(reward.ToByteArray()));

        // Appends one unpacked value for field 2 and one for field 9, each with its element's wire
        // type. The parser must add them after the packed values, giving 1, 2, 3 for the icons.
        byte[] unpacked = [.. reward.ToByteArray(), .. Wire.Encode(output =>
        {
            output.WriteTag(2, WireFormat.WireType.Fixed64);
            output.WriteFixed64(3);
            output.WriteTag(9, WireFormat.WireType.Varint);
            output.WriteEnum((int)FeatureId.Campaign);
        })];
        Reward parsed = Reward.Parser.ParseFrom(unpacked);

        Assert.Equal([1UL, 2UL, 3UL], parsed.PlayerIconEnumIds);
        Assert.Equal([FeatureId.Inbox, FeatureId.Collection, FeatureId.Campaign], parsed.Features);
    }

    [Fact]
    public void Cost_keeps_currencies_at_one_and_cards_at_two()
    {
        var cost = new Cost { Cards = { new CardTransaction { CardEnumId = 1 } }, Currencies = { new CurrencyTransaction { CurrencyEnumId = 2 } } };

        // Cards are set first in the initializer, yet currencies come first on the wire because
        // fields are written by number.
        Assert.Equal(["1:LengthDelimited", "2:LengthDelimited"], Wire.Tags(cost.ToByteArray()));
    }
}
