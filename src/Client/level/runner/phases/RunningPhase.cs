/*
 * Counts the run's time and asks on each tick whether the run is decided. Entry restarts the
 * clock, requests the running camera and sets the characters running; a decided tick hands over to
 * the result sequence, and exit settles the stars.
 */
using System.Globalization;
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>The run: the statistics' clock goes, and the match result is asked every step.</summary>
public sealed class RunningPhase : RunnerPhaseStateBase
{
    public const string Entering = "Entering Runner game phase: {0}";
    public const string Leaving = "Leaving Runner game phase: {0}";

    public override RunnerGamePhase GetPhaseType() => RunnerGamePhase.Running;

    public override void OnEnterPhase()
    {
        if (Registry is not { } registry)
        {
            return;
        }

        registry.Log?.Msg(string.Format(CultureInfo.InvariantCulture, Entering, GetPhaseType()));
        // Clears only the clock and the end-reached flag; character entries, rings and items
        // already recorded stay.
        registry.MatchStats?.Reset();
        registry.CameraManager?.SubmitCameraRequest(CameraView.Running, hardCut: false);
        if (registry.CharacterMovement is { } movement)
        {
            foreach (var character in movement.Characters)
            {
                character.PlayRun();
            }
        }
    }

    public override RunnerGamePhase Tick(Dt dt)
    {
        if (Registry is not { } registry)
        {
            return GetPhaseType();
        }

        if (registry.MatchStats is { } stats)
        {
            stats.CurrentMatchDuration += dt.Fixed;
        }

        // The clock must advance first, as duration conditions read it here. Without a match
        // result the run simply goes on.
        return registry.MatchResult?.TryResolveMatchResult() == true ? RunnerGamePhase.RunningToResultSequence : GetPhaseType();
    }

    public override void OnExitPhase()
    {
        Registry?.Log?.Msg(string.Format(CultureInfo.InvariantCulture, Leaving, GetPhaseType()));
        Registry?.MatchResult?.ResolveExtendedMatchResult();
    }
}
