/*
 * Wraps a ulong so that enumeration value ids have a type of their own, with implicit conversions
 * both ways and comparison on the raw number. The constructor is private, so other code gets an
 * instance through the ulong conversion, Invalid or default.
 */
namespace Kestrune.Core.Corvel.Ids;

/// <summary>The 64-bit id of one value of a data-driven enumeration. 0 is the invalid id.</summary>
public readonly struct EnumId : IEquatable<EnumId>, IEquatable<ulong>
{
    /// <summary>
    /// Same value as default(EnumId), so an unset field of this type reads as invalid.
    /// </summary>
    public static readonly EnumId Invalid = new(CorvelTools.InvalidEnumValueId);

    private readonly ulong _enumValue;

    private EnumId(ulong enumValue) => _enumValue = enumValue;

    public bool IsValid => _enumValue != CorvelTools.InvalidEnumValueId;

    public bool IsInvalid => _enumValue == CorvelTools.InvalidEnumValueId;

    public static implicit operator EnumId(ulong enumValue) => new(enumValue);

    public static implicit operator ulong(EnumId id) => id._enumValue;

    public static bool operator ==(EnumId left, EnumId right) => left._enumValue == right._enumValue;

    public static bool operator !=(EnumId left, EnumId right) => left._enumValue != right._enumValue;

    public static bool operator ==(EnumId left, ulong right) => left._enumValue == right;

    public static bool operator !=(EnumId left, ulong right) => left._enumValue != right;

    public static bool operator ==(ulong left, EnumId right) => left == right._enumValue;

    public static bool operator !=(ulong left, EnumId right) => left != right._enumValue;

    public bool Equals(EnumId other) => _enumValue == other._enumValue;

    public bool Equals(ulong other) => _enumValue == other;

    /// <summary>
    /// The number must be boxed as ulong: 5UL matches an id of 5, the int 5 does not.
    /// </summary>
    public override bool Equals(object? obj) => obj switch
    {
        EnumId id => Equals(id),
        ulong value => Equals(value),
        _ => false,
    };

    /// <summary>
    /// Matches ulong's own hash, as Equals accepts a ulong.
    /// </summary>
    public override int GetHashCode() => _enumValue.GetHashCode();
}
