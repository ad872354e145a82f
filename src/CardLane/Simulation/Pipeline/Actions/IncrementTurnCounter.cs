/*
 * Moves the match on by one turn and reports it. The counter is raised first, since it decides
 * whether overtime begins; the stamp, the debug text and the output all follow from that result,
 * and the general state change is announced last.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using OutputMessage = Simulation.Simulationmsg.Match.Output.IncrementTurnCounter;
using ProcessOutput = Simulation.Simulationmsg.Match.Output.ProcessOutput;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Starts the next turn: the per-turn counts end, and the first overtime turn brings the score's overtime rule.</summary>
public sealed class IncrementTurnCounter : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        MatchInstance match = ActionMatch.Of(simulation);
        // Kept before the increment because the output shows the old number beside the new one.
        int previous = match.TurnNumber;
        match.TurnCounter.IncrementTurnNumber(out bool enteredOvertime, out _);
        // Taken after the increment, so the stamp carries the new turn.
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        // Called once the number has already gone up, so code reached from here reads the new
        // turn.
        simulation.Registry.Counters.OnTurnEnded();
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Incrementing turn to turn {0}", match.TurnNumber));
            if (enteredOvertime)
            {
                simulation.AddVerboseDebugOutput(stamp, "Entering overtime");
            }
        }

        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                IncrementTurnCounter = new OutputMessage { PrevTurnNumber = previous, NewTurnNumber = match.TurnNumber, EnteredOvertime = enteredOvertime },
            });
        }

        // Comes after the turn output, so anything the score reports on entering overtime follows
        // the turn change.
        if (enteredOvertime)
        {
            match.MatchScore.OnEnterOvertime(simulation);
        }

        simulation.OnMatchStateChanged();
    }
}
