using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// What a clone was made from: every object and component of the source subtree paired with its
/// copy. Components read it in <see cref="Component.OnCloned"/> to carry over state that fields do not.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _clones;
    // Made on the first question: most clones never ask it.
    private Dictionary<EngineObject, EngineObject>? _originals;
    private Dictionary<object, object>? _copiedValues;

    /// <summary>A map sized for <paramref name="entries"/> objects and components, so that it does not grow while it fills.</summary>
    internal CloneMap(SceneObject sourceRoot, int entries)
    {
        SourceRoot = sourceRoot;
        _clones = new(entries, ReferenceEqualityComparer.Instance);
        Components = new(entries);
    }

    public SceneObject SourceRoot { get; }

    public SceneObject CloneRoot { get; internal set; } = null!;

    /// <summary>Authored objects already copied, so that shared ones stay shared and cycles end.</summary>
    internal Dictionary<object, object> CopiedValues => _copiedValues ??= new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object of the source subtree; any other object is returned as it is.</summary>
    public T Resolve<T>(T original) where T : EngineObject =>
        _clones.TryGetValue(original, out var clone) ? (T)clone : original;

    public bool TryGetClone<T>(T original, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? clone) where T : EngineObject
    {
        if (_clones.TryGetValue(original, out var found))
        {
            clone = (T)found;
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

    /// <summary>Source and copy of every component, in the source's depth-first order.</summary>
    internal List<(Component Original, Component Clone)> Components { get; }

    internal void Add(EngineObject original, EngineObject clone)
    {
        _clones.Add(original, clone);
        if (original is Component component)
        {
            Components.Add((component, (Component)clone));
        }
    }

    private Dictionary<EngineObject, EngineObject> Originals()
    {
        if (_originals is null)
        {
            _originals = new(_clones.Count, ReferenceEqualityComparer.Instance);
            foreach (var (original, clone) in _clones)
            {
                _originals.Add(clone, original);
            }
        }
        return _originals;
    }
}
