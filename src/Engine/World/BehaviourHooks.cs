using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine.World;

/// <summary>The recurring hooks a behaviour type overrides; only those types join the matching lists.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    AppPause = 4,
    AppFocus = 8,
}

internal static class BehaviourHookDetector
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> s_byType = new();

    public static BehaviourHooks For(Type type) => s_byType.GetOrAdd(type, Detect);

    private static BehaviourHooks Detect(Type type)
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(type, "OnFrame", Type.EmptyTypes))
        {
            hooks |= BehaviourHooks.Frame;
        }
        if (Overrides(type, "OnLateFrame", Type.EmptyTypes))
        {
            hooks |= BehaviourHooks.LateFrame;
        }
        if (Overrides(type, "OnAppPause", [typeof(bool)]))
        {
            hooks |= BehaviourHooks.AppPause;
        }
        if (Overrides(type, "OnAppFocus", [typeof(bool)]))
        {
            hooks |= BehaviourHooks.AppFocus;
        }
        return hooks;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, null, parameters, null);
        return method is not null
            && method.DeclaringType != typeof(Behaviour)
            && method.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
