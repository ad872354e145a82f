/*
 * Waits on the phase's own clock, then swaps the grids and activates the arriving characters on
 * exit, so that BattleStartPhase finds them when its entry queries the active ones.
 */
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>Two simulated seconds between encounters; then the next encounter's characters come into play.</summary>
public sealed class BattleToBattleSequencePhase : ChessPhaseStateBase
{
    private const float Duration = 2.0f;

    public override ChessGamePhase GetPhaseType() => ChessGamePhase.BattleToBattleSequence;

    public override ChessGamePhase Tick(Dt dt) => CalculateRuntime() >= Duration ? ChessGamePhase.BattleStart : GetPhaseType();

    public override void OnExitPhase()
    {
        if (LevelRegistry is not { Queries: { } queries, Encounters: { } encounters } registry)
        {
            return;
        }

        // BattlePhase has already moved to the next encounter, so the previous index names the
        // grid just fought on and the current one the grid to show.
        registry.GetEncounterGrid(encounters.PreviousEncounterIndex)?.FadeOut(immediate: true);
        registry.CurrentEncounterGrid?.FadeIn(immediate: true);

        using var starting = queries.QueryCharacterGos().StartsAtEncounterIndex(encounters.CurrentEncounterIndex);
        foreach (var character in starting.Iterate())
        {
            // Activate first: the visuals are then brought in line with the new state, without a
            // transition.
            character.State.SetActive(true);
            character.EnsureReflectsSimulationState(Characters.CharacterVisualsMask.Everything, animateChanges: false);
        }
    }
}
