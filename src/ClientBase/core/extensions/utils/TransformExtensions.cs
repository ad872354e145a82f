using Kestrune.Engine.World;

namespace Utils.Extensions;

public static class TransformExtensions
{
    /// <summary>The first descendant with that exact name, depth first, each child before its descendants.
    /// Inactive descendants are always searched: <paramref name="includeInactive"/> has no effect.</summary>
    public static Transform? GetFirstChildWithName(this Transform transform, string name, bool includeInactive = false) =>
        transform.FindDescendant(name);

    /// <summary>
    /// The first T, depth first from the transform's own object (which is a candidate), whose scene object has
    /// that exact name; inactive objects only with <paramref name="includeInactive"/>. Null for a transform
    /// without children.
    /// </summary>
    public static T? GetFirstChildWithName<T>(this Transform transform, string name, bool includeInactive = false) where T : Component
    {
        if (transform.ChildCount == 0)
        {
            return null;
        }

        var candidates = SharedListPool<T>.Pool.Take();
        try
        {
            transform.SceneObject.GetComponentsInChildren(candidates, includeInactive);
            foreach (var candidate in candidates)
            {
                if (candidate.SceneObject.Name == name)
                {
                    return candidate;
                }
            }

            return null;
        }
        finally
        {
            SharedListPool<T>.Pool.Return(candidates);
        }
    }
}
