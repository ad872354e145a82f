namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of a card back: one value of the card back enumeration; 0 is invalid.</summary>
public readonly struct CardBacksideEnum : IEquatable<CardBacksideEnum>
{
    public CardBacksideEnum(EnumId id) => Id = id;

    public EnumId Id { get; }

    public bool IsValid => Id.IsValid;

    public static implicit operator CardBacksideEnum(EnumId id) => new(id);

    public static implicit operator EnumId(CardBacksideEnum value) => value.Id;

    public static bool operator ==(CardBacksideEnum left, CardBacksideEnum right) => left.Id == right.Id;

    public static bool operator !=(CardBacksideEnum left, CardBacksideEnum right) => left.Id != right.Id;

    public bool Equals(CardBacksideEnum other) => Id == other.Id;

    public override bool Equals(object? obj) => obj switch
    {
        CardBacksideEnum value => Equals(value),
        EnumId id => Id == id,
        ulong value => Id == value,
        _ => false,
    };

    public override int GetHashCode() => Id.GetHashCode();
}
