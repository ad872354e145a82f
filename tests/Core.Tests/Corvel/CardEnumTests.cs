/*
 * Pins down CardEnum equality: a card equals another card, an EnumId or a raw ulong of the same
 * number.
 */
using Kestrune.Core.Corvel.Ids;
using Xunit;

namespace Kestrune.Core.Tests.Corvel;

public class CardEnumTests
{
    /// <summary>
    /// The number alone is not enough: 12L is signed and RawAssetId is a different kind of id, so
    /// both are unequal.
    /// </summary>
    public static TheoryData<object?, bool> Comparands => new()
    {
        { new CardEnum(12UL), true },
        { (EnumId)12UL, true },
        { 12UL, true },
        { new CardEnum(13UL), false },
        { (EnumId)13UL, false },
        { 12L, false },
        { (RawAssetId)12UL, false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Comparands))]
    public void Card_equals_cards_ids_and_raw_values_of_the_same_number(object? other, bool expected)
    {
        Assert.Equal(expected, new CardEnum(12UL).Equals(other));
    }

    [Fact]
    public void Equal_cards_share_a_hash()
    {
        Assert.Equal(new CardEnum(12UL).GetHashCode(), new CardEnum(12UL).GetHashCode());
    }
}
