using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// Copies authored fields from a source object to its clone, for one clone. A field is authored when
/// it is public or marked <see cref="AuthoredAttribute"/>, and not marked <see cref="NotClonedAttribute"/>;
/// delegate fields (event subscriptions) only when marked. Values are copied as follows: engine
/// objects of the cloned subtree become their copies, other engine objects stay; arrays, lists and
/// instances of <see cref="AuthoredAttribute"/> classes are copied deeply (shared ones stay shared);
/// structs are copied with the same rules for their fields; every other object is kept as a
/// reference, except other framework collections, which are refused rather than shared.
/// The per-type work is compiled once (<see cref="CopyRecipe"/>); the methods below are what the
/// compiled copies call for values that are not copied as they are.
/// </summary>
internal sealed class FieldCopier(CloneTables tables)
{
    // The field being copied, named only when a copy is refused.
    private FieldInfo? _where;
    // The run-time type CopyValue last kept as a reference (never an engine object's, which resolve): a clone meets the
    // same few kinds again and again (a font in each text), and this spares the checks and the look-up by type for each.
    private Type? _lastKept;

    internal void At(FieldInfo field) => _where = field;

    internal T? ResolveValue<T>(T? value) where T : EngineObject => value is null ? null : tables.Resolve(value);

    internal T CopyStruct<T>(T value) => StructCopy<T>.Copy(this, value);

    internal T? CopyDynamic<T>(T? value) where T : class => (T?)CopyValue(value);

    internal T[]? CopyArray<T>(T[]? source)
    {
        if (source is null)
        {
            return null;
        }
        // A covariant array (a string[] in an object[] field) is copied as what it is.
        return source.GetType() == typeof(T[]) ? CopyExactArray(source) : (T[]?)CopyValue(source);
    }

    internal List<T>? CopyList<T>(List<T>? source)
    {
        if (source is null)
        {
            return null;
        }
        // A class derived from a list is not a list to copy: it is kept as a reference, as any other object.
        return source.GetType() == typeof(List<T>) ? CopyExactList(source) : (List<T>?)CopyValue(source);
    }

    /// <summary>A value whose type is known only at run time (a field of an interface or object type).</summary>
    internal object? CopyValue(object? value)
    {
        if (value is null)
        {
            return null;
        }
        var type = value.GetType();
        if (type == _lastKept)
        {
            return value;
        }
        switch (value)
        {
            case EngineObject engineObject:
                return tables.Resolve(engineObject);
            case string or Delegate or MemberInfo:
                return value;
        }
        var copy = ObjectCopy.For(type);
        if (ObjectCopy.IsKeep(copy))
        {
            _lastKept = type;
            return value;
        }
        return copy(this, value);
    }

    /// <summary>
    /// An array of plain values (structs without references, numbers, enumerations), copied whole as its run-time type
    /// (once per clone, so a shared array stays shared). Not generic: the start-up's clones meet arrays of many plain
    /// element types, and a copy made for each would be compiled at run time.
    /// </summary>
    internal Array? CopyPlainArray(Array? source)
    {
        if (source is null || source.Length == 0)
        {
            return source;
        }
        if (tables.CopiedValues.TryGetValue(source, out var copied))
        {
            return (Array)copied;
        }
        var copy = (Array)source.Clone();
        tables.CopiedValues.Add(source, copy);
        return copy;
    }

    /// <summary>
    /// A struct holding references, boxed: a new box whose reference fields are copied by their values' run-time types,
    /// as the compiled copy does by their declared ones (which leads to the same copy).
    /// </summary>
    internal object CopyBoxedStruct(object boxed, FieldInfo[] holdingReferences)
    {
        var copy = RuntimeHelpers.GetObjectValue(boxed)!;
        foreach (var field in holdingReferences)
        {
            field.SetValue(copy, CopyValue(field.GetValue(copy)));
        }
        return copy;
    }

