/*
 * Moves one float towards its target at a speed proportional to the remaining offset. The
 * inherited Advance moves the value with the stored velocity, limits it, and only then calls
 * CalculateVelocity, so a new target changes the motion one step later.
 */
namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The lag over floats; vector and rotation lags run one per axis.</summary>
public class FloatFol : FirstOrderLag<float, float>
{
    public override float Value { get; set; }

    public override float Velocity { get; set; }

    protected override float CalculateVelocity()
    {
        float offset = CustomOffsetFn is { } offsetFn ? offsetFn(Value, Target) : Value - Target;
        IFolTypeConfig calibration = Config.Dynamics.GetConfig()
            ?? throw new InvalidOperationException($"Lag calibration {Config.Dynamics.CalibrationType} is not one of the known kinds.");
        // The minus sign points back to the target: a rise time of 0.233 gives a term of 10, so
        // value 3 with target 1 yields -20.
        return -(offset * calibration.LinearTerm);
    }

    protected override float LimitToRange(float value, out bool hitLower, out bool hitUpper) =>
        RangeMath.Limit(value, Min, Max, out hitLower, out hitUpper);

    protected override float ChangeZeroOrder(float value, float rate, float deltaTime) => value + rate * deltaTime;

    protected override float SafetyCheck(float value) => RangeMath.Safe(value, Target);

    protected override float ApplyDynamicLimitsToValue(float value, float target, float deltaTime) =>
        CustomDynamicLimitsFn is { } limitsFn ? limitsFn(value, target, deltaTime) : value;
}
