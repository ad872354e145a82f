namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Switches recalculation steps back on; no stamp and no output.</summary>
public sealed class EnableRecalculationsOnMatchStateChanged(Recalculations enableMask) : SimulationActionBase
{
    private readonly Recalculations _enableMask = enableMask;

    /// <summary>Whether the simulation's spares gave it, so the simulation takes it back once it ran.</summary>
    internal bool Spare { get; init; }

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        simulation.RecalculateOnMatchStateChanged.EnableRecalculations(_enableMask);
    }
}
