namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The constant-speed smoother over floats; vector and rotation forms run one per axis.</summary>
public class FloatCsc : ConstantSpeedController<float, float>
{
    public override float Value { get; set; }

    public override float Velocity { get; set; }

    protected override float CalculateVelocity()
    {
        float offset = CustomOffsetFn is { } offsetFn ? offsetFn(Value, Target) : Value - Target;
        return offset < 0f ? Config.Speed : offset > 0f ? -Config.Speed : 0f;
    }

    // The stop compares the value and target themselves, never the custom offset.
    protected override float ChangeZeroOrder(float value, float target, float rate, float deltaTime)
    {
        float next = value + rate * deltaTime;
        return value < target ? MathF.Min(next, target) : value > target ? MathF.Max(next, target) : next;
    }

    protected override float LimitToRange(float value, out bool hitLower, out bool hitUpper) =>
        RangeMath.Limit(value, Min, Max, out hitLower, out hitUpper);

    protected override float SafetyCheck(float value) => RangeMath.Safe(value, Target);
}
