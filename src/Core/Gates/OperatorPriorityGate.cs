namespace Kestrune.Utils.Runtime;

/// <summary>
/// The value requested by the greatest operator, or the default value with no request. Operators compare
/// by their natural order (enumerations by member number), so a lower operator's request takes effect
/// again once every higher one has closed.
/// </summary>
public sealed class OperatorPriorityGate<TOperator, TValue> : ValueGate<TOperator, TValue> where TOperator : notnull
{
    private TValue _currentValue = default!;

    public OperatorPriorityGate(TValue defaultValue) : base(defaultValue)
    {
    }

    public override TValue Value => _currentValue;

    protected override void Reevaluate()
    {
        _currentValue = DefaultValue;
        var comparer = Comparer<TOperator>.Default;
        bool hasCandidate = false;
        TOperator candidate = default!;
        foreach (var (requestId, requested) in Requesters)
        {
            if (!hasCandidate || comparer.Compare(requestId, candidate) > 0)
            {
                hasCandidate = true;
                candidate = requestId;
                _currentValue = requested;
            }
        }
    }
}
