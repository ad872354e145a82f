using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kestrune.Engine.Content;

/// <summary>The fields of a struct that may hold references: null for plain data, which is copied as it is.</summary>
internal static class StructFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> s_holding = new();

    public static FieldInfo[]? HoldingReferences(Type type) => s_holding.GetOrAdd(type, Find);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's structs are kept whole with their assemblies, the library's generic structs (tuples, pairs, nullables) by build/NativeRoots.xml; a generic one whose fields were dropped anyway is refused below.")]
    private static FieldInfo[]? Find(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            return null;
        }
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (fields.Length == 0 && LostFieldsOfReferences(type))
        {
            throw new NotSupportedException($"The struct {type} reports no fields although it holds references: this build dropped their descriptions, so a clone cannot copy it (keep its fields in build/NativeRoots.xml).");
        }
        var holding = Array.FindAll(fields, static f => !f.FieldType.IsValueType || HoldingReferences(f.FieldType) is not null);
        return holding.Length == 0 ? null : holding;
    }

    // A trimmed build describes the fields of only the structs it was told to, so a library struct may report none.
    // The library's plain structs (vectors, colours, times) are values either way; a generic one over a reference
    // type holds it, and copied as it is it would still point into the original.
    private static bool LostFieldsOfReferences(Type type) =>
        type.IsConstructedGenericType && RuntimeHelpers.SizeOf(type.TypeHandle) > 1
        && Array.Exists(type.GetGenericArguments(), static argument => !argument.IsValueType || HoldingReferences(argument) is not null);
}
