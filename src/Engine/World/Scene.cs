namespace Kestrune.Engine.World;

/// <summary>
/// A set of root objects. Objects created without a parent become roots of the active scene, in
/// creation order; persistent objects are roots of the persistent scene, which scene changes keep.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool isPersistent)
    {
        Name = name;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    /// <summary>The root objects in the scene's order: creation order, changed by sibling-index moves.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal List<SceneObject> Roots => _roots;

    public override string ToString() => Name;
}
