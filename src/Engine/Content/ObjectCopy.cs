/*
 * Picks, from a value's run-time type, the delegate that copies it, and keeps that choice in one
 * of two dictionaries. For is the way in: it calls Choose where code can be made at run time, and
 * ChooseReflected where it can't. Both test for structs, arrays and lists in the same order and
 * leave the remaining types to ChooseOther. The delegates hold no copier; the caller passes its
 * own FieldCopier, which does the copying or builds the refusal to throw.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>How a value is copied when only its run-time type tells what it is, chosen once per type.</summary>
internal static class ObjectCopy
{
    private static readonly ConcurrentDictionary<Type, Func<FieldCopier, object, object>> s_byType = new();
    // The choices made without generic methods for the value's type, where no code is made at run time.
    private static readonly ConcurrentDictionary<Type, Func<FieldCopier, object, object>> s_reflectedByType = new();
    /// <summary>
    /// IsKeep compares against this one instance, so every choice that keeps the reference must
    /// return this field and not an equal lambda.
    /// </summary>
    private static readonly Func<FieldCopier, object, object> s_keep = static (_, value) => value;
    private static readonly Func<FieldCopier, object, object> s_copyPlainArray = static (copier, array) => copier.CopyPlainArray((Array)array)!;
    private static readonly Func<FieldCopier, object, object> s_copyEachElement = static (copier, array) => copier.CopyEachElement((Array)array);
    private static readonly Func<FieldCopier, object, object> s_copyListElements = static (copier, list) => copier.CopyListElements((IList)list);
    private static readonly Func<FieldCopier, object, object> s_refuseGrid = static (copier, _) => throw copier.Refusal(": only one-dimensional arrays are copied.");

    /// <summary>
    /// The test runs on each call and each mode has its own dictionary, so once
    /// CopyCompilation.Refused is true, no choice cached by Choose is returned.
    /// </summary>
    public static Func<FieldCopier, object, object> For(Type type) =>
        RuntimeFeature.IsDynamicCodeSupported && !CopyCompilation.Refused ? s_byType.GetOrAdd(type, Choose) : s_reflectedByType.GetOrAdd(type, ChooseReflected);

    /// <summary>Whether a value of exactly this run-time type is kept as a reference.</summary>
    public static bool Keeps(Type type) => IsKeep(For(type));

    /// <summary>Whether a copy chosen by <see cref="For"/> keeps the value as a reference.</summary>
    public static bool IsKeep(Func<FieldCopier, object, object> copy) => copy == s_keep;

    [RequiresDynamicCode("Makes a generic copy method for the value's type.")]
    private static Func<FieldCopier, object, object> Choose(Type type)
    {
        if (type.IsValueType)
        {
            // A struct boxed in an object field: the copy is a new box, the source's stays as it was.
            return StructFields.HoldingReferences(type) is null ? s_keep : Generic(nameof(CopyBoxedStruct), type);
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (type.IsSZArray && CopyEmitter.IsPlainData(element))
            {
                return s_copyPlainArray;
            }
            // An int[,] is an array but not an SZ array, so it ends at the refusal, which throws
            // only when a value is copied: asking Keeps about the type just answers false.
            return type.IsSZArray && CopyEmitter.CanBeTypeArgument(element) ? Generic(nameof(CopyArray), element) : s_refuseGrid;
        }
        // Only List<> itself matches; a class derived from it goes on to ChooseOther.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Generic(nameof(CopyList), type.GetGenericArguments()[0]);
        }
        return ChooseOther(type);
    }

    // The same choices, each copy done through reflection on the value as it is.
    private static Func<FieldCopier, object, object> ChooseReflected(Type type)
    {
        if (type.IsValueType)
        {
            // The field list is found once here and captured, so later copies of the type don't
            // look it up again.
            return StructFields.HoldingReferences(type) is { } fields ? (copier, boxed) => copier.CopyBoxedStruct(boxed, fields) : s_keep;
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (type.IsSZArray && CopyEmitter.IsPlainData(element))
            {
                return s_copyPlainArray;
            }
            return type.IsSZArray && CopyEmitter.CanBeTypeArgument(element) ? s_copyEachElement : s_refuseGrid;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // One delegate serves every element type, because it reaches the list through the
            // untyped IList.
            return s_copyListElements;
        }
        return ChooseOther(type);
    }

    private static Func<FieldCopier, object, object> ChooseOther(Type type)
    {
        // Tested before the collection check, so a marked type that is also enumerable is copied
        // by its recipe.
        if (type.IsDefined(typeof(AuthoredAttribute), inherit: true))
        {
            var recipe = CopyRecipe.ForAuthored(type);
            return (copier, value) => copier.CopyAuthoredObject(value, recipe);
        }
        if (typeof(IEnumerable).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            // For a Dictionary<string, int> the text starts with ", a Dictionary`2", since Name
            // leaves out the type arguments.
            string problem = $", a {type.Name}: use a list or an array, or mark the field [NotCloned].";
            return (copier, _) => throw copier.Refusal(problem);
        }
        return s_keep;
    }

    /// <summary>
    /// The lookup finds private static methods only: a copy method made public would give null here
    /// and fail on first use.
    /// </summary>
    [RequiresDynamicCode("Makes a generic copy method for the value's type.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The copy methods' type parameters ask for no members.")]
    private static Func<FieldCopier, object, object> Generic(string name, Type argument) =>
        typeof(ObjectCopy).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(argument)
            .CreateDelegate<Func<FieldCopier, object, object>>();

    /// <summary>
    /// The cast unboxes a T, and returning the result as object puts it in a new box.
    /// </summary>
    private static object CopyBoxedStruct<T>(FieldCopier copier, object boxed) => StructCopy<T>.Copy(copier, (T)boxed)!;

    private static object CopyArray<T>(FieldCopier copier, object array) => copier.CopyExactArray((T[])array);

    private static object CopyList<T>(FieldCopier copier, object list) => copier.CopyExactList((List<T>)list);
}
