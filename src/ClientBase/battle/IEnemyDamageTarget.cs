namespace Kestrune.Client.Battle;

/// <summary>A runner squad character as an enemy damage hurts it.</summary>
public interface IEnemyDamageTarget
{
    void TakeDamage(int damage, EnemyDamage.DamageType damageType);
}
