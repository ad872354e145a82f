/*
 * Waits for a card event and then adds its modifier data to a collection as a modifier.
 * CheckForTrigger filters by the kind of event and passes on to TryTrigger, which asks CanTrigger,
 * tests the card's place, adds the modifier, counts the firing and recalculates the affected
 * objects between two outputs. CheckForCanTriggerResultChange works beside that path: it may
 * disable the trigger and reports when the CanTrigger answer differs from the last one. The count
 * and the disabling are the state that limits later firings.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Resolvers;
using Simulation.Simulationmsg.Match.Output;
using ActuationContextMessage = Protomsg.MatchCore.Actuations.ActuationContext;
using ApplyModifierOutput = Simulation.Simulationmsg.Match.Output.ApplyModifier;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;
using TriggerState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.ModifierTrigger;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// A modifier in waiting: when a card event of its kind comes, within its count, turns, place and the source card's
/// presence, it applies its data as a real modifier to its collection.
/// </summary>
public sealed class ModifierTrigger<TMatchObject>
    where TMatchObject : MatchObject
{
    private readonly ModifierTriggerData _triggerData;
    private readonly ModifierData _modifierData;
    private readonly ModifierCollection<TMatchObject> _modifierCollection;
    /// <summary>
    /// The actuation that made the trigger. It remains the source for the field checks and the
    /// outputs even when a firing resolves relative to the triggerer.
    /// </summary>
    private readonly ActuationContext _actuationContext;

    // A trigger rebuilt from a sync state has none and resolves with its simulation's actuator helper.
    private readonly ResolverHelper? _helper;
    private readonly FieldSpace? _appliesToFieldSpace;
    /// <summary>
    /// Only a negative value means no bound here, so 0 is a real turn limit, unlike in
    /// ModifierConditions, where anything below 1 is open.
    /// </summary>
    private readonly int _minTurnNumber;
    private readonly int _maxTurnNumber;
    private bool _permanentlyDisabled;
    private int _numTimesTriggered;

    // Grows with every change of the count or the disabling, so the collection can tell "unchanged" cheaply.
    private uint _changes;
    /// <summary>
    /// Serves only to notice a changed answer; firing asks CanTrigger afresh and does not read
    /// this.
    /// </summary>
    private bool _lastCanTriggerResult;

    /// <summary>
    /// Resolves its space and turn bounds against the making actuation; a bound that does not resolve is no bound (-1),
    /// and so is a missing one.
    /// </summary>
    public ModifierTrigger(ModifierData modifierData, ModifierCollection<TMatchObject> modifierCollection, ActuationContext actuationContext, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(modifierData);
        ArgumentNullException.ThrowIfNull(modifierCollection);
        ArgumentNullException.ThrowIfNull(helper);
        _modifierData = modifierData;
        // Without trigger data an empty message stands in, so the later checks can read its fields
        // without testing for null.
        _triggerData = modifierData.Trigger ?? new ModifierTriggerData();
        _modifierCollection = modifierCollection;
        _actuationContext = actuationContext;
        _helper = helper.Copy();

        // The space and bounds resolve through the making helper, after the copy was taken, so they stand among the
        // making chain's resolutions for its later entries.
        if (_triggerData.ApplyToFieldSpace is { } spaceRef)
        {
            ResolverResult<FieldSpace, FieldSpaceResolutionResult> space =
                ResolverUtils.ResolveFieldSpace(spaceRef, _actuationContext.CreateResolverContext(ResolverIntention.Unspecified), helper);
            // If several spaces resolve, the first is taken. If none does, the field stays null
            // and the trigger is not limited by place.
            if (space.Values is { Count: > 0 } values)
            {
                _appliesToFieldSpace = values[0];
            }
        }

        _minTurnNumber = ResolveBound(_triggerData.MinTurnNumber, helper);
        _maxTurnNumber = ResolveBound(_triggerData.MaxTurnNumber, helper);
        // Must come last, since CanTrigger reads the bounds set above. It records the starting
        // answer without an output, so only a later difference is reported; without a match
        // instance the start is false.
        _lastCanTriggerResult = helper.Registry.MatchInstance is { } match && CanTrigger(match);
    }

    /// <summary>Rebuilt from a sync state with the data the world holds for its id; its last can-trigger answer is false.</summary>
    public ModifierTrigger(TriggerState state, ModifierData modifierData, ModifierCollection<TMatchObject> modifierCollection, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(modifierData);
        ArgumentNullException.ThrowIfNull(modifierCollection);
        ArgumentNullException.ThrowIfNull(registry);
        _modifierData = modifierData;
        _triggerData = modifierData.Trigger ?? new ModifierTriggerData();
        _modifierCollection = modifierCollection;
        _actuationContext = new ActuationContext(state.ActuationContext ?? new ActuationContextMessage(), registry);
        _appliesToFieldSpace = state.AppliesToFieldSpace is { } space ? IFieldSpace.Create(registry, space) : (FieldSpace?)null;
        // The bounds were resolved when the trigger was first made and are taken over as numbers,
        // not resolved again.
        _minTurnNumber = state.MinTurnNumber;
        _maxTurnNumber = state.MaxTurnNumber;
        _permanentlyDisabled = state.PermanentlyDisabled;
        _numTimesTriggered = state.NumTimesTriggered;
    }

    public FieldSpace? AppliesToFieldSpace => _appliesToFieldSpace;

    /// <summary>Grows with every change of what the trigger's message holds; equal counts mean an unchanged trigger.</summary>
    internal uint Changes => _changes;

    public ModifierData ModifierData => _modifierData;

    public int NumTimesTriggered => _numTimesTriggered;

    public bool PermanentlyDisabled => _permanentlyDisabled;

    /// <summary>
    /// Covers only what does not depend on the event: disabling, count, turn and the source card.
    /// The kind of event and the place of the triggering card are checked by CheckForTrigger and
    /// TryTrigger.
    /// </summary>
    public bool CanTrigger(MatchInstance matchInstance)
    {
        ArgumentNullException.ThrowIfNull(matchInstance);
        if (_permanentlyDisabled || CountReached())
        {
            return false;
        }

        int turn = matchInstance.TurnNumber;
        // Both ends are inclusive. With a minimum of 3 and a maximum of -1, turn 2 is refused and
        // every turn from 3 on passes.
        if ((_minTurnNumber >= 0 && turn < _minTurnNumber) || (_maxTurnNumber >= 0 && turn > _maxTurnNumber))
        {
            return false;
        }

        return !_triggerData.SourceCardInstanceMustBeOnTheField || SourceCardOnTheField();
    }

    /// <summary>
    /// Leaves out the minimum turn and the source card's place, since both can still come right
    /// later. With a maximum of 5 the answer is true on turn 5 and false on turn 6.
    /// </summary>
    public bool CouldEverTrigger(MatchInstance matchInstance)
    {
        ArgumentNullException.ThrowIfNull(matchInstance);
        return !_permanentlyDisabled && !CountReached() && (_maxTurnNumber < 0 || _maxTurnNumber >= matchInstance.TurnNumber);
    }

    /// <summary>Disables for good when asked to and the source card left the field; reports a changed answer once.</summary>
    public void CheckForCanTriggerResultChange(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // The null test matters because SourceCardOnTheField is also false without a source card;
        // a trigger that never had one is not disabled here.
        if (_triggerData.PermanentlyDisableIfSourceCardNotOnTheField && _actuationContext.CardInstance is not null && !SourceCardOnTheField())
        {
            _permanentlyDisabled = true;
            _changes++;
        }

        // Asked after the disabling, so a trigger disabled just now is reported in the same call.
        bool canTrigger = CanTrigger(MatchOf(simulation));
        if (canTrigger != _lastCanTriggerResult)
        {
            // The timestamp is drawn whether or not outputs are enabled, so the sequence of stamps
            // does not depend on that setting.
            TimeStamp stamp = simulation.CreateNewProcessTimestamp();
            if (simulation.OutputsEnabled)
            {
                simulation.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = stamp.ToProto(),
                    ModifierCanTriggerChange = new ModifierCanTriggerChange { CanTrigger = canTrigger },
                });
            }
        }

        _lastCanTriggerResult = canTrigger;
    }

    /// <summary>
    /// The kind of event is compared only here; a direct call to TryTrigger skips that test.
    /// </summary>
    public void CheckForTrigger(ModifierTriggerContext triggerContext, SimulationInstance simulation)
    {
        if (_triggerData.TriggerType == triggerContext.TriggerType)
        {
            TryTrigger(triggerContext, simulation);
        }
    }

    /// <summary>Applies the data as a modifier when the trigger may fire here; false when nothing was stored.</summary>
    public bool TryTrigger(ModifierTriggerContext triggerContext, SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (!CanTrigger(MatchOf(simulation)))
        {
            return false;
        }

        // This concerns the card in the event, not the source card. An event without a card is not
        // refused by place.
        if (_appliesToFieldSpace is { } space && triggerContext.CardInstance is { } card && !space.Contains(card.Position.FieldPosition))
        {
            return false;
        }

        // Chooses whose view the modifier's references resolve from: the event's card side or the
        // actuation that made the trigger.
        ActuationContext context = _triggerData.ResolveRelativeToTriggerer ? triggerContext.CreateActuationContext() : _actuationContext;
        ResolverHelper helper = _helper ?? simulation.Actuator?.ResolverHelper
            ?? throw new InvalidOperationException("A rebuilt modifier trigger fires only in a set-up simulation.");
        List<TMatchObject>? affected = _modifierCollection.AddModifier(
            _modifierData, context, helper, false, out Modifier<TMatchObject>? modifier, out _, out _, true, false);
        // When the collection stored no modifier, the method leaves before counting, so a failed
        // attempt does not use up one of the allowed firings.
        if (modifier is null)
        {
            return false;
        }

        // With a maximum of 2 the first firing makes the count 1 and CanTrigger may still pass;
        // the second makes it 2 and CountReached stops all later ones.
        _numTimesTriggered++;
        _changes++;
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(
                CultureInfo.InvariantCulture, "Triggering modifier to {0} - originally actuated by {1}", triggerContext, _actuationContext));
        }

        // Keeps the ticket of the apply output so that the closing output can name the process it
        // ends.
        uint ticket = 0;
        if (simulation.OutputsEnabled)
        {
            var apply = new ApplyModifierOutput
            {
                ModifierId = _modifierData.Header?.Id ?? 0,
                WasTriggered = true,
                ActuationContext = _actuationContext.ToProto(),
                TriggerContext = triggerContext.ToProto(),
                ModifierCollection = _modifierCollection.CollectionType,
                ModifierTicket = modifier.ModifierTicket,
            };
            ModifierOutputs.SetResolution(apply, modifier.ResolutionOutput);
            ticket = simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), ApplyModifier = apply });
        }

        // Runs between the apply output and its book end, so whatever the recalculations report
        // falls inside that pair. The list can be relied on here because a modifier was stored.
        foreach (TMatchObject matchObject in affected!)
        {
            matchObject.Recalculate(simulation, true);
        }

        TimeStamp end = simulation.CreateNewProcessTimestamp();
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = end.ToProto(),
                ApplyModifierBookEnd = new ApplyModifierBookEnd { ProcessTicketToEnd = ticket },
            });
        }

        return true;
    }

    /// <summary>
    /// The modifier data goes out only as its id, 0 without a header, so rebuilding needs the data
    /// supplied again. The last can-trigger answer is not written.
    /// </summary>
    public TriggerState ToProto() => new()
    {
        ModifierId = _modifierData.Header?.Id ?? 0,
        ActuationContext = _actuationContext.ToProto(),
        NumTimesTriggered = _numTimesTriggered,
        AppliesToFieldSpace = _appliesToFieldSpace?.ToGenericProto(),
        MinTurnNumber = _minTurnNumber,
        MaxTurnNumber = _maxTurnNumber,
        PermanentlyDisabled = _permanentlyDisabled,
    };

    private static MatchInstance MatchOf(SimulationInstance simulation) =>
        simulation.Registry.MatchInstance ?? throw new InvalidOperationException("The simulation has no match instance.");

    /// <summary>
    /// A maximum below 1 means no limit on the number of firings.
    /// </summary>
    private bool CountReached() => _triggerData.MaxNumTriggers >= 1 && _numTimesTriggered >= _triggerData.MaxNumTriggers;

    /// <summary>
    /// Without a source card the comparison is with null and gives false, so a trigger that
    /// requires the card on the field cannot fire.
    /// </summary>
    private bool SourceCardOnTheField() => _actuationContext.CardInstance?.Position.CardPileType == CardPileType.Field;

    /// <summary>
    /// Reads the actuation field, so the constructor must set that before calling this.
    /// </summary>
    private int ResolveBound(TurnResolverRef? reference, ResolverHelper helper)
    {
        if (reference is null)
        {
            return -1;
        }

        ResolverResult<int, NoResolutionOutput> turn =
            ResolverUtils.ResolveTurn(reference, _actuationContext.CreateResolverContext(ResolverIntention.Unspecified), helper);
        return turn.IsValid ? turn.SingleValue : -1;
    }
}
