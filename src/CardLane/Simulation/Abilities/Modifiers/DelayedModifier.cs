using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.Corvel;
using Kestrune.Core.World;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Time;
using ActuationContextMessage = Protomsg.MatchCore.Actuations.ActuationContext;
using DelayedState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.DelayedModifier;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// Modifier data held back until its countdown completes (optionally in one turn phase), unless it is cancelled
/// first; its collection then turns it into a real modifier with the context and resolutions it was made with.
/// </summary>
public sealed class DelayedModifier
{
    private readonly ModifierData _modifierData;
    private readonly ModifierDelayData _delayData;
    private readonly ActuationContext _context;
    private readonly ResolverHelper _helper;
    private readonly DelayedModifierCounter _counter;
    private readonly Registry _registry;
    private bool _cancelled;
    private FieldSpace? _cancelFieldSpace;

    public DelayedModifier(ModifierData modifierData, ActuationContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(modifierData);
        ArgumentNullException.ThrowIfNull(helper);
        _modifierData = modifierData;
        _delayData = modifierData.Delay ?? new ModifierDelayData();
        _context = context;
        _helper = helper.Copy();
        _registry = helper.Registry;
        _counter = new DelayedModifierCounter(_registry);
        ResolveCancelSpace();
    }

    /// <summary>
    /// Rebuilt from a sync state with the data the world holds for its id and a helper read back from the state; the
    /// cancel space is resolved again, so a rebuilt delay cancels as its source would.
    /// </summary>
    public DelayedModifier(DelayedState state, ModifierData modifierData, SimulationInstance simulation, WorldService world)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(modifierData);
        ArgumentNullException.ThrowIfNull(simulation);
        _modifierData = modifierData;
        _delayData = modifierData.Delay ?? new ModifierDelayData();
        _registry = simulation.Registry;
        _context = new ActuationContext(state.Context ?? new ActuationContextMessage(), _registry);
        _helper = new ResolverHelper(simulation, simulation.Rng, world, state.ResolverHelper);
        _counter = new DelayedModifierCounter(state.Counter);
        ResolveCancelSpace();
    }

    public ActuationContext Context => _context;

    public ulong ModifierAssetId => _modifierData.Header?.Id ?? 0;

    public bool Cancelled => _cancelled;

    public DelayedModifierCounter Counter => _counter;

    public void Cancel() => _cancelled = true;

    /// <summary>True when due now; a cancel condition met cancels it, and a tick condition not met restarts the count.</summary>
    public bool Update()
    {
        if (_cancelled)
        {
            return false;
        }

        if (_delayData.CancelCondition is { CancelIfActuatorCardNotOnField: true } && !SourceCardOnTheField())
        {
            _cancelled = true;
            return false;
        }

        if (_delayData.TickCondition is not { SourceCardInstanceMustBeOnField: true } || SourceCardOnTheField())
        {
            return CountdownIsFinished();
        }

        _counter.Reset(_registry);
        return false;
    }

    /// <summary>Any player's card played into the cancel space cancels a delay that asks for it.</summary>
    public void OnCardPlayed(CardInstance cardInstance)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        if (_delayData.CancelCondition is { CancelIfPlayerPlaysCardInSpace: true } && _cancelFieldSpace is { } space
            && space.Contains(cardInstance.Position.FieldPosition))
        {
            _cancelled = true;
        }
    }

    public Modifier<TMatchObject> CreateModifier<TMatchObject>(uint modifierTicket, uint modifierOrderValue)
        where TMatchObject : MatchObject =>
        new(_modifierData, _context, _helper, modifierTicket, modifierOrderValue, false);

    public string GetModifierDebugName() => _modifierData.Header is { } header ? header.GetDebugName() : ModifierAssetId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public DelayedState ToProto() => new()
    {
        ModifierId = ModifierAssetId,
        Context = _context.ToProto(),
        ResolverHelper = _helper.ToProto(),
        Counter = _counter.ToProto(),
    };

    private bool CountdownIsFinished()
    {
        MatchInstance? match = _registry.MatchInstance;
        int passed = _delayData.TickTimeout?.NumTurnsPassed ?? 0;
        int turn = match?.TurnNumber ?? 0;
        bool timeUp = passed < 1 || turn - _counter.TurnNumber >= passed;
        TurnPhase phase = _delayData.TickTimeout?.MustBeInPhase ?? TurnPhase.Unspecified;
        return timeUp && (phase == TurnPhase.Unspecified || phase == match?.TurnPhase);
    }

    private bool SourceCardOnTheField() => _context.CardInstance?.Position.CardPileType == CardPileType.Field;

    private void ResolveCancelSpace()
    {
        if (_delayData.CancelCondition?.FieldSpace is not { } reference)
        {
            return;
        }

        ResolverResult<FieldSpace, FieldSpaceResolutionResult> space =
            ResolverUtils.ResolveFieldSpace(reference, _context.CreateResolverContext(ResolverIntention.Unspecified), _helper);
        if (space.Values is { Count: > 0 } values)
        {
            _cancelFieldSpace = values[0];
        }
    }
}
