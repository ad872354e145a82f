/*
 * Computes a spring-damper motion for one float, supplying the arithmetic that the base
 * oscillator's step works with. Acceleration comes from the offset to the target, the current
 * velocity and a noise term from the perturber. The perturber is stepped before the base step, so
 * accelerations calculated in that step read its advanced state.
 */
namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The oscillator over floats; vector and rotation oscillators run one per axis.</summary>
public class FloatDho : DampedHarmonicOscillator<float, float>
{
    /// <summary>
    /// Built from a default channel config so that CalculateAcceleration has a perturber even when
    /// SetupPerturbations is not called.
    /// </summary>
    private DhoPerturber _perturber = new(new DhoPerturbationChannelConfig());

    public override float Value { get; set; }

    public override float Velocity { get; set; }

    public override float Acceleration { get; set; }

    /// <summary>Starts a fresh perturbation for this axis's channel.</summary>
    public virtual void SetupPerturbations(DhoPerturbationChannelConfig config) => _perturber = new DhoPerturber(config);

    public override void Advance(float deltaTime)
    {
        // The perturber moves on also for steps that do nothing else.
        _perturber.Advance(deltaTime);
        base.Advance(deltaTime);
    }

    protected override float CalculateAcceleration()
    {
        float offset = CustomOffsetFn is { } offsetFn ? offsetFn(Value, Target) : Value - Target;
        IDhoTypeConfig calibration = Config.Dynamics.GetConfig()
            ?? throw new InvalidOperationException($"Oscillator calibration {Config.Dynamics.CalibrationType} is not one of the known kinds.");
        // Both terms oppose their input: offset 2, velocity 1, linear term 9 and derivative term 6
        // give -18 - 6 = -24 before the perturbation.
        return -(offset * calibration.LinearTerm) - Velocity * calibration.FirstDerivativeTerm + _perturber.AccelerationPerturbation;
    }

    protected override float LimitToRange(float value, out bool hitLower, out bool hitUpper) =>
        RangeMath.Limit(value, Min, Max, out hitLower, out hitUpper);

    protected override float ChangeZeroOrder(float value, float rate, float deltaTime) => value + rate * deltaTime;

    protected override float ChangeHigherOrder(float rate, float rateOfRate, float deltaTime) => rate + rateOfRate * deltaTime;

    protected override float MultiplyRateOfChange(float rate, float multiplier) => rate * multiplier;

    protected override float SafetyCheck(float value) => RangeMath.Safe(value, Target);

    protected override float ApplyDynamicLimitsToValue(float value, float target, float deltaTime)
    {
        if (CustomDynamicLimitsFn is { } limitsFn)
        {
            // A custom function replaces the configured limits entirely, and this early return
            // leaves Velocity untouched.
            return limitsFn(value, target, deltaTime);
        }
        float result = value;
        if (Config.DynamicLimits?.OffsetXLimits is { Enabled: true } limits)
        {
            if (value < target + limits.Min)
            {
                result = target + limits.Min;
            }
            else if (value > target + limits.Max)
            {
                result = target + limits.Max;
            }
        }
        // Feeds the correction back as speed: with target 10, Min -2, value 7 and a 0.1 s step,
        // the result is 8 and Velocity gains 10. An unchanged value adds nothing for a nonzero
        // step.
        Velocity += (result - value) / deltaTime;
        return result;
    }
}
