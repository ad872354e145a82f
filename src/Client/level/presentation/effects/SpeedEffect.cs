using System.Numerics;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlur;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Effects;

/// <summary>Drives the render pipeline's radial speed blur, when the pipeline has one.</summary>
public class SpeedEffect : Behaviour
{
    /// <summary>Amounts at or below this leave the blur off: it would not show.</summary>
    public const float ActivationThreshold = 0.01f;

    public void SetMotionBlur(Vector2 screenCenter, float amount)
    {
        if (SpeedBlurRendererFeature.Instance is not { } feature)
        {
            return;
        }

        bool active = amount > ActivationThreshold;
        feature.SetActive(active);
        if (active)
        {
            feature.SetCenter(screenCenter.X, screenCenter.Y);
            feature.SetParams(amount);
        }
    }

    public void DisableMotionBlur() => SetMotionBlur(Vector2.Zero, 0f);

    protected override void OnDestroyed()
    {
        SpeedBlurRendererFeature.Instance?.SetActive(false);
        base.OnDestroyed();
    }
}
