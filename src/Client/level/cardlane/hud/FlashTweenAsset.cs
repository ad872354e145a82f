/*
 * Builds one looping sequence for the graphics it finds under a target, each with a fade to the
 * peak and a fade back to zero. With the default values a cycle takes 0.35 + 0.45 = 0.8 seconds.
 */
using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>A flash on a HUD glow: every graphic under the target fades up to <see cref="Peak"/> and back, endlessly.</summary>
public sealed class FlashTweenAsset : TweenAsset
{
    private readonly List<Graphic> _graphics = [];

    public float Peak { get; set; } = 0.8f;

    public float UpSeconds { get; set; } = 0.35f;

    public float DownSeconds { get; set; } = 0.45f;

    public override Tween? CreateTween(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var sequence = new Sequence();
        _graphics.Clear();
        target.SceneObject.GetComponentsInChildren(_graphics, true);
        foreach (Graphic graphic in _graphics)
        {
            // Both fades are inserted at fixed times, so the graphics flash together and not one
            // after another.
            sequence.Insert(0f, graphic.TweenFade(Peak, UpSeconds));
            sequence.Insert(UpSeconds, graphic.TweenFade(0f, DownSeconds));
        }

        sequence.Loops = -1;
        tween = sequence;
        return sequence;
    }
}
