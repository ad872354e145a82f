using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The full-screen flash shown when the player's side takes damage.</summary>
public class DamageUi : Behaviour
{
    [field: Authored]
    public ScriptableAnimationPlayer? DamageAnim { get; set; }

    [field: Authored]
    public Image? DamageOverlay { get; set; }

    /// <summary>The overlay starts clear.</summary>
    public void Setup()
    {
        if (DamageOverlay is { } overlay)
        {
            overlay.Color = new Color(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>Runs the flash, from the start when it is already running.</summary>
    public void TriggerDamageAnim() => DamageAnim?.RunOrRestart();
}
