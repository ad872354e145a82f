using System.Runtime.InteropServices;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Variables;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>
/// A computed number or flag of a match: a default and an ordered list of entries, each overriding, multiplying,
/// adding to or bounding the running value and naming its source, with optional clamps on the result. Only the
/// concrete variables derive from it; multiplication and addition do nothing here, so only the integer ones
/// that supply them are changed by such entries. Booleans order false before true.
/// </summary>
public abstract partial class MatchObjectVariable<T>
    where T : struct, IEquatable<T>, IComparable<T>
{
    public const uint INVALID_MODIFIER_TICKET = 0;
    public const uint INVALID_MODIFIER_ORDER_VALUE = 0;
    public const uint INVALID_ENTRY_TICKET = 0;

    private T _defaultValue;
    private readonly List<Entry> _entries = [];
    private T _currentValue;
    private uint _nextEntryTicket = 1;
    private bool _usesMinValue;
    private T _minValue;
    private bool _usesMaxValue;
    private T _maxValue;

    // An entry added without recalculating leaves the current value behind its entries until the next recalculation.
    private bool _valueBehindEntries;

    // What applying the last calculation's result again would do, while nothing else changed the variable: the entries
    // the variable ticketed itself took tickets from _lastTicketsFrom on, _lastTicketsTaken of them.
    private bool _lastCalculationRepeatable;
    private uint _lastTicketsFrom;
    private uint _lastTicketsTaken;

    // Repeats counted but not yet carried into the entries' tickets: most repeated stats are never read entry by entry
    // before their next repeat, so the shift of k repeats is made at once, when the entries or the tickets are next used.
    private uint _repeatsNotShifted;

    // How many repeats the ticket counter has room for from the last shift on: each takes the last calculation's
    // tickets again.
    private uint _repeatsWithRoom;

    // Grows with every call that may change the entries, the clamps or the value, so a reader can tell "unchanged"
    // without comparing contents.
    private uint _changes;

    // The same but for the group's repeats: while it stands, the entries differ from before at most in their tickets.
    private uint _changesBesidesRepeats;

    // The field last written in wire form, from the first write on.
    private WrittenVariableField<T>? _writtenField;

    // A variable of a group that repeats together takes the group's repeats in when it is next used: what those
    // repeats did to the counters below is added then, before anything reads or changes them.
    private StatRepeats? _groupRepeats;
    private uint _groupRepeatsTaken;

    protected MatchObjectVariable(T defaultValue)
    {
        _defaultValue = defaultValue;
        RecalculateCurrentValue(true);
    }

    public T CurrentValue => _currentValue;

    /// <summary>The entries in list order; valid until the variable next changes.</summary>
    public ReadOnlySpan<Entry> Entries
    {
        get
        {
            ShiftRepeatedTickets();
            return CollectionsMarshal.AsSpan(_entries);
        }
    }

    public int NumEntries => _entries.Count;

    /// <summary>Grows with every change of what the variable's message holds; equal counts mean an unchanged variable.</summary>
    internal uint Changes
    {
        get
        {
            TakeGroupRepeats();
            return _changes;
        }
    }

    /// <summary>Grows with every change but the group's repeats: equal counts mean entries that differ at most in their tickets.</summary>
    internal uint ChangesBesidesRepeats => _changesBesidesRepeats;

    /// <summary>The field the variable last wrote in wire form, kept for its next write.</summary>
    internal WrittenVariableField<T> WrittenField => _writtenField ??= new WrittenVariableField<T>();

    public bool UsesMinValue => _usesMinValue;

    public T MinValue => _minValue;

    public bool UsesMaxValue => _usesMaxValue;

    public T MaxValue => _maxValue;

    /// <summary>
    /// Appends an entry. One without a ticket receives the next; one with a ticket keeps it and moves the counter
    /// past it (a ticket of 2^32 − 1 leaves the counter as it is).
    /// </summary>
    public void AddEntry(Entry entry, bool recalculateValue)
    {
        ShiftRepeatedTickets();
        Changed();
        _lastCalculationRepeatable = false;
        _entries.Add(Ticketed(entry));
        if (recalculateValue)
        {
            RecalculateCurrentValue(true);
        }
        else
        {
            _valueBehindEntries = true;
        }
    }

    private Entry Ticketed(Entry entry)
    {
        if (entry.EntryTicket != INVALID_ENTRY_TICKET)
        {
            _nextEntryTicket = Math.Max(_nextEntryTicket, unchecked(entry.EntryTicket + 1));
            return entry;
        }

        return entry.CopyWithEntryTicket(CreateEntryTicket());
    }

    /// <summary>Removes every entry; the clamps and the ticket counter stay.</summary>
    public void Clear()
    {
        ShiftRepeatedTickets();
        Changed();
        _lastCalculationRepeatable = false;
        _entries.Clear();
        RecalculateCurrentValue(true);
    }

    /// <summary>Back to a new variable's state: no entries, no clamps, entry tickets from 1 again.</summary>
    /// <remarks>
    /// A variable's tickets otherwise only grow. This is for the objects that stand in for a new variable each
    /// calculation, the calculators' outputs and a half lane's total power (which each recalculation replaces): reused,
    /// they spare an allocation and give the tickets a new one would. A card's, a player's or the match's own variable
    /// lives with its owner and never comes here.
    /// </remarks>
    public void Reset()
    {
        ShiftRepeatedTickets();
        Changed();
        _lastCalculationRepeatable = false;
        _entries.Clear();
        _nextEntryTicket = 1;
        _usesMinValue = false;
        _minValue = default!;
        _usesMaxValue = false;
        _maxValue = default!;
        RecalculateCurrentValue(true);
    }

    /// <summary>Back to the state of a new variable with this default, so a calculation can reuse the object.</summary>
    internal void Reset(T defaultValue)
    {
        _defaultValue = defaultValue;
        Reset();
    }

    public void ApplyCalculationResult(VariableCalculationResult<T> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        ShiftRepeatedTickets();
        Changed();
        uint ticketsFrom = _nextEntryTicket;
        ApplyResult(result);
        _lastCalculationRepeatable = RepeatableByTickets(result, ticketsFrom, out _lastTicketsTaken) && ticketsFrom <= uint.MaxValue - _lastTicketsTaken;
        _lastTicketsFrom = ticketsFrom;
        _repeatsWithRoom = RepeatsWithRoom(_nextEntryTicket, _lastTicketsTaken);
    }

    // A repeat needs the counter at most 2^32 − 1 − taken before it; a calculation that takes no tickets repeats freely.
    private static uint RepeatsWithRoom(uint nextTicket, uint taken)
    {
        if (taken == 0)
        {
            return uint.MaxValue;
        }

        return nextTicket > uint.MaxValue - taken ? 0 : ((uint.MaxValue - taken - nextTicket) / taken) + 1;
    }

    /// <summary>
    /// Whether a repeat of the group the variable is in can stand for applying the last result again: nothing else
    /// changed the variable since, the result replaced every entry, and shifting its own tickets keeps every
    /// comparison. A repeat gives the state applying the result again would: the entries the variable ticketed take the
    /// next tickets in the same order, so the sorted order, the value and the clamps stay.
    /// </summary>
    internal bool CanRepeatLastCalculation
    {
        get
        {
            TakeGroupRepeats();
            return _lastCalculationRepeatable && _repeatsNotShifted < _repeatsWithRoom;
        }
    }

    /// <summary>How many more times the last calculation can be repeated by its tickets while nothing else changes the variable.</summary>
    internal uint RepeatsLeft => CanRepeatLastCalculation ? _repeatsWithRoom - _repeatsNotShifted : 0;

    /// <summary>
    /// Joins a group whose repeats are this variable's repeats from now on; the group's owner repeats the group only
    /// while <see cref="RepeatsLeft"/> has room and the group counts no other change.
    /// </summary>
    internal void RepeatWith(StatRepeats group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (ReferenceEquals(_groupRepeats, group))
        {
            return;
        }

        TakeGroupRepeats();
        _groupRepeats = group;
        _groupRepeatsTaken = group.Repeats;
    }

    // Each group repeat is a change and a repeat to shift the tickets by.
    private void TakeGroupRepeats()
    {
        if (_groupRepeats is null)
        {
            return;
        }

        uint pending = _groupRepeats.Repeats - _groupRepeatsTaken;
        if (pending == 0)
        {
            return;
        }

        _groupRepeatsTaken += pending;
        _changes += pending;
        _repeatsNotShifted += pending;
    }

    // Every change but a group repeat is also the group's to know of.
    private void Changed()
    {
        _changes++;
        _changesBesidesRepeats++;
        _groupRepeats?.NoteChange();
    }

    // Each repeat moves the variable's own entries up by the tickets the last calculation took, and they stay the
    // entries from the previous counter on; k repeats are one move by k times as many.
    private void ShiftRepeatedTickets()
    {
        TakeGroupRepeats();
        if (_repeatsNotShifted == 0)
        {
            return;
        }

        uint shift = _repeatsNotShifted * _lastTicketsTaken;
        Span<Entry> entries = CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].EntryTicket >= _lastTicketsFrom)
            {
                entries[i] = entries[i].CopyWithEntryTicket(entries[i].EntryTicket + shift);
            }
        }

        _nextEntryTicket += shift;
        _lastTicketsFrom = _nextEntryTicket - _lastTicketsTaken;
        _repeatsNotShifted = 0;
        _repeatsWithRoom = RepeatsWithRoom(_nextEntryTicket, _lastTicketsTaken);
    }

    // The variable's own tickets all come after every ticket an entry brought, so a uniform shift of its own keeps
    // every comparison the sort made, and with it the sorted order.
    private static bool RepeatableByTickets(VariableCalculationResult<T> result, uint ticketsFrom, out uint taken)
    {
        taken = 0;
        if (!result.ShouldClearCurrentEntries)
        {
            return false;
        }

        ReadOnlySpan<Entry> entries = result.NewEntriesToAdd;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].EntryTicket == INVALID_ENTRY_TICKET)
            {
                taken++;
            }
            else if (entries[i].EntryTicket >= ticketsFrom)
            {
                return false;
            }
        }

        return true;
    }

    private void ApplyResult(VariableCalculationResult<T> result)
    {
        if (result.ShouldClearCurrentEntries && _entries.Count == 1 && result.NewEntriesToAdd.Length == 1)
        {
            ReplaceSingleEntry(result);
            return;
        }

        if (result.ShouldClearCurrentEntries)
        {
            _entries.Clear();
        }

        _usesMinValue = result.ShouldApplyMinValue;
        _minValue = result.MinValue;
        _usesMaxValue = result.ShouldApplyMaxValue;
        _maxValue = result.MaxValue;
        ReadOnlySpan<Entry> newEntries = result.NewEntriesToAdd;
        for (int i = 0; i < newEntries.Length; i++)
        {
            AddEntry(newEntries[i], false);
        }

        RecalculateCurrentValue(true);
    }

    // Most stats are recalculated to the one entry they had: the entry takes its new ticket in place, and a value
    // already worked out from the same entry and clamps stands. A list of one needs no sort.
    private void ReplaceSingleEntry(VariableCalculationResult<T> result)
    {
        Entry entry = Ticketed(result.NewEntriesToAdd[0]);
        bool unchanged = !_valueBehindEntries && entry == _entries[0] with { EntryTicket = entry.EntryTicket }
            && _usesMinValue == result.ShouldApplyMinValue && _minValue.Equals(result.MinValue)
            && _usesMaxValue == result.ShouldApplyMaxValue && _maxValue.Equals(result.MaxValue);
        _entries[0] = entry;
        _usesMinValue = result.ShouldApplyMinValue;
        _minValue = result.MinValue;
        _usesMaxValue = result.ShouldApplyMaxValue;
        _maxValue = result.MaxValue;
        if (!unchanged)
        {
            RecalculateCurrentValue(true);
        }
    }

    /// <summary>Sets the lower clamp; with one already on, the smaller of the two stays. Recalculates unsorted.</summary>
    public void ApplyMinValue(T min, bool apply)
    {
        ShiftRepeatedTickets();
        Changed();
        _lastCalculationRepeatable = false;
        T newMin = _usesMinValue && min.CompareTo(_minValue) >= 0 ? _minValue : min;
        _usesMinValue = apply;
        _minValue = newMin;
        SetCurrentValue();
    }

    /// <summary>Sets the upper clamp; with one already on, the smaller of the two stays. Recalculates unsorted.</summary>
    public void ApplyMaxValue(T max, bool apply)
    {
        ShiftRepeatedTickets();
        Changed();
        _lastCalculationRepeatable = false;
        T newMax = _usesMaxValue && max.CompareTo(_maxValue) >= 0 ? _maxValue : max;
        _usesMaxValue = apply;
        _maxValue = newMax;
        SetCurrentValue();
    }

    public void RecalculateCurrentValue(bool sortBeforeRecalculation)
    {
        ShiftRepeatedTickets();
        Changed();
        _lastCalculationRepeatable = false;
        if (sortBeforeRecalculation)
        {
            ListSort.Sort(_entries, default(EntryComparer));
        }

        SetCurrentValue();
    }

    private void SetCurrentValue()
    {
        _currentValue = CalculateValue(Entries);
        _valueBehindEntries = false;
    }

    /// <summary>Evaluates the entries in the given order against this variable's default and clamps; changes nothing.</summary>
    public T CalculateValue(ReadOnlySpan<Entry> entries) => Calculate(entries, default(AllEntries), default);

    /// <summary>The clamp step alone: the minimum first, then the maximum, which wins when the two cross.</summary>
    public T ApplyMinAndMaxToValue(T value)
    {
        if (_usesMinValue && value.CompareTo(_minValue) < 0)
        {
            value = _minValue;
        }

        if (_usesMaxValue && value.CompareTo(_maxValue) > 0)
        {
            value = _maxValue;
        }

        return value;
    }

    /// <summary>The value with only the entries whose source type is among the given ones.</summary>
    public T CalculateValueFromEntrySources(ReadOnlySpan<EntrySourceType> sourceTypesToInclude) =>
        Calculate(Entries, default(SourceTypeIn), sourceTypesToInclude);

    /// <summary>The value without the entries whose source type is among the given ones.</summary>
    public T CalculateValueExcludingEntrySources(ReadOnlySpan<EntrySourceType> sourceTypesToExclude) =>
        Calculate(Entries, default(SourceTypeNotIn), sourceTypesToExclude);

    /// <summary>The value the base-value entries reach alone (clamps applied); false when there are none.</summary>
    public bool GetBaseValue(out T value)
    {
        value = Calculate(Entries, default(BaseValueOnly), default);
        ReadOnlySpan<Entry> entries = Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].ModificationCategory == VariableModificationCategory.BaseValue)
            {
                return true;
            }
        }

        return false;
    }

    public T GetBaseValue()
    {
        GetBaseValue(out T value);
        return value;
    }

    public State GenerateState() => new(_currentValue, Entries);

    /// <summary>Writes the current state into a snapshot the caller keeps.</summary>
    public void GenerateState(State into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Capture(_currentValue, Entries);
    }

    public uint CreateEntryTicket()
    {
        ShiftRepeatedTickets();
        _groupRepeats?.NoteChange();
        _lastCalculationRepeatable = false;
        return _nextEntryTicket++;
    }

    protected virtual T ApplyEntryToValue_Override(T currentValue, T entryValue) => entryValue;

    protected virtual T ApplyEntryToValue_Multiplication(T currentValue, T entryValue) => currentValue;

    protected virtual T ApplyEntryToValue_Addition(T currentValue, T entryValue) => currentValue;

    protected virtual T ApplyEntryToValue_Minimum(T currentValue, T entryValue) =>
        entryValue.CompareTo(currentValue) < 0 ? entryValue : currentValue;

    protected virtual T ApplyEntryToValue_Maximum(T currentValue, T entryValue) =>
        entryValue.CompareTo(currentValue) > 0 ? entryValue : currentValue;

    private T Calculate<TFilter>(ReadOnlySpan<Entry> entries, TFilter filter, ReadOnlySpan<EntrySourceType> sourceTypes)
        where TFilter : struct, IEntryFilter
    {
        T value = _defaultValue;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly Entry entry = ref entries[i];
            if (entry.ModificationCategory == VariableModificationCategory.Unspecified || !filter.Includes(entry, sourceTypes))
            {
                continue;
            }

            value = entry.ModificationType switch
            {
                VariableModificationType.Override => ApplyEntryToValue_Override(value, entry.Value),
                VariableModificationType.Multiplication => ApplyEntryToValue_Multiplication(value, entry.Value),
                VariableModificationType.Addition => ApplyEntryToValue_Addition(value, entry.Value),
                VariableModificationType.Minimum => ApplyEntryToValue_Minimum(value, entry.Value),
                VariableModificationType.Maximum => ApplyEntryToValue_Maximum(value, entry.Value),
                _ => value,
            };
        }

        return ApplyMinAndMaxToValue(value);
    }

    private static bool HasType(ReadOnlySpan<EntrySourceType> sourceTypes, EntrySourceType type)
    {
        for (int i = 0; i < sourceTypes.Length; i++)
        {
            if (sourceTypes[i] == type)
            {
                return true;
            }
        }

        return false;
    }

    private interface IEntryFilter
    {
        bool Includes(in Entry entry, ReadOnlySpan<EntrySourceType> sourceTypes);
    }

    private readonly struct AllEntries : IEntryFilter
    {
        public bool Includes(in Entry entry, ReadOnlySpan<EntrySourceType> sourceTypes) => true;
    }

    private readonly struct BaseValueOnly : IEntryFilter
    {
        public bool Includes(in Entry entry, ReadOnlySpan<EntrySourceType> sourceTypes) =>
            entry.ModificationCategory == VariableModificationCategory.BaseValue;
    }

    private readonly struct SourceTypeIn : IEntryFilter
    {
        public bool Includes(in Entry entry, ReadOnlySpan<EntrySourceType> sourceTypes) => HasType(sourceTypes, entry.Source.Type);
    }

    private readonly struct SourceTypeNotIn : IEntryFilter
    {
        public bool Includes(in Entry entry, ReadOnlySpan<EntrySourceType> sourceTypes) => !HasType(sourceTypes, entry.Source.Type);
    }

    private readonly struct EntryComparer : IComparer<Entry>
    {
        public int Compare(Entry x, Entry y) => Entry.Compare(x, y);
    }
}
