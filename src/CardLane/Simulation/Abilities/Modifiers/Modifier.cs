using Google.Protobuf;
using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using ModifierState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// A standing change to the variables of one kind of match object: conditions, one effect kind with its entries,
/// the ticket that names it in its collection and the order value its entries sort by. It never writes a variable;
/// calculations ask for it and take its entries.
/// </summary>
public sealed class Modifier<TMatchObject>
    where TMatchObject : MatchObject
{
    private readonly ModifierConditions _conditions;
    private readonly uint _modifierTicket;
    private readonly uint _modifierOrderValue;
    private readonly bool _applicationConsideredSuccessful;
    private readonly List<SystemFailureMessage> _applicationFailureMessages;
    private readonly bool _isOngoingModifier;
    private readonly IntModifierType _intModifierType;
    private readonly BoolModifierType _boolModifierType;
    private readonly List<IntEntry>? _intModifierVariableEntries;
    private readonly List<BoolEntry>? _boolModifierVariableEntries;
    private readonly IMessage? _resolutionOutput;
    private ModifierState? _sharedMessage;
    private uint _sharedMessageConditionChanges;

    /// <summary>
    /// From data: the conditions and every entry resolved at once against the actuation. It counts as successful when
    /// it affects something, can be satisfied and has an entry with an effect; it is kept either way.
    /// </summary>
    public Modifier(ModifierData data, ActuationContext context, ResolverHelper helper, uint modifierTicket, uint modifierOrderValue, bool isOngoingModifier)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(helper);
        _applicationFailureMessages = [];
        _conditions = new ModifierConditions(data.Conditions, context, helper, _applicationFailureMessages);
        _modifierTicket = modifierTicket;
        _modifierOrderValue = modifierOrderValue;
        _isOngoingModifier = isOngoingModifier;
        bool anyEffect = false;
        if (data.EffectsCase == ModifierData.EffectsOneofCase.IntModifierEffects)
        {
            _intModifierType = data.IntModifierEffects.Type;
            RepeatedField<IntModifierVariableEntry> entries = data.IntModifierEffects.Entries;
            _intModifierVariableEntries = new List<IntEntry>(entries.Count);
            var resolution = new IntModifierResolution { Type = _intModifierType };
            resolution.Entries.Capacity = entries.Count;
            uint entryTicket = 1;
            for (int i = 0; i < entries.Count; i++)
            {
                IntModifierVariableEntry entryData = entries[i];
                IntEntry entry = MatchObjectVariableExtensions.ResolveFromModifierEntryProto(
                    entryData, context.CreateResolverContext(ResolverIntention.Unspecified), helper, context.CreateIntVariableEntrySource(),
                    modifierTicket, modifierOrderValue, entryTicket++, out IntModifierEntryResolution entryResolution, _applicationFailureMessages);
                _intModifierVariableEntries.Add(entry);
                resolution.Entries.Add(entryResolution);
                anyEffect |= entry.HasAnyEffect();
            }

            _resolutionOutput = resolution;
        }
        else if (data.EffectsCase == ModifierData.EffectsOneofCase.BoolModifierEffects)
        {
            _boolModifierType = data.BoolModifierEffects.Type;
            RepeatedField<BoolModifierVariableEntry> entries = data.BoolModifierEffects.Entries;
            _boolModifierVariableEntries = new List<BoolEntry>(entries.Count);
            var resolution = new BoolModifierResolution { Type = _boolModifierType };
            resolution.Entries.Capacity = entries.Count;
            uint entryTicket = 1;
            for (int i = 0; i < entries.Count; i++)
            {
                BoolModifierVariableEntry entryData = entries[i];
                BoolEntry entry = MatchObjectVariableExtensions.ResolveFromModifierEntryProto(
                    entryData, context.CreateResolverContext(ResolverIntention.Unspecified), helper, context.CreateBoolVariableEntrySource(),
                    modifierTicket, modifierOrderValue, entryTicket++, out BoolModifierEntryResolution entryResolution);
                _boolModifierVariableEntries.Add(entry);
                resolution.Entries.Add(entryResolution);
                anyEffect |= entry.HasAnyEffect();
            }

            _resolutionOutput = resolution;
        }

        _applicationConsideredSuccessful = anyEffect
            && _conditions.ArePossibleToSatisfy()
            && _conditions.AffectsAny<TMatchObject>(helper.Registry);
    }

    /// <summary>An int modifier from parts; the entries and failure messages are copied.</summary>
    public Modifier(
        ModifierConditions conditions, IntModifierType intModifierType, IEnumerable<IntEntry> entries, IMessage? resolutionOutput,
        uint modifierTicket, uint modifierOrderValue, bool applicationConsideredSuccessful, bool isOngoingModifier,
        IEnumerable<SystemFailureMessage>? applicationFailureMessages)
    {
        _conditions = conditions ?? throw new ArgumentNullException(nameof(conditions));
        _intModifierType = intModifierType;
        _intModifierVariableEntries = [.. entries];
        _resolutionOutput = resolutionOutput;
        _modifierTicket = modifierTicket;
        _modifierOrderValue = modifierOrderValue;
        _applicationConsideredSuccessful = applicationConsideredSuccessful;
        _isOngoingModifier = isOngoingModifier;
        _applicationFailureMessages = applicationFailureMessages is null ? [] : [.. applicationFailureMessages];
    }

    // The same modifier under another order value, sharing the parts that never change once made.
    private Modifier(Modifier<TMatchObject> source, uint modifierOrderValue)
    {
        _conditions = source._conditions;
        _modifierTicket = source._modifierTicket;
        _modifierOrderValue = modifierOrderValue;
        _applicationConsideredSuccessful = source._applicationConsideredSuccessful;
        _applicationFailureMessages = source._applicationFailureMessages;
        _isOngoingModifier = source._isOngoingModifier;
        _intModifierType = source._intModifierType;
        _boolModifierType = source._boolModifierType;
        _intModifierVariableEntries = WithOrderValue(source._intModifierVariableEntries, modifierOrderValue);
        _boolModifierVariableEntries = WithOrderValue(source._boolModifierVariableEntries, modifierOrderValue);
        _resolutionOutput = source._resolutionOutput;
    }

    /// <summary>Rebuilt from a sync state: no resolution output, no failures, not counted as successful.</summary>
    public Modifier(ModifierState proto, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(proto);
        _conditions = new ModifierConditions(proto.Conditions ?? new ModifierState.Types.Conditions(), registry);
        _modifierTicket = proto.ModifierTicket;
        _modifierOrderValue = proto.ModifierOrderValue;
        _isOngoingModifier = proto.IsOngoingModifier;
        _applicationFailureMessages = [];
        if (proto.IntModifierEffects is { } intEffects)
        {
            _intModifierType = intEffects.Type;
            _intModifierVariableEntries = [];
            foreach (IntVariableEntry entry in intEffects.Entries)
            {
                _intModifierVariableEntries.Add(MatchObjectVariableExtensions.CreateEntry(entry));
            }
        }
        else if (proto.BoolModifierEffects is { } boolEffects)
        {
            _boolModifierType = boolEffects.Type;
            _boolModifierVariableEntries = [];
            foreach (BoolVariableEntry entry in boolEffects.Entries)
            {
                _boolModifierVariableEntries.Add(MatchObjectVariableExtensions.CreateEntry(entry));
            }
        }
    }

    public ModifierConditions Conditions => _conditions;

    /// <summary>
    /// What building this modifier again from the same data, actuation and match would make under the new order
    /// value: the same conditions, entries, resolution and failures. The conditions are shared, so this one replaces
    /// the source, which is no longer stored.
    /// </summary>
    internal Modifier<TMatchObject> Renumbered(uint modifierOrderValue) => new(this, modifierOrderValue);

    public uint ModifierTicket => _modifierTicket;

    public uint ModifierOrderValue => _modifierOrderValue;

    public IMessage? ResolutionOutput => _resolutionOutput;

    public bool ApplicationConsideredSuccessful => _applicationConsideredSuccessful;

    public IReadOnlyList<SystemFailureMessage> ApplicationFailureMessages => _applicationFailureMessages;

    public bool IsOngoingModifier => _isOngoingModifier;

    public bool IsIntModifier => _intModifierType != IntModifierType.Unspecified;

    public bool IsBoolModifier => _boolModifierType != BoolModifierType.Unspecified;

    public IntModifierType IntModifierType => _intModifierType;

    public BoolModifierType BoolModifierType => _boolModifierType;

    /// <summary>An ongoing modifier stays stored when its last target leaves; any other goes with it.</summary>
    public bool ShouldBeRemovedWhenLastTargetRemoved => !_isOngoingModifier;

    /// <summary>An int modifier with one entry, entry ticket 1: damage, flipped and copied stats, combo stats.</summary>
    public static Modifier<TMatchObject> Create(
        ModifierConditions conditions, IntModifierType intModifierType, int value, VariableModificationCategory modificationCategory,
        int relativePriority, VariableModificationType modificationType, IntEntrySource source, IMessage? resolutionOutput,
        uint modifierTicket, uint modifierOrderValue, bool applicationConsideredSuccessful, bool isOngoingModifier,
        IEnumerable<SystemFailureMessage>? applicationFailureMessages) =>
        new(
            conditions,
            intModifierType,
            [new IntEntry(value, modificationCategory, relativePriority, modificationType, source, modifierTicket, modifierOrderValue, 1)],
            resolutionOutput,
            modifierTicket,
            modifierOrderValue,
            applicationConsideredSuccessful,
            isOngoingModifier,
            applicationFailureMessages);

    /// <summary>Adds every entry, in order, when the calculation asks for this modifier's int type.</summary>
    public void ModifyIntVariable(IntModifierType modifierType, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (modifierType == _intModifierType && _intModifierVariableEntries is not null)
        {
            result.AddNewEntries(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_intModifierVariableEntries));
        }
    }

    /// <summary>Adds every entry, in order, when the calculation asks for this modifier's bool type.</summary>
    public void ModifyBoolVariable(BoolModifierType modifierType, VariableCalculationResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (modifierType == _boolModifierType && _boolModifierVariableEntries is not null)
        {
            result.AddNewEntries(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boolModifierVariableEntries));
        }
    }

    /// <summary>
    /// How this modifier's entry resolutions differ from a previous resolution, entry by entry; none for a bool
    /// modifier, or when no entry's resolved cards or spaces changed (a changed value alone does not count).
    /// </summary>
    public IntModifierResolutionDelta? GenerateModifierResolutionDelta(IMessage? prevResolutionOutput)
    {
        var previous = prevResolutionOutput as IntModifierResolution;
        var own = _resolutionOutput as IntModifierResolution;
        if (previous is null && own is null)
        {
            return null;
        }

        // Most refreshes of an ongoing modifier change nothing: the delta is made only once an entry's resolution
        // changed, with the unchanged entries before it filled in then (an unchanged resolution has no delta).
        IntModifierResolutionDelta? delta = null;
        int count = previous?.Entries.Count ?? own!.Entries.Count;
        for (int i = 0; i < count; i++)
        {
            IntModifierEntryResolution? before = EntryAt(previous, i);
            IntModifierEntryResolution? after = EntryAt(own, i);
            IntValueResolutionDelta? entryDelta = ResolverUtils.GenerateResolutionDelta(before?.ResolutionResult, after?.ResolutionResult, out bool changed);
            if (changed && delta is null)
            {
                delta = new IntModifierResolutionDelta();
                delta.Entries.Capacity = count;
                for (int unchanged = 0; unchanged < i; unchanged++)
                {
                    delta.Entries.Add(EntryDelta(EntryAt(previous, unchanged), EntryAt(own, unchanged), null));
                }
            }

            delta?.Entries.Add(EntryDelta(before, after, entryDelta));
        }

        return delta;
    }

    private static List<MatchObjectVariable<T>.Entry>? WithOrderValue<T>(List<MatchObjectVariable<T>.Entry>? entries, uint modifierOrderValue)
        where T : struct, IEquatable<T>, IComparable<T>
    {
        if (entries is null)
        {
            return null;
        }

        var renumbered = new List<MatchObjectVariable<T>.Entry>(entries.Count);
        foreach (MatchObjectVariable<T>.Entry entry in entries)
        {
            renumbered.Add(entry with { ModifierOrderValue = modifierOrderValue });
        }

        return renumbered;
    }

    private static IntModifierEntryResolution? EntryAt(IntModifierResolution? resolution, int index) =>
        resolution is not null && index < resolution.Entries.Count ? resolution.Entries[index] : null;

    private static IntModifierEntryResolutionDelta EntryDelta(IntModifierEntryResolution? before, IntModifierEntryResolution? after, IntValueResolutionDelta? resolutionDelta) =>
        new()
        {
            PrevValue = before?.Value ?? 0,
            NewValue = after?.Value ?? 0,
            ResolutionResultDelta = resolutionDelta,
        };

    /// <summary>
    /// The message form for sync states, shared: the last one made while the conditions' targets, the only part of a
    /// modifier that changes, stand. The caller must not change it.
    /// </summary>
    internal ModifierState ToSharedProto()
    {
        if (_sharedMessage is null || _sharedMessageConditionChanges != _conditions.Changes)
        {
            _sharedMessage = ToProto();
            _sharedMessageConditionChanges = _conditions.Changes;
        }

        return _sharedMessage;
    }

    public ModifierState ToProto()
    {
        var proto = new ModifierState
        {
            Conditions = _conditions.ToProto(),
            ModifierTicket = _modifierTicket,
            ModifierOrderValue = _modifierOrderValue,
            IsOngoingModifier = _isOngoingModifier,
        };
        if (IsIntModifier)
        {
            var effects = new ModifierState.Types.IntModifierEffects { Type = _intModifierType };
            foreach (IntEntry entry in _intModifierVariableEntries!)
            {
                effects.Entries.Add(entry.ToProto());
            }

            proto.IntModifierEffects = effects;
        }
        else if (IsBoolModifier)
        {
            var effects = new ModifierState.Types.BoolModifierEffects { Type = _boolModifierType };
            foreach (BoolEntry entry in _boolModifierVariableEntries!)
            {
                effects.Entries.Add(entry.ToProto());
            }

            proto.BoolModifierEffects = effects;
        }

        return proto;
    }
}
