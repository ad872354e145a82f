using Protomsg.GameData.Decks;
using Protomsg.GameData.ScriptedMatches;

namespace Kestrune.Client.Progression;

/// <summary>A deck that a battle-mode slot forces on the player, with the star levels and looks of its cards.</summary>
public sealed record ForcedDeck(DeckData Deck, ScriptedMatchCardStars? CardStars, ScriptedMatchCardFanciness? CardFanciness);
