using Google.Protobuf;
using Kestrune.CardLane.Simulation.Pipeline;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// An object of a match that the registry owns and synchronises: it keeps, per target, the last state it
/// generated, so that a partial state carries only the objects that changed for that target.
/// </summary>
public abstract class MatchObject
{
    private readonly Registry _registry;
    private readonly SyncStateHistory _history = new();

    protected MatchObject(Registry registry) =>
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));

    public Registry Registry => _registry;

    public MatchInstance? MatchInstance => _registry.MatchInstance;

    /// <summary>Recomputes the object's rule variables, emitting their changes as process outputs when asked.</summary>
    public abstract void Recalculate(SimulationInstance simulation, bool outputChanges);

    /// <summary>
    /// The change test of every generation: changed when nothing was generated for the target before or the last
    /// state differs by message equality. The new state becomes the last one for the target either way.
    /// </summary>
    protected virtual void OnSimulationSyncStateGenerated(IMessage state, SimulationSyncTarget forTarget, out bool anyChangesSinceLastGeneration)
        => anyChangesSinceLastGeneration = _history.Record(state, forTarget);
}
