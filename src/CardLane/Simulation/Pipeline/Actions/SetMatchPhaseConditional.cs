/*
 * Guards the inherited phase change with a condition that is evaluated when the action runs, not
 * when it is created, so it sees what earlier actions did.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Time;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Moves the match to a phase only when the condition holds; it takes a stamp either way.</summary>
public sealed class SetMatchPhaseConditional(MatchPhase matchPhase, Func<bool> condition) : SetMatchPhase(matchPhase)
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Used only by the refusal message. When the condition holds and the phase really changes,
        // the base run takes a second stamp for its own output.
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (_condition())
        {
            base.Run(simulation);
        }
        else if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Not going to set match phase to '{0}' because the conditional failed", TargetPhase));
        }
    }
}
