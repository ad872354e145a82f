namespace Kestrune.Client.Motion.Conditions;

/// <summary>A test made of other tests.</summary>
public interface IConditionComposite<T> : IConditionEvaluator<T>
{
    void Add(IConditionEvaluator<T> ev);
}
