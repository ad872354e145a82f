/*
 * Moves the bound transform towards a target transform, reading the target's position anew on each
 * tick so that a moving target is followed. Duration mode interpolates from the position stored by
 * CaptureInitialState, so the capture must come before the ticks. Speed mode steps from wherever
 * the object is now and needs the capture only for ApplyInitialState.
 */
using System.Numerics;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation;

/// <summary>One follow step in one player; positions are world positions.</summary>
public sealed class FollowRuntime : PassiveRuntime
{
    private readonly FollowScript _script;
    private readonly Transform? _binding;
    private readonly Transform? _targetToFollow;
    private readonly FollowScript.FollowModes _followMode;
    private Vector3 _initialPosition;

    public FollowRuntime(FollowScript script, ScriptInstanceData data)
        : base(script, data)
    {
        _script = script;
        // An explicit Binding wins over the typed MainBinding; with neither, the binding stays
        // null and the methods below do nothing.
        _binding = data.Binding ?? (data as ScriptInstanceData<Transform>)?.MainBinding;
        _targetToFollow = (data as FollowScript.FollowScriptScriptInstanceData)?.Target;
        _followMode = script.FollowMode;
    }

    public override Transform? Binding => _binding;

    public override void CaptureInitialState()
    {
        if (EngineObject.Alive(_binding))
        {
            _initialPosition = _binding.Position;
        }
    }

    public override void ApplyInitialState(bool cleanup)
    {
        if (EngineObject.Alive(_binding))
        {
            _binding.Position = _initialPosition;
        }
    }

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime, float normalizedTime, float runningTime)
    {
        if (!EngineObject.Alive(_binding) || !EngineObject.Alive(_targetToFollow))
        {
            return;
        }
        Vector3 target = _targetToFollow.Position;
        switch (_followMode)
        {
            case FollowScript.FollowModes.Duration:
                // From the captured start, not from the last frame; an overshooting curve stops at the target.
                float f = Math.Clamp(_script.Ease(normalizedTime), 0f, 1f);
                // With a start at 0 and a target at 10, f = 0.25 gives 2.5; if the target has
                // moved to 20 when f reaches 0.5, the object is placed at 10.
                _binding.Position = _initialPosition + (target - _initialPosition) * f;
                break;
            case FollowScript.FollowModes.Speed:
                float step = _script.Speed * deltaTime * _script.Ease(normalizedTime);
                Vector3 toTarget = target - _binding.Position;
                float distanceSquared = toTarget.LengthSquared();
                // Comparing squares saves the root when the target is within reach. A step of 2
                // lands on a target 1.5 away (4 > 2.25), but covers only 2 of a distance of 5 (4 <
                // 25).
                if (step * step > distanceSquared)
                {
                    _binding.Position = target;
                }
                else
                {
                    float distance = MathF.Sqrt(distanceSquared);
                    // A zero step on an object already at the target gets here, and dividing by a
                    // zero distance would make the position NaN.
                    if (distance > 0.00001f)
                    {
                        _binding.Position += toTarget / distance * step;
                    }
                }
                break;
        }
    }
}
