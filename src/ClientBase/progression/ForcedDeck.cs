using Kestrune.Core.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Decks;
using Protomsg.GameData.ScriptedMatches;

namespace Kestrune.Client.Progression;

/// <summary>A deck that a scripted match or battle mode imposes on the player, with the star levels and looks of its cards.</summary>
public readonly record struct ForcedDeck(DeckData? DeckData, ScriptedMatchCardStars? Stars, ScriptedMatchCardFanciness? Fanciness)
{
    public static readonly ForcedDeck Invalid = default;

    public bool IsValid => DeckData is not null;

    /// <summary>The match's player deck (none for the invalid id or a deck the world lacks), its card stars and looks.</summary>
    public static ForcedDeck CreateFromScriptedMatch(ScriptedMatchData? match, WorldService? world) =>
        CreateFromScriptedMatch(match, id => world?.AssetOrNull<DeckData>(id));

    /// <summary>The config's player deck the same way, and its card stars; a battle mode's config gives no looks.</summary>
    public static ForcedDeck CreateFromBattleModePlayerConfig(BattleModePlayerConfig? config, WorldService? world) =>
        CreateFromBattleModePlayerConfig(config, id => world?.AssetOrNull<DeckData>(id));

    internal static ForcedDeck CreateFromScriptedMatch(ScriptedMatchData? match, Func<ulong, DeckData?> deckById) =>
        match is null ? Invalid : new(Deck(match.PlayerDeckId, deckById), match.PlayerCardStars, match.PlayerCardFanciness);

    internal static ForcedDeck CreateFromBattleModePlayerConfig(BattleModePlayerConfig? config, Func<ulong, DeckData?> deckById) =>
        config is null ? Invalid : new(Deck(config.PlayerDeckId, deckById), config.PlayerCardStars, null);

    private static DeckData? Deck(ulong id, Func<ulong, DeckData?> deckById) => id == 0 ? null : deckById(id);
}
