/*
 * Handles characters while battle logic is switched off, the case in which BrainSelector picks it.
 * WakeUp empties the act queue, and Tick then acts only when nothing is running, asking the
 * flourish component first for a victory and then for a placement flourish. It stores nothing, so
 * each tick reads the winner and phase afresh.
 */
using Kestrune.Client.Level.Chess.Characters.Components;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Between battle phases: stands idle, plays victory and placement flourishes.</summary>
public sealed class IntermissionBrain : BrainBase
{
    // Game phases in which placement flourishes play: character placement and the pre-battle sequence.
    private const int CharacterPlacementPhase = 2;
    private const int PreBattleSequencePhase = 10;

    public override BrainId Id => BrainId.Intermission;

    public override void WakeUp(CharacterGo self)
    {
        var nervous = self.State.NervousSystem;
        // Queued acts go, whatever their level up to system, but the running one may finish; the
        // idle pose is set only if none is left.
        nervous.ClearActsUpToPriority(ActPriorityLevel.SystemAct, canKillRunningAct: false, self);
        if (!nervous.RunningAnyActs)
        {
            self.Puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);
        }
    }

    public override void Tick(Dt dt, CharacterGo self)
    {
        var state = self.State;
        if (state.NervousSystem.RunningAnyActs)
        {
            return;
        }

        var registry = Registry;
        // If no victory flourish can play, control falls through to the phase test.
        if (registry?.CombatEvents.WinnerSide is { } winner && winner != Side.Unspecified && winner == state.Allegiance
            && state.Flourishes.CheckForFlourishes(self, FlourishContext.Victory(), ActPriority.FlourishActPriority, mustNotBeRunningAnyActs: true))
        {
            return;
        }

        // Without a registry the phase is 0, which matches neither placement phase.
        int phase = registry?.CombatEvents.CurrentGamePhase ?? 0;
        if (phase is CharacterPlacementPhase or PreBattleSequencePhase)
        {
            state.Flourishes.CheckForFlourishes(self, FlourishContext.PlacementPhase(), ActPriority.FlourishActPriority, mustNotBeRunningAnyActs: true);
        }
    }
}
