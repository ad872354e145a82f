using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// The tables a clone fills, kept per thread and reused once a clone is made, so that a clone
/// allocates only its new objects. A clone made while another is being made (from a constructor or
/// <see cref="Component.OnCloned"/>) gets tables of its own.
/// </summary>
internal sealed class CloneTables
{
    // Tables grown past this are let go rather than kept for every later clone.
    private const int KeptEntries = 4096;

    [ThreadStatic]
    private static CloneTables? t_free;

    public Dictionary<EngineObject, EngineObject> Clones { get; } = new(ReferenceEqualityComparer.Instance);

    public List<(Component Original, Component Clone)> Components { get; } = new();

    public Dictionary<object, object> CopiedValues { get; } = new(ReferenceEqualityComparer.Instance);

    public static CloneTables Rent()
    {
        var tables = t_free ?? new CloneTables();
        t_free = null;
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
        t_free = tables;
    }
}
