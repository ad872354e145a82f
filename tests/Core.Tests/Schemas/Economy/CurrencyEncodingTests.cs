/*
 * Pins field numbers, oneof presence, list packing and enum-kind options of the currency messages.
 * Some tests compare exact bytes, others read the generated descriptors. The packed-list theory
 * takes its rows from PackedLists, whose unpacked tails come from the Varint and Fixed64 helpers,
 * and parses each row's message and tail as one concatenated encoding.
 */
using System.Collections;
using Google.Protobuf;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class CurrencyEncodingTests
{
    [Fact]
    public void Currency_uses_every_number_from_one_to_twenty_one_in_its_own_order()
    {
        // InDeclarationOrder follows the schema text, not the numbers, so moving a field there
        // fails this test even when the encoding stays the same.
        Assert.Equal(
            [1, 2, 3, 12, 4, 13, 21, 9, 10, 11, 14, 15, 5, 6, 7, 17, 18, 8, 16, 19, 20],
            CurrencyData.Descriptor.Fields.InDeclarationOrder().Select(f => f.FieldNumber));
        Assert.Equal([2, 1, 3], CurrencyData.Types.TimedRefillRules.Descriptor.Fields.InDeclarationOrder().Select(f => f.FieldNumber));
    }

    [Fact]
    public void Refill_interval_of_zero_is_still_the_chosen_timer()
    {
        var timed = new CurrencyData.Types.TimedRefillRules { SecondsBetweenRefills = 0 };
        var untimed = new CurrencyData.Types.TimedRefillRules { BaseCurrencyPerRefill = 1, BaseRegenCap = 2 };

        // Tag 16 is field 2 as a varint. A oneof member tracks presence, so its zero is written; a
        // plain scalar at zero would be left out and the chosen timer lost on parsing.
        Assert.Equal(new byte[] { 16, 0 }, timed.ToByteArray());
        Assert.Equal(
            CurrencyData.Types.TimedRefillRules.TimerTypeOneofCase.SecondsBetweenRefills,
            CurrencyData.Types.TimedRefillRules.Parser.ParseFrom([16, 0]).TimerTypeCase);
        Assert.Equal(new byte[] { 8, 1, 24, 2 }, untimed.ToByteArray());
    }

    [Fact]
    public void Modifier_without_member_is_empty_and_its_other_member_reads_absent()
    {
        var multiplier = new CurrencyModifier { RewardMultiplier = new CurrencyModifier.Types.RewardMultiplier { Multiplier = 2f } };

        Assert.Empty(new CurrencyModifier().ToByteArray());
        Assert.Null(multiplier.CapIncrease);
        // Tag 90 is field 11, length-delimited, with 5 bytes inside: tag 13 (field 1, fixed32) and
        // 2f as little-endian 0x40000000.
        Assert.Equal(new byte[] { 90, 5, 13, 0, 0, 0, 64 }, multiplier.ToByteArray());
    }

    /// <summary>
    /// A row gives a label, a message with two values in one list, that list's field number, and a
    /// third value encoded without packing. The tail must use the element's own wire type, varint
    /// or fixed64, or the parser would not add it to the list.
    /// </summary>
    public static TheoryData<string, IMessage, int, byte[]> PackedLists() => new()
    {
        { "cheat amounts", new CurrencyData { CheatAmounts = { -1, 2 } }, 8, Varint(8, 3) },
        { "tier amounts", new CurrencyData.Types.DirectBuyTiers { Amounts = { 1, 2 } }, 1, Varint(1, 3) },
        { "tier costs", new CurrencyData.Types.DirectBuyTiers { Costs = { 1, 2 } }, 2, Varint(2, 3) },
        { "affected currencies", new CurrencyModifierDefinition { AffectedCurrencyEnumIds = { 1, 2 } }, 1, Fixed64(1, 3) },
    };

    [Theory]
    [MemberData(nameof(PackedLists))]
    public void Lists_are_written_packed_and_accept_unpacked_values(string label, IMessage message, int number, byte[] unpacked)
    {
        // One length-delimited tag for two values proves packing; unpacked output would show a tag
        // per value. The label names the failing row.
        Assert.True(Wire.Tags(message.ToByteArray()).SequenceEqual([$"{number}:LengthDelimited"]), label);

        IMessage parsed = message.Descriptor.Parser.ParseFrom([.. message.ToByteArray(), .. unpacked]);

        // The row's type is known only through its descriptor, so the list is fetched by
        // reflection. Two packed values plus one unpacked make 3.
        Assert.Equal(3, ((IList)parsed.Descriptor.FindFieldByNumber(number).Accessor.GetValue(parsed)).Count);
    }

    [Fact]
    public void Currency_references_are_marked_with_their_kind()
    {
        Assert.Equal(
            TavroEnumType.Currency,
            CurrencyData.Types.DirectBuyTiers.Descriptor.FindFieldByName("cost_currency").GetOptions().GetExtension(GameDataOptionsExtensions.EnumType));
        Assert.Equal(
            TavroEnumType.Currency,
            CurrencyModifierDefinition.Descriptor.FindFieldByName("affected_currency_enum_ids").GetOptions().GetExtension(GameDataOptionsExtensions.EnumType));
    }

    private static byte[] Fixed64(int number, ulong value) => Wire.Encode(output =>
    {
        output.WriteTag(number, WireFormat.WireType.Fixed64);
        output.WriteFixed64(value);
    });

    private static byte[] Varint(int number, ulong value) => Wire.Encode(output =>
    {
        output.WriteTag(number, WireFormat.WireType.Varint);
        output.WriteUInt64(value);
    });
}
