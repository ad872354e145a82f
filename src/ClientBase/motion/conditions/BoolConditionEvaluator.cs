namespace Kestrune.Client.Motion.Conditions;

/// <summary>Compares a flag taken from the candidate with a reference; only equality and inequality hold.</summary>
public abstract class BoolConditionEvaluator<T>(bool value, Operator @operator) : IConditionEvaluator<T>
{
    private readonly bool _value = value;
    private readonly Operator _operator = @operator;

    public abstract bool IsSatisfiedBy(T value);

    protected bool IsSatisfiedByInternal(bool value) => _operator switch
    {
        Operator.Equal => value == _value,
        Operator.NotEqual => value != _value,
        _ => false,
    };
}
