using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.InteropServices;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// Compiles the making of a plan's whole copy into one method: every component by its constructor, in plan order,
/// then every object with its own components under its parent's copy (with its original's local placement, and ids
/// reserved for all of them at once), then the
/// enabled flag of every behaviour, then the authored fields of every component that has some. The plan's shape is
/// written into the method as constants, so a copy reads no list of the plan and takes no loop or check per object.
/// </summary>
internal static class TreeCopyEmitter
{
    private static readonly ConstructorInfo s_copyObject = typeof(SceneObject).GetConstructor(
        BindingFlags.Instance | BindingFlags.NonPublic, [typeof(SceneObject), typeof(int), typeof(ReadOnlySpan<Component>), typeof(int), typeof(SceneObject), typeof(Scene), typeof(bool)])!;
    private static readonly MethodInfo s_reserveIds = typeof(EngineObject).GetMethod(nameof(EngineObject.ReserveInstanceIds), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_span = typeof(MemoryMarshal).GetMethod(nameof(MemoryMarshal.CreateReadOnlySpan))!.MakeGenericMethod(typeof(Component));
    // Read as fields: a compiled method calls the properties rather than inlining them.
    private static readonly FieldInfo s_sceneObject = typeof(Component).GetField("_sceneObject", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo s_enabled = typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_setEnabled = typeof(Behaviour).GetProperty(nameof(Behaviour.Enabled))!.SetMethod!;

    /// <summary>Makes a copy's components and objects into the places from <paramref name="components"/> and <paramref name="objects"/> on, from the plan's components from <paramref name="originals"/> on.</summary>
    public delegate void CopyTree(ref Component components, ref SceneObject objects, FieldCopier copier, ref Component originals, Scene scratch, bool listRoot);

    // The arguments after the bound one (argument 0, the copied fields' notes).
    private const short Components = 1;
    private const short Objects = 2;
    private const short Originals = 4;
    private const short Scratch = 5;
    private const short ListRoot = 6;

    /// <summary>The method for <paramref name="plan"/>'s copy; null when a type has no parameterless constructor to call.</summary>
    [RequiresDynamicCode("Compiles the copy at run time.")]
    public static CopyTree? Emit(CopyPlan plan)
    {
        var recipes = CollectionsMarshal.AsSpan(plan.Recipes);
        foreach (var recipe in recipes)
        {
            if (recipe.Constructor is null)
            {
                return null;
            }
        }
        var method = new DynamicMethod("CopyTree", null,
            [typeof(FieldInfo[]), typeof(Component).MakeByRefType(), typeof(SceneObject).MakeByRefType(), typeof(FieldCopier), typeof(Component).MakeByRefType(), typeof(Scene), typeof(bool)],
            typeof(CopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        // Every component first: a constructor that throws leaves no object half made.
        for (int i = 0; i < recipes.Length; i++)
        {
            EmitPlace(il, Components, i);
            il.Emit(OpCodes.Newobj, recipes[i].Constructor!);
            il.Emit(OpCodes.Stind_Ref);
        }
        EmitObjects(il, plan);
        // The plan's places hold behaviours on both sides: the copies are of their originals' exact types. The setter is
        // called only where the flags differ, where its own check would let it act.
        foreach (int place in CollectionsMarshal.AsSpan(plan.Behaviours))
        {
            var same = il.DefineLabel();
            EmitOriginal(il, place);
            il.Emit(OpCodes.Ldfld, s_enabled);
            EmitPlace(il, Components, place);
            il.Emit(OpCodes.Ldind_Ref);
            il.Emit(OpCodes.Ldfld, s_enabled);
            il.Emit(OpCodes.Beq, same);
            EmitPlace(il, Components, place);
            il.Emit(OpCodes.Ldind_Ref);
            EmitOriginal(il, place);
            il.Emit(OpCodes.Ldfld, s_enabled);
            il.Emit(OpCodes.Call, s_setEnabled);
            il.MarkLabel(same);
        }
        // Every copy exists before any field is copied: references into the subtree resolve to copies.
        var places = CollectionsMarshal.AsSpan(plan.FieldCopies);
        var types = new Type[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            types[i] = recipes[places[i]].Type;
        }
        var notes = new List<FieldInfo>();
        CopyEmitter.EmitPlacesCopy(il, Originals, Components, places, types, static type => CopyRecipe.Made(type).Fields, notes);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<CopyTree>(notes.ToArray());
    }

    // The plan lists every object after its parent, so each copy's parent is made before it.
    private static void EmitObjects(ILGenerator il, CopyPlan plan)
    {
        var parents = CollectionsMarshal.AsSpan(plan.Parents);
        var ends = CollectionsMarshal.AsSpan(plan.ComponentEnds);
        var childCounts = CollectionsMarshal.AsSpan(plan.ChildCounts);
        var clone = il.DeclareLocal(typeof(SceneObject));
        var firstId = il.DeclareLocal(typeof(int));
        il.Emit(OpCodes.Ldc_I4, ends.Length);
        il.Emit(OpCodes.Call, s_reserveIds);
        il.Emit(OpCodes.Stloc, firstId);
        int first = 0;
        for (int i = 0; i < ends.Length; i++)
        {
            int end = ends[i];
            // The source object is its transform's.
            EmitOriginal(il, first);
            il.Emit(OpCodes.Ldfld, s_sceneObject);
            il.Emit(OpCodes.Ldloc, firstId);
            if (i > 0)
            {
                il.Emit(OpCodes.Ldc_I4, i);
                il.Emit(OpCodes.Add);
            }
            EmitPlace(il, Components, first);
            il.Emit(OpCodes.Ldc_I4, end - first);
            il.Emit(OpCodes.Call, s_span);
            il.Emit(OpCodes.Ldc_I4, childCounts[i]);
            if (parents[i] < 0)
            {
                il.Emit(OpCodes.Ldnull);
            }
            else
            {
                EmitPlace(il, Objects, parents[i]);
                il.Emit(OpCodes.Ldind_Ref);
            }
            il.Emit(OpCodes.Ldarg, Scratch);
            if (i == 0)
            {
                il.Emit(OpCodes.Ldarg, ListRoot);
            }
            else
            {
                il.Emit(OpCodes.Ldc_I4_0);
            }
            il.Emit(OpCodes.Newobj, s_copyObject);
            il.Emit(OpCodes.Stloc, clone);
            EmitPlace(il, Objects, i);
            il.Emit(OpCodes.Ldloc, clone);
            il.Emit(OpCodes.Stind_Ref);
            first = end;
        }
    }

    private static void EmitOriginal(ILGenerator il, int place)
    {
        EmitPlace(il, Originals, place);
        il.Emit(OpCodes.Ldind_Ref);
    }

    // The address of a place in the span whose first element the argument refers to.
    private static void EmitPlace(ILGenerator il, short argument, int place)
    {
        il.Emit(OpCodes.Ldarg, argument);
        if (place > 0)
        {
            il.Emit(OpCodes.Ldc_I4, place * IntPtr.Size);
            il.Emit(OpCodes.Conv_I);
            il.Emit(OpCodes.Add);
        }
    }
}
