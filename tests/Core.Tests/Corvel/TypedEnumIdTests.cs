using Kestrune.Core.Corvel.Ids;
using Xunit;

namespace Kestrune.Core.Tests.Corvel;

public sealed class TypedEnumIdTests
{
    [Fact]
    public void The_zero_id_is_invalid()
    {
        Assert.False(default(CardEnum).IsValid);
        CurrencyEnum none = 0UL;
        Assert.True(none.IsInvalid);
        Assert.False(none.IsValid);
        Assert.True(new CardEnum(3).IsValid);
    }

    [Fact]
    public void An_id_equals_its_raw_value_and_enum_id_in_both_orders_but_never_another_kind()
    {
        var card = new CardEnum(5);
        EnumId five = 5UL;
        Assert.True(card == 5UL && 5UL == card && card == five && five == card);
        Assert.False(card != 5UL || card != five);
        object boxed = card;
        Assert.True(boxed.Equals(five));
        Assert.True(card.Equals((object)five));
        Assert.True(card.Equals((object)5UL));
        Assert.False(card.Equals((object)new CurrencyEnum(5)));
        Assert.False(card.Equals(null));
        Assert.False(card.Equals((object)5));
    }

    [Theory]
    [InlineData(0x1234_5678_1234_5678UL, 0)]
    [InlineData(0xFFFF_FFFF_0000_0000UL, -1)]
    [InlineData(0x0000_0001_0000_0003UL, 2)]
    public void The_hash_folds_the_two_halves(ulong value, int hash) => Assert.Equal(hash, new CardEnum(value).GetHashCode());

    [Fact]
    public void Ids_key_sets_and_survive_the_round_trip_through_enum_id_bit_for_bit()
    {
        const ulong high = 0x8000_0000_0000_0001UL;
        EnumId id = new RingJourneyZoneEnum(high);
        RingJourneyZoneEnum back = id;
        Assert.Equal(high, (ulong)back);
        var set = new HashSet<CardEnum> { new(high), new(high), new(7) };
        Assert.Equal(2, set.Count);
        Assert.Contains(new CardEnum(7), set);
    }
}
