using System.Runtime.InteropServices;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>
/// What a rule calculation does to a variable: whether its entries are cleared, the entries it adds and its
/// lower clamp. It never turns an upper clamp on, so applying it turns the variable's off. One result is
/// kept and reused through <see cref="Reset"/>; every operation returns the result, so calls chain.
/// </summary>
public sealed class VariableCalculationResult<T>
    where T : struct, IEquatable<T>, IComparable<T>
{
    private readonly List<MatchObjectVariable<T>.Entry> _newEntriesToAdd = [];
    private bool _shouldClearCurrentEntries;
    private bool _shouldApplyMinValue;
    private T _minValue;

    public bool ShouldClearCurrentEntries => _shouldClearCurrentEntries;

    public ReadOnlySpan<MatchObjectVariable<T>.Entry> NewEntriesToAdd => CollectionsMarshal.AsSpan(_newEntriesToAdd);

    public bool ShouldApplyMinValue => _shouldApplyMinValue;

    public T MinValue => _minValue;

    public bool ShouldApplyMaxValue => false;

    public T MaxValue => default;

    public VariableCalculationResult<T> ClearsCurrentEntries(bool doesClear)
    {
        _shouldClearCurrentEntries = doesClear;
        return this;
    }

    public VariableCalculationResult<T> AddNewEntry(MatchObjectVariable<T>.Entry entry)
    {
        _newEntriesToAdd.Add(entry);
        return this;
    }

    public VariableCalculationResult<T> AddNewEntries(ReadOnlySpan<MatchObjectVariable<T>.Entry> entries)
    {
        _newEntriesToAdd.AddRange(entries);
        return this;
    }

    /// <summary>Turns the lower clamp on; with it already on, the smaller of the two stays.</summary>
    public VariableCalculationResult<T> ApplyMinValue(T min)
    {
        _minValue = _shouldApplyMinValue && _minValue.CompareTo(min) < 0 ? _minValue : min;
        _shouldApplyMinValue = true;
        return this;
    }

    public VariableCalculationResult<T> Reset()
    {
        _shouldClearCurrentEntries = false;
        _newEntriesToAdd.Clear();
        _shouldApplyMinValue = false;
        _minValue = default;
        return this;
    }
}
