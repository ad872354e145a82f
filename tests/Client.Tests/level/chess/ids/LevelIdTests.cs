/*
 * Pins down how the typed battle ids behave around their raw 64-bit number: zero is the invalid
 * id, equality respects the kind of id, and hashing, text and dictionary lookup follow the number.
 * The tests are independent of one another and need no battle.
 */
using System.Globalization;
using Kestrune.Client.Level.Chess.Ids;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Ids;

public sealed class LevelIdTests
{
    [Fact]
    public void Default_id_is_invalid()
    {
        Assert.Equal(CharacterId.Invalid, default);
        Assert.True(default(CharacterId).IsInvalid);
        Assert.False(new CharacterId(1).IsInvalid);
        Assert.True(default(CardId) == CardId.Invalid);
        Assert.Equal(0UL, (ulong)HazardId.Invalid);
    }

    [Fact]
    public void Id_equals_its_raw_number_typed_and_untyped_but_not_other_kinds_or_widths()
    {
        var card = new CardId(7);
        Assert.True(card.Equals(7UL));
        Assert.True(card.Equals((object)7UL));
        Assert.True(card.Equals((object)new CardId(7)));
        Assert.False(card.Equals((object)new CharacterId(7)));
        // A boxed int or long never matches, even with the same value, since only a boxed ulong or
        // the same id type is accepted.
        Assert.False(card.Equals((object)7));
        Assert.False(card.Equals((object)7L));
        Assert.False(card.Equals(null));
        Assert.True(card != new CardId(8));
    }

    [Theory]
    [InlineData(0x0000000100000001UL, 0)]
    [InlineData(5UL, 5)]
    [InlineData(0xFFFFFFFF00000000UL, -1)]
    public void Hash_is_low_word_xor_high_word(ulong value, int hash)
    {
        // For 0x0000000100000001 both words are 1 and cancel to 0; for 0xFFFFFFFF00000000 the
        // result has all 32 bits set, which is -1 as an int.
        Assert.Equal(hash, new PlayerId(value).GetHashCode());
        Assert.Equal(hash, new CombatEntityId(value).GetHashCode());
    }

    [Fact]
    public void Text_form_is_invariant_decimal()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("42", new CharacterId(42).ToString());
            Assert.Equal("18446744073709551615", new CardId(ulong.MaxValue).ToString());
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Ids_key_maps_by_number()
    {
        var map = new Dictionary<CharacterId, string> { [new CharacterId(3)] = "three" };
        // The raw 3UL converts implicitly to a CharacterId.
        Assert.Equal("three", map[3UL]);
    }
}