    /// <summary>An array whose elements may hold references, copied element by element through their run-time types.</summary>
    internal object CopyEachElement(Array source)
    {
        if (source.Length == 0)
        {
            return source;
        }
        if (tables.CopiedValues.TryGetValue(source, out var copied))
        {
            return copied;
        }
        var copy = (Array)source.Clone();
        tables.CopiedValues.Add(source, copy);
        for (int i = 0; i < copy.Length; i++)
        {
            copy.SetValue(CopyValue(copy.GetValue(i)), i);
        }
        return copy;
    }

    /// <summary>A list of exactly <see cref="List{T}"/>, copied element by element through their run-time types.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A native build keeps the list's parameterless constructor for every element type (build/NativeRoots.xml).")]
    internal object CopyListElements(IList source)
    {
        if (tables.CopiedValues.TryGetValue(source, out var copied))
        {
            return copied;
        }
        var copy = (IList)Activator.CreateInstance(source.GetType())!;
        tables.CopiedValues.Add(source, copy);
        for (int i = 0; i < source.Count; i++)
        {
            copy.Add(CopyValue(source[i]));
        }
        return copy;
    }

    internal T[] CopyExactArray<T>(T[] source)
    {
        // Nothing in an empty array to copy or to change.
        if (source.Length == 0)
        {
            return source;
        }
        if (tables.CopiedValues.TryGetValue(source, out var copied))
        {
            return (T[])copied;
        }
        var copy = new T[source.Length];
        tables.CopiedValues.Add(source, copy);
        var copyElement = ElementCopy<T>.Copy;
        if (copyElement is null)
        {
            source.AsSpan().CopyTo(copy);
            return copy;
        }
        for (int i = 0; i < source.Length; i++)
        {
            copy[i] = copyElement(this, source[i]);
        }
        return copy;
    }

    internal List<T> CopyExactList<T>(List<T> source)
    {
        if (tables.CopiedValues.TryGetValue(source, out var copied))
        {
            return (List<T>)copied;
        }
        var copy = new List<T>(source.Count);
        tables.CopiedValues.Add(source, copy);
        var copyElement = ElementCopy<T>.Copy;
        if (copyElement is null)
        {
            copy.AddRange(source);
            return copy;
        }
        for (int i = 0; i < source.Count; i++)
        {
            copy.Add(copyElement(this, source[i]));
        }
        return copy;
    }

    /// <summary>
    /// The copy of an authored object held in a read-only field: written into <paramref name="own"/>,
    /// the object the clone's constructor made, so that the clone keeps it (and whatever the
    /// constructor tied to it). An object already copied stays shared, as everywhere.
    /// </summary>
    internal T? CopyIntoOwn<T>(T? source, T? own) where T : class => (T?)CopyInto(source, own, OwnedRecipe<T>.Recipe);

    /// <summary>The same for a field of <paramref name="type"/> copied through reflection.</summary>
    internal object? CopyIntoOwnOfType(object? source, object? own, Type type) => CopyInto(source, own, CopyRecipe.ForAuthored(type));

    private object? CopyInto(object? source, object? own, CopyRecipe recipe)
    {
        if (source is null || own is null || !tables.CopiedValues.TryAdd(source, own))
        {
            return CopyValue(source);
        }
        var where = _where;
        recipe.CopyFields(source, own, this);
        _where = where;
        return own;
    }

    internal object CopyAuthoredObject(object source, CopyRecipe recipe)
    {
        if (tables.CopiedValues.TryGetValue(source, out var copied))
        {
            return copied;
        }
        var copy = recipe.CreateAuthored();
        tables.CopiedValues.Add(source, copy);
        var where = _where;
        recipe.CopyFields(source, copy, this);
        _where = where;
        return copy;
    }

    internal NotSupportedException Refusal(string problem) =>
        new($"Cloning cannot copy {(_where is null ? "a field" : $"{_where.DeclaringType!.Name}.{_where.Name}")}{problem}");

    // The recipe of an owned field's type, found once per type rather than at each copy.
    private static class OwnedRecipe<T>
    {
        public static readonly CopyRecipe Recipe = CopyRecipe.ForAuthored(typeof(T));
    }
}
