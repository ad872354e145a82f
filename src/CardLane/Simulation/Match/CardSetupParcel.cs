/*
 * Holds values that a creator fills in one object initialiser and a reader takes as they are.
 * Nothing is validated or derived: CardDataId, for one, is not checked against CardData. The
 * properties cannot be reassigned afterwards, but the objects they refer to are shared, not
 * copied.
 */
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>Everything a card instance is set up from: its identity, levels, looks, origin, place and players.</summary>
public sealed class CardSetupParcel
{
    public CardData? CardData { get; init; }

    public EnumId CardDataId { get; init; }

    public string AnalyticsName { get; init; } = string.Empty;

    public int StarLevel { get; init; }

    public int PowerLevel { get; init; }

    public int AdditionalCardPower { get; init; }

    public CardVisuals? Visuals { get; init; }

    public CardBacksideVisuals? BackVisuals { get; init; }

    public CardInstanceSource Source { get; init; }

    /// <summary>
    /// Set explicitly because a struct's plain default skips the constructor that puts
    /// FieldPosition.Invalid in place.
    /// </summary>
    public CardPosition Position { get; init; } = CardPosition.Invalid;

    public Player? OwnedBy { get; init; }

    public Player? AllegianceTo { get; init; }

    public CardRevealState RevealState { get; init; }

    public TimeStamp PlayedAt { get; init; }

    public CardInstancePlaySource PlaySource { get; init; }

    public TimeStamp RevealedAt { get; init; }

    public TimeStamp DiscardedAt { get; init; }
}
