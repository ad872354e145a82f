using System.Globalization;
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Modifiers;
using Simulation.Simulationmsg.Match.Output;
using ModifierTriggerContext = Kestrune.CardLane.Simulation.Abilities.Modifiers.ModifierTriggerContext;
using ApplyModifierOutput = Simulation.Simulationmsg.Match.Output.ApplyModifier;
using CollectionState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.ModifierCollection;
using DelayedState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.DelayedModifier;
using ModifierState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;
using TriggerState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.ModifierTrigger;
using TargetType = Protomsg.MatchCore.SyncState.SimulationSyncTarget.Types.TargetType;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// The modifiers of one kind of match object, keyed by ticket and walked in slot order. Calculations ask it for the
/// modifiers that hold for an object at that moment; removing a modifier undoes it at the next recalculation.
/// </summary>
public sealed class ModifierCollection<TMatchObject> : IModifierCollection
    where TMatchObject : MatchObject
{
    private readonly SlotMap<uint, Modifier<TMatchObject>> _modifiers = new(false);
    private readonly List<DelayedModifier> _delayedModifiers = [];
    private readonly List<DelayedModifier> _delayedModifiersToStart = [];
    private readonly List<ModifierTrigger<TMatchObject>> _modifierTriggers = [];
    private readonly Registry _registry;
    private readonly List<uint> _modifierTicketTempList = [];
    private readonly ModifierCollectionType _collectionType;
    private readonly SyncBytesHistory _lastSimulationSyncStates = new();

    // The modifier messages a state is being made of, and the last state made of modifiers alone for a player.
    private readonly List<ModifierState> _syncedModifiers = [];
    private CollectionState? _lastModifiersOnlyState;

    // The state last written in wire form, with the modifier messages it was written from (first, before any
    // triggers) and where each one's field ends, and whether it holds them alone; the buffer and the ends the next
    // state is written into, from the last one's fields where it holds the same messages. Made on first use, as a
    // clone with outputs off writes none.
    private WireBuffer? _written;
    private WireBuffer? _rewritten;
    private readonly List<ModifierState> _writtenModifiers = [];
    private List<int> _writtenEnds = [];
    private List<int> _rewrittenEnds = [];
    private bool _writtenIsModifiersOnly;
    private uint _nextModifierTicket = 1;
    private uint _nextModifierOrderValue = 1;
    private uint _changes;
    private uint _changesForAnyCard;
    private int _storedForSomeTurnsOnly;

    // Grows with every trigger added or dropped; the triggers count their own changes.
    private uint _triggerListChanges;

    public ModifierCollection(Registry registry, ModifierCollectionType collectionType)
    {
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _collectionType = collectionType;
    }

    public ModifierCollectionType CollectionType => _collectionType;

    public int Count => _modifiers.Count;

    /// <summary>
    /// Grows with every change to the stored modifiers, their order or their targets: while it stands still, the
    /// modifiers that hold for an object in the same place on the same turn are the ones that held before.
    /// </summary>
    internal uint Changes => _changes;

    /// <summary>
    /// Of a card collection: grows with every change that may alter which modifiers hold for any card. A modifier that
    /// names its target cards holds for no other card, so a change to one is told to the cards it names instead
    /// (<see cref="CardInstance.NoteTargetingModifierChange"/>): while this count and a card's own count stand, with
    /// the card in the same place on the same turn, the modifiers that hold for it are the ones that held before.
    /// </summary>
    internal uint ChangesForAnyCard => _changesForAnyCard;

    /// <summary>How many stored modifiers hold for some turns only; while none does, the turn decides nothing.</summary>
    internal int StoredForSomeTurnsOnly => _storedForSomeTurnsOnly;

    public IReadOnlyList<DelayedModifier> DelayedModifiers => _delayedModifiers;

    public IReadOnlyList<ModifierTrigger<TMatchObject>> ModifierTriggers => _modifierTriggers;

    /// <summary>
    /// Adds data: with a delay (and delays on) it waits as a delayed modifier, else with a trigger (and triggers on) as
    /// a trigger, else it is built and stored under the next ticket. Answers the objects a stored modifier affects, or
    /// none when it waits. Exactly one output is set.
    /// </summary>
    public List<TMatchObject>? AddModifier(
        ModifierData modifierData, ActuationContext context, ResolverHelper helper, bool isOngoing,
        out Modifier<TMatchObject>? newModifier, out ModifierTrigger<TMatchObject>? newTrigger, out DelayedModifier? newDelayedModifier,
        bool enableDelayedModifiers, bool enableTriggeredModifiers)
    {
        ArgumentNullException.ThrowIfNull(modifierData);
        ArgumentNullException.ThrowIfNull(helper);
        newModifier = null;
        newTrigger = null;
        newDelayedModifier = null;
        if (modifierData.Delay is not null && enableDelayedModifiers)
        {
            newDelayedModifier = new DelayedModifier(modifierData, context, helper);
            _delayedModifiers.Add(newDelayedModifier);
            return null;
        }

        if (modifierData.Trigger is not null && enableTriggeredModifiers)
        {
            newTrigger = new ModifierTrigger<TMatchObject>(modifierData, this, context, helper);
            _modifierTriggers.Add(newTrigger);
            _triggerListChanges++;
            return null;
        }

        uint ticket = CreateModifierTicket();
        uint orderValue = CreateModifierOrderValue();
        newModifier = new Modifier<TMatchObject>(modifierData, context, helper, ticket, orderValue, isOngoing);
        return AddModifier(newModifier);
    }

    /// <summary>Stores a ready modifier under its own ticket and answers the objects it affects.</summary>
    public List<TMatchObject> AddModifier(Modifier<TMatchObject> modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        NoteStored(modifier);
        _modifiers.Set(modifier.ModifierTicket, modifier);
        return modifier.Conditions.GetAffectedMatchObjects<TMatchObject>(_registry);
    }

    /// <summary>Stores a ready modifier under its own ticket and appends the objects it affects to the caller's list.</summary>
    public void AddModifier(Modifier<TMatchObject> modifier, List<TMatchObject> affected)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        NoteStored(modifier);
        _modifiers.Set(modifier.ModifierTicket, modifier);
        modifier.Conditions.AddAffectedMatchObjects(_registry, affected);
    }

    /// <summary>
    /// Empties the caller's reusable list (a new one when the caller has none) and fills it with the modifiers that hold
    /// for the context, in slot order. The list is handed back rather than taken by reference so the calculators can keep
    /// theirs in read-only fields.
    /// </summary>
    public List<Modifier<TMatchObject>> GetModifiers(ModifierContext<TMatchObject> context, List<Modifier<TMatchObject>>? results = null)
    {
        results ??= [];
        results.Clear();
        foreach (KeyValuePair<uint, Modifier<TMatchObject>> entry in _modifiers)
        {
            if (entry.Value.Conditions.AreSatisfied(context))
            {
                results.Add(entry.Value);
            }
        }

        return results;
    }

    public bool GetModifier(uint ticket, out Modifier<TMatchObject>? modifier) => _modifiers.TryGetValue(ticket, out modifier);

    public Modifier<TMatchObject>? GetModifier(uint ticket) => _modifiers.TryGetValue(ticket, out Modifier<TMatchObject> modifier) ? modifier : null;

    public bool RemoveModifier(uint ticket) => RemoveModifier(ticket, out _);

    public bool RemoveModifier(uint ticket, out Modifier<TMatchObject>? modifier)
    {
        bool removed = _modifiers.Remove(ticket, out Modifier<TMatchObject> found);
        _changes++;
        modifier = removed ? found : null;
        if (removed)
        {
            NoteGone(found);
        }

        return removed;
    }

    // The modifier stored, and the one it replaces under the same ticket, if any, change what holds for their cards.
    private void NoteStored(Modifier<TMatchObject> modifier)
    {
        _changes++;
        if (_modifiers.TryGetValue(modifier.ModifierTicket, out Modifier<TMatchObject> replaced))
        {
            NoteGone(replaced);
        }

        NoteCardsHeldBy(modifier.Conditions);
        if (modifier.Conditions.HoldsForSomeTurnsOnly)
        {
            _storedForSomeTurnsOnly++;
        }
    }

    private void NoteGone(Modifier<TMatchObject> modifier)
    {
        NoteCardsHeldBy(modifier.Conditions);
        if (modifier.Conditions.HoldsForSomeTurnsOnly)
        {
            _storedForSomeTurnsOnly--;
        }
    }

    // A card modifier with target cards holds only for them; one without may hold for any card.
    private void NoteCardsHeldBy(ModifierConditions conditions)
    {
        if (typeof(TMatchObject) != typeof(CardInstance))
        {
            return;
        }

        if (conditions.TargetCardInstances is not { } cards)
        {
            _changesForAnyCard++;
            return;
        }

        foreach (KeyValuePair<CardInstanceIdentifier, bool> card in cards)
        {
            _registry.ResolveCardInstance(card.Key)?.NoteTargetingModifierChange();
        }
    }

    private void NoteCard(CardInstance card)
    {
        if (typeof(TMatchObject) == typeof(CardInstance))
        {
            card.NoteTargetingModifierChange();
        }
    }

    public uint CreateModifierTicket() => _nextModifierTicket++;

    public uint CreateModifierOrderValue() => _nextModifierOrderValue++;

    /// <summary>
    /// Takes a card or player out of every modifier: one that targets it alone and is not ongoing goes; every other
    /// loses it as a target. Objects of other kinds change nothing.
    /// </summary>
    public void ClearModifiersApplyingTo(MatchObject matchObject)
    {
        ArgumentNullException.ThrowIfNull(matchObject);
        _changes++;
        _modifierTicketTempList.Clear();
        foreach (KeyValuePair<uint, Modifier<TMatchObject>> entry in _modifiers)
        {
            ModifierConditions conditions = entry.Value.Conditions;
            switch (matchObject)
            {
                case Player player when conditions.AppliesToPlayer(player.Identifier, true) && !entry.Value.IsOngoingModifier:
                case CardInstance card when conditions.AppliesToCardInstance(card.Identifier, true) && !entry.Value.IsOngoingModifier:
                    _modifierTicketTempList.Add(entry.Key);
                    break;
                case Player player:
                    conditions.RemoveTargetPlayer(player.Identifier);
                    break;
                case CardInstance card:
                    conditions.RemoveTargetCardInstance(card.Identifier);
                    break;
            }
        }

        foreach (uint ticket in _modifierTicketTempList)
        {
            _modifiers.Remove(ticket, out Modifier<TMatchObject> removed);
            NoteGone(removed);
        }

        // A card loses its place among every modifier's targets; no other card's target is touched.
        if (matchObject is CardInstance cleared)
        {
            NoteCard(cleared);
        }

        _modifierTicketTempList.Clear();
    }

    /// <summary>
    /// Every modifier applying to one object applies to the other as well; the modifiers are shared, not copied.
    /// With no object to copy from there is nothing to copy.
    /// </summary>
    public void CopyModifiersApplyingTo(MatchObject? copyFrom, MatchObject applyTo)
    {
        ArgumentNullException.ThrowIfNull(applyTo);
        if (copyFrom is null)
        {
            return;
        }

        _changes++;
        foreach (KeyValuePair<uint, Modifier<TMatchObject>> entry in _modifiers)
        {
            ModifierConditions conditions = entry.Value.Conditions;
            if (copyFrom is Player from && applyTo is Player to && conditions.AppliesToPlayer(from.Identifier, false))
            {
                conditions.AddTargetPlayer(to.Identifier);
            }
            else if (copyFrom is CardInstance fromCard && applyTo is CardInstance toCard && conditions.AppliesToCardInstance(fromCard.Identifier, false))
            {
                conditions.AddTargetCardInstance(toCard.Identifier);
                NoteCard(toCard);
            }
        }
    }

    /// <summary>
    /// Starts the delayed modifiers that came due, in list order, each framed by its application output and book end;
    /// cancelled ones are dropped first. Every object they affect is appended to the list when one is given.
    /// </summary>
    public void UpdateDelayedModifiers(SimulationInstance simulation, List<TMatchObject>? affectedObjects)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        DropCancelledDelayedModifiers();
        _delayedModifiersToStart.Clear();
        foreach (DelayedModifier delayed in _delayedModifiers)
        {
            if (delayed.Update())
            {
                _delayedModifiersToStart.Add(delayed);
            }
        }

        foreach (DelayedModifier delayed in _delayedModifiersToStart)
        {
            TimeStamp stamp = simulation.CreateNewProcessTimestamp();
            _delayedModifiers.Remove(delayed);
            uint ticket = CreateModifierTicket();
            uint orderValue = CreateModifierOrderValue();
            Modifier<TMatchObject> modifier = delayed.CreateModifier<TMatchObject>(ticket, orderValue);
            List<TMatchObject> affected = AddModifier(modifier);
            if (simulation.VerboseDebugOutput)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(
                    CultureInfo.InvariantCulture, "Applying delayed modifier '{0}' from '{1}'", delayed.GetModifierDebugName(), delayed.Context));
            }

            uint outputTicket = 0;
            if (simulation.OutputsEnabled)
            {
                var apply = new ApplyModifierOutput
                {
                    ModifierId = delayed.ModifierAssetId,
                    ActuationContext = delayed.Context.ToProto(),
                    WasDelayed = true,
                    ModifierCollection = _collectionType,
                    ModifierTicket = ticket,
                };
                ModifierOutputs.SetResolution(apply, modifier.ResolutionOutput);
                outputTicket = simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), ApplyModifier = apply });
            }

            foreach (TMatchObject matchObject in affected)
            {
                affectedObjects?.Add(matchObject);
                matchObject.Recalculate(simulation, true);
            }

            TimeStamp end = simulation.CreateNewProcessTimestamp();
            if (simulation.OutputsEnabled)
            {
                simulation.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = end.ToProto(),
                    ApplyModifierBookEnd = new ApplyModifierBookEnd { ProcessTicketToEnd = outputTicket },
                });
            }
        }

        _delayedModifiersToStart.Clear();
    }

    /// <summary>Offers a card event to every trigger in list order; a firing trigger adds no trigger, so the list holds still.</summary>
    public void TriggerModifiers(ModifierTriggerContext context, SimulationInstance simulation)
    {
        for (int i = 0; i < _modifierTriggers.Count; i++)
        {
            _modifierTriggers[i].CheckForTrigger(context, simulation);
        }
    }

    public void UpdateModifiersCanTrigger(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        for (int i = 0; i < _modifierTriggers.Count; i++)
        {
            _modifierTriggers[i].CheckForCanTriggerResultChange(simulation);
        }

        MatchInstance match = simulation.Registry.MatchInstance ?? throw new InvalidOperationException("The simulation has no match instance.");
        for (int i = _modifierTriggers.Count - 1; i >= 0; i--)
        {
            if (!_modifierTriggers[i].CouldEverTrigger(match))
            {
                _modifierTriggers.RemoveAt(i);
                _triggerListChanges++;
            }
        }
    }

    public void OnCardPlayed(CardInstance cardInstance)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        foreach (DelayedModifier delayed in _delayedModifiers)
        {
            delayed.OnCardPlayed(cardInstance);
        }

        DropCancelledDelayedModifiers();
    }

    /// <summary>A player sees a trigger only when it has an applies-to space; a target without a player sees every one.</summary>
    public static bool ShouldSyncModifierTrigger(ModifierTrigger<TMatchObject> modifierTrigger, SimulationSyncTarget forTarget)
    {
        ArgumentNullException.ThrowIfNull(modifierTrigger);
        return !forTarget.TargetPlayer.IsValid || modifierTrigger.AppliesToFieldSpace is not null;
    }

    /// <summary>
    /// A player sees a modifier that targets it, that targets a card whose front it may see, or that has an applies-to
    /// space; a target without a player sees every modifier.
    /// </summary>
    public static bool ShouldSyncModifier(Modifier<TMatchObject> modifier, SimulationSyncTarget forTarget, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        ArgumentNullException.ThrowIfNull(registry);
        PlayerIdentifier viewer = forTarget.TargetPlayer;
        if (!viewer.IsValid)
        {
            return true;
        }

        ModifierConditions conditions = modifier.Conditions;
        if (conditions.TargetPlayers is { } players && players.ContainsKey(viewer))
        {
            return true;
        }

        if (conditions.TargetCardInstances is { } cards)
        {
            foreach (KeyValuePair<CardInstanceIdentifier, bool> card in cards)
            {
                if (registry.ResolveCardInstance(card.Key) is { } found && found.FrontShouldBeSynced(viewer))
                {
                    return true;
                }
            }
        }

        return conditions.TargetFieldSpace is not null;
    }

    /// <summary>The modifiers the target may see, in slot order; none when unchanged for the target, unless forced.</summary>
    public CollectionState? GenerateSimulationSyncState(SimulationSyncTarget forTarget, bool forceFullState, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!forceFullState && !registry.SyncsByFullComparison && forTarget.TargetPlayer.IsValid
            && _lastSimulationSyncStates.UnchangedSince(forTarget, SyncChangesFor(registry)))
        {
            return null;
        }

        bool share = !registry.SyncsByFullComparison;
        _syncedModifiers.Clear();
        foreach (KeyValuePair<uint, Modifier<TMatchObject>> entry in _modifiers)
        {
            if (ShouldSyncModifier(entry.Value, forTarget, registry))
            {
                _syncedModifiers.Add(share ? entry.Value.ToSharedProto() : entry.Value.ToProto());
            }
        }

        // A player's state without triggers is its modifiers alone: while they are the messages of the last such
        // state, for this player or another, that state is handed on instead of a new one.
        bool modifiersOnly = share && _modifierTriggers.Count == 0 && forTarget.TargetType != TargetType.SimulationClone;
        if (modifiersOnly && _lastModifiersOnlyState is { } last && HoldsSyncedModifiers(last))
        {
            _syncedModifiers.Clear();
            OnSimulationSyncStateGenerated(last, forTarget, out bool differs);
            return forceFullState || differs ? last : null;
        }

        var state = new CollectionState();
        state.Modifiers.Capacity = _syncedModifiers.Count;
        state.Modifiers.AddRange(_syncedModifiers);
        _syncedModifiers.Clear();
        if (modifiersOnly)
        {
            _lastModifiersOnlyState = state;
        }

        foreach (ModifierTrigger<TMatchObject> trigger in _modifierTriggers)
        {
            if (ShouldSyncModifierTrigger(trigger, forTarget))
            {
                state.ModifierTriggers.Add(trigger.ToProto());
            }
        }

        // Only a clone carries the waiting delays, so it fires them as its source would; players never see them.
        if (forTarget.TargetType == TargetType.SimulationClone)
        {
            foreach (DelayedModifier delayed in _delayedModifiers)
            {
                state.DelayedModifiers.Add(delayed.ToProto());
            }
        }

        OnSimulationSyncStateGenerated(state, forTarget, out bool changed);
        return forceFullState || changed ? state : null;
    }

    /// <summary>
    /// Appends the target player's state to the records as the sync state's field of the number, when it differs from
    /// the last one generated for the target (or none was): byte for byte the serialisation of the state
    /// <see cref="GenerateSimulationSyncState"/> makes unforced. A state of modifiers alone whose messages are those the
    /// target's last state was written from, or the last state written, is not written again.
    /// </summary>
    internal void WriteSimulationSyncState(SimulationSyncTarget forTarget, Registry registry, int fieldNumber, WireBuffer records)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(records);
        SyncChangeCount changes = SyncChangesFor(registry);
        SyncBytesHistory.Entry last = _lastSimulationSyncStates.EntryOf(forTarget);
        if (last.Changes == changes)
        {
            return;
        }

        _syncedModifiers.Clear();
        foreach (KeyValuePair<uint, Modifier<TMatchObject>> entry in _modifiers)
        {
            if (ShouldSyncModifier(entry.Value, forTarget, registry))
            {
                _syncedModifiers.Add(entry.Value.ToSharedProto());
            }
        }

        bool modifiersOnly = !AnyTriggerSynced(forTarget);
        if (modifiersOnly && last.MadeOfKnown && Same(last.MadeOf, _syncedModifiers))
        {
            last.Stands(changes);
            _syncedModifiers.Clear();
            return;
        }

        _written ??= new WireBuffer(1 << 9);
        if (!modifiersOnly || !_writtenIsModifiersOnly || !Same(_writtenModifiers, _syncedModifiers))
        {
            Rewrite(forTarget);
            _writtenIsModifiersOnly = modifiersOnly;
        }

        WireBuffer written = _written;
        bool differs = last.Keep(written.Written, changes);
        if (modifiersOnly)
        {
            last.NoteMadeOf(_syncedModifiers);
        }

        _syncedModifiers.Clear();
        if (differs)
        {
            records.Nested(fieldNumber, written.Written);
        }
    }

    private bool AnyTriggerSynced(SimulationSyncTarget forTarget)
    {
        foreach (ModifierTrigger<TMatchObject> trigger in _modifierTriggers)
        {
            if (ShouldSyncModifierTrigger(trigger, forTarget))
            {
                return true;
            }
        }

        return false;
    }

    // The synced modifiers' fields, then the triggers the target sees, in field-number order; a player is never
    // given the waiting delays. A modifier's message is never changed once made, so one the last state was written
    // from, met in the same order, is copied as its bytes there rather than serialised again.
    private void Rewrite(SimulationSyncTarget forTarget)
    {
        WireBuffer into = _rewritten ??= new WireBuffer(1 << 9);
        ReadOnlySpan<byte> last = _written!.Written;
        into.Clear();
        _rewrittenEnds.Clear();
        int next = 0;
        foreach (ModifierState modifier in _syncedModifiers)
        {
            int found = IndexOfWritten(modifier, next);
            if (found < 0)
            {
                into.Message(CollectionState.ModifiersFieldNumber, modifier);
            }
            else
            {
                into.Raw(last[(found == 0 ? 0 : _writtenEnds[found - 1]).._writtenEnds[found]]);
                next = found + 1;
            }

            _rewrittenEnds.Add(into.Length);
        }

        foreach (ModifierTrigger<TMatchObject> trigger in _modifierTriggers)
        {
            if (ShouldSyncModifierTrigger(trigger, forTarget))
            {
                into.Message(CollectionState.ModifierTriggersFieldNumber, trigger.ToProto());
            }
        }

        (_written, _rewritten) = (into, _written);
        (_writtenEnds, _rewrittenEnds) = (_rewrittenEnds, _writtenEnds);
        _writtenModifiers.Clear();
        _writtenModifiers.AddRange(_syncedModifiers);
    }

    // Where the message stands among those the last state was written from, looking from a place on.
    private int IndexOfWritten(ModifierState modifier, int from)
    {
        for (int i = from; i < _writtenModifiers.Count; i++)
        {
            if (ReferenceEquals(_writtenModifiers[i], modifier))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Same<T>(IReadOnlyList<T> kept, List<ModifierState> modifiers)
        where T : class
    {
        if (kept.Count != modifiers.Count)
        {
            return false;
        }

        for (int i = 0; i < modifiers.Count; i++)
        {
            if (!ReferenceEquals(kept[i], modifiers[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool HoldsSyncedModifiers(CollectionState state)
    {
        if (state.Modifiers.Count != _syncedModifiers.Count)
        {
            return false;
        }

        for (int i = 0; i < _syncedModifiers.Count; i++)
        {
            if (!ReferenceEquals(state.Modifiers[i], _syncedModifiers[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the state differs in its serialisation from the last one generated for the target (or none was),
    /// however that one was made; it becomes the target's last either way.
    /// </summary>
    public void OnSimulationSyncStateGenerated(IMessage state, SimulationSyncTarget forTarget, out bool anyChangesSinceLastGeneration)
    {
        ArgumentNullException.ThrowIfNull(state);
        anyChangesSinceLastGeneration = _lastSimulationSyncStates.Keep(forTarget, state, SyncChangesFor(_registry));
        if (state is CollectionState { ModifierTriggers.Count: 0, DelayedModifiers.Count: 0 } modifiersOnly)
        {
            _lastSimulationSyncStates.EntryOf(forTarget).NoteMadeOf(modifiersOnly.Modifiers);
        }
    }

    // A player's view depends on the modifiers, the triggers and whether it sees the cards the modifiers target;
    // waiting delays go only to viewers without a player, which are never left out.
    private SyncChangeCount SyncChangesFor(Registry registry)
    {
        ulong parts = registry.CardSyncChanges + (ulong)registry.CardsCreated;
        foreach (ModifierTrigger<TMatchObject> trigger in _modifierTriggers)
        {
            parts += trigger.Changes;
        }

        return new SyncChangeCount((ulong)_changes + _triggerListChanges, parts);
    }

    /// <summary>
    /// Replaces every modifier, delayed modifier and trigger with the state's, each modifier under its own ticket. The
    /// ticket and order-value counters move past the largest loaded, so a later modifier never takes a loaded one's
    /// ticket. A delay or trigger whose data the world lacks cannot be rebuilt and is left out. The world is the
    /// service itself, as the registry's sync hands it on (the engine runs without a service collection too).
    /// </summary>
    public void ApplySimulationSyncState(CollectionState? state, WorldService world, SimulationInstance simulation)
    {
        if (state is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(simulation);
        _changes++;
        _changesForAnyCard++;
        _modifiers.Clear();
        _storedForSomeTurnsOnly = 0;
        foreach (ModifierState proto in state.Modifiers)
        {
            // Of two entries under one ticket the later stands, as a later store under that ticket would.
            var modifier = new Modifier<TMatchObject>(proto, _registry);
            if (_modifiers.TryGetValue(modifier.ModifierTicket, out Modifier<TMatchObject> replaced) && replaced.Conditions.HoldsForSomeTurnsOnly)
            {
                _storedForSomeTurnsOnly--;
            }

            _modifiers.Set(modifier.ModifierTicket, modifier);
            if (modifier.Conditions.HoldsForSomeTurnsOnly)
            {
                _storedForSomeTurnsOnly++;
            }

            _nextModifierTicket = Math.Max(_nextModifierTicket, unchecked(modifier.ModifierTicket + 1));
            _nextModifierOrderValue = Math.Max(_nextModifierOrderValue, unchecked(modifier.ModifierOrderValue + 1));
        }

        _delayedModifiers.Clear();
        foreach (DelayedState delayed in state.DelayedModifiers)
        {
            if (FindData(world, delayed.ModifierId) is { } data)
            {
                _delayedModifiers.Add(new DelayedModifier(delayed, data, simulation, world));
            }
        }

        _modifierTriggers.Clear();
        _triggerListChanges++;
        foreach (TriggerState trigger in state.ModifierTriggers)
        {
            if (FindData(world, trigger.ModifierId) is { } data)
            {
                _modifierTriggers.Add(new ModifierTrigger<TMatchObject>(trigger, data, this, _registry));
            }
        }
    }

    /// <summary>The world's modifier data for an id; none when it has no such asset.</summary>
    public static ModifierData? FindData(WorldService world, ulong modifierId)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Modifiers is { } set && set.GetRaw(modifierId, out ModifierData? data) ? data : null;
    }

    private void DropCancelledDelayedModifiers()
    {
        for (int i = _delayedModifiers.Count - 1; i >= 0; i--)
        {
            if (_delayedModifiers[i].Cancelled)
            {
                _delayedModifiers.RemoveAt(i);
            }
        }
    }
}
