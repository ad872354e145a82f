using Kestrune.Engine.World;

namespace Kestrune.Engine.UiInput;

/// <summary>
/// Delivers pointer events to handler components: to every active, enabled handler of one object,
/// or to the first object up the parent chain that has one. A handler that throws is logged and the
/// others still run.
/// </summary>
public static class UiEvents
{
    /// <summary>Calls every active, enabled T on the object; false when it has none (or is dead or inactive).</summary>
    public static bool Execute<T>(SceneObject? target, PointerEvent pointer, Action<T, PointerEvent> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(call);
        if (!EngineObject.Alive(target) || !target.ActiveInHierarchy)
        {
            return false;
        }
        bool found = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && IsLive(components[i]))
            {
                found = true;
                try
                {
                    call(handler, pointer);
                }
                catch (Exception e)
                {
                    target.OwningWorld.ReportException(e, components[i]);
                }
            }
        }
        return found;
    }

    /// <summary>The object itself or its nearest ancestor with an active, enabled T; null when none.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        if (!EngineObject.Alive(start))
        {
            return null;
        }
        for (var transform = start.Transform; transform is not null; transform = transform.Parent)
        {
            var sceneObject = transform.SceneObject;
            if (!sceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var components = sceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                {
                    return sceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>Delivers to the first handler from <paramref name="start"/> upwards; returns the object that got it.</summary>
    public static SceneObject? ExecuteUpward<T>(SceneObject? start, PointerEvent pointer, Action<T, PointerEvent> call) where T : class
    {
        var handler = FindHandler<T>(start);
        Execute(handler, pointer, call);
        return handler;
    }

    /// <summary>Hands the event on past <paramref name="current"/>: to the first handler among its ancestors.</summary>
    public static SceneObject? PassUpward<T>(SceneObject current, PointerEvent pointer, Action<T, PointerEvent> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(current);
        return ExecuteUpward(current.Transform.Parent?.SceneObject, pointer, call);
    }

    private static bool IsLive(Component component) => component is not Behaviour behaviour || behaviour.IsActiveAndEnabled;
}
