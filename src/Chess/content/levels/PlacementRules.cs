using Protomsg.GameData.Chess;
using DeckChoice = Protomsg.GameData.Chess.ChessLevel.Types.Deck.DeckOneofCase;

namespace Kestrune.Chess.Content.Levels;

/// <summary>The placement phase's rules that follow from a level's flags and deck choice.</summary>
public static class PlacementRules
{
    /// <summary>Whether the deck builder is offered during placement.</summary>
    /// <param name="cardsFeatureOpen">The cards feature is unlocked and enabled for the player.</param>
    /// <param name="deckRulesCardCount">The card count of the running battle's user deck rules; null without such rules.</param>
    /// <param name="ownedCardCount">How many cards the player owns.</param>
    public static bool OffersDeckBuilder(ChessLevel level, bool cardsFeatureOpen, int? deckRulesCardCount, int ownedCardCount)
    {
        ArgumentNullException.ThrowIfNull(level);
        return cardsFeatureOpen
            && deckRulesCardCount is int cardCount && ownedCardCount > cardCount
            && level.Encounters.Count > 0
            && !level.DisablePlacementDeckBuilder
            && ChessLevels.DeckChoiceOf(level) == DeckChoice.UsePlayerDeck;
    }

    /// <summary>What to save once every player has ended placement.</summary>
    /// <param name="deckBuilderOffered">The result of <see cref="OffersDeckBuilder"/> for this battle.</param>
    /// <param name="deckChanged">The deck built in the deck builder differs from the selected deck.</param>
    public static PlacementSave WhatToSave(ChessLevel level, bool deckBuilderOffered, bool deckChanged)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.DisablePlacementPhase)
        {
            return PlacementSave.Nothing;
        }

        bool deckToSave = deckBuilderOffered && deckChanged;
        if (level.DisablePlacementSave)
        {
            return deckToSave ? PlacementSave.Deck : PlacementSave.Nothing;
        }

        if (!deckBuilderOffered)
        {
            return ChessLevels.DeckChoiceOf(level) == DeckChoice.UseLevelCards ? PlacementSave.Nothing : PlacementSave.Layout;
        }

        return deckToSave ? PlacementSave.DeckAndLayout : PlacementSave.Layout;
    }
}
