/*
 * Tracks where each entity's data lives: an entity's index leads through parallel slot arrays to a
 * chunk and a row, and the version in the handle tells a live entity from an earlier user of the
 * slot. An archetype stands for one sorted set of component type ids plus one set of shared
 * values, and is looked up by hash before a new one is made. Structural changes finish the world's
 * jobs, add a row in the target archetype, copy the matching columns and then free the old row.
 * Queries follow the archetype list through its version counter.
 */
namespace Kestrune.Engine.Entities;

/// <summary>
/// Makes, changes and destroys the entities of one world. Adding or removing a component, or setting a shared value,
/// moves the entity to the chunks of its new archetype; such a structural change first finishes the world's jobs.
/// </summary>
public sealed class EntityManager
{
    private readonly EntityWorld _world;
    /// <summary>
    /// Only ever appended to: a query remembers how many archetypes it has checked and resumes from
    /// that position, so removing or reordering entries would make it miss some.
    /// </summary>
    private readonly List<Archetype> _archetypes = [];
    /// <summary>
    /// Each hash leads to a list, since different archetypes can share a hash; Matches decides
    /// between them.
    /// </summary>
    private readonly Dictionary<int, List<Archetype>> _byHash = [];
    private readonly Dictionary<int, string> _names = [];
    /// <summary>
    /// Indexed by Entity.Index, as are _rowOf and _versions, and the three must grow together. A
    /// null chunk marks a slot with no living entity.
    /// </summary>
    private Chunk?[] _chunkOf = new Chunk?[256];
    private int[] _rowOf = new int[256];
    /// <summary>
    /// Raised when a slot is handed out, not when it is freed, so 0 means the slot was never used.
    /// </summary>
    private int[] _versions = new int[256];
    private readonly Stack<int> _free = new();
    private int _next;
    private readonly Archetype _empty;

    /// <summary>
    /// Making the empty archetype here raises ArchetypeVersion to 1, while a new query starts at 0,
    /// so a query's first refresh does scan.
    /// </summary>
    internal EntityManager(EntityWorld world)
    {
        _world = world;
        _empty = FindOrMake([], []);
    }

    public IReadOnlyList<Archetype> Archetypes => _archetypes;

    /// <summary>Moves with every archetype made, so queries know when to look again.</summary>
    public int ArchetypeVersion { get; private set; }

    public int EntityCount { get; private set; }

    public Entity CreateEntity()
    {
        Finish();
        int index;
        if (_free.Count > 0)
        {
            // The slot freed last is reused first; its version carries on from the previous user.
            index = _free.Pop();
        }
        else
        {
            index = _next++;
            if (index >= _chunkOf.Length)
            {
                Array.Resize(ref _chunkOf, _chunkOf.Length * 2);
                Array.Resize(ref _rowOf, _rowOf.Length * 2);
                Array.Resize(ref _versions, _versions.Length * 2);
            }
        }

        // The increment comes first, so a slot's first entity has version 1 and never equals
        // Entity.Null. If 4:1 is destroyed and slot 4 reused, the new entity is 4:2 and the old
        // handle no longer matches.
        var entity = new Entity(index, ++_versions[index]);
        Place(entity, _empty);
        EntityCount++;
        return entity;
    }

    /// <summary>
    /// The index is bounded by _next before the arrays are read. The chunk test is needed besides
    /// the version: a destroyed entity's slot keeps its version until reuse, so only the null chunk
    /// shows that it is gone.
    /// </summary>
    public bool Exists(Entity entity) =>
        entity.Index >= 0 && entity.Index < _next && entity.Version != 0 && _versions[entity.Index] == entity.Version && _chunkOf[entity.Index] is not null;

    /// <summary>
    /// Removes this entity alone; a LinkedEntityGroup it holds is not followed. The row is vacated
    /// before the chunk reference is cleared, because Unplace reads it, and the name goes so that
    /// the slot's next entity does not inherit it.
    /// </summary>
    public void DestroyEntity(Entity entity)
    {
        Require(entity);
        Finish();
        Unplace(entity);
        _chunkOf[entity.Index] = null;
        _names.Remove(entity.Index);
        _free.Push(entity.Index);
        EntityCount--;
    }

    public void SetName(Entity entity, string name)
    {
        Require(entity);
        _names[entity.Index] = name;
    }

    public string GetName(Entity entity) => Exists(entity) && _names.TryGetValue(entity.Index, out var name) ? name : "";

    public Archetype GetArchetype(Entity entity) => ChunkOf(entity).Archetype;

    /// <summary>
    /// Answers false for an entity that does not exist, where the getters and setters throw.
    /// </summary>
    public bool HasComponent<T>(Entity entity) where T : struct, IComponentData => Exists(entity) && ChunkOf(entity).Archetype.Has(ComponentType.Of<T>().Id);

    public bool HasSharedComponent<T>(Entity entity) where T : struct, ISharedComponentData =>
        Exists(entity) && ChunkOf(entity).Archetype.Has(ComponentType.Shared<T>().Id);

