using Google.Protobuf;
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using LinkState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.OngoingModifierLink;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// Ties an ongoing ability to the one modifier it keeps in a collection, so the modifier can be rebuilt under the same
/// ticket when the match changes and removed when the ability stops.
/// </summary>
public sealed class OngoingModifierLink<TMatchObject>
    where TMatchObject : MatchObject
{
    private readonly uint _modifierTicket;
    private readonly ModifierData _modifierData;
    private readonly ModifierCollection<TMatchObject> _modifierCollection;

    // A refresh runs after most actions: the lists it answers with are kept and refilled, not made again each time.
    private readonly List<TMatchObject> _affectedBefore = [];
    private readonly List<TMatchObject> _affectedAfter = [];
    private readonly List<TMatchObject> _affected = [];

    // Whether the data resolves from the cards' places alone (known at the first refresh), and the modifier the last
    // refresh built with what it was built from: while all of it stands, building again would make the same modifier.
    private bool? _placeBound;
    private Modifier<TMatchObject>? _built;
    private BuiltFrom _builtFrom;
    private uint _builtConditionChanges;

    public OngoingModifierLink(uint modifierTicket, ModifierData modifierData, ModifierCollection<TMatchObject> modifierCollection)
    {
        _modifierTicket = modifierTicket;
        _modifierData = modifierData ?? throw new ArgumentNullException(nameof(modifierData));
        _modifierCollection = modifierCollection ?? throw new ArgumentNullException(nameof(modifierCollection));
    }

    /// <summary>Rebuilt from a sync state with the data the world holds for its id.</summary>
    public OngoingModifierLink(LinkState proto, ModifierData modifierData, ModifierCollection<TMatchObject> modifierCollection)
        : this((proto ?? throw new ArgumentNullException(nameof(proto))).ModifierTicket, modifierData, modifierCollection)
    {
    }

    public uint ModifierTicket => _modifierTicket;

    public ModifierData ModifierData => _modifierData;

    /// <summary>The kept modifier; none when its collection no longer holds the ticket.</summary>
    public Modifier<TMatchObject>? Modifier => _modifierCollection.GetModifier(_modifierTicket);

    /// <summary>Whether the link keeps this very data.</summary>
    public bool Matches(ModifierData modifierData) => ReferenceEquals(_modifierData, modifierData);

    /// <summary>
    /// Rebuilds the kept modifier under the same ticket with a new order value, answering the objects the old and the
    /// new one affect (each once, old first) and how the resolution changed. The list answered is the link's own,
    /// valid until its next refresh. Data that resolves from the cards' places alone is not resolved again while
    /// nothing it reads changed since the link built the kept modifier: that is renumbered instead.
    /// </summary>
    public List<TMatchObject> Recalculate(Registry registry, ActuationContext context, ResolverHelper helper, out IntModifierResolutionDelta? modifierResolutionDelta)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(helper);
        IMessage? previous = null;
        _affectedBefore.Clear();
        _affectedAfter.Clear();
        _affected.Clear();
        bool removed = _modifierCollection.RemoveModifier(_modifierTicket, out Modifier<TMatchObject>? old);
        if (removed)
        {
            previous = old!.ResolutionOutput;
            old.Conditions.AddAffectedMatchObjects(registry, _affectedBefore);
        }

        uint orderValue = _modifierCollection.CreateModifierOrderValue();
        var from = new BuiltFrom(registry, context);
        bool same = removed && ReferenceEquals(old, _built) && from == _builtFrom && old!.Conditions.Changes == _builtConditionChanges
            && !helper.Simulation.RecalculatesInFull && (_placeBound ??= PlaceBoundResolution.Applies(_modifierData, helper.World));
        Modifier<TMatchObject> modifier = same
            ? old!.Renumbered(orderValue)
            : new Modifier<TMatchObject>(_modifierData, context, helper, _modifierTicket, orderValue, true);
        _modifierCollection.AddModifier(modifier, _affectedAfter);
        _built = modifier;
        _builtFrom = from;
        _builtConditionChanges = modifier.Conditions.Changes;
        AddOnce(_affected, _affectedBefore);
        AddOnce(_affected, _affectedAfter);
        modifierResolutionDelta = same ? null : modifier.GenerateModifierResolutionDelta(previous);
        return _affected;
    }

    /// <summary>
    /// Removes the kept modifier, appending what it affected to the list when one is given (nothing when it was
    /// already gone); without a list the affected objects are not looked up.
    /// </summary>
    public void Remove(Registry registry, List<TMatchObject>? affected)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (_modifierCollection.RemoveModifier(_modifierTicket, out Modifier<TMatchObject>? removed) && affected is not null)
        {
            removed!.Conditions.AddAffectedMatchObjects(registry, affected);
        }
    }

    public IntModifierResolutionDelta? GenerateResolutionDeltaForFirstApplication() => Modifier?.GenerateModifierResolutionDelta(null);

    public LinkState ToProto() => new() { ModifierId = _modifierData.Header?.Id ?? 0, ModifierTicket = _modifierTicket };

    // What a place-bound resolution reads besides its data: the registry's counts of cards made, given identities and
    // changed in place, pile, reveal state or controller, and the actuation's source, player and cards.
    private readonly record struct BuiltFrom(
        ulong CardChanges, int CardsCreated, int CardIdentitiesSet, EntrySourceType Source, Player? Player, CardInstance? Card, CardInstance? TargetCard)
    {
        public BuiltFrom(Registry registry, ActuationContext context)
            : this(registry.CardSyncChanges, registry.CardsCreated, registry.CardIdentitiesSet, context.ActuationSource, context.Player, context.CardInstance,
                context.TargetCardInstance)
        {
        }
    }

    private static void AddOnce(List<TMatchObject> affected, List<TMatchObject> more)
    {
        foreach (TMatchObject matchObject in more)
        {
            if (!affected.Contains(matchObject))
            {
                affected.Add(matchObject);
            }
        }
    }
}
