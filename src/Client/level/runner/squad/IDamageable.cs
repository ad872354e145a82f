namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>Something a squad shot can hurt.</summary>
public interface IDamageable
{
    bool TryDealDamage(DamageInfoId damageInfoId);
}
