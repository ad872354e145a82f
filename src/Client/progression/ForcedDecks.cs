using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Decks;
using Protomsg.GameData.ScriptedMatches;

namespace Kestrune.Client.Progression;

/// <summary>
/// Which deck a battle-mode slot forces. A battle event bound to the slot may force one; the slot's current
/// battle mode overrides it with a scripted match's deck or a deck of its own.
/// </summary>
public static class ForcedDecks
{
    /// <param name="boundEvent">The battle event that the player's state binds to the slot, if any.</param>
    /// <param name="currentMode">The slot's current battle mode, if it resolves.</param>
    /// <returns>The forced deck, or null when the chosen deck id is 0 or names no deck.</returns>
    public static ForcedDeck? Resolve(
        BattleEventData? boundEvent,
        BattleModeData? currentMode,
        Func<ulong, ScriptedMatchData?> scriptedMatchById,
        Func<ulong, DeckData?> deckById)
    {
        ArgumentNullException.ThrowIfNull(scriptedMatchById);
        ArgumentNullException.ThrowIfNull(deckById);
        ulong deckId = 0;
        ScriptedMatchCardStars? stars = null;
        ScriptedMatchCardFanciness? fanciness = null;

        if (Forces(boundEvent?.BattleModePlayerConfig))
        {
            deckId = boundEvent!.BattleModePlayerConfig.PlayerDeckId;
            stars = boundEvent.BattleModePlayerConfig.PlayerCardStars;
        }

        BattleModePlayerConfig? modeConfig = currentMode?.ModeCase switch
        {
            BattleModeData.ModeOneofCase.Pvp => currentMode.Pvp.BattleModePlayerConfig,
            BattleModeData.ModeOneofCase.Pve => currentMode.Pve.BattleModePlayerConfig,
            _ => null,
        };
        if (currentMode?.ModeCase == BattleModeData.ModeOneofCase.ScriptedMatch
            && currentMode.ScriptedMatch.ScriptedMatchAsset != 0
            && scriptedMatchById(currentMode.ScriptedMatch.ScriptedMatchAsset) is { } scripted)
        {
            deckId = scripted.PlayerDeckId;
            stars = scripted.PlayerCardStars;
            fanciness = scripted.PlayerCardFanciness;
        }
        else if (Forces(modeConfig))
        {
            deckId = modeConfig!.PlayerDeckId;
            stars = modeConfig.PlayerCardStars;
            fanciness = null;
        }

        DeckData? deck = deckId == 0 ? null : deckById(deckId);
        return deck is null ? null : new ForcedDeck(deck, stars, fanciness);
    }

    private static bool Forces(BattleModePlayerConfig? config) => config is not null && config.PlayerDeckId != 0;
}
