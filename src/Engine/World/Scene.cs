namespace Kestrune.Engine.World;

/// <summary>
/// A set of root objects. The world starts with a loaded "Main" scene, active, and the
/// "Persistent" scene of objects that scene changes keep; the scene manager loads more. A scene
/// that is built but not activated yet (and the holder of a template's tree) is dormant: its
/// objects are inactive in the hierarchy and receive no hooks.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool isPersistent, string path = "", bool isDormant = false)
    {
        Name = name;
        Path = path;
        IsPersistent = isPersistent;
        IsDormant = isDormant;
        IsLoaded = !isDormant;
    }

    public string Name { get; }

    /// <summary>The path the scene was loaded by; "" for the scenes the world starts with.</summary>
    public string Path { get; }

    public bool IsPersistent { get; }

    /// <summary>True from activation until the scene is unloaded; the persistent scene is always loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in the scene's order: creation order, changed by sibling-index moves.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal List<SceneObject> Roots => _roots;

    /// <summary>Makes room for <paramref name="count"/> roots at once, so that moving objects to the root later allocates nothing.</summary>
    public void ReserveRoots(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _roots.EnsureCapacity(count);
    }

    /// <summary>Built but not live: roots of a dormant scene are never active in the hierarchy.</summary>
    internal bool IsDormant { get; set; }

    public override string ToString() => Name;
}
