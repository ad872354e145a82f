using System.Reflection;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Entities;

/// <summary>
/// What the entity worlds know of a component type, registered on first use for the process: its id (small, dense),
/// whether it is shared or has an enabled bit, and the shader property it hands to draws.
/// </summary>
public sealed class ComponentType
{
    private static readonly Lock s_lock = new();
    private static ComponentType[] s_types = [];

    private ComponentType(int id, Type type, bool shared, bool enableable, int materialPropertyId, Func<ComponentColumn>? column)
    {
        Id = id;
        Type = type;
        IsShared = shared;
        IsEnableable = enableable;
        MaterialPropertyId = materialPropertyId;
        NewColumn = column;
    }

    public int Id { get; }

    public Type Type { get; }

    public bool IsShared { get; }

    public bool IsEnableable { get; }

    /// <summary>The shader property the component's value is drawn as; 0 for none.</summary>
    public int MaterialPropertyId { get; }

    internal Func<ComponentColumn>? NewColumn { get; }

    internal static int Count => Volatile.Read(ref s_types).Length;

    internal static ComponentType ById(int id) => Volatile.Read(ref s_types)[id];

    /// <summary>The type of a per-entity struct component.</summary>
    public static ComponentType Of<T>() where T : struct, IComponentData => Registry<T>.Type;

    /// <summary>The type of a shared component.</summary>
    public static ComponentType Shared<T>() where T : struct, ISharedComponentData => SharedRegistry<T>.Type;

    public override string ToString() => Type.Name;

    private static ComponentType Register(Type type, bool shared, Func<ComponentColumn>? column)
    {
        lock (s_lock)
        {
            int id = s_types.Length;
            var property = type.GetCustomAttribute<MaterialPropertyAttribute>();
            var made = new ComponentType(id, type, shared, typeof(IEnableableComponent).IsAssignableFrom(type),
                property is null ? 0 : Shader.PropertyToId(property.Name), column);
            var grown = new ComponentType[id + 1];
            s_types.CopyTo(grown, 0);
            grown[id] = made;
            Volatile.Write(ref s_types, grown);
            return made;
        }
    }

    private static class Registry<T> where T : struct, IComponentData
    {
        public static readonly ComponentType Type = Register(typeof(T), false, static () => new ComponentColumn<T>());
    }

    private static class SharedRegistry<T> where T : struct, ISharedComponentData
    {
        public static readonly ComponentType Type = Register(typeof(T), true, null);
    }
}
