/*
 * Finds components by testing runtime types against an object's component list, on the object
 * itself, down its subtree or up its ancestors. Single lookups stop at the first match and give
 * null when there is none, while list lookups clear the caller's list once and then append. The
 * downward walks recurse over child transforms and also serve the world-wide searches of
 * ObjectWorld. By default, walks skip objects inactive in the hierarchy; lookups on one object
 * test neither activity nor Enabled.
 */
using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.World;

public sealed partial class SceneObject
{
    /// <summary>The first component of type T (a class or an interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        // List order decides between several matches; as the transform is stored first, asking for
        // Component itself yields the transform.
        foreach (var component in Components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component of <paramref name="type"/> (or derived from it) on this object.</summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in Components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with this object's components of type T.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        AppendComponents(into);
    }

    /// <summary>Depth first, this object first, children in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ends the whole branch, not just this object: nothing below an inactive object is active
        // in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Clears <paramref name="into"/> and fills it depth first, this object first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        AppendComponentsInChildren(into, includeInactive);
    }

    /// <summary>This object first, then its ancestors upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var transform = Transform; transform is not null; transform = transform.Parent)
        {
            var sceneObject = transform.SceneObject;
            if (!includeInactive && !sceneObject.ActiveInHierarchy)
            {
                // Still climbs, because an inactive object can have active ancestors: from an
                // inactive child of an active parent, the child is skipped and the parent
                // searched.
                continue;
            }
            var found = sceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Leaves earlier entries in place, so a walk can gather many objects into one list.
    /// </summary>
    private void AppendComponents<T>(List<T> into) where T : class
    {
        foreach (var component in Components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>
    /// Recurses into itself rather than GetComponentsInChildren, whose Clear would drop what
    /// earlier objects and roots added; the caller empties the list beforehand.
    /// </summary>
    internal void AppendComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        AppendComponents(into);
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.AppendComponentsInChildren(into, includeInactive);
        }
    }
}
