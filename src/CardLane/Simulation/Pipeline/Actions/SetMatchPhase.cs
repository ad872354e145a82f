/*
 * Changes the match phase through ActionMatch, then marks the state as changed and, where enabled,
 * logs and outputs the old and new phase under one stamp.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Time;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Moves the match to a phase; setting the phase it is in already does nothing at all.</summary>
public class SetMatchPhase(MatchPhase matchPhase) : SimulationActionBase
{
    private readonly MatchPhase _matchPhase = matchPhase;

    /// <summary>
    /// Lets a derived action name the phase in its own messages.
    /// </summary>
    protected MatchPhase TargetPhase => _matchPhase;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        MatchInstance match = ActionMatch.Of(simulation);
        // Checked before the stamp is taken, so a repeated phase uses up no stamp and sends no
        // output.
        if (match.MatchPhase == _matchPhase)
        {
            return;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        // Read before the change, since the log and the output both need the previous phase.
        MatchPhase old = match.MatchPhase;
        match.SetMatchPhase(_matchPhase);
        simulation.OnMatchStateChanged();
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Changing match phase {0} -> {1}", old, _matchPhase));
        }

        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), NewMatchPhase = new NewMatchPhase { PrevPhase = old, NewPhase = _matchPhase } });
        }
    }
}
