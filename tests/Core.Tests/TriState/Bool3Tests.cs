/*
 * Checks two three-state flags, Bool3 and its number-backed counterpart SerializableBool3. Both
 * convert to true only from their true state, but Bool3 compares by state while SerializableBool3
 * compares by the raw number it holds.
 */
using Xunit;

namespace Kestrune.Core.Tests.TriState;

public class Bool3Tests
{
    [Fact]
    public void Only_true_converts_to_true()
    {
        Assert.True(Bool3.True);
        Assert.False(Bool3.False);
        Assert.False(Bool3.None);
        Assert.True(new Bool3(true) == Bool3.True);
        Assert.True((Bool3)false == Bool3.False);
    }

    [Fact]
    public void Values_compare_by_state()
    {
        var none = Bool3.None;
        Assert.True(none == Bool3.None);
        Assert.True(Bool3.None != Bool3.False);
        Assert.True(Bool3.None.Equals((object)Bool3.None));
        // The cast to object selects the untyped Equals, which refuses the other flag type even
        // though both stand for true.
        Assert.False(Bool3.True.Equals((object)SerializableBool3.True));
        Assert.Equal(new[] { "False", "True", "None" }, new[] { Bool3.False, Bool3.True, Bool3.None }.Select(b => b.ToString()));
    }

    /// <summary>
    /// Numbers outside 0 to 2 still read as None, yet the raw number is kept: 5 prints "None" and
    /// UnderlyingValue stays 5.
    /// </summary>
    [Theory]
    [InlineData(0, false, "False")]
    [InlineData(1, true, "True")]
    [InlineData(2, false, "None")]
    [InlineData(5, false, "None")]
    [InlineData(-1, false, "None")]
    public void Serialized_values_other_than_0_and_1_read_as_none(int value, bool asBool, string text)
    {
        var flag = new SerializableBool3(value);

        Assert.Equal(asBool, (bool)flag);
        Assert.Equal(text, flag.ToString());
        Assert.Equal(value, flag.UnderlyingValue);
    }

    [Fact]
    public void Serialized_values_compare_by_their_number()
    {
        // Both sides print "None", but 5 and 2 are different numbers, so they are unequal.
        Assert.True(new SerializableBool3(5) != SerializableBool3.None);
        Assert.True(new SerializableBool3(2).Equals(SerializableBool3.None));
        Assert.False(SerializableBool3.True.Equals((object)Bool3.True));
    }
}
