namespace Kestrune.Engine.World;

/// <summary>Run-time state that a clone does not take over, even when the field is public.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
