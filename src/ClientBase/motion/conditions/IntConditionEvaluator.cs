/*
 * A subclass picks the integer in IsSatisfiedBy; IsSatisfiedByInternal then applies the operator
 * and reference fixed at construction.
 */
namespace Kestrune.Client.Motion.Conditions;

/// <summary>Compares an integer taken from the candidate with a reference.</summary>
public abstract class IntConditionEvaluator<T>(int count, Operator @operator) : IConditionEvaluator<T>
{
    private readonly int _count = count;
    private readonly Operator _operator = @operator;

    public abstract bool IsSatisfiedBy(T value);

    /// <summary>
    /// The candidate's value is the left operand: LessThan with reference 5 accepts 4 but not 5. An
    /// undefined operator is never satisfied.
    /// </summary>
    protected bool IsSatisfiedByInternal(int value) => _operator switch
    {
        Operator.Equal => value == _count,
        Operator.NotEqual => value != _count,
        Operator.LessThan => value < _count,
        Operator.GreaterThan => value > _count,
        Operator.LessThanOrEqual => value <= _count,
        Operator.GreaterThanOrEqual => value >= _count,
        _ => false,
    };
}
