namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Switches recalculation steps off for a stretch of actions; no stamp and no output.</summary>
public sealed class DisableRecalculationsOnMatchStateChanged(Recalculations disableMask) : SimulationActionBase
{
    private readonly Recalculations _disableMask = disableMask;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        simulation.RecalculateOnMatchStateChanged.DisableRecalculations(_disableMask);
    }
}
