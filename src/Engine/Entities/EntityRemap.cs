namespace Kestrune.Engine.Entities;

/// <summary>The copies made by one instantiation of a linked group, by their originals.</summary>
public readonly struct EntityRemap
{
    private readonly Entity[] _from;
    private readonly Entity[] _to;
    private readonly int _count;

    internal EntityRemap(Entity[] from, Entity[] to, int count)
    {
        _from = from;
        _to = to;
        _count = count;
    }

    /// <summary>The copy of an entity of the group; any other entity as it is.</summary>
    public Entity Map(Entity entity)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_from[i] == entity)
            {
                return _to[i];
            }
        }

        return entity;
    }
}
