/*
 * Builds a sequence of optional delay, turn to _degrees, turn back, optional delay. CreateTween
 * reads the target's rotation when it is called, keeps the sequence in the inherited tween field
 * for LastTween, and returns it for the caller to control.
 */
using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Tweens;

/// <summary>A wobble: turn to some Euler angles and back to the rotation at build time, optionally endless.</summary>
public sealed class PulseRotateTweenAsset : TweenAsset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool _loop = true;
    public Vector3 _degrees;
    public float _upDuration = 1f;
    public float _downDuration = 1f;
    public float _preDelay;
    public float _postDelay;
    public EasingWrapper _upEase = EasingWrapper.InOutSine();
    public EasingWrapper _downEase = EasingWrapper.InOutSine();
#pragma warning restore IDE1006

    public override Tween? CreateTween(Component target)
    {
        var sequence = new Sequence();
        var transform = target.Transform;
        // A dead transform gives an empty sequence, not null.
        if (EngineObject.Alive(transform))
        {
            if (_preDelay > 0f)
            {
                sequence.AppendInterval(_preDelay);
            }
            // Read once here and fixed for all loops: build while the target is at rest, or a
            // mid-wobble angle becomes the return point.
            var rest = transform.LocalEulerAngles;
            sequence.Append(transform.TweenRotate(_degrees, _upDuration, RotateMode.Shortest).SetEase(_upEase));
            sequence.Append(transform.TweenRotate(rest, _downDuration, RotateMode.Shortest).SetEase(_downEase));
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
