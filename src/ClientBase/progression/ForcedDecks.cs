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
    /// <returns>The forced deck; not valid when the chosen deck id is 0 or names no deck.</returns>
    public static ForcedDeck Resolve(
        BattleEventData? boundEvent,
        BattleModeData? currentMode,
        Func<ulong, ScriptedMatchData?> scriptedMatchById,
        Func<ulong, DeckData?> deckById)
    {
        ArgumentNullException.ThrowIfNull(scriptedMatchById);
        ArgumentNullException.ThrowIfNull(deckById);
        var forced = ForcedDeck.Invalid;
        if (Forces(boundEvent?.BattleModePlayerConfig))
        {
            forced = ForcedDeck.CreateFromBattleModePlayerConfig(boundEvent!.BattleModePlayerConfig, deckById);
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
            forced = ForcedDeck.CreateFromScriptedMatch(scripted, deckById);
        }
        else if (Forces(modeConfig))
        {
            forced = ForcedDeck.CreateFromBattleModePlayerConfig(modeConfig, deckById);
        }
        return forced;
    }

    private static bool Forces(BattleModePlayerConfig? config) => config is not null && config.PlayerDeckId != 0;
}
