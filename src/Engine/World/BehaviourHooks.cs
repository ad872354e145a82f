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

    private static readonly Type[] s_flag = [typeof(bool)];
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

    private static BehaviourHooks DeclaredOverrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type) =>
        Content.DeclaredTypeFacts.TryGet(type, out var facts) ? (BehaviourHooks)facts.Hooks : ReadOverrides(type);

    /// <summary>The hooks the type itself overrides, read from its metadata.</summary>
    internal static BehaviourHooks ReadOverrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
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
        if (Overrides(type, "OnAppPause", s_flag))
        {
            hooks |= BehaviourHooks.AppPause;
        }
        if (Overrides(type, "OnAppFocus", s_flag))
        {
            hooks |= BehaviourHooks.AppFocus;
        }
        return hooks;
    }

    // Looked up by name: reading every method a level declares costs far more in a native build. A method of the
    // name that only hides the hook ("new") is never called as it.
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name, Type[] parameters) =>
        type.GetMethod(name, Declared, null, parameters, null) is { } method && method.GetBaseDefinition().DeclaringType == typeof(Behaviour);
}
