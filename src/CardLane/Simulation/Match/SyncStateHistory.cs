using Google.Protobuf;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The last state an object generated for each target, so that a partial state carries only what changed for that
/// target. One entry per target ever used.
/// </summary>
internal sealed class SyncStateHistory
{
    private readonly Dictionary<SimulationSyncTarget, IMessage> _lastGenerated = [];

    /// <summary>
    /// Whether the state differs from the last one generated for the target (or none was); the state becomes the last
    /// one for the target either way.
    /// </summary>
    public bool Record(IMessage state, SimulationSyncTarget forTarget)
    {
        ArgumentNullException.ThrowIfNull(state);
        bool changed = !_lastGenerated.TryGetValue(forTarget, out IMessage? last) || !state.Equals(last);
        _lastGenerated[forTarget] = state;
        return changed;
    }
}
