using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Components;

/// <summary>An animation curve with an on switch and an output scale; owners test <see cref="Enabled"/>, the curve ignores it.</summary>
[Authored]
public sealed class AnimationCurveEx
{
    public AnimationCurve? Curve;

    public bool Enabled = true;

    public float OutputScale = 1f;

    /// <summary>0 without a curve, otherwise the curve's value at <paramref name="t"/> times <see cref="OutputScale"/>.</summary>
    public float Evaluate(float t) => Curve is null ? 0f : Curve.Evaluate(t) * OutputScale;
}
