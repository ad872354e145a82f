/*
 * Moves its own transform with values drawn anew at each play. OnPlay activates the object, clears
 * the local pose and draws the start angle, spin speed and drift velocity; OnFrame then applies
 * friction and one step of spin and drift while the child runs. OnStop deactivates the object, so
 * the next play has to switch it on again. During run to end the motion continues until the base
 * timer stops it.
 */
using System.Numerics;
using Kestrune.Client.Core.Mathematics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>
/// A child effect that spins and drifts its own transform from a randomly drawn start angle, spin
/// speed, direction and speed, slowed by friction. It never keeps its root alive.
/// </summary>
public sealed class TransformAnimationVfx : ScriptedVfx
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    private Transform? _transform;
    private float _runningTime;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private FloatRange _randomRotateSpeed;
    [Authored] private FloatRange _randomStartRotation;
    [Authored] private Axis _rotationAxis = Axis.X;
    /// <summary>
    /// Share of the current spin speed lost per second; 0 or less means no slowing.
    /// translationFriction works the same way on the drift.
    /// </summary>
    public float rotationFriction;
#pragma warning restore IDE1006
    private float _startRotation;
    private float _rotateSpeed;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// Degrees within the plane perpendicular to movementNormalAxis.
    /// </summary>
    public FloatRange randomMovementAngleDegrees;
    public FloatRange randomMovementSpeed;
    public bool movementInWorldSpace;
    public Axis movementNormalAxis = Axis.Z;
    public float translationFriction;
#pragma warning restore IDE1006
    /// <summary>
    /// The speed as drawn. Friction does not lower it; it only decides whether there is any drift,
    /// while _direction holds the velocity that slows down.
    /// </summary>
    private float _movementSpeed;
    private Vector3 _direction;

    /// <summary>Degrees per second of spin.</summary>
    public FloatRange RandomRotateSpeed
    {
        get => _randomRotateSpeed;
        set => _randomRotateSpeed = value;
    }

    /// <summary>Degrees of the start angle.</summary>
    public FloatRange RandomStartRotation
    {
        get => _randomStartRotation;
        set => _randomStartRotation = value;
    }

    public Axis RotationAxis
    {
        get => _rotationAxis;
        set => _rotationAxis = value;
    }

    /// <summary>Seconds since the last play.</summary>
    public float RunningTime => _runningTime;

    /// <summary>The spin speed now, in degrees per second.</summary>
    public float RotateSpeed => _rotateSpeed;

    /// <summary>The drift velocity now.</summary>
    public Vector3 Direction => _direction;

    public static Vector3 AxisToVector(Axis axis) => axis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Y => Vector3.UnitY,
        Axis.Z => Vector3.UnitZ,
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "Unknown axis."),
    };

    public static Quaternion CreateRotation(Axis axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(AxisToVector(axis), degrees * (MathF.PI / 180f));

    /// <summary>
    /// The root's check for playing children passes over this one, so a PlaybackType.Once root with
    /// only such children stops as soon as its Start phase begins, unless KeepAlive holds it.
    /// </summary>
    public override bool IsPlaying() => false;

    protected override void OnCreated() => _transform = Transform;

    protected override void OnPlay(bool wasAlreadyRunning)
    {
        _transform = Transform;
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
        _runningTime = 0f;
        _transform.LocalRotation = Quaternion.Identity;
        // The drift starts from the parent's origin, so an offset set on this transform is lost at
        // play; an offset that must last belongs on a parent.
        _transform.LocalPosition = Vector3.Zero;
        // Replaces the identity rotation set above with the drawn start angle.
        OnPlayRotation();
        OnPlayTranslation();
    }

    /// <summary>
    /// Deactivates whether or not the child was running. The root still reaches it afterwards,
    /// because it collects inactive children too.
    /// </summary>
    protected override void OnStop(bool wasRunning)
    {
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        // Counts the run-to-end time and may stop the child, so the running check has to follow
        // it.
        base.OnFrame();
        if (!_running)
        {
            return;
        }
        float delta = Host.Time.DeltaTime;
        _runningTime += delta;
        UpdateRotation(delta);
        UpdateTranslation(delta);
    }

    private void OnPlayRotation()
    {
        _startRotation = _randomStartRotation.Random(EngineRandomSource.Instance);
        _rotateSpeed = _randomRotateSpeed.Random(EngineRandomSource.Instance);
        _transform!.LocalRotation = CreateRotation(_rotationAxis, _startRotation);
    }

    private void OnPlayTranslation()
    {
        float angle = randomMovementAngleDegrees.Random(EngineRandomSource.Instance) * (MathF.PI / 180f);
        (float s, float c) = MathF.SinCos(angle);
        // Each case gives a unit vector in the plane across the normal axis. For Z, 0 degrees is
        // +X and 90 degrees is +Y; for Y, 90 degrees is -Z; for X, 0 degrees is -Z and 90 degrees
        // is +Y.
        var direction = movementNormalAxis switch
        {
            Axis.X => new Vector3(0f, s, -c),
            Axis.Y => new Vector3(c, 0f, -s),
            Axis.Z => new Vector3(c, s, 0f),
            _ => throw new ArgumentOutOfRangeException(nameof(movementNormalAxis), movementNormalAxis, "Unknown axis."),
        };
        _movementSpeed = randomMovementSpeed.Random(EngineRandomSource.Instance);
        // The length now carries the speed: Z as normal, 90 degrees and a speed of 20 give about
        // (0, 20, 0) per second.
        _direction = direction * _movementSpeed;
    }

    private void UpdateRotation(float delta)
    {
        // Tests for exactly zero because a negative speed is valid and spins the other way.
        if (_rotateSpeed == 0f)
        {
            return;
        }
        if (delta > 0f && rotationFriction > 0f)
        {
            // Slows down before turning, so this step already uses the lower speed: 90 degrees per
            // second with friction 1 and a step of 0.1 becomes 81, a turn of 8.1 degrees.
            _rotateSpeed -= _rotateSpeed * rotationFriction * delta;
        }
        _transform!.LocalRotation *= CreateRotation(_rotationAxis, _rotateSpeed * delta);
    }

    private void UpdateTranslation(float delta)
    {
        // A drawn speed of zero or less means no drift, not a drift backwards.
        if (_movementSpeed <= 0f)
        {
            return;
        }
        if (delta > 0f && translationFriction > 0f)
        {
            _direction -= _direction * translationFriction * delta;
        }
        // In world space the parent's rotation and scale do not affect the drift; in local space
        // the path follows the parent. The child's own spin bends neither.
        if (movementInWorldSpace)
        {
            _transform!.Position += _direction * delta;
        }
        else
        {
            _transform!.LocalPosition += _direction * delta;
        }
    }
}
