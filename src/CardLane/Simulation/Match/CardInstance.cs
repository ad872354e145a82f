namespace Kestrune.CardLane.Simulation.Match;

/// <summary>One card of a match, known to the piles by its identifier and its position.</summary>
public sealed class CardInstance
{
    private readonly CardInstanceIdentifier _identifier;

    public CardInstance(CardInstanceIdentifier identifier) => _identifier = identifier;

    public CardInstanceIdentifier Identifier => _identifier;

    /// <summary>The card's pile and, on the field, its field position; invalid until the card is placed.</summary>
    public CardPosition Position { get; private set; } = CardPosition.Invalid;

    public override string ToString() => _identifier.ToString();
}
