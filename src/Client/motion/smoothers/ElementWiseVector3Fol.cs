using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A 3D lag made of one float lag per axis.</summary>
public sealed class ElementWiseVector3Fol : Vector3Fol
{
    private readonly FloatFol _x = new();
    private readonly FloatFol _y = new();
    private readonly FloatFol _z = new();

    public override Vector3 Value
    {
        get => new Vector3(_x.Value, _y.Value, _z.Value);
        set
        {
            _x.Value = value.X;
            _y.Value = value.Y;
            _z.Value = value.Z;
        }
    }

    public override Vector3 Velocity
    {
        get => new Vector3(_x.Velocity, _y.Velocity, _z.Velocity);
        set
        {
            _x.Velocity = value.X;
            _y.Velocity = value.Y;
            _z.Velocity = value.Z;
        }
    }

    public override Vector3 Target => new Vector3(_x.Target, _y.Target, _z.Target);

    public override void Setup(FolConfig config, Vector3? min, Vector3? max, Vector3 initialValue, Vector3 initialSpeed)
    {
        ArgumentNullException.ThrowIfNull(config);
        _x.Setup(config, min?.X, max?.X, initialValue.X, initialSpeed.X);
        _y.Setup(config, min?.Y, max?.Y, initialValue.Y, initialSpeed.Y);
        _z.Setup(config, min?.Z, max?.Z, initialValue.Z, initialSpeed.Z);
    }

    public override void Reset()
    {
        _x.Reset();
        _y.Reset();
        _z.Reset();
    }

    public override void SetValue(Vector3 value)
    {
        _x.SetValue(value.X);
        _y.SetValue(value.Y);
        _z.SetValue(value.Z);
    }

    public override void SetTarget(Vector3 target, bool limitToRange = true)
    {
        _x.SetTarget(target.X, limitToRange);
        _y.SetTarget(target.Y, limitToRange);
        _z.SetTarget(target.Z, limitToRange);
    }

    /// <summary>Installs one offset function on every axis (the rotation smoothers measure angles the short way).</summary>
    public void SetCustomOffsetFunc(Func<float, float, float>? offsetFn)
    {
        _x.SetCustomOffsetFunc(offsetFn);
        _y.SetCustomOffsetFunc(offsetFn);
        _z.SetCustomOffsetFunc(offsetFn);
    }

    protected override void AdvanceAxes(float deltaTime)
    {
        _x.Advance(deltaTime);
        _y.Advance(deltaTime);
        _z.Advance(deltaTime);
    }
}
