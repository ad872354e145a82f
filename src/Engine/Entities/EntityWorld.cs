using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Entities;

/// <summary>
/// A named world of entities with its systems: <see cref="Update"/> runs each system once, in the order added (the
/// host does so once per frame), and <see cref="CompleteJobs"/> waits for what they scheduled.
/// </summary>
public sealed class EntityWorld : IDisposable
{
    private readonly List<EntitySystem> _systems = [];
    private readonly EngineLog? _log;
    private readonly Action<EntityWorld>? _disposed;

    internal EntityWorld(string name, EngineLog? log, Action<EntityWorld>? disposed)
    {
        Name = name;
        _log = log;
        _disposed = disposed;
        EntityManager = new EntityManager(this);
    }

    /// <summary>A world of its own, updated by whoever owns it (tools and tests).</summary>
    public EntityWorld(string name)
        : this(name, null, null)
    {
    }

    public string Name { get; }

    public EntityManager EntityManager { get; }

    public IReadOnlyList<EntitySystem> Systems => _systems;

    public bool IsDisposed { get; private set; }

    /// <summary>Adds a system, whose creation runs now.</summary>
    public T AddSystem<T>(T system) where T : EntitySystem
    {
        ArgumentNullException.ThrowIfNull(system);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        _systems.Add(system);
        system.Attach(this);
        return system;
    }

    /// <summary>Adds the systems every drawn world needs: transforms, then world bounds.</summary>
    public EntityWorld AddDefaultSystems()
    {
        AddSystem(new TransformSystem());
        AddSystem(new RenderBoundsSystem());
        return this;
    }

    public T? GetSystem<T>() where T : EntitySystem
    {
        foreach (var system in _systems)
        {
            if (system is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs every system once; a system that throws is logged and the others still run.</summary>
    public void Update()
    {
        if (IsDisposed)
        {
            return;
        }

        foreach (var system in _systems)
        {
            try
            {
                system.OnUpdate();
            }
            catch (Exception e) when (_log is not null)
            {
                _log.WriteException(e);
            }
        }
    }

    /// <summary>Waits for every system's jobs.</summary>
    public void CompleteJobs()
    {
        foreach (var system in _systems)
        {
            try
            {
                system.Dependency.Complete();
            }
            catch (AggregateException e) when (_log is not null)
            {
                _log.WriteException(e);
            }

            system.Dependency = default;
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        CompleteJobs();
        foreach (var system in _systems)
        {
            system.OnDestroy();
        }

        _systems.Clear();
        IsDisposed = true;
        _disposed?.Invoke(this);
    }

    public override string ToString() => Name;
}
