namespace Kestrune.Client.Audio.Parameters;

/// <summary>How a kind's values combine from a node up to the root.</summary>
public enum CombineRule
{
    Add,
    Multiply,
    ChildOverrides,
    DoNotCombine,
}
