namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of a card: one value of the card enumeration.</summary>
public readonly struct CardEnum : IEquatable<CardEnum>
{
    public CardEnum(EnumId id) => Id = id;

    public EnumId Id { get; }

    public bool Equals(CardEnum other) => Id == other.Id;

    public override bool Equals(object? obj) => obj switch
    {
        CardEnum card => Equals(card),
        EnumId id => Id == id,
        ulong value => Id == value,
        _ => false,
    };

    public override int GetHashCode() => Id.GetHashCode();
}
