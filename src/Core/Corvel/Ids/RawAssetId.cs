/*
 * Wraps the ulong of an asset id in a value type that converts implicitly both ways, so ids and
 * plain numbers mix in calls and comparisons. AssetId holds one of these and leaves its validity,
 * equality, hash and text to it.
 */
using System.Globalization;

namespace Kestrune.Core.Corvel.Ids;

/// <summary>The 64-bit id of a game-data asset: the <c>id</c> of its header. 0 is the invalid id.</summary>
public readonly struct RawAssetId : IEquatable<RawAssetId>, IEquatable<ulong>
{
    /// <summary>
    /// Equal to default(RawAssetId), so an id that was not set is invalid.
    /// </summary>
    public static readonly RawAssetId Invalid = new(CorvelTools.InvalidRawAssetId);

    private readonly ulong _assetId;

    /// <summary>
    /// Private, so callers go through the implicit conversion, which accepts any ulong including
    /// the invalid 0.
    /// </summary>
    private RawAssetId(ulong assetId) => _assetId = assetId;

    public bool IsValid => _assetId != CorvelTools.InvalidRawAssetId;

    public bool IsInvalid => _assetId == CorvelTools.InvalidRawAssetId;

    public static implicit operator RawAssetId(ulong assetId) => new(assetId);

    public static implicit operator ulong(RawAssetId id) => id._assetId;

    public static bool operator ==(RawAssetId left, RawAssetId right) => left._assetId == right._assetId;

    public static bool operator !=(RawAssetId left, RawAssetId right) => left._assetId != right._assetId;

    public static bool operator ==(RawAssetId left, ulong right) => left._assetId == right;

    public static bool operator !=(RawAssetId left, ulong right) => left._assetId != right;

    public static bool operator ==(ulong left, RawAssetId right) => left == right._assetId;

    public static bool operator !=(ulong left, RawAssetId right) => left != right._assetId;

    public bool Equals(RawAssetId other) => _assetId == other._assetId;

    public bool Equals(ulong other) => _assetId == other;

    // Only ids and unsigned values match: a signed number of the same value does not.
    public override bool Equals(object? obj) => obj switch
    {
        RawAssetId id => Equals(id),
        ulong value => Equals(value),
        _ => false,
    };

    /// <summary>
    /// Must stay equal to ulong's hash while Equals accepts a boxed ulong.
    /// </summary>
    public override int GetHashCode() => _assetId.GetHashCode();

    public override string ToString() => _assetId.ToString(CultureInfo.InvariantCulture);
}
