using System.Diagnostics.CodeAnalysis;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// What a clone was made from: every object and component of the source subtree paired with its
/// copy. Components read it in <see cref="Component.OnCloned"/> to carry over state that fields do
/// not; it answers only until the clone is placed. Made only for a clone that has such a component.
/// </summary>
public sealed class CloneMap
{
    private CloneTables? _tables;
    // Made on the first question: most clones never ask it.
    private Dictionary<EngineObject, EngineObject>? _originals;

    internal CloneMap(CloneTables tables, SceneObject sourceRoot, SceneObject cloneRoot)
    {
        _tables = tables;
        SourceRoot = sourceRoot;
        CloneRoot = cloneRoot;
    }

    public SceneObject SourceRoot { get; }

    public SceneObject CloneRoot { get; }

    private CloneTables Tables =>
        _tables ?? throw new InvalidOperationException("A clone map answers only while its clone is made (in OnCloned).");

    /// <summary>The copy of an object of the source subtree; any other object is returned as it is.</summary>
    public T Resolve<T>(T original) where T : EngineObject => Tables.Resolve(original);

    public bool TryGetClone<T>(T original, [NotNullWhen(true)] out T? clone) where T : EngineObject
    {
        if (Tables.TryResolve(original, out var found))
        {
            clone = found;
            return true;
        }
        clone = null;
        return false;
    }

    /// <summary>The source object a part of the clone was copied from.</summary>
    public T OriginalOf<T>(T clone) where T : EngineObject =>
        Originals().TryGetValue(clone, out var original)
            ? (T)original
            : throw new ArgumentException($"\"{clone.Name}\" is not part of this clone.", nameof(clone));

    /// <summary>The clone is made: the map stops answering (its tables go back for the next clone).</summary>
    internal void Close() => _tables = null;

    private Dictionary<EngineObject, EngineObject> Originals()
    {
        if (_originals is null)
        {
            var tables = Tables;
            var plan = tables.Plan;
            _originals = new(plan.Count, ReferenceEqualityComparer.Instance);
            for (int i = 0; i < plan.Objects.Count; i++)
            {
                _originals.Add(tables.ObjectCopies[i], plan.Objects[i]);
            }
            for (int i = 0; i < plan.Components.Count; i++)
            {
                _originals.Add(tables.ComponentCopies[i], plan.Components[i]);
            }
        }
        return _originals;
    }
}