    /// <summary>Adds the component (default value) unless the entity has it.</summary>
    public void AddComponent<T>(Entity entity) where T : struct, IComponentData
    {
        var type = ComponentType.Of<T>().Id;
        var archetype = ChunkOf(entity).Archetype;
        if (!archetype.Has(type))
        {
            // The shared values pass through unchanged, as a per-entity component adds no shared
            // slot.
            Move(entity, FindOrMake(With(archetype.Types, type), archetype.SharedValues));
        }
    }

    /// <summary>Adds the component with a value, or sets the value when the entity has it.</summary>
    public void AddComponentData<T>(Entity entity, T value) where T : struct, IComponentData
    {
        AddComponent<T>(entity);
        // Looks the chunk up afresh, since adding the component may have moved the entity.
        SetComponentData(entity, value);
    }

    public void RemoveComponent<T>(Entity entity) where T : struct, IComponentData
    {
        var type = ComponentType.Of<T>().Id;
        var archetype = ChunkOf(entity).Archetype;
        if (archetype.Has(type))
        {
            // Filtering keeps the remaining ids in ascending order, which finding the archetype
            // again depends on.
            Move(entity, FindOrMake([.. archetype.Types.Where(t => t != type)], archetype.SharedValues));
        }
    }

    /// <summary>
    /// Does not wait for jobs, and neither does SetComponentData; a caller whose jobs may be
    /// writing the chunk completes them first.
    /// </summary>
    public T GetComponentData<T>(Entity entity) where T : struct, IComponentData
    {
        var chunk = ChunkOf(entity);
        return chunk.Column<T>().Values[_rowOf[entity.Index]];
    }

    public void SetComponentData<T>(Entity entity, T value) where T : struct, IComponentData
    {
        var chunk = ChunkOf(entity);
        chunk.Column<T>().Values[_rowOf[entity.Index]] = value;
        chunk.Touch();
    }

    public bool IsComponentEnabled<T>(Entity entity) where T : struct, IComponentData, IEnableableComponent =>
        ChunkOf(entity).IsEnabled<T>(_rowOf[entity.Index]);

    public void SetComponentEnabled<T>(Entity entity, bool on) where T : struct, IComponentData, IEnableableComponent =>
        ChunkOf(entity).SetEnabled<T>(_rowOf[entity.Index], on);

    /// <summary>Sets the entity's shared value of the type (adding the type), moving it to the chunks of that value.</summary>
    public void SetSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponentData
    {
        var type = ComponentType.Shared<T>().Id;
        var archetype = ChunkOf(entity).Archetype;
        var types = archetype.Has(type) ? archetype.Types : With(archetype.Types, type);
        // Holds one value per shared type, in the order those types have in the id list. With
        // types 2, 5 and 7, of which 2 and 7 are shared, slot 0 belongs to 2 and slot 1 to 7.
        var shared = new object?[SharedCount(types)];
        int at = 0;
        foreach (int t in types)
        {
            if (ComponentType.ById(t).IsShared)
            {
                shared[at++] = t == type ? value : archetype.SharedValue(t);
            }
        }

        var target = FindOrMake(types, shared);
        // Setting a value the entity already has finds the same archetype, so nothing moves and no
        // jobs are waited for.
        if (target != archetype)
        {
            Move(entity, target);
        }
    }

    public T GetSharedComponent<T>(Entity entity) where T : struct, ISharedComponentData => ChunkOf(entity).GetShared<T>();

    /// <summary>
    /// Copies an entity; an entity holding a <see cref="LinkedEntityGroup"/> is copied with its whole group, the copies'
    /// links to one another pointed at the copies. Copies drop the <see cref="Prefab"/> mark. The root's copy.
    /// </summary>
    public Entity Instantiate(Entity original)
    {
        Require(original);
        Finish();
        var group = HasComponent<LinkedEntityGroup>(original) ? GetComponentData<LinkedEntityGroup>(original).Entities : [original];
        var copies = new Entity[group.Length];
        for (int i = 0; i < group.Length; i++)
        {
            copies[i] = Copy(group[i]);
        }

        // Remapping waits until the whole group is copied, because a member may link to one that
        // comes later in the group.
        var remap = new EntityRemap(group, copies, group.Length);
        foreach (var copy in copies)
        {
            var chunk = ChunkOf(copy);
            int row = _rowOf[copy.Index];
            for (int c = 0; c < chunk.Archetype.ColumnTypes.Length; c++)
            {
                chunk.ColumnAt(c).RemapRow(row, remap);
            }
        }

        if (HasComponent<LinkedEntityGroup>(copies[0]))
        {
            // Gives the root's copy the list of copies as its group, so instantiating that copy
            // duplicates the copies. The group's first entry is taken as the root throughout.
            SetComponentData(copies[0], new LinkedEntityGroup { Entities = copies });
        }

        return copies[0];
    }

    /// <summary>A query of the entities whose archetype has every given type (templates only when asked).</summary>
    public EntityQuery CreateQuery(bool includeTemplates, params ComponentType[] all) => new(this, all, includeTemplates);

