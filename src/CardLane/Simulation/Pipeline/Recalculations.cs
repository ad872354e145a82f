namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>The steps of the recalculation after a change of the match state, switched on and off as a mask.</summary>
[Flags]
public enum Recalculations : uint
{
    Nothing = 0,
    CheckForCombos = 1,
    UpdateModifiersCanTrigger = 2,
    UpdateOngoingModifiers = 4,
    UpdateDelayedModifiers = 8,
    Everything = 0xFFFFFFFF,
}
