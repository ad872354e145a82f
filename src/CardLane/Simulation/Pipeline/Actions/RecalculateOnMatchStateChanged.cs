using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Brings the standing consequences up to date after an action changed the match, in a fixed order: combos form,
/// modifier triggers notice whether they can fire, due delayed modifiers start, the bonus rule's and the cards' ongoing
/// modifiers are applied, rebuilt or removed, and finally every known card (in pile, lane, play-order and slot order),
/// every player in the current play order and the match instance recalculate and report their changed values. The
/// simulation makes one and runs it itself; it is never queued.
/// </summary>
public sealed class RecalculateOnMatchStateChanged : SimulationActionBase
{
    private readonly List<CardInstance> _cardsWithOngoingSets = [];

    // The known cards with an ongoing set, taken from the kept pass order after its sort numbered here, or -1 when not.
    // Which cards have a set and where they stand follow from the keys the kept order stands on, so while it stands
    // after the same sort the list is as a new walk of it would give.
    private int _cardsTakenFromSort = -1;
    private int _passOrderSorts;
    private readonly List<CardInstance> _affectedCards = [];
    private readonly List<CardInstance> _sortedKnownCards = [];
    private readonly KnownCardPass _knownCardPass = new();
    private int _sortedKnownCardsCreated = -1;
    private int _sortedKnownCardIdentities = -1;

    // What the pass order was last sorted by besides the cards themselves: every card's place and controller (which
    // the registry counts among each card's own synchronised fields) and the current player order.
    private ulong _sortedCardChanges = ulong.MaxValue;
    private readonly List<PlayerIdentifier> _sortedPlayerOrder = [];

    // Made at the first run, once the simulation has its game data; every ongoing modifier resolves with it.
    private ResolverHelper? _resolverHelper;
    private Recalculations _recalculationMask = Recalculations.Everything;

    public RecalculateOnMatchStateChanged(SimulationInstance simulation) => ArgumentNullException.ThrowIfNull(simulation);

    public Recalculations RecalculationMask => _recalculationMask;

    /// <summary>The known cards in the order the last run recalculated them.</summary>
    internal IReadOnlyList<CardInstance> CardsInPassOrder => _sortedKnownCards;

    public bool IsRecalculatingEverything() => _recalculationMask == Recalculations.Everything;

    public void EnableRecalculations(Recalculations enableMask) => _recalculationMask |= enableMask;

    public void DisableRecalculations(Recalculations disableMask) => _recalculationMask &= ~disableMask;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Set-up makes the combo helper and brings the game data; a simulation not yet set up has no combos to form
        // and no ongoing modifiers to apply, so those steps are passed over rather than failing.
        if ((_recalculationMask & Recalculations.CheckForCombos) != 0)
        {
            simulation.ComboHelper?.CheckForCombosToForm();
        }

        Registry registry = simulation.Registry;
        if ((_recalculationMask & Recalculations.UpdateModifiersCanTrigger) != 0)
        {
            IReadOnlyList<IModifierCollection> collections = registry.GetAllModifierCollections();
            for (int i = 0; i < collections.Count; i++)
            {
                collections[i].UpdateModifiersCanTrigger(simulation);
            }
        }

        if ((_recalculationMask & Recalculations.UpdateDelayedModifiers) != 0)
        {
            registry.CardModifiers.UpdateDelayedModifiers(simulation, null);
            registry.PlayerModifiers.UpdateDelayedModifiers(simulation, null);
            registry.MatchModifiers.UpdateDelayedModifiers(simulation, null);
        }

        if ((_recalculationMask & Recalculations.UpdateOngoingModifiers) != 0 && simulation.WorldService is not null)
        {
            UpdateMatchInstanceOngoingModifiers(simulation);
            UpdateCardOngoingModifiers(simulation);
        }

