using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// Compiles the copy of a type's authored fields, and of a struct's reference fields, into IL once:
/// each field is read and written directly, values copied as they are need no call, and the others
/// call the <see cref="FieldCopier"/> method for their declared type, so nothing is boxed.
/// </summary>
internal static class CopyEmitter
{
    private static readonly MethodInfo s_at = Method(nameof(FieldCopier.At));
    private static readonly MethodInfo s_copyValue = Method(nameof(FieldCopier.CopyValue));
    private static readonly MethodInfo s_copyPlainArray = Method(nameof(FieldCopier.CopyPlainArray));

    /// <summary>How a value of a declared type is copied: null when it is kept as it is.</summary>
    private sealed record ValueCopy(MethodInfo Method, bool MayRefuse, bool CastBack, bool IsArrayCopy = false);

    [RequiresDynamicCode("Compiles the copy at run time.")]
    public static Action<object, object, FieldCopier>? EmitFieldsCopy(Type type, FieldInfo[] fields)
    {
        if (fields.Length == 0)
        {
            return null;
        }
        var method = new DynamicMethod($"CopyAuthoredFields<{type.Name}>", null,
            [typeof(FieldInfo[]), typeof(object), typeof(object), typeof(FieldCopier)], typeof(CopyEmitter).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        EmitFieldCopies(il, fields, 0, source, target);
        il.Emit(OpCodes.Ret);
        return (Action<object, object, FieldCopier>)method.CreateDelegate(typeof(Action<object, object, FieldCopier>), fields);
    }

    /// <summary>Copies the authored fields of the components at some places of a copy's list from the originals' list.</summary>
    public delegate void CopyAllFields(ref Component originals, ref Component copies, FieldCopier copier);

    /// <summary>
    /// One method that copies the authored fields of every component at <paramref name="places"/> (their types'
    /// fields given by <paramref name="fieldsOf"/>), in that order, as each type's own copy would.
    /// </summary>
    [RequiresDynamicCode("Compiles the copy at run time.")]
    public static CopyAllFields EmitPlacesCopy(ReadOnlySpan<int> places, ReadOnlySpan<Type> types, Func<Type, FieldInfo[]> fieldsOf)
    {
        var notes = new List<FieldInfo>();
        var method = new DynamicMethod("CopyAuthoredFieldsOfCopy", null,
            [typeof(FieldInfo[]), typeof(Component).MakeByRefType(), typeof(Component).MakeByRefType(), typeof(FieldCopier)], typeof(CopyEmitter).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        EmitPlacesCopy(il, originals: 1, copies: 2, places, types, fieldsOf, notes);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<CopyAllFields>(notes.ToArray());
    }

    /// <summary>
    /// The same copy emitted into a method of its own whose argument 0 is the array of <paramref name="notes"/> (the
    /// copied fields are added to it) and argument 3 the copier; the arguments <paramref name="originals"/> and
    /// <paramref name="copies"/> refer to the first elements of the two lists.
    /// </summary>
    [RequiresDynamicCode("Compiles the copy at run time.")]
    public static void EmitPlacesCopy(ILGenerator il, short originals, short copies, ReadOnlySpan<int> places, ReadOnlySpan<Type> types,
        Func<Type, FieldInfo[]> fieldsOf, List<FieldInfo> notes)
    {
        var locals = new Dictionary<Type, (LocalBuilder Source, LocalBuilder Target)>();
        for (int i = 0; i < places.Length; i++)
        {
            var type = types[i];
            if (!locals.TryGetValue(type, out var pair))
            {
                pair = (il.DeclareLocal(type), il.DeclareLocal(type));
                locals.Add(type, pair);
            }
            EmitElement(il, originals, places[i], type, pair.Source);
            EmitElement(il, copies, places[i], type, pair.Target);
            var fields = fieldsOf(type);
            EmitFieldCopies(il, fields, notes.Count, pair.Source, pair.Target);
            notes.AddRange(fields);
        }
    }

    // The component at a place of a list given by its first element, as its own type.
    private static void EmitElement(ILGenerator il, short list, int place, Type type, LocalBuilder into)
    {
        il.Emit(OpCodes.Ldarg, list);
        if (place > 0)
        {
            il.Emit(OpCodes.Ldc_I4, place * IntPtr.Size);
            il.Emit(OpCodes.Conv_I);
            il.Emit(OpCodes.Add);
        }
        il.Emit(OpCodes.Ldind_Ref);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, into);
    }

    // Argument 0 holds the fields' notes from noteBase on, argument 3 the copier.
    [RequiresDynamicCode("Compiles the copy at run time.")]
    private static void EmitFieldCopies(ILGenerator il, FieldInfo[] fields, int noteBase, LocalBuilder source, LocalBuilder target)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            var copy = CopyOf(field.FieldType);
            if (!field.FieldType.IsValueType && !field.FieldType.IsPointer && !field.FieldType.IsFunctionPointer)
            {
                EmitReferenceFieldCopy(il, field, copy, noteBase + i, source, target);
                continue;
            }
            // A value: a struct holding references is copied by its own method, any other written as it is.
            if (copy is { MayRefuse: true })
            {
                EmitNotePlace(il, noteBase + i);
            }
            il.Emit(OpCodes.Ldloc, target);
            if (copy is not null)
            {
                il.Emit(OpCodes.Ldarg_3);
            }
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            EmitCopy(il, copy, field.FieldType);
            il.Emit(OpCodes.Stfld, field);
        }
    }

    // A reference: null (or an empty array) is kept without a call, and a value the copy's constructor gave it already
    // (null, a shared default or empty array, the object it owns) is not written again. Each write of a reference costs a write barrier, and most of a
    // component's reference fields are left as their constructor set them.
    [RequiresDynamicCode("Compiles the copy at run time.")]
    private static void EmitReferenceFieldCopy(ILGenerator il, FieldInfo field, ValueCopy? copy, int index, LocalBuilder source, LocalBuilder target)
    {
        var value = il.DeclareLocal(field.FieldType);
        var copied = il.DefineLabel();
        var done = il.DefineLabel();
        il.Emit(OpCodes.Ldloc, source);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Stloc, value);
        if (IsOwnedAuthoredObject(field))
        {
            // The clone's constructor made this object: the source's is copied into it.
            il.Emit(OpCodes.Ldarg_3);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Call, Generic(nameof(FieldCopier.CopyIntoOwn), field.FieldType));
            il.Emit(OpCodes.Stloc, value);
        }
        else if (copy is not null)
        {
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Brfalse, copied);
            if (copy.IsArrayCopy)
            {
                // An empty array is kept whatever its run-time type: there is nothing in it to copy.
                il.Emit(OpCodes.Ldloc, value);
                il.Emit(OpCodes.Ldlen);
                il.Emit(OpCodes.Brfalse, copied);
            }
            if (copy.MayRefuse)
            {
                EmitNotePlace(il, index);
            }
            il.Emit(OpCodes.Ldarg_3);
            il.Emit(OpCodes.Ldloc, value);
            EmitCopy(il, copy, field.FieldType);
            il.Emit(OpCodes.Stloc, value);
        }
        il.MarkLabel(copied);
        il.Emit(OpCodes.Ldloc, target);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ldloc, value);
        il.Emit(OpCodes.Beq, done);
        il.Emit(OpCodes.Ldloc, target);
        il.Emit(OpCodes.Ldloc, value);
        il.Emit(OpCodes.Stfld, field);
        il.MarkLabel(done);
    }

    /// <summary>
    /// The same copy done through reflection, field by field with the same steps, for a type copied too few times to be
    /// worth compiling, or where nothing is compiled; null when a field (a pointer) is left to compiled code, unless
    /// <paramref name="withPointers"/> (then its value is kept, read and written as a boxed pointer).
    /// </summary>
    public static ReflectedFieldsCopy? ReflectedCopy(FieldInfo[] fields, bool withPointers)
    {
        var steps = new ReflectedFieldsCopy.Step[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            if (!withPointers && (field.FieldType.IsPointer || field.FieldType.IsFunctionPointer))
            {
                return null;
            }
            var kind = KindOf(field.FieldType);
            var how = IsOwnedAuthoredObject(field) ? ReflectedFieldsCopy.How.IntoOwn
                : kind == CopyKind.Kept ? ReflectedFieldsCopy.How.Kept : ReflectedFieldsCopy.How.Copied;
            steps[i] = new ReflectedFieldsCopy.Step(field, how, NotesPlace: MayRefuse(kind));
        }
        return new ReflectedFieldsCopy(steps);
    }

    [RequiresDynamicCode("Compiles the copy at run time.")]
    public static Func<FieldCopier, T, T> EmitStructCopy<T>()
    {
        var fields = StructFields.HoldingReferences(typeof(T)) ?? [];
        var method = new DynamicMethod($"CopyStruct<{typeof(T).Name}>", typeof(T),
            [typeof(FieldCopier), typeof(T)], typeof(CopyEmitter).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in fields)
        {
            var copy = CopyOf(field.FieldType);
            if (copy is null)
            {
                continue;
            }
            // The struct is a copy already (passed by value): its fields are changed in place, read-only ones too.
            il.Emit(OpCodes.Ldarga_S, (byte)1);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldarga_S, (byte)1);
            il.Emit(OpCodes.Ldfld, field);
            EmitCopy(il, copy, field.FieldType);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<FieldCopier, T, T>>();
    }

    [RequiresDynamicCode("Compiles the copy at run time.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The copy methods' type parameters ask for no members.")]
    public static Func<FieldCopier, T, T>? ElementCopyFor<T>()
    {
        var copy = CopyOf(typeof(T));
        if (copy is null)
        {
            return null;
        }
        var method = copy.CastBack ? Method(nameof(FieldCopier.CopyDynamic)).MakeGenericMethod(typeof(T)) : copy.Method;
        return method.CreateDelegate<Func<FieldCopier, T, T>>();
    }

    /// <summary>Whether values of the type hold no references, so an array of them is copied whole.</summary>
    public static bool IsPlainData(Type type) => type.IsValueType && CanBeTypeArgument(type) && StructFields.HoldingReferences(type) is null;

    /// <summary>Pointers and by-reference types cannot be type arguments: arrays of them are not copied element-wise.</summary>
    public static bool CanBeTypeArgument(Type type) => !type.IsPointer && !type.IsByRef && !type.IsFunctionPointer && !type.IsByRefLike;

    /// <summary>How a value of a declared type is copied, named without making the method that copies it.</summary>
    internal enum CopyKind
    {
        /// <summary>Kept as it is.</summary>
        Kept,
        /// <summary>An engine object: its copy when it is in the cloned subtree.</summary>
        Resolved,
        /// <summary>A struct holding references.</summary>
        Struct,
        /// <summary>An array of plain values, copied whole.</summary>
        PlainArray,
        Array,
        List,
        /// <summary>Copied by its run-time type.</summary>
        ByRunTimeType,
    }

    internal static CopyKind KindOf(Type type)
    {
        if (IsKeptAsIs(type))
        {
            return CopyKind.Kept;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return CopyKind.Resolved;
        }
        if (type.IsValueType)
        {
            return CopyKind.Struct;
        }
        if (type.IsSZArray && IsPlainData(type.GetElementType()!))
        {
            return CopyKind.PlainArray;
        }
        if (type.IsSZArray && CanBeTypeArgument(type.GetElementType()!))
        {
            return CopyKind.Array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CopyKind.List;
        }
        // A sealed class's values have exactly its type: what is done with them is known now, and a kept
        // reference (a sprite, a font) needs no look-up per copy.
        if (type.IsClass && type.IsSealed && ObjectCopy.Keeps(type))
        {
            return CopyKind.Kept;
        }
        return CopyKind.ByRunTimeType;
    }

    /// <summary>Whether a copy of the kind may be refused, so its field's place is noted first for the message.</summary>
    internal static bool MayRefuse(CopyKind kind) => kind is CopyKind.Struct or CopyKind.Array or CopyKind.List or CopyKind.ByRunTimeType;

    [RequiresDynamicCode("Makes generic copy methods for the declared type.")]
    private static ValueCopy? CopyOf(Type type) => KindOf(type) switch
    {
        CopyKind.Kept => null,
        CopyKind.Resolved => new ValueCopy(Generic(nameof(FieldCopier.ResolveValue), type), MayRefuse: false, CastBack: false),
        CopyKind.Struct => new ValueCopy(Generic(nameof(FieldCopier.CopyStruct), type), MayRefuse: true, CastBack: false),
        CopyKind.PlainArray => new ValueCopy(s_copyPlainArray, MayRefuse: false, CastBack: true, IsArrayCopy: true),
        CopyKind.Array => new ValueCopy(Generic(nameof(FieldCopier.CopyArray), type.GetElementType()!), MayRefuse: true, CastBack: false, IsArrayCopy: true),
        CopyKind.List => new ValueCopy(Generic(nameof(FieldCopier.CopyList), type.GetGenericArguments()[0]), MayRefuse: true, CastBack: false),
        _ => new ValueCopy(s_copyValue, MayRefuse: true, CastBack: true),
    };

    /// <summary>A read-only field of a sealed authored class: only the constructor gives it its object.</summary>
    private static bool IsOwnedAuthoredObject(FieldInfo field) =>
        field.IsInitOnly && field.FieldType is { IsClass: true, IsSealed: true, IsArray: false }
        && field.FieldType.IsDefined(typeof(AuthoredAttribute), inherit: true);

    // An asset is never part of a cloned subtree (only scene objects and their components are), so a
    // reference to one always stays: no lookup.
    private static bool IsKeptAsIs(Type type) =>
        type.IsPointer || type.IsFunctionPointer || type == typeof(string) || typeof(Asset).IsAssignableFrom(type)
        || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type)
        || (type.IsValueType && StructFields.HoldingReferences(type) is null);

    // Only the field's place is noted; its name is formatted if the copy is refused.
    private static void EmitNotePlace(ILGenerator il, int index)
    {
        il.Emit(OpCodes.Ldarg_3);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldc_I4, index);
        il.Emit(OpCodes.Ldelem_Ref);
        il.Emit(OpCodes.Call, s_at);
    }

    private static void EmitCopy(ILGenerator il, ValueCopy? copy, Type type)
    {
        if (copy is null)
        {
            return;
        }
        il.Emit(OpCodes.Call, copy.Method);
        if (copy.CastBack)
        {
            il.Emit(OpCodes.Castclass, type);
        }
    }

    [RequiresDynamicCode("Compiles the copy at run time.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The copy methods' type parameters ask for no members.")]
    private static MethodInfo Generic(string name, Type argument) => Method(name).MakeGenericMethod(argument);

    private static MethodInfo Method(string name) =>
        typeof(FieldCopier).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
}
