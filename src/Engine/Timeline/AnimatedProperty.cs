using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// A float an animation track can drive: a float field or property of a component type (public or not),
/// or one axis of a transform's local position, Euler angles or scale ("LocalPosition.x" ...). Found once
/// per type and name and kept; reading and writing through it allocates nothing.
/// </summary>
public sealed class AnimatedProperty
{
    /// <summary>What finding an animated float reads of its type.</summary>
    public const DynamicallyAccessedMemberTypes AnimatedMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    private static readonly ConcurrentDictionary<(Type, string), AnimatedProperty?> s_found = new();

    private readonly Func<object, float> _get;
    private readonly Action<object, float> _set;

    private AnimatedProperty(Type owner, string name, Func<object, float> get, Action<object, float> set)
    {
        Owner = owner;
        Name = name;
        _get = get;
        _set = set;
    }

    /// <summary>The component type that holds the value.</summary>
    public Type Owner { get; }

    public string Name { get; }

    public float Get(object component) => _get(component);

    public void Set(object component, float value)
    {
        _set(component, value);
        // A field written past its setter (a group's alpha) marks nothing itself: a canvas keeping its drawing must redraw.
        (component as Component)?.SceneObjectIfAdded?.MarkDrawChanged();
    }

    /// <summary>The property of that type and name, or null when the type has no float of that name.</summary>
    public static AnimatedProperty? Find([DynamicallyAccessedMembers(AnimatedMembers)] Type owner, string name)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        // Two threads may both make it: either finds the same member.
        return s_found.TryGetValue((owner, name), out var found) ? found : s_found.GetOrAdd((owner, name), Make(owner, name));
    }

    // Each level above a component type is a component type too, whose members the annotation on Component keeps.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every level is a component type, whose fields and properties the annotation on Component keeps.")]
    private static AnimatedProperty? Make([DynamicallyAccessedMembers(AnimatedMembers)] Type owner, string name)
    {
        if (typeof(Transform).IsAssignableFrom(owner) && TransformAxis(name) is { } axis)
        {
            return new AnimatedProperty(owner, name, axis.Get, axis.Set);
        }
        for (var type = owner; type is not null && type != typeof(object); type = type.BaseType)
        {
            const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            MemberInfo? member = type.GetField(name, Flags) is { FieldType: var fieldType } field && fieldType == typeof(float) ? field : null;
            if (member is null && type.GetProperty(name, Flags) is { PropertyType: var propertyType, CanRead: true, CanWrite: true } property && propertyType == typeof(float))
            {
                member = property;
            }
            if (member is null)
            {
                continue;
            }
            var (get, set) = member is FieldInfo found
                ? FieldAccess(found)
                : PropertyAccess((PropertyInfo)member);
            return new AnimatedProperty(owner, name, get, set);
        }
        return null;
    }

    private static (Func<object, float> Get, Action<object, float> Set) FieldAccess(FieldInfo field)
    {
        FieldInfo[] path = [field];
        return (o => __refvalue(TypedReference.MakeTypedReference(o, path), float),
            (o, v) => __refvalue(TypedReference.MakeTypedReference(o, path), float) = v);
    }

    // The accessors' delegates are typed by the component type, which a generic helper over reference types binds
    // with the one body every reference type shares: nothing is compiled for it.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The helper's type argument is a component class: its instantiation shares the body compiled for reference types.")]
    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = "The helper's parameterless constructor is its own, kept with the engine's assembly.")]
    private static (Func<object, float> Get, Action<object, float> Set) PropertyAccess(PropertyInfo property)
    {
        var access = (IPropertyBinder)Activator.CreateInstance(typeof(PropertyBinder<>).MakeGenericType(property.DeclaringType!))!;
        return access.Bind(property);
    }

    private interface IPropertyBinder
    {
        (Func<object, float> Get, Action<object, float> Set) Bind(PropertyInfo property);
    }

    private sealed class PropertyBinder<TOwner> : IPropertyBinder
        where TOwner : class
    {
        public (Func<object, float> Get, Action<object, float> Set) Bind(PropertyInfo property)
        {
            var get = property.GetMethod!.CreateDelegate<Func<TOwner, float>>();
            var set = property.SetMethod!.CreateDelegate<Action<TOwner, float>>();
            return (o => get((TOwner)o), (o, v) => set((TOwner)o, v));
        }
    }

    private static (Func<object, float> Get, Action<object, float> Set)? TransformAxis(string name)
    {
        int dot = name.LastIndexOf('.');
        int axis = dot >= 0 && name.Length == dot + 2 ? "xyz".IndexOf(name[dot + 1]) : -1;
        if (axis < 0)
        {
            return null;
        }
        switch (name[..dot])
        {
            case "LocalPosition":
                return (o => Axis(((Transform)o).LocalPosition, axis), (o, v) => ((Transform)o).LocalPosition = WithAxis(((Transform)o).LocalPosition, axis, v));
            case "LocalScale":
                return (o => Axis(((Transform)o).LocalScale, axis), (o, v) => ((Transform)o).LocalScale = WithAxis(((Transform)o).LocalScale, axis, v));
            case "LocalEulerAngles":
                return (o => Axis(((Transform)o).LocalEulerAngles, axis), (o, v) => ((Transform)o).LocalEulerAngles = WithAxis(((Transform)o).LocalEulerAngles, axis, v));
            default:
                return null;
        }
    }

    private static float Axis(Vector3 vector, int axis) => axis switch { 0 => vector.X, 1 => vector.Y, _ => vector.Z };

    private static Vector3 WithAxis(Vector3 vector, int axis, float value) => axis switch
    {
        0 => vector with { X = value },
        1 => vector with { Y = value },
        _ => vector with { Z = value },
    };
}
