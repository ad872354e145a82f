namespace Kestrune.Client.Motion.Conditions;

/// <summary>Compares a float taken from the candidate with a reference; equality allows for rounding.</summary>
public abstract class FloatConditionEvaluator<T>(float count, Operator @operator) : IConditionEvaluator<T>
{
    // The smallest float the platform keeps: .NET does not flush denormals, so the smallest denormal.
    private const float Epsilon = float.Epsilon;

    private readonly float _count = count;
    private readonly Operator _operator = @operator;

    public abstract bool IsSatisfiedBy(T value);

    protected bool IsSatisfiedByInternal(float value) => _operator switch
    {
        Operator.Equal => ApproximatelyEqual(_count, value),
        Operator.NotEqual => !ApproximatelyEqual(_count, value),
        Operator.LessThan => value < _count,
        Operator.GreaterThan => value > _count,
        Operator.LessThanOrEqual => value <= _count,
        Operator.GreaterThanOrEqual => value >= _count,
        _ => false,
    };

    private static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(b), MathF.Abs(a)), Epsilon * 8f);
}
