using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kestrune.Engine.Content;

/// <summary>The fields of a struct that may hold references: null for plain data, which is copied as it is.</summary>
internal static class StructFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> s_holding = new();

    public static FieldInfo[]? HoldingReferences(Type type) => s_holding.GetOrAdd(type, Find);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The structs cloning meets in fields are the game's, whose assemblies a native build keeps whole (build/PublishedGame.props).")]
    private static FieldInfo[]? Find(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            return null;
        }
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var holding = Array.FindAll(fields, static f => !f.FieldType.IsValueType || HoldingReferences(f.FieldType) is not null);
        return holding.Length == 0 ? null : holding;
    }
}