        if (_recalculationMask != Recalculations.Nothing)
        {
            RecalculatePotentiallyAffectedObjects(simulation);
        }
    }

    /// <summary>
    /// With conditions: the reveal state asked for, and a pile of the listed types when any are listed. Without: revealed
    /// on the field.
    /// </summary>
    public static bool CardInstanceShouldApplyOngoingModifiers(CardInstance cardInstance)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        if (cardInstance.GetOngoingModifiers(true)?.Conditions is not { } conditions)
        {
            return cardInstance.RevealState == CardRevealState.Revealed && cardInstance.Position.CardPileType == CardPileType.Field;
        }

        if (conditions.SourceCardMustHaveRevealState != CardRevealState.Unspecified && conditions.SourceCardMustHaveRevealState != cardInstance.RevealState)
        {
            return false;
        }

        return conditions.SourceCardMustBeInPileTypes.Count == 0
            || (cardInstance.Position.CardPile is not null && conditions.SourceCardMustBeInPileTypes.Contains(cardInstance.Position.CardPileType));
    }

    internal void UpdateMatchInstanceOngoingModifiers(SimulationInstance simulation)
    {
        MatchInstance match = ActionMatch.Of(simulation);
        if (match.GetOngoingModifierSet() is not { } set)
        {
            return;
        }

        ActuationContext context = ActuationContext.CreateForResolvingOnly(EntrySourceType.BonusRule, null);
        RefreshSet(simulation, set, match.OngoingModifierLinks, null, context);
        Helper(simulation).Reset();
    }

    internal void UpdateCardOngoingModifiers(SimulationInstance simulation)
    {
        Registry registry = simulation.Registry;
        if (!KeptOrderStands(simulation) && KeptListHoldsTheKnownCards(registry))
        {
            // The pass after this step would put the kept list back in order; done first, the step takes its cards
            // from it instead of sorting them apart.
            SortKeptListNearlyInOrder(registry);
        }

        if (!KeptOrderStands(simulation))
        {
            SortedKnownCardsWithOngoingModifiers(registry, _cardsWithOngoingSets);
            _cardsTakenFromSort = -1;
        }
        else if (_cardsTakenFromSort != _passOrderSorts)
        {
            KnownCardsWithOngoingModifiersInKeptOrder(_cardsWithOngoingSets);
            _cardsTakenFromSort = _passOrderSorts;
        }

        foreach (CardInstance card in _cardsWithOngoingSets)
        {
            if (card.GetOngoingModifiers(true) is not { } set)
            {
                continue;
            }

            if (!CardInstanceShouldApplyOngoingModifiers(card))
            {
                card.RemoveAllOngoingCardInstanceModifiers(null);
                card.RemoveAllOngoingPlayerModifiers(null);
                card.RemoveAllOngoingMatchInstanceModifiers(null);
                continue;
            }

            RefreshSet(simulation, set, card.OngoingModifierLinks, card, ActuationContext.CreateForResolvingOnly(EntrySourceType.OngoingAbility, card));
            Helper(simulation).Reset();
        }
    }

    // The sorted card list is kept between runs. While no card was created, given its identity, moved or given to
    // another controller and the player order stands, it is still in order and is taken as it is; while it still holds
    // exactly the known cards it is put back in order where it stands, which costs a walk when nothing moved and a few
    // steps when a card or two did. The full-calculation mode never takes it as it is. A pass that repeats every card
    // at once comes only while the kept order stands (nothing it sorts by changed), so the order stays the last run's.
    internal void RecalculatePotentiallyAffectedObjects(SimulationInstance simulation)
    {
        Registry registry = simulation.Registry;
        if (!SamePlayerOrder(registry) || !_knownCardPass.TryRepeat(simulation))
        {
            WalkKnownCards(simulation, registry);
        }

        MatchInstance match = ActionMatch.Of(simulation);
        IReadOnlyList<PlayerIdentifier> order = match.PlayerOrder;
        for (int i = 0; i < order.Count; i++)
        {
            registry.ResolvePlayer(order[i])?.Recalculate(simulation, true);
        }

        match.Recalculate(simulation, true);
    }

    private void WalkKnownCards(SimulationInstance simulation, Registry registry)
    {
        if (KeptOrderStands(simulation))
        {
            // In order already: every key the order compares is as it was at the last sort.
        }
        else if (KeptListHoldsTheKnownCards(registry))
        {
            SortKeptListNearlyInOrder(registry);
        }
        else
        {
            SortedKnownCards(registry, _sortedKnownCards);
            _sortedKnownCardsCreated = registry.CardsCreated;
            _passOrderSorts++;
            _sortedKnownCardIdentities = registry.CardIdentitiesSet;
            KeepSortedBy(registry);
        }

        _knownCardPass.Walk(simulation, _sortedKnownCards);
    }

    private void SortKeptListNearlyInOrder(Registry registry)
    {
        ListSort.SortNearlyInOrder(_sortedKnownCards, new PileLanePlayOrderSlot(registry));
        _passOrderSorts++;
        _sortedKnownCardIdentities = registry.CardIdentitiesSet;
        KeepSortedBy(registry);
    }

    // The kept list holds exactly the known cards after every sort; it still does, in order, while no card was created
    // or given its identity and no key of the order changed since.
    private bool KeptOrderStands(SimulationInstance simulation)
    {
        Registry registry = simulation.Registry;
        return !simulation.RecalculatesInFull
            && _sortedKnownCardsCreated == registry.CardsCreated
            && _sortedKnownCardIdentities == registry.CardIdentitiesSet
            && _sortedCardChanges == registry.CardSyncChanges
            && SamePlayerOrder(registry);
    }

    private void KeepSortedBy(Registry registry)
    {
        _sortedCardChanges = registry.CardSyncChanges;
        _sortedPlayerOrder.Clear();
        if (registry.MatchInstance is { } match)
        {
            _sortedPlayerOrder.AddRange(match.PlayerOrder);
        }
    }

    private bool SamePlayerOrder(Registry registry)
    {
        IReadOnlyList<PlayerIdentifier> order = registry.MatchInstance?.PlayerOrder ?? [];
        if (order.Count != _sortedPlayerOrder.Count)
        {
            return false;
        }

        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] != _sortedPlayerOrder[i])
            {
                return false;
            }
        }

        return true;
    }

    // The order is total, so the cards with an ongoing set, taken from the sorted known cards in their order, are in
    // the order a sort of them alone gives.
    private void KnownCardsWithOngoingModifiersInKeptOrder(List<CardInstance> into)
    {
        into.Clear();
        foreach (CardInstance card in _sortedKnownCards)
        {
            if (card.GetOngoingModifiers(true) is not null)
            {
                into.Add(card);
            }
        }
    }

    private static void SortedKnownCards(Registry registry, List<CardInstance> into)
    {
        into.Clear();
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown)
            {
                into.Add(card);
            }
        }

        ListSort.Sort(into, new PileLanePlayOrderSlot(registry));
    }

    // The order is total (the card id breaks every tie), so the kept list, once it holds exactly the known cards, sorts
    // to the list a new sort of them would give. Cards never leave the registry and a card becomes known or unknown
    // only by being given its identity, which the registry counts, so while no card was created or given its identity,
    // the kept list still holds the known cards.
    private bool KeptListHoldsTheKnownCards(Registry registry)
    {
        if (_sortedKnownCardsCreated != registry.CardsCreated)
        {
            return false;
        }

        return _sortedKnownCardIdentities == registry.CardIdentitiesSet || (HoldsEveryKnownCard(registry) && KeptCardsAllKnown());
    }

    private bool HoldsEveryKnownCard(Registry registry)
    {
        int known = 0;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown)
            {
                known++;
            }
        }

        return known == _sortedKnownCards.Count;
    }

    private bool KeptCardsAllKnown()
    {
        foreach (CardInstance card in _sortedKnownCards)
        {
            if (!card.IsKnown)
            {
                return false;
            }
        }

        return true;
    }

    // The order is total (the card id breaks every tie), so sorting only the cards with an ongoing set gives them in
    // the order the sort of every known card would; most cards have none, and the sort is the costly part.
    private static void SortedKnownCardsWithOngoingModifiers(Registry registry, List<CardInstance> into)
    {
        into.Clear();
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.GetOngoingModifiers(true) is not null)
            {
                into.Add(card);
            }
        }

        ListSort.Sort(into, new PileLanePlayOrderSlot(registry));
    }

    private void RefreshSet(SimulationInstance simulation, OngoingModifierSet set, OngoingModifierLinks links, CardInstance? ownerCard, ActuationContext context)
    {
        // Indexed: the data's repeated fields make an enumerator object for every walk.
        Registry registry = simulation.Registry;
        for (int i = 0; i < set.PlayerModifierIds.Count; i++)
        {
            Refresh(simulation, registry.PlayerModifiers, links, ownerCard, set.PlayerModifierIds[i], context);
        }

        for (int i = 0; i < set.CardInstanceModifierIds.Count; i++)
        {
            Refresh(simulation, registry.CardModifiers, links, ownerCard, set.CardInstanceModifierIds[i], context);
        }

        for (int i = 0; i < set.MatchInstanceModifierIds.Count; i++)
        {
            Refresh(simulation, registry.MatchModifiers, links, ownerCard, set.MatchInstanceModifierIds[i], context);
        }
    }

    // Data with a delay or a trigger would wait instead of becoming a modifier the link could keep, so such an id is
    // passed over like one without an asset.
    private void Refresh<T>(SimulationInstance simulation, ModifierCollection<T> collection, OngoingModifierLinks links, CardInstance? ownerCard, ulong id, ActuationContext context)
        where T : MatchObject
    {
        if (ModifierCollection<T>.FindData(simulation.WorldService!, id) is not { } data || data.Delay is not null || data.Trigger is not null)
        {
            return;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        ResolverHelper helper = Helper(simulation);
        helper.PushNewContext();
        List<T> affected;
        OngoingModifierLink<T>? link = links.Get<T>(data);
        IntModifierResolutionDelta? delta;
        bool firstApplication = link is null;
        if (link is not null)
        {
            affected = link.Recalculate(simulation.Registry, context, helper, out delta);
            if (delta is null)
            {
                helper.PopContext();
                return;
            }
        }
        else
        {
            affected = collection.AddModifier(data, context, helper, true, out Modifier<T>? modifier, out _, out _, true, true)!;
            link = new OngoingModifierLink<T>(modifier!.ModifierTicket, data, collection);
            links.Add(link);
            delta = link.GenerateResolutionDeltaForFirstApplication();
        }

        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, DebugLine<T>(ownerCard, firstApplication));
        }

        uint ticket = 0;
        if (simulation.OutputsEnabled)
        {
            var output = new RecalculateOngoingModifier
            {
                ModifierId = id,
                CardInstanceId = ownerCard is null ? null : new CardInstanceIdentifierMessage { Id = ownerCard.Identifier.Id },
            };
            ModifierOutputs.SetResolution(output, link.Modifier?.ResolutionOutput, delta);
            ticket = simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), RecalculateOngoingModifier = output });
        }

        RecalculateAffected(simulation, affected);
        TimeStamp end = simulation.CreateNewProcessTimestamp();
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = end.ToProto(),
                RecalculateOngoingModifierBookEnd = new RecalculateOngoingModifierBookEnd { ProcessTicketToEnd = ticket },
            });
        }

        helper.PopContext();
    }

    private void RecalculateAffected<T>(SimulationInstance simulation, List<T> affected)
        where T : MatchObject
    {
        if (affected is List<CardInstance> cards)
        {
            _affectedCards.AddRange(cards);
            ListSort.Sort(_affectedCards, new PileLanePlayOrderSlot(simulation.Registry));
            foreach (CardInstance card in _affectedCards)
            {
                card.Recalculate(simulation, true);
            }

            _affectedCards.Clear();
            return;
        }

        foreach (T matchObject in affected)
        {
            matchObject.Recalculate(simulation, true);
        }
    }

    private ResolverHelper Helper(SimulationInstance simulation) =>
        _resolverHelper ??= new ResolverHelper(simulation, simulation.Rng, simulation.WorldService!);

    private static string DebugLine<T>(CardInstance? ownerCard, bool firstApplication)
        where T : MatchObject
    {
        bool players = typeof(T) == typeof(Player);
        if (ownerCard is null)
        {
            return players
                ? firstApplication ? "Applied ongoing modifier from zone bonus" : "Applied ongoing modifier for zone bonus"
                : firstApplication ? "Applied ongoing modifier for zone bonus" : "New resolution for ongoing modifier for zone bonus";
        }

        string format = players || firstApplication ? "Applied ongoing modifier for card '{0}'" : "New resolution for ongoing modifier for card '{0}'";
        return string.Format(CultureInfo.InvariantCulture, format, ownerCard);
    }

    private readonly struct PileLanePlayOrderSlot(Registry registry) : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_PileLanePlayOrderSlot(x!, y!, registry);
    }
}
