namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>The combat entities in play by id; an entity leaves when it ends.</summary>
public sealed class CombatEntityTracker
{
    private readonly Dictionary<ulong, CombatEntity> _active = [];

    public int Count => _active.Count;

    public void Add(CombatEntity entity) => _active[entity.EntityId] = entity;

    public void Remove(CombatEntity entity) => _active.Remove(entity.EntityId);

    public bool IsActive(ulong entityId) => _active.TryGetValue(entityId, out var entity) && entity.IsActive;

    public CombatEntity? Resolve(ulong entityId) => _active.GetValueOrDefault(entityId);
}
