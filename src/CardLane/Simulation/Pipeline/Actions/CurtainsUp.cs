/*
 * Sets the match's curtains state to up and announces it in the process output and the debug
 * output, both under one stamp.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.System;
using OutputMessage = Simulation.Simulationmsg.Match.Output.CurtainsUp;
using ProcessOutput = Simulation.Simulationmsg.Match.Output.ProcessOutput;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Raises the curtains on the match.</summary>
public sealed class CurtainsUp : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Taken whether or not outputs are enabled, so switching them off does not change how many
        // stamps this action uses.
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        ActionMatch.Of(simulation).SetCurtainsState(CurtainsState.Up);
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), CurtainsUp = new OutputMessage() });
        }

        simulation.AddVerboseDebugOutput(stamp, "Curtains up!");
    }
}
