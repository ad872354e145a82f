using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    // Two threads may both detect a type's hooks: either finds the same.
    public static BehaviourHooks For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type) =>
        s_byType.TryGetValue(type, out var hooks) ? hooks : s_byType.GetOrAdd(type, Detect(type));

    private static BehaviourHooks Detect([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, null, parameters, null);
        return method is not null
            && method.DeclaringType != typeof(Behaviour)
            && method.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
