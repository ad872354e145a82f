using Google.Protobuf;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The last state an object generated for each target, with the object's change count at that moment, so that a
/// partial state carries only what changed for that target. One entry per target ever used.
/// </summary>
internal sealed class SyncStateHistory
{
    // A match has a few targets, so a walk over them beats hashing the target at every look-up.
    private readonly List<(SimulationSyncTarget Target, Generated Last)> _lastGenerated = new(2);

    /// <summary>
    /// Whether the state differs from the last one generated for the target (or none was); the state and the change
    /// count it was made at become the last ones for the target either way. An object without change counts gives none.
    /// </summary>
    public bool Record(IMessage state, SimulationSyncTarget forTarget, SyncChangeCount? changes)
    {
        ArgumentNullException.ThrowIfNull(state);
        int index = IndexOf(forTarget);
        if (index < 0)
        {
            _lastGenerated.Add((forTarget, new Generated(state, changes)));
            return true;
        }

        bool changed = !state.Equals(_lastGenerated[index].Last.State);
        _lastGenerated[index] = (forTarget, new Generated(state, changes));
        return changed;
    }

    /// <summary>Whether a state was generated for the target at this very change count, so a new one would equal it.</summary>
    public bool UnchangedSince(SimulationSyncTarget forTarget, SyncChangeCount changes)
    {
        int index = IndexOf(forTarget);
        return index >= 0 && _lastGenerated[index].Last.Changes == changes;
    }

    public IMessage? LastFor(SimulationSyncTarget forTarget)
    {
        int index = IndexOf(forTarget);
        return index >= 0 ? _lastGenerated[index].Last.State : null;
    }

    private int IndexOf(SimulationSyncTarget target)
    {
        for (int i = 0; i < _lastGenerated.Count; i++)
        {
            if (_lastGenerated[i].Target.TargetType == target.TargetType && _lastGenerated[i].Target.TargetPlayer == target.TargetPlayer)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Generated(IMessage State, SyncChangeCount? Changes);
}
