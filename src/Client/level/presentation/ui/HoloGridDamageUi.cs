using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The board's flash when a character is knocked out.</summary>
public class HoloGridDamageUi : Behaviour
{
    [field: Authored]
    public ScriptableAnimationPlayer? DamageFlashAnim { get; set; }

    /// <summary>Runs the flash, from the start when it is already running.</summary>
    public void TriggerDamageAnim() => DamageFlashAnim?.RunOrRestart();
}
