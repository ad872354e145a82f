/*
 * Pins the equality and conversion rules of AssetId, a reference typed by wrapper and message,
 * against other references, RawAssetId and plain numbers. Null and the invalid id are kept
 * distinct throughout: a null reference equals only another null, while a reference holding the
 * invalid id equals RawAssetId.Invalid. The untyped Equals cases run from a table, each compared
 * with a reference to id 9.
 */
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Tests.Fixtures.Corvel;
using Xunit;

namespace Kestrune.Core.Tests.Corvel;

public class AssetIdTests
{
    /// <summary>
    /// Exists for the comparison table: a derived reference with the same type arguments must still
    /// equal its base type.
    /// </summary>
    private sealed class SampleAssetId : AssetId<IAssetWrapper, SampleAsset>
    {
        public SampleAssetId(ulong id) : base(id)
        {
        }
    }

    [Fact]
    public void Default_reference_holds_the_invalid_id()
    {
        var assetId = new AssetId<IAssetWrapper, SampleAsset>();

        Assert.True(assetId.IsInvalid);
        Assert.Equal(RawAssetId.Invalid, assetId.RawAssetId);
        Assert.Equal("0", assetId.ToString());
    }

    [Fact]
    public void Null_references_are_equal_to_each_other_and_unequal_to_every_raw_id()
    {
        AssetId<IAssetWrapper, SampleAsset>? none = null;
        AssetId<IAssetWrapper, SampleAsset>? alsoNone = null;
        var invalid = new AssetId<IAssetWrapper, SampleAsset>(RawAssetId.Invalid);

        Assert.True(none == alsoNone);
        Assert.False(none == invalid);
        Assert.True(invalid != none);
        // Both operand orders are checked, since the raw id can stand on either side of the
        // operator.
        Assert.False(RawAssetId.Invalid == none);
        Assert.False(none == RawAssetId.Invalid);
        Assert.True(none != RawAssetId.Invalid);
        Assert.True(RawAssetId.Invalid != none);
        Assert.True(RawAssetId.Invalid == invalid);
        // The cast selects the typed Equals overload instead of the one taking object.
        Assert.False(invalid.Equals((AssetId<IAssetWrapper, SampleAsset>?)null));
    }

    [Fact]
    public void References_compare_by_their_ids()
    {
        var first = new AssetId<IAssetWrapper, SampleAsset>(9UL);
        // Built from a raw id where the first takes a ulong, so both constructors must lead to
        // equal references and hash codes.
        var second = new AssetId<IAssetWrapper, SampleAsset>((RawAssetId)9UL);

        Assert.True(first == second);
        Assert.False(first != second);
        Assert.False(first != (RawAssetId)9UL);
        Assert.True(first != (RawAssetId)8UL);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.Equal(9UL, (ulong)first);
        Assert.Equal("9", first.ToString());
    }

    /// <summary>
    /// The id alone is not enough: a reference to OtherSampleAsset with id 9 is unequal. Numbers
    /// match by boxed type, so 9UL is accepted and 9L is not.
    /// </summary>
    public static TheoryData<object?, bool> UntypedComparands => new()
    {
        { new AssetId<IAssetWrapper, SampleAsset>(9UL), true },
        { new SampleAssetId(9), true },
        { new AssetId<IAssetWrapper, OtherSampleAsset>(9UL), false },
        { (RawAssetId)9UL, true },
        { 9UL, true },
        { 9L, false },
        { new AssetId<IAssetWrapper, SampleAsset>(8UL), false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(UntypedComparands))]
    public void Untyped_equality_accepts_references_of_the_same_types_ids_and_unsigned_values(object? other, bool expected)
    {
        Assert.Equal(expected, new AssetId<IAssetWrapper, SampleAsset>(9UL).Equals(other));
    }

    [Fact]
    public void Null_reference_has_no_raw_value()
    {
        AssetId<IAssetWrapper, SampleAsset>? none = null;

        // The conversion to ulong has no value to give for null, so it must throw rather than
        // return 0, the number that the invalid id prints as.
        Assert.Throws<ArgumentNullException>(() => (ulong)none!);
    }
}
