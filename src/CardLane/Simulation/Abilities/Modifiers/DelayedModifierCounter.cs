/*
 * Holds the start turn DelayedModifier subtracts from the current turn to tell whether its delay
 * is over; an unmet tick condition restarts it through Reset.
 */
using Kestrune.CardLane.Simulation.Match;
using CounterState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.DelayedModifierCounter;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>The turn from which a delayed modifier counts.</summary>
public sealed class DelayedModifierCounter
{
    public DelayedModifierCounter(Registry registry) => Reset(registry);

    /// <summary>
    /// Without a state the count starts at turn 0, so on turn 5 five turns have passed.
    /// </summary>
    public DelayedModifierCounter(CounterState? state) => TurnNumber = state?.TurnNumber ?? 0;

    public int TurnNumber { get; private set; }

    public void Reset(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // DelayedModifier also falls back to turn 0 without a match, giving zero turns passed.
        TurnNumber = registry.MatchInstance?.TurnNumber ?? 0;
    }

    public CounterState ToProto() => new() { TurnNumber = TurnNumber };
}
