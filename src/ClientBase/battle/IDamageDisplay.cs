namespace Kestrune.Client.Battle;

/// <summary>An open panel that flashes when the player's side is hurt.</summary>
public interface IDamageDisplay
{
    void TriggerDamageAnim();
}
