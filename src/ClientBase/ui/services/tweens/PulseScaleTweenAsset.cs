/*
 * Builds a sequence that scales the target to a uniform size and back to the scale it had when
 * CreateTween ran, between optional delays. The inherited tween field keeps the sequence, so
 * LastTween returns it.
 */
using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Tweens;

/// <summary>A pulse: scale up to a factor of one, back to the scale at build time, optionally endless.</summary>
public sealed class PulseScaleTweenAsset : TweenAsset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool _loop = true;
    public float _scale = 1.1f;
    public float _upDuration = 0.6f;
    public float _downDuration = 1.4f;
    public float _preDelay;
    public float _postDelay;
    public EasingWrapper _upEase = EasingWrapper.InOutSine();
    public EasingWrapper _downEase = EasingWrapper.InOutSine();
#pragma warning restore IDE1006

    public override Tween? CreateTween(Component target)
    {
        var sequence = new Sequence();
        var transform = target.Transform;
        if (EngineObject.Alive(transform))
        {
            // Being a step of the sequence, this wait recurs on each loop; a zero or negative
            // delay adds no step.
            if (_preDelay > 0f)
            {
                sequence.AppendInterval(_preDelay);
            }
            var rest = transform.LocalScale;
            // Absolute, not a multiple of the resting scale: 1.1 aims at (1.1, 1.1, 1.1) even if
            // the target rests at 2.
            sequence.Append(transform.TweenScale(Vector3.One * _scale, _upDuration).SetEase(_upEase));
            sequence.Append(transform.TweenScale(rest, _downDuration).SetEase(_downEase));
            if (_postDelay > 0f)
            {
                sequence.AppendInterval(_postDelay);
            }
            if (_loop)
            {
                sequence.Loops = -1;
            }
        }
        tween = sequence;
        return sequence;
    }
}
