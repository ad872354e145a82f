namespace Kestrune.Engine.World;

/// <summary>
/// On a field: the field is authored data, copied when its object is cloned (public fields are
/// authored without it; a delegate field is copied only with it). On a class: its instances are
/// authored data, deep-copied with the object that holds them; instances of other classes are
/// references, kept as they are.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}
