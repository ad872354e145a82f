/*
 * Changes the turn phase through ActionMatch, informs the scripted match director if there is one,
 * marks the state as changed and reports the old and new phase under one stamp.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Time;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Moves the turn to a phase; setting the phase it is in already does nothing at all.</summary>
public sealed class SetTurnPhase(TurnPhase turnPhase) : SimulationActionBase
{
    private readonly TurnPhase _turnPhase = turnPhase;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        MatchInstance match = ActionMatch.Of(simulation);
        // Returning here also keeps the director from hearing of the same phase twice in a row.
        if (match.TurnPhase == _turnPhase)
        {
            return;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        // Kept before the change because the log and the output name the phase being left.
        TurnPhase old = match.TurnPhase;
        match.SetTurnPhase(_turnPhase);
        // The director is called once the match already holds the new phase, but before the state
        // change is announced.
        simulation.ScriptedMatchDirector?.OnSetTurnPhase(_turnPhase);
        simulation.OnMatchStateChanged();
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Changing turn phase {0} -> {1}", old, _turnPhase));
        }

        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), NewTurnPhase = new NewTurnPhase { PrevPhase = old, NewPhase = _turnPhase } });
        }
    }
}
