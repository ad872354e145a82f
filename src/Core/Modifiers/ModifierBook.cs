using Protomsg.Corvel;

namespace Kestrune.Core.Modifiers;

/// <summary>
/// The modifiers in force: tickets, lifetimes, which registered objects each affects, stacking while a
/// value folds, and a change flag per object. Values fold in the order of the comparison (tickets by
/// default), so only tickets decide, not the order of addition. Folds may nest (a modifier whose value
/// reads another folded value); each fold keeps its own stacking record. Main thread only.
/// </summary>
public sealed class ModifierBook<TModifier, TModifierType>
    where TModifier : class, IModifier<TModifierType>
    where TModifierType : struct, Enum
{
    private static readonly Comparison<TModifier> s_byTicket = (x, y) => x.ModifierTicket.CompareTo(y.ModifierTicket);
    private static readonly IReadOnlyList<TModifier> s_none = [];

    private readonly List<TModifier> _activeModifiers = [];
    private readonly List<float> _lifetimes = [];
    private readonly Dictionary<IModifiable<TModifier>, ModifiableState> _activeModifiersMap = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<TModifier>> _freeAppliedRecords = new();
    private readonly Comparison<TModifier> _compare;
    private readonly Func<TModifier, bool>? _isSuspended;
    private uint _nextModifierTicket = 1;
    // Bumped whenever an object joins or leaves, so a walk over the objects notices a change made from a
    // callback; the map itself only notices additions.
    private int _registrationVersion;

    /// <param name="compare">The fold order; tickets when none is given.</param>
    /// <param name="isSuspended">Modifiers left out of every fold while it answers true (a modifier whose own value is being worked out).</param>
    public ModifierBook(Comparison<TModifier>? compare = null, Func<TModifier, bool>? isSuspended = null)
    {
        _compare = compare ?? s_byTicket;
        _isSuspended = isSuspended;
    }

    /// <summary>Raised when a modifier ran out of lifetime and left the book.</summary>
    public event Action<TModifier>? Expired;

    /// <summary>The modifiers in force, in the order they were added.</summary>
    public IReadOnlyList<TModifier> ActiveModifiers => _activeModifiers;

    public uint TakeModifierTicket() => _nextModifierTicket++;

    /// <summary>
    /// Offers the modifier to every registered object that accepts it: a consumable one is consumed there
    /// and never kept; any other is kept in force and joins each accepting object's list.
    /// </summary>
    public void AddModifier(TModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        int version = _registrationVersion;
        foreach (var (modifiable, state) in _activeModifiersMap)
        {
            bool accepts = modifiable.CheckAccept(modifier);
            ThrowIfRegistrationsChanged(version);
            if (!accepts)
            {
                continue;
            }

            if (modifier.IsConsumable)
            {
                modifiable.TryConsumeModifier(modifier);
                ThrowIfRegistrationsChanged(version);
            }
            else
            {
                state.ActiveModifiers.Add(modifier);
                StableSort(state.ActiveModifiers);
                state.ChangesToConsume = true;
            }
        }

        if (!modifier.IsConsumable)
        {
            _activeModifiers.Add(modifier);
            _lifetimes.Add(0f);
        }
    }

    /// <summary>Removes a modifier in force; one not in force is an out-of-range error before anything changes.</summary>
    public void RemoveModifier(TModifier modifier)
    {
        int index = _activeModifiers.IndexOf(modifier);
        ArgumentOutOfRangeException.ThrowIfNegative(index, nameof(modifier));
        RemoveAt(index);
    }

    public bool IsInForce(TModifier modifier) => _activeModifiers.Contains(modifier);

    /// <summary>The object takes every modifier in force that it accepts; registering twice changes nothing.</summary>
    public void RegisterObject(IModifiable<TModifier> obj)
    {
        if (_activeModifiersMap.ContainsKey(obj))
        {
            return;
        }

        var state = new ModifiableState();
        foreach (var modifier in _activeModifiers)
        {
            if (obj.CheckAccept(modifier))
            {
                state.ActiveModifiers.Add(modifier);
            }
        }

        StableSort(state.ActiveModifiers);
        state.ChangesToConsume = true;
        _activeModifiersMap.Add(obj, state);
        _registrationVersion++;
    }

    public void UnregisterObject(IModifiable<TModifier> obj)
    {
        if (_activeModifiersMap.Remove(obj))
        {
            _registrationVersion++;
        }
    }

    public bool IsRegistered(IModifiable<TModifier> obj) => _activeModifiersMap.ContainsKey(obj);

    /// <summary>The object's modifiers in fold order; none for an object not registered.</summary>
    public IReadOnlyList<TModifier> ModifiersOf(IModifiable<TModifier> obj) =>
        _activeModifiersMap.TryGetValue(obj, out var state) ? state.ActiveModifiers : s_none;

    /// <summary>The value of a modifier type for the object: each applying modifier in fold order resolves the value so far.</summary>
    public int GetIntValue(IModifiable<TModifier> obj, int typeEnumAsInt, int defaultValue) =>
        Fold(obj, typeEnumAsInt, defaultValue, static (modifier, value) => modifier.ResolveValue(value));

    public float GetFloatValue(IModifiable<TModifier> obj, int typeEnumAsInt, float defaultValue) =>
        Fold(obj, typeEnumAsInt, defaultValue, static (modifier, value) => modifier.ResolveValue(value));

    /// <summary>Adds the icons of the object's modifiers to <paramref name="result"/>, which is not cleared first.</summary>
    public void CollectStateIcons(IModifiable<TModifier> obj, ISet<SpriteRef> result)
    {
        if (!_activeModifiersMap.TryGetValue(obj, out var state))
        {
            return;
        }

        foreach (var modifier in state.ActiveModifiers)
        {
            if (modifier.GetIcon() is { } icon)
            {
                result.Add(icon);
            }
        }
    }

    /// <summary>True once per change of the object's modifiers; clears the flag.</summary>
    public bool ConsumeChanges(IModifiable<TModifier> applyingTo)
    {
        if (!_activeModifiersMap.TryGetValue(applyingTo, out var state) || !state.ChangesToConsume)
        {
            return false;
        }

        state.ChangesToConsume = false;
        return true;
    }

    /// <summary>
    /// Newest first: each modifier's time in force grows by <paramref name="step"/> when
    /// <paramref name="countDown"/> answers true (asked per modifier), and a modifier with a lifetime above 0
    /// that has lived it leaves; the expiry test runs also when time does not count.
    /// </summary>
    public void AdvanceLifetimes(float step, Func<bool> countDown)
    {
        for (int i = _activeModifiers.Count - 1; i >= 0; i--)
        {
            if (countDown())
            {
                _lifetimes[i] += step;
            }

            var modifier = _activeModifiers[i];
            if (modifier.Lifetime > 0f && _lifetimes[i] >= modifier.Lifetime)
            {
                RemoveAt(i);
                Expired?.Invoke(modifier);
            }
        }
    }

    /// <summary>Seconds the modifier has been in force (counted time only); 0 for one not in force.</summary>
    public float TimeInForce(TModifier modifier)
    {
        int index = _activeModifiers.IndexOf(modifier);
        return index < 0 ? 0f : _lifetimes[index];
    }

    private void ThrowIfRegistrationsChanged(int version)
    {
        if (version != _registrationVersion)
        {
            throw new InvalidOperationException("An object was registered or unregistered while the modifier was being offered.");
        }
    }

    private void RemoveAt(int index)
    {
        var modifier = _activeModifiers[index];
        _lifetimes.RemoveAt(index);
        _activeModifiers.RemoveAt(index);
        // Every object is told of a removal, also one that did not hold the modifier.
        foreach (var state in _activeModifiersMap.Values)
        {
            state.ActiveModifiers.Remove(modifier);
            state.ChangesToConsume = true;
        }
    }

    private TValue Fold<TValue>(IModifiable<TModifier> obj, int typeEnumAsInt, TValue defaultValue, Func<TModifier, TValue, TValue> resolve)
    {
        if (!_activeModifiersMap.TryGetValue(obj, out var state))
        {
            return defaultValue;
        }

        var applied = TakeAppliedRecord();
        try
        {
            TValue value = defaultValue;
            foreach (var modifier in state.ActiveModifiers)
            {
                if (Applies(modifier, typeEnumAsInt, applied))
                {
                    value = resolve(modifier, value);
                    applied.Add(modifier);
                }
            }

            return value;
        }
        finally
        {
            ReturnAppliedRecord(applied);
        }
    }

    private bool Applies(TModifier modifier, int typeEnumAsInt, List<TModifier> applied)
    {
        if (modifier.ModifierTypeAsInt != typeEnumAsInt || (_isSuspended?.Invoke(modifier) ?? false))
        {
            return false;
        }

        if (modifier.CanBeStacked)
        {
            return true;
        }

        foreach (var done in applied)
        {
            if (done.EquivalentTo(modifier))
            {
                return false;
            }
        }

        return true;
    }

    private List<TModifier> TakeAppliedRecord() => _freeAppliedRecords.Count > 0 ? _freeAppliedRecords.Pop() : [];

    private void ReturnAppliedRecord(List<TModifier> applied)
    {
        applied.Clear();
        _freeAppliedRecords.Push(applied);
    }

    // Insertion sort keeps equal keys in their order and allocates nothing.
    private void StableSort(List<TModifier> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && _compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private sealed class ModifiableState
    {
        public List<TModifier> ActiveModifiers { get; } = [];

        public bool ChangesToConsume { get; set; }
    }
}
