namespace Kestrune.Engine.Entities;

/// <summary>
/// The chunks whose archetype has every type asked for (templates left out unless asked). A query yields whole chunks
/// whatever their rows' enabled bits: code reads the bits it cares for. The matching archetypes are found again only
/// when the world has made new ones, so iterating allocates nothing.
/// </summary>
public sealed class EntityQuery
{
    private readonly EntityManager _manager;
    private readonly int[] _all;
    private readonly bool _includeTemplates;
    private readonly List<Archetype> _matching = [];
    private readonly List<Chunk> _chunks = [];
    private int _seenArchetypes;
    private int _checked;

    internal EntityQuery(EntityManager manager, ComponentType[] all, bool includeTemplates)
    {
        _manager = manager;
        _all = [.. all.Select(type => type.Id)];
        _includeTemplates = includeTemplates;
    }

    /// <summary>The matching chunks with entities in them, gathered now into a list the query reuses.</summary>
    public List<Chunk> GetChunks()
    {
        Refresh();
        _chunks.Clear();
        foreach (var archetype in _matching)
        {
            foreach (var chunk in archetype.ChunkList)
            {
                if (chunk.Count > 0)
                {
                    _chunks.Add(chunk);
                }
            }
        }

        return _chunks;
    }

    public int CalculateEntityCount()
    {
        int count = 0;
        foreach (var chunk in GetChunks())
        {
            count += chunk.Count;
        }

        return count;
    }

    private void Refresh()
    {
        if (_seenArchetypes == _manager.ArchetypeVersion)
        {
            return;
        }

        int prefab = ComponentType.Of<Prefab>().Id;
        var archetypes = _manager.Archetypes;
        for (; _checked < archetypes.Count; _checked++)
        {
            var archetype = archetypes[_checked];
            if (!_includeTemplates && archetype.Has(prefab))
            {
                continue;
            }

            bool all = true;
            foreach (int type in _all)
            {
                all &= archetype.Has(type);
            }

            if (all)
            {
                _matching.Add(archetype);
            }
        }

        _seenArchetypes = _manager.ArchetypeVersion;
    }
}
