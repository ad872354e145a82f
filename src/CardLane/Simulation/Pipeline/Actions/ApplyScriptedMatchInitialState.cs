namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>At match set-up, a scripted match's starting state, then its draw sequences; nothing in other matches.</summary>
public sealed class ApplyScriptedMatchInitialState : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (simulation.ScriptedMatchDirector is not { } director)
        {
            return;
        }

        simulation.InitialStateHelper.ApplyInitialMatchState(director.Data);
        director.OnAppliedInitialMatchState();
    }
}
