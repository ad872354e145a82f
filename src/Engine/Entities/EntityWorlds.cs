using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Entities;

/// <summary>
/// The host's entity worlds (<c>host.Entities</c>): made by name, updated once per frame after the late update (each
/// world's systems in order), their jobs finished before the frame draws.
/// </summary>
public sealed class EntityWorlds
{
    private readonly EngineLog _log;
    private readonly List<EntityWorld> _worlds = [];

    internal EntityWorlds(EngineLog log) => _log = log;

    public IReadOnlyList<EntityWorld> Worlds => _worlds;

    /// <summary>A new world; disposing it takes it out of the frame.</summary>
    public EntityWorld CreateWorld(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var world = new EntityWorld(name, _log, gone => _worlds.Remove(gone));
        _worlds.Add(world);
        return world;
    }

    /// <summary>The first live world of that name, or null.</summary>
    public EntityWorld? Find(string name)
    {
        foreach (var world in _worlds)
        {
            if (world.Name == name)
            {
                return world;
            }
        }

        return null;
    }

    internal void Update()
    {
        for (int i = 0; i < _worlds.Count; i++)
        {
            _worlds[i].Update();
        }
    }

    internal void CompleteJobs()
    {
        for (int i = 0; i < _worlds.Count; i++)
        {
            _worlds[i].CompleteJobs();
        }
    }

    internal void DisposeAll()
    {
        for (int i = _worlds.Count - 1; i >= 0; i--)
        {
            _worlds[i].Dispose();
        }
    }
}
