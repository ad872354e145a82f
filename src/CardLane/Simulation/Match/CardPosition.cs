using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using CardPositionMessage = Protomsg.MatchCore.Objects.CardPosition;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>Where a card lies: its pile and, on the field only, its field position.</summary>
public readonly struct CardPosition : IEquatable<CardPosition>
{
    /// <summary>No pile and the invalid field position: what a message without a pile reads back as.</summary>
    public static readonly CardPosition Invalid = new(null, FieldPosition.Invalid);

    /// <summary>The field position is kept only on the field; elsewhere it is the invalid position.</summary>
    public CardPosition(CardPile? pile, FieldPosition fieldPosition)
    {
        CardPile = pile;
        FieldPosition = pile?.Type == CardPileType.Field ? fieldPosition : FieldPosition.Invalid;
    }

    /// <summary>The registry's pile for the message's pile identifier; the field position only when that pile is the field.</summary>
    public CardPosition(CardPositionMessage message, Registry registry)
        : this(
            (registry ?? throw new ArgumentNullException(nameof(registry))).ResolveCardPile(new CardPileIdentifier((message ?? throw new ArgumentNullException(nameof(message))).CardPile)),
            message.FieldPosition?.HalfLane is null ? FieldPosition.Invalid : new FieldPosition(message.FieldPosition))
    {
    }

    public CardPile? CardPile { get; }

    public FieldPosition FieldPosition { get; }

    public CardPileType CardPileType => CardPile?.Type ?? CardPileType.Unspecified;

    public bool IsValid => CardPile is not null && CardPile.Identifier.IsValid && (CardPile.Type != CardPileType.Field || FieldPosition.IsValid);

    public static bool operator ==(CardPosition left, CardPosition right) => left.Equals(right);

    public static bool operator !=(CardPosition left, CardPosition right) => !left.Equals(right);

    /// <summary>The same pile object and equal field positions.</summary>
    public bool Equals(CardPosition other) => ReferenceEquals(CardPile, other.CardPile) && FieldPosition == other.FieldPosition;

    public override bool Equals(object? obj) => obj is CardPosition other && Equals(other);

    public override int GetHashCode() => FieldPosition.GetHashCode();

    /// <summary>The pile identifier (absent without a pile) and, always, the field position.</summary>
    public CardPositionMessage ToProto() => new()
    {
        CardPile = CardPile?.Identifier.ToProto(),
        FieldPosition = FieldPosition.ToProto(),
    };

    /// <summary>"&lt;unknown&gt;" without a pile, the field position on the field, "P1-Hand" elsewhere.</summary>
    public override string ToString()
    {
        if (CardPile is null)
        {
            return "<unknown>";
        }

        return CardPile.Type == CardPileType.Field
            ? FieldPosition.ToString()
            : CardPile.Identifier.OwnerPlayer + "-" + CardPileIdentifier.ShortName(CardPile.Type);
    }
}
