/*
 * Checks the two id value types, RawAssetId and EnumId, side by side: implicit creation from a
 * ulong, zero as the only invalid value, comparison with raw numbers, and hashing. The two behave
 * alike but never equal each other through untyped Equals, even for the same number.
 */
using Kestrune.Core.Corvel.Ids;
using Xunit;

namespace Kestrune.Core.Tests.Corvel;

public class IdTests
{
    [Theory]
    [InlineData(0UL, false)]
    [InlineData(1UL, true)]
    [InlineData(ulong.MaxValue, true)]
    public void Only_zero_is_invalid(ulong value, bool valid)
    {
        RawAssetId assetId = value;
        EnumId enumId = value;

        Assert.Equal(valid, assetId.IsValid);
        Assert.Equal(!valid, assetId.IsInvalid);
        Assert.Equal(valid, enumId.IsValid);
        Assert.Equal(!valid, enumId.IsInvalid);
        Assert.Equal(value == 0, assetId == RawAssetId.Invalid);
        Assert.Equal(value == 0, enumId == EnumId.Invalid);
    }

    [Fact]
    public void Asset_id_prints_unsigned_decimal_digits()
    {
        // The largest value would print as -1 if it were treated as signed.
        Assert.Equal("18446744073709551615", ((RawAssetId)ulong.MaxValue).ToString());
        Assert.Equal("0", RawAssetId.Invalid.ToString());
    }

    [Fact]
    public void Ids_compare_with_raw_values_on_either_side()
    {
        RawAssetId assetId = 42UL;
        EnumId enumId = 42UL;

        // The operators must work with the raw number on either side, so both orders are tried.
        Assert.True(assetId == 42UL && 42UL == assetId && assetId != 41UL && 41UL != assetId);
        Assert.True(enumId == 42UL && 42UL == enumId && enumId != 41UL && 41UL != enumId);
        Assert.True(assetId == (RawAssetId)42UL && assetId != (RawAssetId)41UL && !(assetId != (RawAssetId)42UL));
        Assert.True(enumId == (EnumId)42UL && enumId != (EnumId)41UL && !(enumId != (EnumId)42UL));
        Assert.Equal(42UL, (ulong)assetId);
        Assert.Equal(42UL.GetHashCode(), assetId.GetHashCode());
        Assert.Equal(42UL.GetHashCode(), enumId.GetHashCode());
    }

    /// <summary>
    /// The flag says whether at least one of the two id types accepts the comparand; the test then
    /// rules out the other id type.
    /// </summary>
    public static TheoryData<object?, bool> UntypedComparands => new()
    {
        { (RawAssetId)7UL, true },
        { (EnumId)7UL, true },
        { 7UL, true },
        { 7L, false },
        { 7, false },
        { "7", false },
        { null, false },
        { 8UL, false },
    };

    [Theory]
    [MemberData(nameof(UntypedComparands))]
    public void Untyped_equality_accepts_only_its_own_type_and_unsigned_values(object? other, bool sameKind)
    {
        RawAssetId assetId = 7UL;
        EnumId enumId = 7UL;

        // For a boxed EnumId 7 the flag is true, but the type check makes the expected result
        // false here and true on the next line.
        Assert.Equal(sameKind && other is not EnumId, assetId.Equals(other));
        Assert.Equal(sameKind && other is not RawAssetId, enumId.Equals(other));
    }

    [Fact]
    public void Asset_id_keys_dictionaries_by_value()
    {
        var byId = new Dictionary<RawAssetId, string> { [5UL] = "five" };

        // The key is converted to a new id on each use, so this lookup succeeds only because
        // equality and hash depend on the value.
        Assert.Equal("five", byId[5UL]);
    }
}
