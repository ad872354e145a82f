using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.Content;

/// <summary>
/// What the build read of a type's own declarations (tools/TypeFacts writes each assembly's module initializer that
/// declares them): the recurring hooks it overrides, whether it declares the clone hook, and its authored fields. A
/// type's first use then reads no metadata; a type the build left out (a generic or a private nested one) is read at
/// run time.
/// </summary>
public static class DeclaredTypeFacts
{
    private static readonly ConcurrentDictionary<Type, Facts> s_byType = new();

    /// <summary>Declares one type's facts: its hooks as bits (frame 1, late frame 2, pause 4, focus 8).</summary>
    public static void Declare(Type type, int hooks, bool declaresClonedHook, string[] authoredFields)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(authoredFields);
        s_byType[type] = new Facts(hooks, declaresClonedHook, authoredFields);
    }

    /// <summary>The facts the build declared for the type, if it did.</summary>
    internal static bool TryGet(Type type, out Facts facts) => s_byType.TryGetValue(type, out facts!);

    /// <summary>How many types are declared so far.</summary>
    public static int Count => s_byType.Count;

    /// <summary>
    /// Each declared type whose facts differ from what its metadata says, described; none when the build read every
    /// type as the run time would. Reads every declared type's metadata: a check for tests.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A check run by tests on the JIT runtime, where nothing is trimmed.")]
    public static List<string> Disagreements()
    {
        var found = new List<string>();
        foreach (var (type, facts) in s_byType)
        {
            // The behaviour's own hooks are none: only an override joins a list.
            int hooks = type.IsSubclassOf(typeof(World.Behaviour)) ? (int)World.BehaviourHookDetector.ReadOverrides(type) : 0;
            if (hooks != facts.Hooks)
            {
                found.Add($"{type}: hooks {facts.Hooks}, read {hooks}");
            }
            bool clonedHook = LevelFields.ReadDeclaresClonedHook(type);
            if (clonedHook != facts.DeclaresClonedHook)
            {
                found.Add($"{type}: clone hook {facts.DeclaresClonedHook}, read {clonedHook}");
            }
            string authored = string.Join(", ", LevelFields.ReadAuthored(type).Select(field => field.Name));
            string declared = string.Join(", ", facts.AuthoredFields);
            if (authored != declared)
            {
                found.Add($"{type}: authored [{declared}], read [{authored}]");
            }
        }
        return found;
    }

    internal sealed record Facts(int Hooks, bool DeclaresClonedHook, string[] AuthoredFields);
}
