/*
 * Ties an asset id to compile-time types while storing nothing but a RawAssetId, to which
 * validity, hashing, text and comparison are delegated. Unlike the id structs this is a class, so
 * null is a possible value: two nulls are equal, and null equals no raw id, not even the invalid
 * one.
 */
using Google.Protobuf;
using Kestrune.Core.Corvel.Assets;

namespace Kestrune.Core.Corvel.Ids;

/// <summary>
/// A typed reference to an asset: its id, plus the wrapper and message types of the asset it names.
/// The type arguments only take part in typing.
/// </summary>
public class AssetId<TWrapper, TRaw> : IEquatable<AssetId<TWrapper, TRaw>>, IEquatable<RawAssetId>
    where TWrapper : class, IAssetWrapper
    where TRaw : class, IMessage<TRaw>
{
    public AssetId() : this(CorvelTools.InvalidRawAssetId)
    {
    }

    public AssetId(RawAssetId rawAssetId) => RawAssetId = rawAssetId;

    public AssetId(ulong rawAssetId) => RawAssetId = rawAssetId;

    public RawAssetId RawAssetId { get; }

    public bool IsValid => RawAssetId.IsValid;

    public bool IsInvalid => RawAssetId.IsInvalid;

    public static implicit operator ulong(AssetId<TWrapper, TRaw> assetId)
    {
        // A null reference throws instead of turning into the invalid id.
        ArgumentNullException.ThrowIfNull(assetId);
        return assetId.RawAssetId;
    }

    public static bool operator ==(AssetId<TWrapper, TRaw>? left, AssetId<TWrapper, TRaw>? right)
    {
        if (left is null || right is null)
        {
            return left is null && right is null;
        }

        return left.RawAssetId == right.RawAssetId;
    }

    public static bool operator !=(AssetId<TWrapper, TRaw>? left, AssetId<TWrapper, TRaw>? right) => !(left == right);

    public static bool operator ==(RawAssetId left, AssetId<TWrapper, TRaw>? right) => right is not null && left == right.RawAssetId;

    public static bool operator !=(RawAssetId left, AssetId<TWrapper, TRaw>? right) => !(left == right);

    /// <summary>
    /// Swaps the operands to reach the overload with the raw id on the left, which holds the null
    /// check.
    /// </summary>
    public static bool operator ==(AssetId<TWrapper, TRaw>? left, RawAssetId right) => right == left;

    public static bool operator !=(AssetId<TWrapper, TRaw>? left, RawAssetId right) => !(right == left);

    public bool Equals(AssetId<TWrapper, TRaw>? other) => other is not null && RawAssetId == other.RawAssetId;

    public bool Equals(RawAssetId other) => RawAssetId == other;

    /// <summary>
    /// The first case tests the full constructed type, so references with other type arguments are
    /// unequal even when their ids match.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        AssetId<TWrapper, TRaw> other => Equals(other),
        RawAssetId id => Equals(id),
        ulong value => RawAssetId == value,
        _ => false,
    };

    /// <summary>
    /// Equal to the raw id's hash, as Equals also accepts a RawAssetId or ulong.
    /// </summary>
    public override int GetHashCode() => RawAssetId.GetHashCode();

    public override string ToString() => RawAssetId.ToString();
}
