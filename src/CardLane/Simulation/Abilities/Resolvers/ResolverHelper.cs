using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// One owner's resolution state: the simulation's shared generator and a stack of caches, so later steps of one
/// ability reuse an earlier selection by name or as the last one. Only the top cache is read or written.
/// </summary>
public sealed partial class ResolverHelper
{
    private readonly SimulationInstance _simulation;
    private readonly Registry _registry;
    private readonly SimulationRng _rng;
    private readonly WorldService _world;
    private readonly List<Context> _contextStack = [];

    // Popped caches come back here, so an ability chain pushing and popping allocates nothing once warm.
    private readonly Stack<Context> _spareContexts = new();

    public ResolverHelper(SimulationInstance simulation, SimulationRng rng, WorldService world)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(rng);
        ArgumentNullException.ThrowIfNull(world);
        _simulation = simulation;
        _registry = simulation.Registry;
        _rng = rng;
        _world = world;
    }

    public SimulationInstance Simulation => _simulation;

    public Registry Registry => _registry;

    public SimulationRng Rng => _rng;

    public WorldService World => _world;

    /// <summary>How many caches are stacked.</summary>
    public int ContextCount => _contextStack.Count;

    public void Reset()
    {
        while (PopContext())
        {
        }
    }

    public void PushNewContext() => _contextStack.Add(_spareContexts.Count > 0 ? _spareContexts.Pop() : new Context());

    /// <summary>Drops the top cache and what it stored; false when there was none.</summary>
    public bool PopContext()
    {
        if (_contextStack.Count == 0)
        {
            return false;
        }

        Context top = _contextStack[^1];
        _contextStack.RemoveAt(_contextStack.Count - 1);
        top.Forget();
        _spareContexts.Push(top);
        return true;
    }

    /// <summary>
    /// Stores a result as its kind's last one and, under a non-empty id, by name, in the top cache (one is pushed
    /// when the stack is empty; it lives until the next reset).
    /// </summary>
    public void OnResolutionCompleted<TObject, TOutput>(string? resolutionId, ResolverResult<TObject, TOutput> result)
        where TOutput : class
    {
        if (_contextStack.Count == 0)
        {
            PushNewContext();
        }

        _contextStack[^1].Store(resolutionId, result);
    }

    /// <summary>The result stored under the id with exactly this object kind and output type; else invalid.</summary>
    public bool GetPreviousResolution<TObject, TOutput>(string resolutionId, out ResolverResult<TObject, TOutput> result)
        where TOutput : class
    {
        if (_contextStack.Count > 0 && _contextStack[^1].TryGetPrevious(resolutionId, out result))
        {
            return true;
        }

        result = ResolverResult<TObject, TOutput>.Invalid;
        return false;
    }

    /// <summary>The kind's last result when it has exactly this object kind and output type; else invalid.</summary>
    public bool GetLastResolution<TObject, TOutput>(out ResolverResult<TObject, TOutput> result)
        where TOutput : class
    {
        if (_contextStack.Count > 0 && _contextStack[^1].TryGetLast(out result))
        {
            return true;
        }

        result = ResolverResult<TObject, TOutput>.Invalid;
        return false;
    }

    /// <summary>
    /// A helper over the same simulation and generator with a copy of every context as it stands now; results either
    /// helper stores later stay private to it.
    /// </summary>
    public ResolverHelper Copy()
    {
        var copy = new ResolverHelper(_simulation, _rng, _world);
        foreach (Context context in _contextStack)
        {
            copy._contextStack.Add(context.Copy());
        }

        return copy;
    }
}
