namespace Kestrune.Client.GlobalAssets;

/// <summary>The stats of a Chess character's star-level row.</summary>
public enum CharacterStat
{
    Unspecified = 0,
    Health = 1,
    Attack = 2,
    Defense = 3,
    DamageResistance = 4,
    ArbitraryPowerStat = 5,
}
