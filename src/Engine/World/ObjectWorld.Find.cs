namespace Kestrune.Engine.World;

public sealed partial class ObjectWorld
{
    /// <summary>
    /// The first active object of that name in the live scenes, depth first over the roots in scene order. A name
    /// holding '/' is a path: its first segment names a root, each further one a child of the one before, and
    /// the object at its end counts only when active. Allocates nothing, so a caller may ask every frame.
    /// </summary>
    public SceneObject? FindActiveByName(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        bool isPath = nameOrPath.Contains('/');
        foreach (var scene in _liveScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = isPath ? FindActiveAtPath(root, nameOrPath.AsSpan().TrimStart('/')) : FindActiveNamed(root, nameOrPath);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindActiveNamed(SceneObject from, string name)
    {
        if (!from.ActiveInHierarchy)
        {
            return null;
        }
        if (from.Name == name)
        {
            return from;
        }
        var transform = from.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindActiveNamed(transform.GetChild(i).SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActiveAtPath(SceneObject from, ReadOnlySpan<char> path)
    {
        int slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        if (!from.ActiveInHierarchy || !head.SequenceEqual(from.Name))
        {
            return null;
        }
        if (slash < 0)
        {
            return from;
        }
        var rest = path[(slash + 1)..];
        var transform = from.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindActiveAtPath(transform.GetChild(i).SceneObject, rest);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
