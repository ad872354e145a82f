namespace Kestrune.Client.Motion.Conditions;

/// <summary>Satisfied when every test is, stopping at the first that is not; an empty one is not satisfied.</summary>
public sealed class AndCompositeConditionEvaluator<T> : CompositeConditionEvaluator<T>
{
    public override bool IsSatisfiedBy(T value)
    {
        if (Evaluators.Count == 0)
        {
            return false;
        }
        foreach (var evaluator in Evaluators)
        {
            if (!evaluator.IsSatisfiedBy(value))
            {
                return false;
            }
        }
        return true;
    }
}
