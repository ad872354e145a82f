using Kestrune.Engine.World;

namespace Kestrune.Utils.Runtime.Extensions;

public static class SceneObjectExtensions
{
    /// <summary>The object and then each child in index order, depth first.</summary>
    public static void SetLayerRecursively(this SceneObject go, int layer)
    {
        go.Layer = layer;
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.SetLayerRecursively(layer);
        }
    }

    /// <summary>The engine's deferred destroy.</summary>
    public static void Destroy(this EngineObject o) => EngineObject.Destroy(o);

    public static T GetOrAddComponent<T>(this SceneObject o) where T : Component, new() => o.GetComponent<T>() ?? o.AddComponent<T>();
}
