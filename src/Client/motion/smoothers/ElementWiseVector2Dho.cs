using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A 2D oscillator made of one float oscillator per axis, each with its own perturbation channel.</summary>
public sealed class ElementWiseVector2Dho : Vector2Dho
{
    private readonly FloatDho _x = new();
    private readonly FloatDho _y = new();

    public override Vector2 Value
    {
        get => new Vector2(_x.Value, _y.Value);
        set
        {
            _x.Value = value.X;
            _y.Value = value.Y;
        }
    }

    public override Vector2 Velocity
    {
        get => new Vector2(_x.Velocity, _y.Velocity);
        set
        {
            _x.Velocity = value.X;
            _y.Velocity = value.Y;
        }
    }

    public override Vector2 Acceleration
    {
        get => new Vector2(_x.Acceleration, _y.Acceleration);
        set
        {
            _x.Acceleration = value.X;
            _y.Acceleration = value.Y;
        }
    }

    public override Vector2 Target => new Vector2(_x.Target, _y.Target);

    public override void Setup(DhoConfig config, Vector2? min, Vector2? max, Vector2 initialValue, Vector2 initialSpeed, Vector2 initialAcceleration)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        _x.Setup(config, min?.X, max?.X, initialValue.X, initialSpeed.X, initialAcceleration.X);
        _x.SetupPerturbations(config.Perturbation.X);
        _y.Setup(config, min?.Y, max?.Y, initialValue.Y, initialSpeed.Y, initialAcceleration.Y);
        _y.SetupPerturbations(config.Perturbation.Y);
    }

    public override void Reset()
    {
        _x.Reset();
        _y.Reset();
    }

    public override void SetValue(Vector2 value)
    {
        _x.SetValue(value.X);
        _y.SetValue(value.Y);
    }

    public override void SetTarget(Vector2 target, bool limitToRange = true)
    {
        _x.SetTarget(target.X, limitToRange);
        _y.SetTarget(target.Y, limitToRange);
    }

    protected override void AdvanceAxes(float deltaTime)
    {
        _x.Advance(deltaTime);
        _y.Advance(deltaTime);
    }
}
