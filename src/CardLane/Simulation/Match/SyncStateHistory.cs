using Google.Protobuf;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The last state an object generated for each target, with the object's change count at that moment, so that a
/// partial state carries only what changed for that target. One entry per target ever used.
/// </summary>
internal sealed class SyncStateHistory
{
    private readonly Dictionary<SimulationSyncTarget, Generated> _lastGenerated = [];

    /// <summary>
    /// Whether the state differs from the last one generated for the target (or none was); the state and the change
    /// count it was made at become the last ones for the target either way. An object without change counts gives none.
    /// </summary>
    public bool Record(IMessage state, SimulationSyncTarget forTarget, SyncChangeCount? changes)
    {
        ArgumentNullException.ThrowIfNull(state);
        bool changed = !_lastGenerated.TryGetValue(forTarget, out Generated last) || !state.Equals(last.State);
        _lastGenerated[forTarget] = new Generated(state, changes);
        return changed;
    }

    /// <summary>Whether a state was generated for the target at this very change count, so a new one would equal it.</summary>
    public bool UnchangedSince(SimulationSyncTarget forTarget, SyncChangeCount changes) =>
        _lastGenerated.TryGetValue(forTarget, out Generated last) && last.Changes == changes;

    public IMessage? LastFor(SimulationSyncTarget forTarget) =>
        _lastGenerated.TryGetValue(forTarget, out Generated last) ? last.State : null;

    private readonly record struct Generated(IMessage State, SyncChangeCount? Changes);
}
