namespace Kestrune.Schemas.Messages;

/// <summary>
/// A message with a field numbered 1, whose value reads through here without its descriptor or reflection. The build
/// declares it on every generated message that has such a field (tools/TypeFacts, through build/Protos.targets).
/// </summary>
public interface IFirstField
{
    /// <summary>Field 1's value, or null when it is not of a reference type (or unset).</summary>
    object? FirstFieldValue { get; }
}
