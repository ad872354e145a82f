namespace Kestrune.Client.Motion.Conditions;

/// <summary>Satisfied at the first test that is; an empty one is not satisfied.</summary>
public sealed class OrCompositeConditionEvaluator<T> : CompositeConditionEvaluator<T>
{
    public override bool IsSatisfiedBy(T value)
    {
        foreach (var evaluator in Evaluators)
        {
            if (evaluator.IsSatisfiedBy(value))
            {
                return true;
            }
        }
        return false;
    }
}
