namespace Kestrune.Utils.Runtime;

/// <summary>The lowest requested value. With no request it is the zero of the value type, not the default
/// value, which is only what the one-argument open requests.</summary>
public sealed class LowValueGate<TOperator, TValue> : ValueGate<TOperator, TValue> where TOperator : notnull
{
    private TValue _lowestValue = default!;

    public LowValueGate(TValue defaultValue) : base(defaultValue)
    {
    }

    public override TValue Value => _lowestValue;

    protected override void Reevaluate()
    {
        _lowestValue = default!;
        var comparer = Comparer<TValue>.Default;
        bool hasCandidate = false;
        foreach (var requested in Requesters.Values)
        {
            if (!hasCandidate || comparer.Compare(requested, _lowestValue) < 0)
            {
                hasCandidate = true;
                _lowestValue = requested;
            }
        }
    }
}
