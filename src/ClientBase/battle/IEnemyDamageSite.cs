namespace Kestrune.Client.Battle;

/// <summary>The runner level as an enemy damage meets it: the squad's boost, which nothing hurts through, and its slowing on a hit.</summary>
public interface IEnemyDamageSite
{
    bool SquadBoosting { get; }

    void TriggerSquadDamage();
}
