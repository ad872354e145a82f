namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The number of the level a runner modifier changes.</summary>
public enum ModifierType
{
    EnergyChargeRate = 0,
    EnergyDischargeThreshold = 1,
    ProjectileSpeed = 2,
    ProjectileEffectiveRange = 3,
    ProjectileLifetime = 4,
    ProjectileDamage = 5,
    Health = 6,
}
