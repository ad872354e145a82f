namespace Kestrune.Client.Audio.Parameters;

/// <summary>What happens when an instance limit is reached; stored by number.</summary>
public enum LimitMode
{
    /// <summary>Use the node's <see cref="ParameterKind.DefaultLimitMode"/>.</summary>
    Default = 0,
    DiscardOldest = 1,
    DiscardNewest = 2,
}
