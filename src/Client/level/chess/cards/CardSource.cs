/*
 * Wraps the protocol's card source value in a small struct that compares by content, with
 * ready-made values for the sources used here, Invalid being the unspecified one.
 */
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>Where a card of the battle came from.</summary>
public readonly record struct CardSource(CoreCardSource SourceType)
{
    public static readonly CardSource Invalid = new(CoreCardSource.Unspecified);

    public static readonly CardSource InitialDeck = new(CoreCardSource.InitialDeck);

    public static readonly CardSource MatchRules = new(CoreCardSource.MatchRules);

    public static readonly CardSource BoostCard = new(CoreCardSource.BoostCard);
}
