using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// Two circles pulsing on the target to invite a tap: each grows from a small scale and fades out, the second a
/// little later and smaller, then a pause; the pulse repeats on game time until the box goes.
/// </summary>
public sealed class IncentivizeTapAnimation : TabAnimationExtra
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? _circle1;
    [Authored] public Image? _circle2;
    [Authored] public float _circlesDelay = 0.3f;
    [Authored] public float _scaleStartValue = 0.1f;
    [Authored] public float _scaleDuration1 = 1.5f;
    [Authored] public float _scaleEndValue1 = 1.0f;
    [Authored] public float _scaleDuration2 = 1.2f;
    [Authored] public float _scaleEndValue2 = 0.6f;
    [Authored] public Ease _scaleEase1 = Ease.OutQuart;
    [Authored] public Ease _scaleEase2 = Ease.OutQuart;
    [Authored] public float _fadeOutTimeOffset1 = -0.6f;
    [Authored] public float _fadeOutTimeOffset2 = -0.4f;
    [Authored] public float _fadeOutDuration = 0.5f;
    [Authored] public float _alphaFadeOutEndValue;
    [Authored] public float _endSequenceIntervalDuration = 1.0f;
#pragma warning restore IDE1006

    private Sequence? _seq;

    /// <summary>The running pulse, while one runs.</summary>
    public Sequence? Pulse => _seq is { IsAlive: true } ? _seq : null;

    /// <summary>The length of one pulse with the current values, seconds.</summary>
    public float LoopLength => _scaleDuration1 + _fadeOutTimeOffset2 + _fadeOutDuration + _endSequenceIntervalDuration + _circlesDelay;

    public override void StartAnimation()
    {
        _seq?.Kill();
        if (_circle1 is not { } first || _circle2 is not { } second)
        {
            return;
        }

        float secondFade = _scaleDuration1 + _fadeOutTimeOffset2;
        var start = new Vector3(_scaleStartValue);
        var sequence = new Sequence();
        sequence.InsertCallback(0f, () =>
        {
            first.Transform.LocalScale = start;
            second.Transform.LocalScale = start;
            first.SceneObject.SetActive(true);
        });
        var grow1 = first.Transform.TweenScale(_scaleEndValue1, _scaleDuration1);
        grow1.Ease = _scaleEase1;
        sequence.Insert(0f, grow1);
        sequence.InsertCallback(_circlesDelay, () => second.SceneObject.SetActive(true));
        var grow2 = second.Transform.TweenScale(_scaleEndValue2, _scaleDuration2);
        grow2.Ease = _scaleEase2;
        sequence.Insert(_circlesDelay, grow2);
        sequence.Insert(_scaleDuration1 + _fadeOutTimeOffset1, first.TweenFade(_alphaFadeOutEndValue, _fadeOutDuration));
        sequence.Insert(secondFade, second.TweenFade(_alphaFadeOutEndValue, _fadeOutDuration));
        sequence.InsertCallback(secondFade + _fadeOutDuration, () => first.SceneObject.SetActive(false));
        sequence.InsertCallback(secondFade + _fadeOutDuration + _circlesDelay, () => second.SceneObject.SetActive(false));
        // An empty event marks the pulse's end, so the pause before the next pulse counts.
        sequence.InsertCallback(LoopLength, static () => { });
        sequence.Loops = -1;
        sequence.LoopKind = LoopKind.Restart;
        sequence.Target = this;
        _seq = sequence;
    }

    protected override void OnEnabled()
    {
        HideCircle(_circle1);
        HideCircle(_circle2);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _seq?.Kill();
        _seq = null;
    }

    private static void HideCircle(Image? circle)
    {
        if (circle is null)
        {
            return;
        }

        circle.SceneObject.SetActive(false);
        circle.SetAlpha(1f);
    }
}
