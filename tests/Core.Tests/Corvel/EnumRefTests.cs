/*
 * Covers EnumRef, a reference type around an EnumId: its conversions, its operators against
 * references and raw values, and Equals. Null handling is the main subject, because the operators
 * do not follow the usual C# rules for null.
 */
using Kestrune.Core.Corvel.Enums;
using Kestrune.Core.Corvel.Ids;
using Xunit;

namespace Kestrune.Core.Tests.Corvel;

public class EnumRefTests
{
    /// <summary>
    /// Typed as EnumRef so that the comparisons below bind to its own operators.
    /// </summary>
    private static readonly EnumRef? s_none = null;
    private static readonly EnumRef? s_alsoNone = null;

    [Fact]
    public void Holds_its_value_from_construction()
    {
        var card = new EnumRef(7UL);

        Assert.Equal((EnumId)7UL, card.CurrentValue);
        Assert.True(card.IsValid);
        Assert.True(new EnumRef().IsInvalid);
        Assert.Equal(7UL, (ulong)card);
        Assert.Equal((EnumId)7UL, (EnumId)card);
        Assert.Equal("Enum Value Id '7'", card.ToString());
        Assert.Equal(7UL.GetHashCode(), card.GetHashCode());
    }

    [Fact]
    public void Equality_between_references_is_false_whenever_one_is_null()
    {
        var seven = new EnumRef(7UL);

        Assert.True(seven == new EnumRef(7UL));
        Assert.False(seven == new EnumRef(8UL));
        Assert.False(seven == s_none);
        Assert.False(s_none == seven);
        // Two null references are not equal to each other, so == cannot serve as a null check.
        Assert.False(s_none == s_alsoNone);
        Assert.True(seven != new EnumRef(8UL));
        Assert.False(seven != new EnumRef(7UL));
        Assert.True(seven != s_none);
        // With null on the left both == and != are false; with null only on the right, != is true.
        // Neither operator is the negation of the other, and swapping operands can change the
        // result.
        Assert.False(s_none != seven);
        Assert.False(s_none != s_alsoNone);
    }

    [Fact]
    public void Equality_with_raw_values_is_false_for_a_null_reference()
    {
        var seven = new EnumRef(7UL);

        Assert.True(seven == 7UL && 7UL == seven);
        Assert.True(seven != 8UL && 8UL != seven);
        Assert.False(s_none == 7UL || 7UL == s_none);
        // Against raw values, != is false for a null reference on either side.
        Assert.False(s_none != 7UL || 7UL != s_none);
        // Not even the invalid value 0 equals a null reference.
        Assert.False(s_none == 0UL || 0UL == s_none);
        Assert.False(s_none != 0UL || 0UL != s_none);
    }

    public static TheoryData<object?, bool> Comparands => new()
    {
        { new EnumRef(7UL), true },
        { (EnumId)7UL, true },
        { 7UL, true },
        { 7L, false },
        { new EnumRef(8UL), false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Comparands))]
    public void Equality_accepts_references_ids_and_raw_values_but_never_null(object? other, bool expected)
    {
        var subject = new EnumRef(7UL);

        Assert.Equal(expected, subject.Equals(other));
        // Boxed ids and numbers cannot be cast to EnumRef, so only these comparands also go
        // through the typed overload.
        if (other is null or EnumRef)
        {
            Assert.Equal(expected, subject.Equals((EnumRef?)other));
        }
    }
}
