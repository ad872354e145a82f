namespace Kestrune.Client.Motion.Conditions;

/// <summary>A test of a candidate.</summary>
public interface IConditionEvaluator<in T>
{
    bool IsSatisfiedBy(T value);
}
