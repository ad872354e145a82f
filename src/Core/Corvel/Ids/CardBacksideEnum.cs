namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of a card back: one value of its enumeration, so it cannot stand where another kind's id is expected. 0 is invalid.</summary>
public readonly struct CardBacksideEnum : IEquatable<CardBacksideEnum>, IEquatable<ulong>, IEquatable<EnumId>
{

    private readonly ulong _enumValue;

    public CardBacksideEnum(ulong enumValue) => _enumValue = enumValue;

    /// <summary>The id as an enumeration value id of no particular kind, for the lookups that take any kind's id.</summary>
    public EnumId Id => _enumValue;

    public bool IsValid => _enumValue != CorvelTools.InvalidEnumValueId;

    public static implicit operator CardBacksideEnum(ulong value) => new(value);

    public static implicit operator ulong(CardBacksideEnum value) => value._enumValue;

    public static implicit operator CardBacksideEnum(EnumId id) => new(id);

    public static implicit operator EnumId(CardBacksideEnum value) => value._enumValue;

    public static bool operator ==(CardBacksideEnum left, CardBacksideEnum right) => left._enumValue == right._enumValue;

    public static bool operator !=(CardBacksideEnum left, CardBacksideEnum right) => left._enumValue != right._enumValue;

    public static bool operator ==(ulong left, CardBacksideEnum right) => left == right._enumValue;

    public static bool operator !=(ulong left, CardBacksideEnum right) => left != right._enumValue;

    public static bool operator ==(CardBacksideEnum left, ulong right) => left._enumValue == right;

    public static bool operator !=(CardBacksideEnum left, ulong right) => left._enumValue != right;

    public static bool operator ==(EnumId left, CardBacksideEnum right) => (ulong)left == right._enumValue;

    public static bool operator !=(EnumId left, CardBacksideEnum right) => (ulong)left != right._enumValue;

    public static bool operator ==(CardBacksideEnum left, EnumId right) => left._enumValue == (ulong)right;

    public static bool operator !=(CardBacksideEnum left, EnumId right) => left._enumValue != (ulong)right;

    public bool Equals(CardBacksideEnum other) => _enumValue == other._enumValue;

    public bool Equals(ulong other) => _enumValue == other;

    public bool Equals(EnumId other) => _enumValue == (ulong)other;

    /// <summary>Equal to the same raw value as this kind, an untyped enumeration id or a number; never to another kind's id.</summary>
    public override bool Equals(object? obj) => obj switch
    {
        CardBacksideEnum other => Equals(other),
        EnumId id => Equals(id),
        ulong value => Equals(value),
        _ => false,
    };

    public override int GetHashCode() => (int)(uint)_enumValue ^ (int)(uint)(_enumValue >> 32);

    /// <summary>The raw value, as logs and views show ids.</summary>
    public override string ToString() => _enumValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
