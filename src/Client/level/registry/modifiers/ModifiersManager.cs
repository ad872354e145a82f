using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Registry.Modifiers;

/// <summary>
/// The modifiers in force in a level: tickets, lifetimes, which registered objects each affects,
/// stacking during value resolution, and a change flag per object. Values fold in ticket order, so
/// only tickets decide, not the order of addition. Main thread only.
/// </summary>
public class ModifiersManager<TModifier, TModifierType> : ModifiersManagerBase
    where TModifier : class, IModifier<TModifierType>
    where TModifierType : struct, Enum
{
    private readonly List<TModifier> _activeModifiers = [];
    private readonly List<float> _lifetimes = [];
    private readonly List<TModifier> _reusableAppliedModifiers = [];
    private readonly Dictionary<IModifiable<TModifier>, ModifiableState> _activeModifiersMap = new(ReferenceEqualityComparer.Instance);
    private readonly Comparison<TModifier> _compare;
    private uint _nextModifierTicket = 1;

    public ModifiersManager()
    {
        _compare = CompareModifiers;
    }

    public override TickCategory TickCategory => TickCategory.Modifiers;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>The modifiers in force, in the order they were added.</summary>
    public IReadOnlyList<TModifier> ActiveModifiers => _activeModifiers;

    public uint TakeModifierTicket() => _nextModifierTicket++;

    public void AddModifier(TModifier modifier)
    {
        if (modifier is IServiceUser user)
        {
            user.ProvideServicesUsing(KnownServices);
        }

        foreach (var (modifiable, state) in _activeModifiersMap)
        {
            if (!modifiable.CheckAccept(modifier))
            {
                continue;
            }

            if (modifier.IsConsumable)
            {
                modifiable.TryConsumeModifier(modifier);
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
        _lifetimes.RemoveAt(index);
        _activeModifiers.RemoveAt(index);
        foreach (var state in _activeModifiersMap.Values)
        {
            state.ActiveModifiers.Remove(modifier);
            state.ChangesToConsume = true;
        }
    }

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
    }

    public void UnregisterObject(IModifiable<TModifier> obj) => _activeModifiersMap.Remove(obj);

    public int GetIntValue(IModifiable<TModifier> obj, int typeEnumAsInt, int defaultValue)
    {
        _reusableAppliedModifiers.Clear();
        int value = defaultValue;
        if (_activeModifiersMap.TryGetValue(obj, out var state))
        {
            foreach (var modifier in state.ActiveModifiers)
            {
                if (Applies(modifier, typeEnumAsInt))
                {
                    value = modifier.ResolveValue(value);
                    _reusableAppliedModifiers.Add(modifier);
                }
            }
        }

        _reusableAppliedModifiers.Clear();
        return value;
    }

    public float GetFloatValue(IModifiable<TModifier> obj, int typeEnumAsInt, float defaultValue)
    {
        _reusableAppliedModifiers.Clear();
        float value = defaultValue;
        if (_activeModifiersMap.TryGetValue(obj, out var state))
        {
            foreach (var modifier in state.ActiveModifiers)
            {
                if (Applies(modifier, typeEnumAsInt))
                {
                    value = modifier.ResolveValue(value);
                    _reusableAppliedModifiers.Add(modifier);
                }
            }
        }

        _reusableAppliedModifiers.Clear();
        return value;
    }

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

    public virtual int CompareModifiers(TModifier x, TModifier y) => x.ModifierTicket.CompareTo(y.ModifierTicket);

    public virtual bool ShouldTickModifierTimers() => true;

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        for (int i = _activeModifiers.Count - 1; i >= 0; i--)
        {
            if (ShouldTickModifierTimers())
            {
                _lifetimes[i] += dt.Fixed;
            }

            var modifier = _activeModifiers[i];
            if (modifier.Lifetime > 0f && _lifetimes[i] >= modifier.Lifetime)
            {
                RemoveModifier(modifier);
            }
        }
    }

    private bool Applies(TModifier modifier, int typeEnumAsInt)
    {
        if (modifier.ModifierTypeAsInt != typeEnumAsInt)
        {
            return false;
        }

        if (modifier.CanBeStacked)
        {
            return true;
        }

        foreach (var applied in _reusableAppliedModifiers)
        {
            if (applied.EquivalentTo(modifier))
            {
                return false;
            }
        }

        return true;
    }

    // Insertion sort keeps equal tickets in their order and allocates nothing.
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
