namespace Kestrune.Client.Level.Runner.Items;

/// <summary>What a runner modifier does: one effect field per modifier type, of which only its own type's is used.</summary>
public sealed class ModifierEffect
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public ModifierType modifierType;
    public FloatModifierEffect fieldsEnergyChargeRate = new();
    public FloatModifierEffect fieldsEnergyDischargeThreshold = new();
    public FloatModifierEffect fieldsProjectileSpeed = new();
    public FloatModifierEffect fieldsProjectileEffectiveRange = new();
    public FloatModifierEffect fieldsProjectileLifetime = new();
    public IntModifierEffect fieldsProjectileDamage = new();
    public IntModifierEffect fieldsHealth = new();
#pragma warning restore IDE1006

    /// <summary>The float effect of the modifier's type; none for the integer types.</summary>
    public FloatModifierEffect? GetFloatEffect() => modifierType switch
    {
        ModifierType.EnergyChargeRate => fieldsEnergyChargeRate,
        ModifierType.EnergyDischargeThreshold => fieldsEnergyDischargeThreshold,
        ModifierType.ProjectileSpeed => fieldsProjectileSpeed,
        ModifierType.ProjectileEffectiveRange => fieldsProjectileEffectiveRange,
        ModifierType.ProjectileLifetime => fieldsProjectileLifetime,
        _ => null,
    };

    /// <summary>The integer effect of the modifier's type; none for the float types.</summary>
    public IntModifierEffect? GetIntEffect() => modifierType switch
    {
        ModifierType.Health => fieldsHealth,
        ModifierType.ProjectileDamage => fieldsProjectileDamage,
        _ => null,
    };
}
