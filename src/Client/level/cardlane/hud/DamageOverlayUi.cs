using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The flash over the screen when the local player takes damage; enabled from its creation.</summary>
public class DamageOverlayUi : TheaterUiElementBase
{
    private bool _enabled = true;

    [field: Authored] public ScriptableAnimationPlayer? DamageFlashAnim { get; set; }

    public bool IsEnabled => _enabled;

    public override void Enable(bool doEnable) => _enabled = doEnable;

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>Plays the flash from its start; nothing while disabled.</summary>
    public void TriggerFlash()
    {
        if (_enabled)
        {
            DamageFlashAnim?.RunOrRestart();
        }
    }
}
