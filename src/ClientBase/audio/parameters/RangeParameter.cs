namespace Kestrune.Client.Audio.Parameters;

/// <summary>The Range{float} kinds, numbered as in <see cref="ParameterKind"/>.</summary>
public enum RangeParameter
{
    Delay = 18,
    LeafNodeCooldown = 19,
    VolumeRandomization = 20,
    PitchRandomization = 21,
    PanRandomization = 22,
    NodeActionCooldown = 23,
    BranchCooldown = 76,
}
