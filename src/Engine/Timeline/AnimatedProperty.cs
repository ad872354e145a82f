using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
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

    public void Set(object component, float value) => _set(component, value);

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
            var instance = Expression.Parameter(typeof(object), "component");
            var value = Expression.Parameter(typeof(float), "value");
            var access = Expression.MakeMemberAccess(Expression.Convert(instance, type), member);
            var get = Expression.Lambda<Func<object, float>>(access, instance).Compile();
            var set = Expression.Lambda<Action<object, float>>(Expression.Assign(access, value), instance, value).Compile();
            return new AnimatedProperty(owner, name, get, set);
        }
        return null;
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
