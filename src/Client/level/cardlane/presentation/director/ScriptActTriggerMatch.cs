/*
 * Tells whether one trigger of a scripted act answers to a moment of the presentation.
 * ScriptedMatchDirector asks it both when starting a waiting act and when deciding whether a
 * moment is worth queueing while another act plays. The answer rests on the two arguments alone,
 * with the script's kind first translated into the presentation's.
 */
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Time;
using ScriptTriggerType = Protomsg.GameData.ScriptedMatches.ScriptActTrigger.Types.TriggerType;
using TheaterTrigger = Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TheaterTrigger;
using TriggerType = Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TriggerType;

namespace Kestrune.Client.Level.Cardlane.Presentation.Director;

/// <summary>
/// Whether a script trigger names a moment of the presentation. A field at 0 (the kind, the turn, the phase, the
/// lane, the card) matches any value; the match's start is the moment the curtains go up.
/// </summary>
public static class ScriptActTriggerMatch
{
    /// <summary>
    /// Stated fields must all agree: a trigger for turn 3 in lane 2 rejects lane 2 on turn 2. One
    /// that states nothing matches any moment, yet its act still waits for a moment to come, unlike
    /// an act without triggers.
    /// </summary>
    public static bool Matches(ScriptActTrigger scriptTrigger, TheaterTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(scriptTrigger);
        // Unspecified is tested before the translation, which would turn it into None and lose its
        // meaning of any kind.
        return (scriptTrigger.TriggerType == ScriptTriggerType.Unspecified || PresentationKind(scriptTrigger.TriggerType) == trigger.Type)
            && (scriptTrigger.TurnNumber == 0 || scriptTrigger.TurnNumber == trigger.TurnNumber)
            && (scriptTrigger.TurnPhase == TurnPhase.Unspecified || scriptTrigger.TurnPhase == trigger.TurnPhase)
            && (scriptTrigger.LaneId == 0 || scriptTrigger.LaneId == trigger.Lane.LaneIndex)
            && (scriptTrigger.CardAssetId == 0 || scriptTrigger.CardAssetId == trigger.CardDataId);
    }

    /// <summary>
    /// A kind without an arm here becomes None instead of throwing, so it cannot match a moment of
    /// any other type; a new script kind needs its own arm.
    /// </summary>
    private static TriggerType PresentationKind(ScriptTriggerType type) => type switch
    {
        ScriptTriggerType.MatchStart => TriggerType.CurtainsUp,
        ScriptTriggerType.TurnPhaseStarts => TriggerType.PhasePlaybackBegins,
        ScriptTriggerType.TurnPhaseEnds => TriggerType.PhasePlaybackEnds,
        ScriptTriggerType.InteractionStateStarts => TriggerType.InteractionBegins,
        ScriptTriggerType.InteractionStateEnds => TriggerType.InteractionEnds,
        ScriptTriggerType.LaneOpens => TriggerType.LaneOpens,
        ScriptTriggerType.BotPlaysCard => TriggerType.BotPlaysCard,
        ScriptTriggerType.BotDashesLane => TriggerType.BotDashesLane,
        ScriptTriggerType.EndTurnButtonPressed => TriggerType.EndTurnButtonPressed,
        _ => TriggerType.None,
    };
}
