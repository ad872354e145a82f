using Kestrune.Client.Battle;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The runner level as its enemy damages meet it: nothing hurts a boosting squad, and a hit slows it.</summary>
public sealed class SquadDamageSite(LevelRegistry registry) : IEnemyDamageSite
{
    public bool SquadBoosting => registry.CharacterMovement?.CharacterSpeed?.CurrentlyBoosting == true;

    public void TriggerSquadDamage() => registry.CharacterMovement?.CharacterSpeed?.TriggerDamage();
}
