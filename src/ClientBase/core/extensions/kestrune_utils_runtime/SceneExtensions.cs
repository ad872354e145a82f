using Kestrune.Engine.World;

namespace Kestrune.Utils.Runtime.Extensions;

public static class SceneExtensions
{
    /// <summary>The T of the first root (in the scene's root order) that has one; children are not searched.</summary>
    public static T? FindFirstRootComponent<T>(this Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.TryGetComponent<T>(out var component))
            {
                return component;
            }
        }

        return null;
    }
}
