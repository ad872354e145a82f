using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Modifiers;
using CollectionState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.ModifierCollection;
using ModifierState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// The modifiers of one kind of match object, keyed by ticket and walked in slot order. Calculations ask it for the
/// modifiers that hold for an object at that moment; removing a modifier undoes it at the next recalculation.
/// </summary>
public sealed class ModifierCollection<TMatchObject>
    where TMatchObject : MatchObject
{
    private readonly SlotMap<uint, Modifier<TMatchObject>> _modifiers = new(false);
    private readonly Registry _registry;
    private readonly List<uint> _modifierTicketTempList = [];
    private readonly ModifierCollectionType _collectionType;
    private readonly SyncStateHistory _lastSimulationSyncStates = new();
    private uint _nextModifierTicket = 1;
    private uint _nextModifierOrderValue = 1;

    public ModifierCollection(Registry registry, ModifierCollectionType collectionType)
    {
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _collectionType = collectionType;
    }

    public ModifierCollectionType CollectionType => _collectionType;

    public int Count => _modifiers.Count;

    /// <summary>Stores a ready modifier under its own ticket and answers the objects it affects.</summary>
    public List<TMatchObject> AddModifier(Modifier<TMatchObject> modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        _modifiers.Set(modifier.ModifierTicket, modifier);
        return modifier.Conditions.GetAffectedMatchObjects<TMatchObject>(_registry);
    }

    /// <summary>Empties the caller's reusable list and fills it with the modifiers that hold for the context, in slot order.</summary>
    public void GetModifiers(ModifierContext<TMatchObject> context, List<Modifier<TMatchObject>> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (KeyValuePair<uint, Modifier<TMatchObject>> entry in _modifiers)
        {
            if (entry.Value.Conditions.AreSatisfied(context))
            {
                results.Add(entry.Value);
            }
        }
    }

    public bool GetModifier(uint ticket, out Modifier<TMatchObject>? modifier) => _modifiers.TryGetValue(ticket, out modifier);

    public Modifier<TMatchObject>? GetModifier(uint ticket) => _modifiers.TryGetValue(ticket, out Modifier<TMatchObject> modifier) ? modifier : null;

    public bool RemoveModifier(uint ticket) => _modifiers.Remove(ticket, out _);

    public bool RemoveModifier(uint ticket, out Modifier<TMatchObject>? modifier)
    {
        bool removed = _modifiers.Remove(ticket, out Modifier<TMatchObject> found);
        modifier = removed ? found : null;
        return removed;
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
            _modifiers.Remove(ticket, out _);
        }

        _modifierTicketTempList.Clear();
    }

    /// <summary>Every modifier applying to one object applies to the other as well; the modifiers are shared, not copied.</summary>
    public void CopyModifiersApplyingTo(MatchObject copyFrom, MatchObject applyTo)
    {
        ArgumentNullException.ThrowIfNull(copyFrom);
        ArgumentNullException.ThrowIfNull(applyTo);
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
            }
        }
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
        var state = new CollectionState();
        foreach (KeyValuePair<uint, Modifier<TMatchObject>> entry in _modifiers)
        {
            if (ShouldSyncModifier(entry.Value, forTarget, registry))
            {
                state.Modifiers.Add(entry.Value.ToProto());
            }
        }

        OnSimulationSyncStateGenerated(state, forTarget, out bool changed);
        return forceFullState || changed ? state : null;
    }

    public void OnSimulationSyncStateGenerated(IMessage state, SimulationSyncTarget forTarget, out bool anyChangesSinceLastGeneration) =>
        anyChangesSinceLastGeneration = _lastSimulationSyncStates.Record(state, forTarget);

    /// <summary>
    /// Replaces every modifier with the state's, each under its own ticket. The ticket and order-value counters move past
    /// the largest loaded, so a later modifier never takes a loaded one's ticket.
    /// </summary>
    public void ApplySimulationSyncState(CollectionState? state)
    {
        if (state is null)
        {
            return;
        }

        _modifiers.Clear();
        foreach (ModifierState proto in state.Modifiers)
        {
            var modifier = new Modifier<TMatchObject>(proto, _registry);
            _modifiers.Set(modifier.ModifierTicket, modifier);
            _nextModifierTicket = Math.Max(_nextModifierTicket, unchecked(modifier.ModifierTicket + 1));
            _nextModifierOrderValue = Math.Max(_nextModifierOrderValue, unchecked(modifier.ModifierOrderValue + 1));
        }
    }
}
