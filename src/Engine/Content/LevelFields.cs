using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// What cloning reads of one level of a type's hierarchy, read once and kept: a base shared by many component types
/// (a graphic, a panel's behaviour) is read for the first of them only.
/// </summary>
internal sealed class LevelFields
{
    private const BindingFlags DeclaredMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, LevelFields> s_byLevel = new();

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every level is a component or authored type of the game, whose members cloning's annotation or the kept assemblies keep.")]
    private LevelFields(Type level)
    {
        Declared = level.GetFields(DeclaredMembers);
        if (DeclaredTypeFacts.TryGet(level, out var facts))
        {
            Authored = Array.FindAll(Declared, field => Array.IndexOf(facts.AuthoredFields, field.Name) >= 0);
            DeclaresClonedHook = facts.DeclaresClonedHook;
            return;
        }
        Authored = Array.FindAll(Declared, IsAuthored);
        DeclaresClonedHook = ReadDeclaresClonedHook(level);
    }

    /// <summary>Whether the level declares the component's clone hook, read from its metadata.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "As for the constructor.")]
    internal static bool ReadDeclaresClonedHook(Type level) => level.GetMethod("OnCloned", DeclaredMembers, [typeof(CloneMap)]) is not null;

    /// <summary>The level's authored fields, read from their attributes.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "As for the constructor.")]
    internal static FieldInfo[] ReadAuthored(Type level) => Array.FindAll(level.GetFields(DeclaredMembers), IsAuthored);

    /// <summary>Every instance field the level declares.</summary>
    public FieldInfo[] Declared { get; }

    /// <summary>The declared fields a clone copies, in declaration order.</summary>
    public FieldInfo[] Authored { get; }

    /// <summary>Whether the level declares the component's clone hook.</summary>
    public bool DeclaresClonedHook { get; }

    // Two threads may both read a level: either reads the same.
    public static LevelFields Of(Type level) =>
        s_byLevel.TryGetValue(level, out var read) ? read : s_byLevel.GetOrAdd(level, new LevelFields(level));

    // One pass over the field's attributes answers both marks.
    private static bool IsAuthored(FieldInfo field)
    {
        bool marked = false;
        foreach (var attribute in field.CustomAttributes)
        {
            var type = attribute.AttributeType;
            if (type == typeof(NotClonedAttribute))
            {
                return false;
            }
            marked |= type == typeof(AuthoredAttribute);
        }
        return typeof(Delegate).IsAssignableFrom(field.FieldType) ? marked : marked || field.IsPublic;
    }
}
