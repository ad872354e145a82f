using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// What one clone is made with: the plan of its source (a template's kept one, or one made for this
/// clone), the copy of every planned object and component, the authored values already copied, and
/// the field copier. Kept by the world and reused once a clone is made, so that a clone allocates only
/// its new objects. A clone made while another is being made (from a constructor or
/// <see cref="Component.OnCloned"/>) gets tables of its own.
/// </summary>
/// <remarks>
/// The spare tables are the world's, as its clone scene is: a world is used by one thread at a time, and a slot of
/// its own costs a clone less than a thread's.
/// </remarks>
internal sealed class CloneTables
{
    // Tables grown past this are let go rather than kept for every later clone.
    private const int KeptEntries = 4096;

    private readonly CopyPlan _ownPlan = new();
    // Arrays rather than lists: a clone sizes them once and writes them through spans, with no check per item.
    private SceneObject[] _objectCopies = [];
    private Component[] _componentCopies = [];
    private int _objectCount;
    private int _componentCount;

    private CloneTables()
    {
        Copier = new FieldCopier(this);
        Plan = _ownPlan;
    }

    public CopyPlan Plan { get; private set; }

    /// <summary>The copy of each of the plan's objects, in its order.</summary>
    public Span<SceneObject> ObjectCopies => new(_objectCopies, 0, _objectCount);

    /// <summary>The copy of each of the plan's components, in its order.</summary>
    public Span<Component> ComponentCopies => new(_componentCopies, 0, _componentCount);

    public Dictionary<object, object> CopiedValues { get; } = new(ReferenceEqualityComparer.Instance);

    public FieldCopier Copier { get; }

    public static CloneTables Rent(ObjectWorld world)
    {
        var tables = world.SpareCloneTables ?? new CloneTables();
        world.SpareCloneTables = null;
        return tables;
    }

    public static void Return(ObjectWorld world, CloneTables tables)
    {
        if (tables._ownPlan.Count > KeptEntries || tables._componentCopies.Length > KeptEntries || tables.CopiedValues.Count > KeptEntries)
        {
            return;
        }
        // A template's clone follows the template's plan and leaves its own one empty.
        if (tables.Plan == tables._ownPlan)
        {
            tables._ownPlan.Clear();
        }
        tables.Plan = tables._ownPlan;
        tables.ObjectCopies.Clear();
        tables.ComponentCopies.Clear();
        tables._objectCount = 0;
        tables._componentCount = 0;
        tables.CopiedValues.Clear();
        world.SpareCloneTables = tables;
    }

    /// <summary>Makes room for the copies of the plan's objects and components, in the places a clone fills.</summary>
    public void SizeCopies(int objects, int components)
    {
        if (_objectCopies.Length < objects)
        {
            _objectCopies = new SceneObject[objects];
        }
        if (_componentCopies.Length < components)
        {
            _componentCopies = new Component[components];
        }
        _objectCount = objects;
        _componentCount = components;
    }

    /// <summary>Copies follow <paramref name="kept"/>, a plan its owner checked against the source, or one made now of <paramref name="source"/>.</summary>
    public CopyPlan UsePlan(SceneObject source, CopyPlan? kept)
    {
        if (kept is null)
        {
            _ownPlan.Fill(source);
            kept = _ownPlan;
        }
        Plan = kept;
        return kept;
    }

    /// <summary>The copy of an object of the source subtree; any other object is returned as it is.</summary>
    public T Resolve<T>(T original) where T : EngineObject => TryResolve(original, out var clone) ? clone : original;

    public bool TryResolve<T>(T original, out T clone) where T : EngineObject
    {
        if (Plan.TryGetSlot(original, out int slot))
        {
            clone = (T)(slot < 0 ? ObjectCopies[~slot] : (EngineObject)ComponentCopies[slot]);
            return true;
        }
        clone = original;
        return false;
    }
}
