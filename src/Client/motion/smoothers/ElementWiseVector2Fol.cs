using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A 2D lag made of one float lag per axis.</summary>
public sealed class ElementWiseVector2Fol : Vector2Fol
{
    private readonly FloatFol _x = new();
    private readonly FloatFol _y = new();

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

    public override Vector2 Target => new Vector2(_x.Target, _y.Target);

    public override void Setup(FolConfig config, Vector2? min, Vector2? max, Vector2 initialValue, Vector2 initialSpeed)
    {
        ArgumentNullException.ThrowIfNull(config);
        _x.Setup(config, min?.X, max?.X, initialValue.X, initialSpeed.X);
        _y.Setup(config, min?.Y, max?.Y, initialValue.Y, initialSpeed.Y);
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
