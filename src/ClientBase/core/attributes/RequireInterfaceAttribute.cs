namespace Kestrune.Utils.Runtime.Attributes;

/// <summary>Inspector hint: the object field must hold something implementing the interface.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequireInterfaceAttribute(Type interfaceType) : Attribute
{
    public Type InterfaceType { get; } = interfaceType;
}
