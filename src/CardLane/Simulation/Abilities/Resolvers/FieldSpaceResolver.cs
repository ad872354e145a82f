/*
 * Resolves field spaces of several sizes, from the whole field down to a single position, as one
 * common FieldSpace type. GetBaseObjects lists the spaces of the configured kind,
 * ObjectPassesFilter drops those that fail the filter, lie in a closed lane or exceed the card-add
 * limit, and SelectObjects sorts and picks, or derives a space from the asset or the anchor.
 * InsertFinalObjectsIntoResolutionOutput then records the chosen spaces or a failure. Board state
 * is read from the helper's registry at the time of the call, so the same instance can give
 * different answers as the match moves on.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Simulation.Utils;
using Utils.Extensions;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SortingType = Protomsg.GameData.Resolvers.FieldSpaceResolverSelection.Types.SortingType;
using SubsetSelection = Protomsg.GameData.Resolvers.FieldSpaceResolverSelection.Types.SubsetSelectionType;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// Selects places on the field: spaces of one fundamental kind filtered and picked from, a space the asset names,
/// or the anchor's space. Knows the soft limit on cards added to a half lane in a turn.
/// </summary>
public sealed class FieldSpaceResolver : Resolver<FieldSpace, ResolverObjectSetStats<FieldSpace>, FieldSpaceResolutionResult>
{
    private readonly FieldSpaceResolverData _data;

    public FieldSpaceResolver(FieldSpaceResolverData data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    public override ResolverSelectionType SelectionType => _data.Selection?.SelectionType ?? ResolverSelectionType.Unspecified;

    /// <summary>
    /// Whether a card being added to exactly one half lane would pass the number that half lane takes this turn.
    /// Any other space, or a resolution that adds no card there, is never held back.
    /// </summary>
    public static bool FieldSpaceIsInvalidDueToCardAddLimit(FieldSpace fieldSpace, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        // The limit is kept per half lane, so a slot, a position or a full lane returns false here
        // even when a card is being added to it.
        if (!context.IsAddingACard(fieldSpace) || fieldSpace.Kind != FieldSpaceKind.HalfLane)
        {
            return false;
        }

        var halfLane = new HalfLane(new Lane(fieldSpace.LaneIndex), fieldSpace.Side);
        helper.Simulation.Calculator.CardPlayCalculator.CalculateNumCardsCanBeAddedToHalfLane(helper.Registry, halfLane, out var canBeAdded);
        // Reaching the limit already blocks, since the card in question would be one more. If 2
        // cards can be added, a count of 1 lets the space through and a count of 2 holds it back.
        return helper.Registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(halfLane) >= canBeAdded.CurrentValue;
    }

    /// <summary>
    /// Sorts in place by cards, buddies or opponents within each space (the last two only with an anchor card), then
    /// reverses when asked, also without a sort. Counts are taken once per space for the one sort.
    /// </summary>
    public void SortSpaces(List<FieldSpace> spaces, ResolverContext context, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(spaces);
        ArgumentNullException.ThrowIfNull(registry);
        SortingType sorting = _data.Selection?.SortingType ?? SortingType.Unspecified;
        // Buddies and opponents are relative to a card, so without an anchor card those two sorts
        // are skipped and the incoming order stays. Sorting by number of cards needs no anchor.
        bool sorts = sorting == SortingType.NumCards
            || (sorting is SortingType.NumBuddies or SortingType.NumOpponents && context.CardInstance is not null);
        if (sorts)
        {
            // The new dictionary keeps counts from an earlier board state out of this sort.
            ListSort.Sort(spaces, new SpaceComparer(sorting, context.CardInstance, registry, new Dictionary<FieldSpace, int>()));
        }

        // Reverses the whole list after sorting, so spaces with equal counts also swap their
        // order.
        if (_data.Selection?.ReverseSortOrder == true)
        {
            spaces.Reverse();
        }
    }

    protected override FieldSpaceResolutionResult CreateResolutionOutput() => new() { ResolverId = _data.Header?.Id ?? 0 };

    /// <summary>
    /// Lists every space of the one configured kind, in the order the registry or SpaceUtils yields
    /// them. That order carries through to a First selection when no sort applies. Missing base
    /// data or an unlisted kind gives an empty list, which ends as a recorded failure if the
    /// selection draws on it.
    /// </summary>
    protected override List<FieldSpace> GetBaseObjects(ResolverContext context, ResolverHelper helper, FieldSpaceResolutionResult? resolutionOutput)
    {
        var spaces = new List<FieldSpace>();
        Registry registry = helper.Registry;
        switch (_data.Base?.FieldSpaceType ?? FundamentalFieldSpaceType.Unspecified)
        {
            case FundamentalFieldSpaceType.FullField:
                spaces.Add(new Field());
                break;
            case FundamentalFieldSpaceType.HalfField:
                foreach (HalfField halfField in SpaceUtils.GetBothHalfFields())
                {
                    spaces.Add(halfField);
                }

                break;
            case FundamentalFieldSpaceType.FullLane:
                foreach (Lane lane in registry.GetAllLanes())
                {
                    spaces.Add(lane);
                }

                break;
            case FundamentalFieldSpaceType.HalfLane:
                foreach (HalfLane halfLane in registry.GetAllHalfLanes())
                {
                    spaces.Add(halfLane);
                }

                break;
            case FundamentalFieldSpaceType.Slot:
                foreach (Slot slot in registry.GetAllSlots())
                {
                    spaces.Add(slot);
                }

                break;
            case FundamentalFieldSpaceType.FieldPosition:
                foreach (Match.Space.FieldPosition position in registry.GetAllFieldPositions())
                {
                    spaces.Add(position);
                }

                break;
        }

        return spaces;
    }

    protected override bool ObjectPassesFilter(FieldSpace obj, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits)
    {
        Registry registry = helper.Registry;
        if (_data.Filter is { } filter)
        {
            // The half field has to contain the whole space, so one that reaches across both
            // sides, such as a full lane, fails for either side.
            if (filter.OnSide != Side.Unspecified && !new HalfField(filter.OnSide).Contains(obj))
            {
                return false;
            }

            // A relative side only has meaning from a known side. When the context has none, this
            // test is skipped and the space goes on to the next one, unlike the MustNotContainThis
            // test, which rejects without its anchor.
            if (filter.OnRelativeSide != RelativeSide.Unspecified && context.GetSide() is var side && side != Side.Unspecified
                && !new HalfField(SpaceUtils.ResolveRelativeSide(side, filter.OnRelativeSide)).Contains(obj))
            {
                return false;
            }

            // Each flag is its own test: a filter asking for both full and not full drops every space.
            if (filter.MustBeFull && !PassesFullness(obj, mustBeFull: true, registry))
            {
                return false;
            }

            if (filter.MustNotBeFull && !PassesFullness(obj, mustBeFull: false, registry))
            {
                return false;
            }

            // Without an anchor space there is nothing this space could contain, so the test rejects.
            if (filter.MustNotContainThis && (context.GetFieldSpace() is not { } anchor || obj.Contains(anchor)))
            {
                return false;
            }

            // Empty means that no known card lies anywhere inside the space, so one card in a lane
            // makes the whole lane non-empty. A partly filled space can therefore pass both
            // MustNotBeEmpty and MustNotBeFull.
            if (filter.MustBeEmpty && HasCardOnTheField(obj, registry))
            {
                return false;
            }

            if (filter.MustNotBeEmpty && !HasCardOnTheField(obj, registry))
            {
                return false;
            }

            if (filter.MustBeFreezable && TouchesUnfreezableHalfLane(obj, registry))
            {
                return false;
            }
        }

        // Closed lanes are excluded by default, even when there is no filter at all; only
        // CanBeClosed set to true lifts this. A space spanning several lanes is dropped as soon as
        // one of them is closed.
        if (_data.Filter?.CanBeClosed != true && TouchesClosedLane(obj, registry))
        {
            return false;
        }

        // Runs last, so the limit is calculated only for spaces that passed the hard tests.
        // Ignoring soft limits skips this check alone, not the filter or the closed-lane rule.
        return ignoreSoftLimits || !FieldSpaceIsInvalidDueToCardAddLimit(obj, context, helper);
    }

    protected override List<FieldSpace>? SelectObjects(
        List<FieldSpace>? subset, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits, FieldSpaceResolutionResult? resolutionOutput)
    {
        switch (SelectionType)
        {
            case ResolverSelectionType.Custom:
                return SelectCustom(context, helper);
            case ResolverSelectionType.FromFilteredSubset:
                // Sorting comes before picking because First takes the head of the sorted list,
                // and because a random index points to a different space if the order changes. It
                // reorders the subset in place, so All returns it sorted as well.
                SortSpaces(subset!, context, helper.Registry);
                switch (_data.Selection.SubsetSelectionType)
                {
                    case SubsetSelection.All:
                        return subset;
                    case SubsetSelection.Random:
                        // An empty subset is handed back as it is, so nothing is drawn from or
                        // indexed in an empty list, and the random generator is not advanced.
                        // Random and First each pick a single space.
                        return subset!.Count == 0 ? subset : [subset.GetRandom(helper.Rng)];
                    case SubsetSelection.First:
                        return subset!.Count == 0 ? subset : [subset[0]];
                    default:
                        return null;
                }

            case ResolverSelectionType.ContextualAnchor:
                // The anchor's space is returned without going through the filter or the card-add
                // limit in this method.
                return context.GetFieldSpace() is { } anchor ? [anchor] : null;
            default:
                return null;
        }
    }

    protected override void InsertFinalObjectsIntoResolutionOutput(List<FieldSpace>? finalObjects, FieldSpaceResolutionResult? resolutionOutput)
    {
        if (resolutionOutput is null)
        {
            return;
        }

        // A null result and an empty one are recorded alike, as a failure with no spaces. The
        // output therefore gains either the failure message or at least one space, not both.
        if (finalObjects is not { Count: > 0 })
        {
            resolutionOutput.ResolutionFailures.Add(SystemFailureMessage.NoValidTargetFieldSpace);
            return;
        }

        for (int i = 0; i < finalObjects.Count; i++)
        {
            resolutionOutput.FieldSpaces.Add(finalObjects[i].ToGenericProto());
        }
    }

    // The soft limit holds here even when the resolution ignores soft limits.
    private List<FieldSpace>? SelectCustom(ResolverContext context, ResolverHelper helper)
    {
        // The sources have a fixed precedence: an absolute space, then a relative one, then a
        // compound relative one. The absolute space needs no anchor; the other two start from the
        // context's field space and give null without it. If an asset sets both absolute and
        // relative, the relative one is ignored.
        FieldSpaceResolverSelection selection = _data.Selection;
        FieldSpace space;
        if (selection.AbsoluteFieldSpace is { } absolute)
        {
            space = IFieldSpace.Create(helper.Registry, absolute);
        }
        else if (selection.RelativeFieldSpace is null && selection.CompoundRelativeFieldSpace is null)
        {
            return null;
        }
        else if (context.GetFieldSpace() is not { } anchor)
        {
            return null;
        }
        else
        {
            space = selection.RelativeFieldSpace is { } relative
                ? SpaceUtils.ResolveRelativeFieldSpace(anchor, relative, helper.Registry)
                : SpaceUtils.ResolveRelativeFieldSpace(anchor, selection.CompoundRelativeFieldSpace, helper.Registry);
        }

        // The limit can only bite when the resulting space is a half lane receiving a card. The
        // result is then null, which is recorded as no valid target.
        return FieldSpaceIsInvalidDueToCardAddLimit(space, context, helper) ? null : [space];
    }

    /// <summary>
    /// Compares the known cards on the field inside the space with the positions it holds. With 4
    /// positions, 3 cards are not full and 4 are. A space with no positions counts as full, since 0
    /// &gt;= 0. Cards that are not known are left out, so a position held by one counts as free.
    /// </summary>
    private static bool PassesFullness(FieldSpace space, bool mustBeFull, Registry registry)
    {
        int cards = 0;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.Position.CardPileType == CardPileType.Field && space.Contains(card.Position.FieldPosition))
            {
                cards++;
            }
        }

        int positions = space.GetNumFieldPositionsWithin(registry);
        return mustBeFull ? cards >= positions : cards < positions;
    }

    /// <summary>
    /// Uses the same card test as PassesFullness but stops at the first match. Keep the two
    /// conditions alike, or a space could count as empty and full by different rules.
    /// </summary>
    private static bool HasCardOnTheField(FieldSpace space, Registry registry)
    {
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.Position.CardPileType == CardPileType.Field && space.Contains(card.Position.FieldPosition))
            {
                return true;
            }
        }

        return false;
    }

    // A lane without its open variable counts as closed.
    private static bool TouchesClosedLane(FieldSpace space, Registry registry)
    {
        // Without a match instance no lane can be shown to be open, so every lane counts as closed
        // and any space touching one is rejected.
        foreach (Lane lane in registry.GetAllLanes())
        {
            if (registry.MatchInstance?.GetLaneIsOpen(lane) is not { CurrentValue: true } && space.Intersects(lane))
            {
                return true;
            }
        }

        return false;
    }

    // A half lane without its can-be-frozen variable counts as not freezable.
    private static bool TouchesUnfreezableHalfLane(FieldSpace space, Registry registry)
    {
        // One unfreezable half lane is enough: a full lane passes MustBeFreezable only if both of
        // its halves can be frozen.
        foreach (HalfLane halfLane in registry.GetAllHalfLanes())
        {
            if (registry.MatchInstance?.GetHalfLaneCanBeFrozen(halfLane) is not { CurrentValue: true } && space.Intersects(halfLane))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Shares one dictionary of counts across all comparisons of a sort, so it must not outlive
    /// that sort or a change of the board. The anchor may be null only for the card count:
    /// SortSpaces creates the comparer for buddies or opponents only when an anchor card exists,
    /// which is what the null-forgiving operators rely on.
    /// </summary>
    private readonly struct SpaceComparer(SortingType sorting, CardInstance? anchor, Registry registry, Dictionary<FieldSpace, int> counts)
        : IComparer<FieldSpace>
    {
        public int Compare(FieldSpace x, FieldSpace y) => sorting switch
        {
            SortingType.NumBuddies => IFieldSpace.Compare_NumBuddies(x, y, anchor!, registry, counts),
            SortingType.NumOpponents => IFieldSpace.Compare_NumOpponents(x, y, anchor!, registry, counts),
            _ => IFieldSpace.Compare_NumCards(x, y, registry, counts),
        };
    }
}