    /// <summary>
    /// Makes no existence check, so the row means something only for a living entity.
    /// </summary>
    internal int RowOf(Entity entity) => _rowOf[entity.Index];

    internal Chunk ChunkOf(Entity entity)
    {
        Require(entity);
        return _chunkOf[entity.Index]!;
    }

    private Entity Copy(Entity original)
    {
        var from = ChunkOf(original);
        var archetype = from.Archetype;
        int prefab = ComponentType.Of<Prefab>().Id;
        if (archetype.Has(prefab))
        {
            archetype = FindOrMake([.. archetype.Types.Where(t => t != prefab)], archetype.SharedValues);
        }

        var copy = CreateEntity();
        // The empty archetype has no columns to bring along, so the original's values are copied
        // in separately afterwards.
        Move(copy, archetype);
        CopyRow(from, _rowOf[original.Index], ChunkOf(copy), _rowOf[copy.Index]);
        return copy;
    }

    private void Require(Entity entity)
    {
        if (!Exists(entity))
        {
            throw new InvalidOperationException($"The entity {entity.Index}:{entity.Version} does not exist in the world \"{_world.Name}\".");
        }
    }

    private void Finish() => _world.CompleteJobs();

    private void Place(Entity entity, Archetype archetype)
    {
        var chunk = archetype.ChunkWithRoom();
        _rowOf[entity.Index] = chunk.Add(entity);
        _chunkOf[entity.Index] = chunk;
    }

    private void Unplace(Entity entity)
    {
        var chunk = _chunkOf[entity.Index]!;
        var moved = chunk.RemoveAt(_rowOf[entity.Index]);
        // Removing a row can shift another entity into the gap; its recorded row must follow. If
        // an entity in row 9 fills freed row 3, its row becomes 3 and its chunk stays the same.
        if (!moved.IsNull)
        {
            _rowOf[moved.Index] = _rowOf[entity.Index];
        }
    }

    /// <summary>
    /// The order matters: values are copied before Unplace, which may overwrite the old row with
    /// another entity's, and the new chunk and row are recorded last, because Unplace still reads
    /// the old ones.
    /// </summary>
    private void Move(Entity entity, Archetype target)
    {
        Finish();
        var from = ChunkOf(entity);
        int fromRow = _rowOf[entity.Index];
        var to = target.ChunkWithRoom();
        int toRow = to.Add(entity);
        CopyRow(from, fromRow, to, toRow);
        Unplace(entity);
        _chunkOf[entity.Index] = to;
        _rowOf[entity.Index] = toRow;
    }

    /// <summary>
    /// Matches columns by type id, not position. Values whose type the target lacks are dropped,
    /// and columns only the target has are not written here.
    /// </summary>
    private static void CopyRow(Chunk from, int fromRow, Chunk to, int toRow)
    {
        var fromTypes = from.Archetype.ColumnTypes;
        for (int c = 0; c < fromTypes.Length; c++)
        {
            int target = to.Archetype.ColumnOf(fromTypes[c]);
            if (target >= 0)
            {
                from.ColumnAt(c).CopyRow(fromRow, to.ColumnAt(target), toRow);
            }
        }

        to.Touch();
    }

    /// <summary>
    /// Ids must arrive in ascending order, because the hash depends on order: types 3 and 5 with no
    /// shared values give 2, then 2 * 31 + 3 = 65, then 65 * 31 + 5 = 2020. Shared values are
    /// hashed too, so each distinct set of them gets its own archetype.
    /// </summary>
    private Archetype FindOrMake(int[] types, object?[] shared)
    {
        System.Diagnostics.Debug.Assert(shared.Length == SharedCount(types), "one shared value per shared type");
        int hash = types.Length;
        foreach (int t in types)
        {
            hash = (hash * 31) + t;
        }

        foreach (var value in shared)
        {
            hash = (hash * 31) + (value?.GetHashCode() ?? 0);
        }

        if (_byHash.TryGetValue(hash, out var list))
        {
            foreach (var candidate in list)
            {
                if (candidate.Matches(types, shared))
                {
                    return candidate;
                }
            }
        }
        else
        {
            list = [];
            _byHash[hash] = list;
        }

        var made = new Archetype(types, shared);
        list.Add(made);
        _archetypes.Add(made);
        ArchetypeVersion++;
        return made;
    }

    private static int SharedCount(int[] types)
    {
        int count = 0;
        foreach (int t in types)
        {
            if (ComponentType.ById(t).IsShared)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Inserts the id before the first larger one, so 5 added to 2, 7 gives 2, 5, 7, while 9 goes
    /// at the end after the loop. The id must not be present already, or it would appear twice.
    /// </summary>
    private static int[] With(int[] types, int type)
    {
        var grown = new int[types.Length + 1];
        int at = 0;
        bool placed = false;
        foreach (int t in types)
        {
            if (!placed && type < t)
            {
                grown[at++] = type;
                placed = true;
            }

            grown[at++] = t;
        }

        if (!placed)
        {
            grown[at] = type;
        }

        return grown;
    }
}
