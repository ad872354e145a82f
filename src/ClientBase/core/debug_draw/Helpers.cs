/*
 * Attaching reuses the scene object's ScreenDebugRendererComponent or adds one, and detaching only
 * clears the drawer of each such component, so the components stay behind for a later attach.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>Attaching a drawer to a scene object's renderer component, and detaching it.</summary>
public static class Helpers
{
    public static void AttachDrawerToSceneObject(Drawer drawer, SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var component = sceneObject.GetComponent<ScreenDebugRendererComponent>() ?? sceneObject.AddComponent<ScreenDebugRendererComponent>();
        component.SetDrawer(drawer);
    }

    public static void RemoveDrawerFromSceneObject(SceneObject? sceneObject)
    {
        // An object already gone has no components left to clear, so detaching it quietly does
        // nothing.
        if (!EngineObject.Alive(sceneObject))
        {
            return;
        }
        List<ScreenDebugRendererComponent> components = [];
        sceneObject!.GetComponents(components);
        foreach (var component in components)
        {
            component.SetDrawer(null);
        }
    }
}
