namespace Kestrune.Engine.Entities;

/// <summary>
/// Hands a component's one field to the entity's draws as the named shader property: a float, a
/// <see cref="System.Numerics.Vector4"/> or a <see cref="System.Numerics.Matrix4x4"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Struct, Inherited = false)]
public sealed class MaterialPropertyAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
