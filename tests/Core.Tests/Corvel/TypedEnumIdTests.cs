/*
 * Holds the typed id structs to one contract: zero is invalid, an id equals its raw ulong and the
 * matching EnumId but not an id of another kind, and the hash folds 64 bits into 32. The first
 * tests work on the card id with operators and boxed values. Kinds then names the whole family,
 * and Make turns each name into a boxed id, so the same equality and hash checks run on every
 * struct through its object overrides.
 */
using Kestrune.Core.Corvel.Ids;
using Xunit;

namespace Kestrune.Core.Tests.Corvel;

public sealed class TypedEnumIdTests
{
    [Fact]
    public void Only_the_zero_id_is_invalid()
    {
        Assert.False(default(CardEnum).IsValid);
        // The raw number converts implicitly, so zero can be assigned without a cast and still
        // yields an invalid id.
        CurrencyEnum none = 0UL;
        Assert.True(none.IsInvalid);
        Assert.False(none.IsValid);
        Assert.True(new CardEnum(1).IsValid && new CardEnum(3).IsValid && new CardEnum(ulong.MaxValue).IsValid);
    }

    [Fact]
    public void An_id_equals_its_raw_value_and_enum_id_in_both_orders_but_never_another_kind()
    {
        var card = new CardEnum(5);
        EnumId five = 5UL;
        Assert.True(card == 5UL && 5UL == card && card == five && five == card);
        Assert.False(card != 5UL || card != five);
        // Boxing makes the call go through the overridden object.Equals rather than the operators
        // checked above.
        object boxed = card;
        Assert.True(boxed.Equals(five));
        Assert.True(card.Equals((object)five));
        Assert.True(card.Equals((object)5UL));
        Assert.False(card.Equals((object)new CurrencyEnum(5)));
        Assert.False(card.Equals(null));
        // The literal 5 boxes as an int, not a ulong, and a boxed value of another type is not
        // equal even when the number matches.
        Assert.False(card.Equals((object)5));
    }

    /// <summary>
    /// The upper and lower 32 bits are combined by exclusive or: equal halves give 0, 0xFFFFFFFF
    /// with 0 gives -1 as a signed int, and 1 with 3 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0x1234_5678_1234_5678UL, 0)]
    [InlineData(0xFFFF_FFFF_0000_0000UL, -1)]
    [InlineData(0x0000_0001_0000_0003UL, 2)]
    public void The_hash_folds_the_two_halves(ulong value, int hash) => Assert.Equal(hash, new CardEnum(value).GetHashCode());

    // Every kind of the family, made from a raw value, so each member's equality and hash are held and not only the card's.
    public static TheoryData<string> Kinds =>
        ["card", "currency", "battle mode slot", "player icon", "player icon frame", "emote image", "emote text", "card backside", "ring journey zone"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_equals_its_raw_value_and_enum_id_when_boxed_never_another_kind_and_folds_its_hash(string kind)
    {
        // The low half is zero, so a hash or comparison that looked at the low 32 bits alone would
        // not pass the checks below.
        const ulong value = 0xFFFF_FFFF_0000_0000UL;
        object id = Make(kind, value);

        Assert.True(id.Equals(Make(kind, value)));
        Assert.True(id.Equals((EnumId)value));
        Assert.True(id.Equals(value));
        Assert.False(id.Equals(Make(kind, 5)));
        // The foreign id carries the same number, so the type alone must make the two unequal. The
        // card is paired with a currency, since a card would be its own kind.
        Assert.False(id.Equals(kind == "card" ? new CurrencyEnum(value) : new CardEnum(value)));
        Assert.False(id.Equals(null));
        Assert.Equal(-1, id.GetHashCode());
        Assert.Equal(2, Make(kind, 0x0000_0001_0000_0003UL).GetHashCode());
    }

    [Fact]
    public void Ids_key_sets_and_survive_the_round_trip_through_enum_id_bit_for_bit()
    {
        // The highest and lowest bits are both set, so narrowing anywhere on the way through
        // EnumId would change the number.
        const ulong high = 0x8000_0000_0000_0001UL;
        EnumId id = new RingJourneyZoneEnum(high);
        RingJourneyZoneEnum back = id;
        Assert.Equal(high, (ulong)back);
        var set = new HashSet<CardEnum> { new(high), new(high), new(7) };
        // The two ids made from the same number collapse into one entry, leaving that one and 7.
        Assert.Equal(2, set.Count);
        Assert.Contains(new CardEnum(7), set);
    }

    /// <summary>
    /// A name without an arm of its own falls through to the ring journey zone, so a kind added to
    /// Kinds needs an arm here to be tested as itself.
    /// </summary>
    private static object Make(string kind, ulong value) => kind switch
    {
        "card" => new CardEnum(value),
        "currency" => new CurrencyEnum(value),
        "battle mode slot" => new BattleModeSlotEnum(value),
        "player icon" => new PlayerIconEnum(value),
        "player icon frame" => new PlayerIconFrameEnum(value),
        "emote image" => new EmoteImageEnum(value),
        "emote text" => new EmoteTextEnum(value),
        "card backside" => new CardBacksideEnum(value),
        _ => new RingJourneyZoneEnum(value),
    };
}
