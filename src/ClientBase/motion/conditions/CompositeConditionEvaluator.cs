/*
 * Collects tests through Add into one list that a subclass walks in IsSatisfiedBy, so adding order
 * sets evaluation order.
 */
namespace Kestrune.Client.Motion.Conditions;

/// <summary>Tests combined in list order.</summary>
public abstract class CompositeConditionEvaluator<T> : IConditionComposite<T>
{
    protected List<IConditionEvaluator<T>> Evaluators { get; } = [];

    public virtual void Add(IConditionEvaluator<T> ev) => Evaluators.Add(ev);

    public abstract bool IsSatisfiedBy(T value);
}
