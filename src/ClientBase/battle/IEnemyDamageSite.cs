namespace Kestrune.Client.Battle;

/// <summary>
/// The runner level as an enemy damage meets it: the squad's boost, which nothing hurts through, its slowing on a hit,
/// and the level panel's damage display.
/// </summary>
public interface IEnemyDamageSite
{
    bool SquadBoosting { get; }

    void TriggerSquadDamage();

    void ShowDamage();
}
