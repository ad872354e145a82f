namespace Kestrune.Chess.Core2.Actuations;

/// <summary>An amount of damage in its non-critical and critical parts; the total is their sum.</summary>
public readonly record struct Damage
{
    public Damage(int nonCritDamage, int criticalDamage)
    {
        NonCritDamage = nonCritDamage;
        CriticalDamage = criticalDamage;
        TotalDamage = nonCritDamage + criticalDamage;
    }

    public int TotalDamage { get; }

    public int NonCritDamage { get; }

    public int CriticalDamage { get; }

    public float NonCritFraction => (float)NonCritDamage / TotalDamage;
}
