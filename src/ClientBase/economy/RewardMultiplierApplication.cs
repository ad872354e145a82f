namespace Kestrune.Client.Economy;

/// <summary>Whether a display of rewards follows the data's multiplier setting or overrides it.</summary>
public enum RewardMultiplierApplication
{
    Unspecified = 0,
    RespectData = 1,
    ForceUseMultipliers = 2,
    ForceDontUseMultipliers = 3,
}
