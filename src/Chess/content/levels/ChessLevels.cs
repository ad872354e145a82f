using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using DeckChoice = Protomsg.GameData.Chess.ChessLevel.Types.Deck.DeckOneofCase;

namespace Kestrune.Chess.Content.Levels;

/// <summary>How a battle reads a level's deck choice and its slots.</summary>
public static class ChessLevels
{
    /// <summary>The member of the level's deck choice that is chosen; an unset deck reads as none.</summary>
    public static DeckChoice DeckChoiceOf(ChessLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Deck?.DeckCase ?? DeckChoice.None;
    }

    /// <summary>
    /// The local player's initial deck: the override's card ids in order (zeros and unknown cards included), or
    /// the player's own deck under every other choice.
    /// </summary>
    public static IReadOnlyList<ulong> InitialDeck(ChessLevel level, IReadOnlyList<ulong> playerDeck)
    {
        ArgumentNullException.ThrowIfNull(playerDeck);
        return DeckChoiceOf(level) == DeckChoice.OverrideDeck ? [.. level.Deck.OverrideDeck.Cards.Select(c => c.CardId)] : playerDeck;
    }

    /// <summary>Whether the player's deck becomes board objects: under every choice but the level's own cards.</summary>
    public static bool DeckMakesBoardObjects(DeckChoice choice) => choice != DeckChoice.UseLevelCards;

    /// <summary>A slot's character is made unless it stands on side A while the player brings cards of their own.</summary>
    public static bool MakesSlotCharacter(LevelSlot slot, DeckChoice choice)
    {
        ArgumentNullException.ThrowIfNull(slot);
        return slot.CharacterInSlot is not null && (slot.Slot?.Side != Side.A || choice == DeckChoice.UseLevelCards);
    }

    /// <summary>Side A starts facing north, every other side south.</summary>
    public static EightConnectedDirection StartFacing(Side side) => side == Side.A ? EightConnectedDirection.North : EightConnectedDirection.South;

    /// <summary>Only the first encounter's characters and hazards start active.</summary>
    public static bool StartsActive(int encounterIndex) => encounterIndex == 0;
}
