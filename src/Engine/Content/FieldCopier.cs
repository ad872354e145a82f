using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// Copies authored fields from a source object to its clone. A field is authored when it is public
/// or marked <see cref="AuthoredAttribute"/>, and not marked <see cref="NotClonedAttribute"/>;
/// delegate fields (event subscriptions) only when marked. Values are copied as follows: engine
/// objects of the cloned subtree become their copies, other engine objects stay; arrays, lists and
/// instances of <see cref="AuthoredAttribute"/> classes are copied deeply (shared ones stay shared);
/// structs are copied with the same rules for their fields; every other object is kept as a
/// reference, except other framework collections, which are refused rather than shared.
/// </summary>
internal sealed class FieldCopier(CloneMap map)
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_authoredFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> s_structFields = new();
    private static readonly HashSet<Type> s_engineBases =
        [typeof(object), typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(Asset)];

    private string _where = "";

    /// <summary>Copies the authored fields declared below the engine's own base classes.</summary>
    public void CopyAuthoredFields(object source, object target)
    {
        foreach (var field in AuthoredFieldsOf(source.GetType()))
        {
            _where = $"{field.DeclaringType!.Name}.{field.Name}";
            field.SetValue(target, CopyValue(field.GetValue(source)));
        }
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.Resolve(engineObject);
            case string or Delegate or MemberInfo:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            return CopyStruct(value, type);
        }
        if (map.CopiedValues.TryGetValue(value, out var copied))
        {
            return copied;
        }
        if (value is Array array)
        {
            return CopyArray(array);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CopyList((IList)value, type);
        }
        if (type.IsDefined(typeof(AuthoredAttribute), inherit: true))
        {
            return CopyAuthoredObject(value, type);
        }
        if (value is IEnumerable && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            throw new NotSupportedException(
                $"Cloning cannot copy {_where}, a {type.Name}: use a list or an array, or mark the field [NotCloned].");
        }
        return value;
    }

    private object CopyStruct(object boxed, Type type)
    {
        var fields = s_structFields.GetOrAdd(type, ReferenceFieldsOfStruct);
        if (fields is null)
        {
            return boxed;
        }
        // GetValue handed out a boxed copy: change the copy in place.
        foreach (var field in fields)
        {
            field.SetValue(boxed, CopyValue(field.GetValue(boxed)));
        }
        return boxed;
    }

    private Array CopyArray(Array source)
    {
        if (source.Rank != 1)
        {
            throw new NotSupportedException($"Cloning cannot copy {_where}: only one-dimensional arrays are copied.");
        }
        var elementType = source.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, source.Length);
        map.CopiedValues.Add(source, copy);
        if (elementType.IsPrimitive || elementType.IsEnum || elementType == typeof(string))
        {
            Array.Copy(source, copy, source.Length);
            return copy;
        }
        for (int i = 0; i < source.Length; i++)
        {
            copy.SetValue(CopyValue(source.GetValue(i)), i);
        }
        return copy;
    }

    private IList CopyList(IList source, Type type)
    {
        var copy = (IList)Activator.CreateInstance(type, source.Count)!;
        map.CopiedValues.Add(source, copy);
        foreach (var item in source)
        {
            copy.Add(CopyValue(item));
        }
        return copy;
    }

    private object CopyAuthoredObject(object source, Type type)
    {
        var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        map.CopiedValues.Add(source, copy);
        var where = _where;
        CopyAuthoredFields(source, copy);
        _where = where;
        return copy;
    }

    private static FieldInfo[] AuthoredFieldsOf(Type type) => s_authoredFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level is not null && !s_engineBases.Contains(level); level = level.BaseType)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsAuthored(field))
                {
                    fields.Add(field);
                }
            }
        }
        return fields.ToArray();
    });

    private static bool IsAuthored(FieldInfo field)
    {
        if (field.IsDefined(typeof(NotClonedAttribute)))
        {
            return false;
        }
        bool marked = field.IsDefined(typeof(AuthoredAttribute));
        return typeof(Delegate).IsAssignableFrom(field.FieldType) ? marked : marked || field.IsPublic;
    }

    /// <summary>The fields of a struct that may hold references (null when it holds plain data only).</summary>
    private static FieldInfo[]? ReferenceFieldsOfStruct(Type type)
    {
        if (type.IsPrimitive || type.IsEnum)
        {
            return null;
        }
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var holding = Array.FindAll(fields, static f => !f.FieldType.IsValueType || s_structFields.GetOrAdd(f.FieldType, ReferenceFieldsOfStruct) is not null);
        return holding.Length == 0 ? null : holding;
    }
}
