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
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, BehaviourHooks> s_byType = new() { [typeof(Behaviour)] = BehaviourHooks.None };

    // Two threads may both detect a type's hooks: either finds the same.
    public static BehaviourHooks For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type) =>
        s_byType.TryGetValue(type, out var hooks) ? hooks : s_byType.GetOrAdd(type, Detect(type));

    // A type runs the hooks its bases override and those it overrides itself: each level of a base shared by many
    // behaviour types is read once, and only for the methods it declares.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Every base up to the behaviour is a component type, whose methods the component annotation keeps.")]
    private static BehaviourHooks Detect([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        var inherited = type.BaseType is { } baseType && typeof(Behaviour).IsAssignableFrom(baseType) ? For(baseType) : BehaviourHooks.None;
        return inherited | DeclaredOverrides(type);
    }

    private static BehaviourHooks DeclaredOverrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        var hooks = BehaviourHooks.None;
        foreach (var method in type.GetMethods(Declared))
        {
            var hook = method.Name switch
            {
                "OnFrame" => BehaviourHooks.Frame,
                "OnLateFrame" => BehaviourHooks.LateFrame,
                "OnAppPause" => BehaviourHooks.AppPause,
                "OnAppFocus" => BehaviourHooks.AppFocus,
                _ => BehaviourHooks.None,
            };
            // A method of the name that only hides the hook (another signature, or "new") is never called as it.
            if (hook != BehaviourHooks.None && TakesHookParameters(method, hook) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                hooks |= hook;
            }
        }
        return hooks;
    }

    private static bool TakesHookParameters(MethodInfo method, BehaviourHooks hook)
    {
        var parameters = method.GetParameters();
        return hook is BehaviourHooks.Frame or BehaviourHooks.LateFrame
            ? parameters.Length == 0
            : parameters.Length == 1 && parameters[0].ParameterType == typeof(bool);
    }
}
