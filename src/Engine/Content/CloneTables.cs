using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// What one clone is made with: the source and copy of every object and component, the authored
/// values already copied, and the field copier. Kept per thread and reused once a clone is made, so
/// that a clone allocates only its new objects. A clone made while another is being made (from a
/// constructor or <see cref="Component.OnCloned"/>) gets tables of its own.
/// </summary>
internal sealed class CloneTables
{
    // Tables grown past this are let go rather than kept for every later clone.
    private const int KeptEntries = 4096;

    [ThreadStatic]
    private static CloneTables? s_free;

    private CloneTables() => Copier = new FieldCopier(this);

    public Dictionary<EngineObject, EngineObject> Clones { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Source, copy and copy recipe of every component, in the source's depth-first order.</summary>
    public List<ComponentCopy> Components { get; } = new();

    public Dictionary<object, object> CopiedValues { get; } = new(ReferenceEqualityComparer.Instance);

    public FieldCopier Copier { get; }

    public static CloneTables Rent()
    {
        var tables = s_free ?? new CloneTables();
        s_free = null;
        return tables;
    }

    public static void Return(CloneTables tables)
    {
        if (tables.Clones.Count > KeptEntries || tables.CopiedValues.Count > KeptEntries)
        {
            return;
        }
        tables.Clones.Clear();
        tables.Components.Clear();
        tables.CopiedValues.Clear();
        s_free = tables;
    }

    public void Add(SceneObject original, SceneObject clone) => Clones.Add(original, clone);

    public void Add(Component original, Component clone, CopyRecipe recipe)
    {
        Clones.Add(original, clone);
        Components.Add(new ComponentCopy(original, clone, recipe));
    }

    /// <summary>The copy of an object of the source subtree; any other object is returned as it is.</summary>
    public T Resolve<T>(T original) where T : EngineObject =>
        Clones.TryGetValue(original, out var clone) ? (T)clone : original;
}
