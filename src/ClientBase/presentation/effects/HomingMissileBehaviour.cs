/*
 * Position is worked out afresh each frame from clip time, so it does not depend on frame rate,
 * while rotation builds on the previous frame's. The first ProcessFrame after creation or a pause
 * captures the start pose and target that later frames reuse. HomingMissile.Of resolves the
 * binding and Rotations.LookRotation supplies the heading.
 */
using System.Numerics;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>
/// Flies the bound missile along a cubic curve from where it was when the clip started to the target,
/// turning it along its path once <see cref="rotationDelay"/> of the clip has passed. A pause re-arms
/// it: the next play starts from wherever the object then is.
/// </summary>
public sealed class HomingMissileBehaviour : ClipBehaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Vector3 targetPosition = new(0f, 0f, 50f);
    public bool useStartX = true;
    public float initialThrust = 0.5f;
    public float horizontalCurve;
    public float finalApproach = 0.5f;
    public float rotationDelay = 0.2f;
    public float rotationSpeed = 5f;
#pragma warning restore IDE1006

    private Vector3 _start;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _previous;
    private Vector3 _target;
    private bool _firstFrame = true;

    public override void ProcessFrame(in ClipFrame frame, object? binding)
    {
        if (HomingMissile.Of(binding) is not { } missile)
        {
            return;
        }
        var transform = missile.Transform;
        if (_firstFrame)
        {
            _start = transform.Position;
            _startRotation = transform.Rotation;
            // The target is latched here, so changing targetPosition or useStartX in mid-flight
            // has no effect until the next re-arm.
            _target = useStartX ? targetPosition with { X = _start.X } : targetPosition;
            _previous = _start;
            _firstFrame = false;
        }
        float t = Duration > 0 ? (float)(Time / Duration) : 0f;
        float distance = Vector3.Distance(_start, _target);
        var forward = Vector3.Transform(Vector3.UnitZ, _startRotation);
        var right = Vector3.Transform(Vector3.UnitX, _startRotation);
        // With the defaults, a start at the origin and no rotation, p1 and p2 both land on (0, 0,
        // 25), and t = 0.5 gives z = 25.
        var p1 = _start + forward * distance * initialThrust + right * distance * horizontalCurve;
        var toTarget = _target - p1;
        float length = toTarget.Length();
        var direction = length > 0.00001f ? toTarget / length : Vector3.Zero;
        var p2 = _target - direction * distance * finalApproach;
        float u = 1f - t;
        var position = u * u * u * _start + 3f * t * u * u * p1 + 3f * t * t * u * p2 + t * t * t * _target;
        transform.Position = position;
        if (t > rotationDelay)
        {
            var step = position - _previous;
            // Steps of 0.01 units or less keep the current rotation, as their direction is
            // unreliable and a zero step cannot be normalized.
            if (step.LengthSquared() > 0.0001f)
            {
                var look = Rotations.LookRotation(Vector3.Normalize(step), Vector3.UnitY);
                transform.Rotation = Quaternion.Slerp(transform.Rotation, look, Math.Clamp(rotationSpeed * frame.DeltaTime, 0f, 1f));
            }
        }
        else
        {
            transform.Rotation = _startRotation;
        }
        // Updated during the delay too, so the first turn follows one frame's step, not the whole
        // path from the start.
        _previous = position;
    }

    public override void OnBehaviourPause(in ClipFrame frame) => _firstFrame = true;
}
