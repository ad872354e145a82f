using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// Scales its object uniformly in the world by a curve over <see cref="Duration"/> seconds of game time, looping or
/// holding the end; the parent's scale is divided out per axis so the world scale is the curve's value.
/// </summary>
public sealed class ScaleOverTime : Behaviour
{
    private EngineHost? _host;
    private double _startTime = -1;

    public AnimationCurve ScaleCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public void Attach(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _startTime = host.Time.Time;
    }

    /// <summary>World scale 1 and the clock from now.</summary>
    public void ResetScale()
    {
        SetWorldScale(1f);
        _startTime = _host?.Time.Time ?? -1;
    }

    protected override void OnEnabled() => _startTime = _host?.Time.Time ?? _startTime;

    protected override void OnStarted() => _startTime = _host?.Time.Time ?? _startTime;

    protected override void OnFrame()
    {
        if (_host is not { } host || Duration <= 0f)
        {
            return;
        }
        float elapsed = (float)(host.Time.Time - _startTime);
        float at = Loop ? (elapsed % Duration) / Duration : Math.Clamp(elapsed / Duration, 0f, 1f);
        SetWorldScale(ScaleCurve.Evaluate(at));
    }

    private void SetWorldScale(float value)
    {
        if (Transform.Parent is not { } parent)
        {
            Transform.LocalScale = new Vector3(value);
            return;
        }
        var p = parent.LossyScale;
        Transform.LocalScale = new Vector3(value / NonZero(p.X), value / NonZero(p.Y), value / NonZero(p.Z));
    }

    private static float NonZero(float axis) => axis == 0f ? 1f : axis;
}
