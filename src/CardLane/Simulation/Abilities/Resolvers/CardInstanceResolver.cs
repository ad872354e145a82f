/*
 * Supplies the card-specific steps of a resolution to the base resolver, driven by one data asset.
 * Known cards are gathered into a list rented from the registry, tested one by one against the
 * filter, then against the extremes of the collected stats, and finally sorted and picked from;
 * the chosen ids go into the resolution output. Contextual selections skip the picking and answer
 * with the context's own target or anchor card. The rented list goes back to the registry once a
 * pick from the subset has been copied out of it, so nothing may hold on to it after that.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Simulation.Utils;
using SortingType = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SortingType;
using SubsetSelection = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SubsetSelectionType;
using WithinSpace = Protomsg.GameData.Resolvers.CardInstanceResolverFilter.WithinSpaceOneofCase;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// Selects cards of the match: the anchor card, the target card, or known cards filtered by pile, relation,
/// space, turns, stats and abilities, then sorted and picked from.
/// </summary>
public sealed class CardInstanceResolver : Resolver<CardInstance, CardInstanceSetStats, CardInstanceResolutionResult>
{
    /// <summary>
    /// PlaceBoundResolution lists which filter and selection fields of this data read only the
    /// cards' places. If such a field starts reading more here, that list must change too, or
    /// OngoingModifierLink will keep a modifier whose targets are out of date.
    /// </summary>
    private readonly CardInstanceResolverData _data;

    public CardInstanceResolver(CardInstanceResolverData data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>
    /// Data without a selection counts as Unspecified, for which SelectObjects answers null.
    /// </summary>
    public override ResolverSelectionType SelectionType => _data.Selection?.SelectionType ?? ResolverSelectionType.Unspecified;

    /// <summary>Sorts in place by the asset's sorting type, then reverses when asked (also without a sort).</summary>
    public void SortCards(List<CardInstance> cards, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(cards);
        SortingType sorting = _data.Selection?.SortingType ?? SortingType.Unspecified;
        if (sorting != SortingType.Unspecified)
        {
            ListSort.Sort(cards, new CardComparer(sorting, registry));
        }

        // Reversing the finished list also flips cards that compare equal. Without a sort it turns
        // the incoming order around: A, B, C becomes C, B, A, and a First selection of one then
        // takes C.
        if (_data.Selection?.ReverseSortOrder == true)
        {
            cards.Reverse();
        }
    }

    // A resolver that may pick from the asking player's deck refills it first, so an empty deck still offers cards.
    protected override void OnResolve(ResolverContext context, ResolverHelper helper)
    {
        if (_data.RefillDeckIfEmpty && context.Player is { } player)
        {
            helper.Simulation.DrawCardsHelper.CheckForDeckRefill(player, 1, CardDrawType.Unspecified);
        }
    }

    protected override CardInstanceResolutionResult CreateResolutionOutput() => new() { ResolverId = _data.Header?.Id ?? 0 };

    protected override CardInstanceSetStats CollectObjectStats(List<CardInstance> objects) => new(objects);

    /// <summary>
    /// Cards that are not known never become candidates, whatever the filter says. The list is
    /// rented, not owned: SelectFromSubset gives it back.
    /// </summary>
    protected override List<CardInstance> GetBaseObjects(ResolverContext context, ResolverHelper helper, CardInstanceResolutionResult? resolutionOutput)
    {
        List<CardInstance> cards = helper.Registry.CardLists.Rent();
        foreach (CardInstance card in helper.Registry.GetAllCardInstances())
        {
            if (card.IsKnown)
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    /// <summary>
    /// Every condition the filter sets must hold. Unspecified enums, false flags, zero resolver
    /// ids, absent limits and empty ability lists ask for nothing.
    /// </summary>
    protected override bool ObjectPassesFilter(CardInstance obj, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits)
    {
        CardInstanceResolverFilter? filter = _data.Filter;
        // This test comes before the missing-filter exit because a card with nothing to trigger is
        // no candidate for a triggering intention even when the data has no filter.
        if (context.Intention.IntentionType == ResolverIntentionType.TriggeringCardAbility && !CanBeTriggered(obj, context, filter))
        {
            return false;
        }

        if (filter is null)
        {
            return true;
        }

        CardInstance? anchor = context.CardInstance;
        // The relations differ when context is missing. Without an anchor, the two "this card"
        // flags let the card through, while the allegiance flag rejects all cards when there is no
        // asking player. An opponent qualifies in either of two ways: the card opposes the anchor,
        // or its side opposes the asking player.
        if ((filter.RevealState != CardRevealState.Unspecified && obj.RevealState != filter.RevealState)
            || (filter.PileType != CardPileType.Unspecified && obj.Position.CardPileType != filter.PileType)
            || (filter.MustBeBuddy && !CardInstanceUtils.CardInstancesAreBuddies(obj, anchor))
            || (filter.MustBeBuddyOrThisCardInstance && !ReferenceEquals(obj, anchor) && !CardInstanceUtils.CardInstancesAreBuddies(obj, anchor))
            || (filter.MustBeOpponent && !CardInstanceUtils.CardInstancesAreOpponents(obj, anchor) && !PlayerUtils.PlayersAreOpponents(obj.AllegianceTo, context.Player))
            || (filter.MustHaveAllegiance && (context.Player is null || !ReferenceEquals(context.Player, obj.AllegianceTo)))
            || (filter.MustBeDashing && helper.Simulation.DashHelper.GetCardInstanceDashingResult(obj) is not { CurrentValue: true })
            || (filter.MustBeThisCardInstance && anchor is not null && !ReferenceEquals(obj, anchor))
            || (filter.MustNotBeThisCardInstance && anchor is not null && ReferenceEquals(obj, anchor))
            || (filter.MustHaveCopyableAbility && !obj.HasAnyCopyableAbilities()))
        {
            return false;
        }

        if (filter.WithinSpaceCase != WithinSpace.None && !IsWithinSpace(obj, filter, context, helper.Registry))
        {
            return false;
        }

        if (!WithinTurnLimit(filter.MinTurnPlayedResolverId, obj.PlayedAt, minimum: true, context, helper)
            || !WithinTurnLimit(filter.MaxTurnPlayedResolverId, obj.PlayedAt, minimum: false, context, helper)
            || !WithinTurnLimit(filter.MinTurnRevealedResolverId, obj.RevealedAt, minimum: true, context, helper)
            || !WithinTurnLimit(filter.MaxTurnRevealedResolverId, obj.RevealedAt, minimum: false, context, helper))
        {
            return false;
        }

        if ((filter.CostLimits is { } cost && !cost.IsSatisfied(obj.RingCost))
            || (filter.AttackPowerLimits is { } attack && !attack.IsSatisfied(obj.AttackPower))
            || (filter.ShieldLimits is { } shield && !shield.IsSatisfied(obj.Shield))
            || (filter.CardPowerLimits is { } power && !power.IsSatisfied(obj.CardPower)))
        {
            return false;
        }

        // One matching type is enough in both lists: with A and B allowed, a card having only B
        // passes, and with A and B forbidden, the same card fails.
        if (filter.AllowedAbilityTriggerTypes.Count > 0 && !HasAnyAbilityOf(obj, filter.AllowedAbilityTriggerTypes))
        {
            return false;
        }

        return filter.ForbiddenAbilityTriggerTypes.Count == 0 || !HasAnyAbilityOf(obj, filter.ForbiddenAbilityTriggerTypes);
    }

    // Cards tied with the extreme all pass.
    protected override bool ObjectPassesStatsFilter(CardInstance obj, CardInstanceSetStats? stats, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits)
    {
        if (stats is null || _data.Filter is not { } filter)
        {
            return true;
        }

        // Each flag is tested on its own against the collected extremes, so combined flags can
        // leave no card. With one card at attack 7 and cost 5 and another at attack 3 and cost 1,
        // asking for highest attack and lowest cost rejects both.
        return !((filter.MustHaveHighestAttackPower && obj.AttackPower.CurrentValue < stats.HighestAttackPower)
            || (filter.MustHaveLowestAttackPower && obj.AttackPower.CurrentValue > stats.LowestAttackPower)
            || (filter.MustHaveHighestShield && obj.Shield.CurrentValue < stats.HighestShield)
            || (filter.MustHaveLowestShield && obj.Shield.CurrentValue > stats.LowestShield)
            || (filter.MustHaveHighestRingCost && obj.RingCost.CurrentValue < stats.HighestRingCost)
            || (filter.MustHaveLowestRingCost && obj.RingCost.CurrentValue > stats.LowestRingCost)
            || (filter.MustHaveHighestCardPower && obj.CardPower.CurrentValue < stats.HighestCardPower)
            || (filter.MustHaveLowestCardPower && obj.CardPower.CurrentValue > stats.LowestCardPower));
    }

    /// <summary>
    /// The contextual types ignore the subset and wrap the context's card in a new list, or answer
    /// null when the context has none. Only the filtered type reads the subset, which must then not
    /// be null.
    /// </summary>
    protected override List<CardInstance>? SelectObjects(
        List<CardInstance>? subset, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits, CardInstanceResolutionResult? resolutionOutput)
    {
        switch (SelectionType)
        {
            case ResolverSelectionType.ContextualTarget:
                return context.TargetCardInstance is { } target ? [target] : null;
            case ResolverSelectionType.ContextualAnchor:
                return context.CardInstance is { } anchor ? [anchor] : null;
            case ResolverSelectionType.FromFilteredSubset:
                return SelectFromSubset(subset!, helper);
            default:
                return null;
        }
    }

    protected override void InsertFinalObjectsIntoResolutionOutput(List<CardInstance>? finalObjects, CardInstanceResolutionResult? resolutionOutput)
    {
        if (resolutionOutput is null)
        {
            return;
        }

        // Null and an empty list are reported alike, as a failure with no ids. Otherwise the ids
        // keep the order in which the cards were selected.
        if (finalObjects is not { Count: > 0 })
        {
            resolutionOutput.ResolutionFailures.Add(SystemFailureMessage.NoValidTargetCards);
            return;
        }

        for (int i = 0; i < finalObjects.Count; i++)
        {
            resolutionOutput.CardInstanceIds.Add(finalObjects[i].Identifier.Id);
        }
    }

    // The subset is a list the match lent, sorted and cut in place; the answer is a list of its own at the size it
    // holds, since callers keep it after the subset goes back.
    private List<CardInstance>? SelectFromSubset(List<CardInstance> subset, ResolverHelper helper)
    {
        // Sorting has to come first: First cuts from the front of the list, and Random's indexes
        // point into this order, so a different order gives different cards for the same draws.
        SortCards(subset, helper.Registry);
        // The count is held between zero and what is there: with 3 cards, a request for 5 takes 3
        // and a request for -1 takes none. Selection cannot be null here, since the selection type
        // that led here was read from it.
        int take = Math.Min(subset.Count, Math.Max(_data.Selection.NumToSelect, 0));
        List<CardInstance>? selected;
        switch (_data.Selection.SubsetSelectionType)
        {
            case SubsetSelection.First:
                selected = subset.GetRange(0, take);
                break;
            case SubsetSelection.Random:
                selected = new List<CardInstance>(take);
                // Drawn cards leave the subset, so none is picked twice and the bound shrinks with
                // each draw: two picks from 4 cards draw below 4, then below 3. Each pick uses one
                // draw from the match's generator.
                for (int i = 0; i < take; i++)
                {
                    int index = helper.Rng.Next(0, subset.Count);
                    selected.Add(subset[index]);
                    subset.RemoveAt(index);
                }

                break;
            // All disregards the requested number, but still copies, because the subset itself is
            // about to be returned.
            case SubsetSelection.All:
                selected = subset.GetRange(0, subset.Count);
                break;
            default:
                selected = null;
                break;
        }

        // Reached by every case, including the one that selects nothing. The subset must not be
        // touched after this line.
        helper.Registry.CardLists.Return(subset);
        return selected;
    }

    // The first ability type, in ascending order, that the lists allow and whose chain may be triggered from outside.
    private static bool CanBeTriggered(CardInstance card, ResolverContext context, CardInstanceResolverFilter? filter)
    {
        // A card that already triggered an ability within this context is not offered again.
        if (context.CardInstanceHasTriggeredAnAbility(card))
        {
            return false;
        }

        // Walks the enum by numeric value and stops at OnKo, so a type numbered above it is not
        // considered unless this bound moves.
        for (var type = TriggeredAbilityType.Unspecified; type <= TriggeredAbilityType.OnKo; type++)
        {
            // An empty list restricts nothing; a type found in both lists is skipped, since being
            // forbidden is enough.
            if (filter is not null
                && ((filter.AllowedAbilityTriggerTypes.Count > 0 && !filter.AllowedAbilityTriggerTypes.Contains(type))
                    || (filter.ForbiddenAbilityTriggerTypes.Count > 0 && filter.ForbiddenAbilityTriggerTypes.Contains(type))))
            {
                continue;
            }

            // A card without an ability of this type gives null, which fails the pattern just as a
            // protected ability does, and the search goes on.
            if (card.GetAbilityOfType(type, true) is { AbilityCannotBeTriggeredExternally: false })
            {
                return true;
            }
        }

        return false;
    }

    // Without an anchor space a relative space has nothing to apply to, so the card is rejected.
    private static bool IsWithinSpace(CardInstance card, CardInstanceResolverFilter filter, ResolverContext context, Registry registry)
    {
        // Only a card on the field is compared by field position; cards in other piles lie in no
        // space.
        if (card.Position.CardPileType != CardPileType.Field)
        {
            return false;
        }

        FieldSpace space;
        if (filter.WithinSpaceCase == WithinSpace.AbsoluteFieldSpace)
        {
            // An absolute space is built from the filter alone, so it works without an anchor.
            space = IFieldSpace.Create(registry, filter.AbsoluteFieldSpace);
        }
        else if (context.GetFieldSpace() is not { } anchor)
        {
            return false;
        }
        else
        {
            // Any case other than absolute and relative is read as compound. The caller has
            // already ruled out None.
            space = filter.WithinSpaceCase == WithinSpace.RelativeFieldSpace
                ? SpaceUtils.ResolveRelativeFieldSpace(anchor, filter.RelativeFieldSpace, registry)
                : SpaceUtils.ResolveRelativeFieldSpace(anchor, filter.CompoundRelativeFieldSpace, registry);
        }

        return space.Contains(card.Position.FieldPosition);
    }

    // A limit whose asset the world lacks is skipped; a card without a valid stamp fails an existing one.
    private static bool WithinTurnLimit(ulong turnResolverId, TimeStamp stamp, bool minimum, ResolverContext context, ResolverHelper helper)
    {
        if (turnResolverId == 0 || helper.World.TurnResolvers is not { } set || !set.GetRaw(turnResolverId, out TurnResolverData? asset))
        {
            return true;
        }

        // The limit is itself an asset, resolved anew for each card tested.
        int turn = new TurnResolver(asset).Resolve(context, helper, false).SingleValue;
        if (!stamp.IsValid)
        {
            return false;
        }

        // Both limits include their own turn: with a limit of 3, a card stamped on turn 3 passes
        // as minimum and as maximum, while turn 2 fails the minimum and turn 4 the maximum.
        return minimum ? stamp.TurnNumber >= turn : stamp.TurnNumber <= turn;
    }

    /// <summary>
    /// An empty list answers false, so the allowed list is checked for entries before this is
    /// called; otherwise having no entries would reject every card.
    /// </summary>
    private static bool HasAnyAbilityOf(CardInstance card, Google.Protobuf.Collections.RepeatedField<TriggeredAbilityType> types)
    {
        for (int i = 0; i < types.Count; i++)
        {
            if (card.HasAbilityOfType(types[i], true))
            {
                return true;
            }
        }

        return false;
    }

    private readonly struct CardComparer(SortingType sorting, Registry registry) : IComparer<CardInstance>
    {
        /// <summary>
        /// A sorting type without a case compares all cards as equal, so a new one needs its
        /// comparison added here. Only the default order uses the registry.
        /// </summary>
        public int Compare(CardInstance? x, CardInstance? y) => sorting switch
        {
            SortingType.PlayedAt => CardInstance.Compare_SideOrderPlayedAtLaneSlot(x!, y!),
            SortingType.RevealedAt => CardInstance.Compare_RevealedAt(x!, y!),
            SortingType.DefaultOrder => CardInstance.Compare_PileLanePlayOrderSlot(x!, y!, registry),
            SortingType.AttackPower => CardInstance.Compare_AttackPower(x!, y!),
            SortingType.Shield => CardInstance.Compare_Shield(x!, y!),
            SortingType.RingCost => CardInstance.Compare_RingCost(x!, y!),
            SortingType.Slot => CardInstance.Compare_SlotIndex(x!, y!),
            SortingType.DiscardedAt => CardInstance.Compare_DiscardedAt(x!, y!),
            SortingType.PileOrder => CardInstance.Compare_PIleOrder(x!, y!),
            SortingType.CardPower => CardInstance.Compare_CardPower(x!, y!),
            _ => 0,
        };
    }
}
