namespace Kestrune.Client.Battle;

/// <summary>Damage a runner enemy deals, as far as its sound tells kinds apart.</summary>
public class EnemyDamage
{
    public enum DamageType
    {
        Generic = 0,
        Laser = 1,
    }
}
