/*
 * Builds one looping sequence that drives the target's scale and, if it has an Image, that image's
 * colour. Creating the tween already changes the target: it takes its start scale and turns
 * transparent before anything plays. The authored values are read at that moment, so later edits
 * need a new tween.
 */
using System.Numerics;
using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Effects;

/// <summary>A ring that grows and fades like a sonar ping, for ever: a quarter-second fade-in, then the fade out while it grows.</summary>
public sealed class SonarRingTweenAsset : TweenAsset
{
    public const float FadeInSeconds = 0.25f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float duration = 2f;
    [Authored] public float startScale = 0.2f;
    [Authored] public float endScale = 2f;
    [Authored] public EasingWrapper easeScale = EasingWrapper.Linear;
    [Authored] public Color fadeStartValue = new(1f, 1f, 1f, 1f);
    [Authored] public Color fadeEndValue = new(1f, 1f, 1f, 0f);
    [Authored] public EasingWrapper easeFade = EasingWrapper.OutQuart;
#pragma warning restore IDE1006

    public override Tween? CreateTween(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var sequence = new Sequence();
        AddRingTweens(sequence, target);
        sequence.Loops = int.MaxValue;
        tween = sequence;
        return sequence;
    }

    private void AddRingTweens(Sequence sequence, Component target)
    {
        var transform = target.Transform;
        // Set before the tween is built, which receives only a getter and an end value, no start.
        transform.LocalScale = new Vector3(startScale);
        sequence.Insert(0f, Tween.To(() => transform.LocalScale, value => transform.LocalScale = value, new Vector3(endScale), duration).SetEase(easeScale));
        if (target.SceneObject.GetComponent<Image>() is not { } image)
        {
            // Without an image the ring still grows, only unfaded.
            return;
        }
        image.Color = fadeStartValue.WithAlpha(0f);
        var fadeIn = Tween.To(() => image.Color, value => image.Color = value, fadeStartValue, FadeInSeconds);
        fadeIn.Ease = Ease.InExpo;
        sequence.Insert(0f, fadeIn);
        // Starts as the fade-in ends and lasts the full duration, so with 2 seconds a cycle takes
        // 2.25 and the ring fades on at full size for the last quarter second.
        sequence.Insert(FadeInSeconds, Tween.To(() => image.Color, value => image.Color = value, fadeEndValue, duration).SetEase(easeFade));
    }
}
