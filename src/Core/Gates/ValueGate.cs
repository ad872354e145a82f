namespace Kestrune.Utils.Runtime;

/// <summary>
/// Combines the requests of independent operators into one value. Each operator opens and closes its
/// own request; the kind decides how the open requests become <see cref="Value"/>. No events: the owner
/// reads the value after its own call.
/// </summary>
public abstract class ValueGate<TOperator, TValue> where TOperator : notnull
{
    public enum StateChange
    {
        NoChange = 0,
        OpenedFirstTime = 1,
        Opened = 2,
        Closed = 3,
    }

    private readonly Dictionary<TOperator, TValue> _requesters = new();
    private readonly TValue _defaultValue;

    /// <summary>Does not re-evaluate: a new gate reports its kind's zero value until its first change.</summary>
    protected ValueGate(TValue defaultValue)
    {
        _defaultValue = defaultValue;
    }

    public abstract TValue Value { get; }

    /// <summary>Room for that many operators' requests, so the first requests allocate nothing.</summary>
    public void Reserve(int operators)
    {
        _requesters.EnsureCapacity(operators);
        // The keys' default comparer is made on its first use, which would be a first request's: made here.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(EqualityComparer<TOperator>).TypeHandle);
    }

    public bool IsOpen => _requesters.Count > 0;

    protected TValue DefaultValue => _defaultValue;

    // The live request table, for the kinds' re-evaluation (and the union gate's initial entries).
    private protected Dictionary<TOperator, TValue> Requesters => _requesters;

    public virtual StateChange Open(TOperator requestId) => Open(requestId, _defaultValue);

    /// <summary>Records or replaces the operator's request. Replacing is <see cref="StateChange.NoChange"/>
    /// even when the value differs.</summary>
    public StateChange Open(TOperator requestId, TValue value)
    {
        if (_requesters.ContainsKey(requestId))
        {
            _requesters[requestId] = value;
            Reevaluate();
            return StateChange.NoChange;
        }

        bool wasClosed = _requesters.Count == 0;
        _requesters.Add(requestId, value);
        Reevaluate();
        return wasClosed ? StateChange.OpenedFirstTime : StateChange.Opened;
    }

    public StateChange Close(TOperator requestId)
    {
        if (!_requesters.Remove(requestId))
        {
            return StateChange.NoChange;
        }

        Reevaluate();
        return _requesters.Count == 0 ? StateChange.Closed : StateChange.NoChange;
    }

    public void Clear()
    {
        _requesters.Clear();
        Reevaluate();
    }

    /// <summary>True with the operator's requested value; false with the default value when it holds no
    /// request.</summary>
    public bool GetValueOfOperator(TOperator requestId, out TValue result)
    {
        if (_requesters.TryGetValue(requestId, out var requested))
        {
            result = requested;
            return true;
        }

        result = _defaultValue;
        return false;
    }

    public bool IsOpenByOperator(TOperator requestId) => _requesters.ContainsKey(requestId);

    /// <summary>Walks the live table on each enumeration (no copy), for debug views. Changing the gate
    /// during a walk ends the walk with an <see cref="InvalidOperationException"/>.</summary>
    public IEnumerable<(TOperator Operator, TValue Value)> GetOperatorsAndValues()
    {
        foreach (var request in _requesters)
        {
            yield return (request.Key, request.Value);
        }
    }

    protected abstract void Reevaluate();
}
