using Google.Protobuf;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;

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

    /// <summary>The rules of the registry's match; none before the match instance exists.</summary>
    public MatchRulesData? MatchRules => _registry.MatchInstance?.MatchRules;

    /// <summary>Recomputes the object's rule variables, emitting their changes as process outputs when asked.</summary>
    public abstract void Recalculate(SimulationInstance simulation, bool outputChanges);

    /// <summary>
    /// Counts that grow with every change of what the object writes into its sync state for the target; none for an
    /// object that keeps no such counts and is compared in full every time.
    /// </summary>
    protected virtual SyncChangeCount? SyncChangesFor(SimulationSyncTarget forTarget) => null;

    /// <summary>
    /// Whether the state the object would generate for the target now is known to equal its last one for it, as
    /// nothing it writes changed since: the generation can then be left out. Never while the registry compares in full.
    /// </summary>
    protected bool SyncStateUnchangedFor(SimulationSyncTarget forTarget) =>
        SyncChangesFor(forTarget) is { } changes && SyncStateUnchangedFor(forTarget, changes);

    /// <summary>The same, for a caller that has the object's counts for the target at hand.</summary>
    protected bool SyncStateUnchangedFor(SimulationSyncTarget forTarget, SyncChangeCount changes) =>
        !_registry.SyncsByFullComparison && _history.UnchangedSince(forTarget, changes);

    /// <summary>The last state generated for the target; none before the first.</summary>
    protected IMessage? LastSyncStateFor(SimulationSyncTarget forTarget) => _history.LastFor(forTarget);

    /// <summary>
    /// The change test of every generation: changed when nothing was generated for the target before or the last
    /// state differs by message equality. The new state becomes the last one for the target either way.
    /// </summary>
    protected virtual void OnSimulationSyncStateGenerated(IMessage state, SimulationSyncTarget forTarget, out bool anyChangesSinceLastGeneration)
        => OnSimulationSyncStateGenerated(state, forTarget, SyncChangesFor(forTarget), out anyChangesSinceLastGeneration);

    /// <summary>The same change test, for a caller that has the object's counts for the target at hand.</summary>
    protected void OnSimulationSyncStateGenerated(IMessage state, SimulationSyncTarget forTarget, SyncChangeCount? changes, out bool anyChangesSinceLastGeneration)
        => anyChangesSinceLastGeneration = _history.Record(state, forTarget, changes);
}
