using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Match.Input;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Simulation.Utils;

/// <summary>
/// Measures half lanes by their cards, counting the plays and moves a player has entered but not yet sent, and
/// keeps those whose measure passes a threshold.
/// </summary>
public static class HalfLaneUtils
{
    /// <summary>
    /// Per half lane, its cards on the field, or those of the same lane on the other side when
    /// <paramref name="opponentSide"/> is set; only one's own side counts the pending plays and moves.
    /// </summary>
    public static List<ObjectWithIntValue<HalfLane>> ComputeNumCardsCount(
        IReadOnlyList<HalfLane> halfLanes, SimulationInstance simulation, IReadOnlyList<ProcessInput>? pendingInputs, bool opponentSide)
    {
        ArgumentNullException.ThrowIfNull(halfLanes);
        ArgumentNullException.ThrowIfNull(simulation);
        var counts = new List<ObjectWithIntValue<HalfLane>>(halfLanes.Count);
        for (int i = 0; i < halfLanes.Count; i++)
        {
            HalfLane halfLane = halfLanes[i];
            HalfLane measured = Measured(halfLane, opponentSide);
            int count = 0;
            foreach (CardInstance card in simulation.Registry.GetAllCardInstances())
            {
                if (IsOnTheFieldWithin(card, measured))
                {
                    count++;
                }
            }

            if (!opponentSide && pendingInputs is { Count: > 0 })
            {
                count += ProcessInputUtils.GetTurnInputCardsPlayedInHalfLane(simulation, pendingInputs, halfLane).Count;
                count += ProcessInputUtils.GetTurnInputCardsMovedInHalfLane(simulation, pendingInputs, halfLane).Count;
            }

            counts.Add(new ObjectWithIntValue<HalfLane> { Object = halfLane, IntValue = count });
        }

        return counts;
    }

    /// <summary>
    /// Per half lane, the positive attack powers of its cards, measured as for the count; pending plays add their
    /// cards, pending moves do not.
    /// </summary>
    public static List<ObjectWithIntValue<HalfLane>> ComputeTotalAttackPower(
        IReadOnlyList<HalfLane> halfLanes, SimulationInstance simulation, IReadOnlyList<ProcessInput>? pendingInputs, bool opponentSide)
    {
        ArgumentNullException.ThrowIfNull(halfLanes);
        ArgumentNullException.ThrowIfNull(simulation);
        var totals = new List<ObjectWithIntValue<HalfLane>>(halfLanes.Count);
        for (int i = 0; i < halfLanes.Count; i++)
        {
            HalfLane halfLane = halfLanes[i];
            HalfLane measured = Measured(halfLane, opponentSide);
            int total = 0;
            foreach (CardInstance card in simulation.Registry.GetAllCardInstances())
            {
                if (IsOnTheFieldWithin(card, measured))
                {
                    total = unchecked(total + card.AttackPower.CurrentValuePositiveOnly);
                }
            }

            if (!opponentSide && pendingInputs is { Count: > 0 })
            {
                foreach (CardInstance? played in ProcessInputUtils.GetTurnInputCardsPlayedInHalfLane(simulation, pendingInputs, halfLane))
                {
                    total = unchecked(total + (played is null ? 0 : played.AttackPower.CurrentValuePositiveOnly));
                }
            }

            totals.Add(new ObjectWithIntValue<HalfLane> { Object = halfLane, IntValue = total });
        }

        return totals;
    }

    /// <summary>The present pairs the filter accepts, in order; none without a filter.</summary>
    public static List<ObjectWithIntValue<HalfLane>> ApplyObjectWithIntValueFilter(
        IReadOnlyList<ObjectWithIntValue<HalfLane>?> pairs, ObjectWithIntValueFilter<HalfLane>? filter)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var kept = new List<ObjectWithIntValue<HalfLane>>();
        if (filter is null)
        {
            return kept;
        }

        for (int i = 0; i < pairs.Count; i++)
        {
            if (pairs[i] is { } pair && filter.CheckAccept(pair))
            {
                kept.Add(pair);
            }
        }

        return kept;
    }

    /// <summary>The half lanes whose card count passes the filter, as a new list; an empty list is returned as it is.</summary>
    public static IReadOnlyList<HalfLane> GetHalfLanesWithNumCardsFilter(
        IReadOnlyList<HalfLane> halfLanes,
        SimulationInstance simulation,
        IReadOnlyList<ProcessInput>? pendingInputs,
        bool useOpponentSideForComputations,
        ObjectWithIntValueFilter<HalfLane>? filter) =>
        halfLanes.Count == 0
            ? halfLanes
            : HalfLanesOf(ApplyObjectWithIntValueFilter(ComputeNumCardsCount(halfLanes, simulation, pendingInputs, useOpponentSideForComputations), filter));

    /// <summary>The half lanes whose total attack power passes the filter, as a new list; an empty list is returned as it is.</summary>
    public static IReadOnlyList<HalfLane> GetHalfLanesWithTotalAttackPowerFilter(
        IReadOnlyList<HalfLane> halfLanes,
        SimulationInstance simulation,
        IReadOnlyList<ProcessInput>? pendingInputs,
        bool useOpponentSideForComputations,
        ObjectWithIntValueFilter<HalfLane>? filter) =>
        halfLanes.Count == 0
            ? halfLanes
            : HalfLanesOf(ApplyObjectWithIntValueFilter(ComputeTotalAttackPower(halfLanes, simulation, pendingInputs, useOpponentSideForComputations), filter));

    private static HalfLane Measured(HalfLane halfLane, bool opponentSide) =>
        opponentSide ? new HalfLane(halfLane.Lane, SpaceUtils.ResolveRelativeSide(halfLane.Side, RelativeSide.OpposingSide)) : halfLane;

    // Face-down cards count too: on a mirror the opponent's unrevealed field cards carry no card data yet.
    private static bool IsOnTheFieldWithin(CardInstance card, HalfLane halfLane) =>
        card.Position.CardPileType == CardPileType.Field && ((FieldSpace)halfLane).Contains(card.Position.FieldPosition);

    private static List<HalfLane> HalfLanesOf(List<ObjectWithIntValue<HalfLane>> pairs)
    {
        var halfLanes = new List<HalfLane>(pairs.Count);
        foreach (ObjectWithIntValue<HalfLane> pair in pairs)
        {
            halfLanes.Add(pair.Object);
        }

        return halfLanes;
    }
}
