/*
 * Works out which cards dash in a single lane and feeds their on-dash abilities to the queue one
 * at a time. Each run registers a result for both half lanes, then for their revealed cards, and
 * only then looks for the next card to fire, since that choice reads the registered results. The
 * dash helper holds the state that outlives a run, including which cards have already fired. The
 * action requeues itself after each trigger and stops once no card is left.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Mechanics;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Decides who dashes in one lane, then lets the next on-dash ability fire and decides again after it: the trigger
/// runs first and this action, queued behind it, recomputes everything the ability may have changed.
/// </summary>
public sealed class ResolveLaneDashing(Lane lane) : SimulationActionBase
{
    private readonly Lane _lane = lane;
    /// <summary>
    /// Scratch list reused across runs of this instance; it is emptied before and after use, so no
    /// cards are held between runs.
    /// </summary>
    private readonly List<CardInstance> _candidates = [];

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        Registry registry = simulation.Registry;
        DashHelper helper = simulation.DashHelper;
        DashCalculator calculator = simulation.Calculator.DashCalculator;
        var sideA = new HalfLane(_lane, Side.A);
        var sideB = new HalfLane(_lane, Side.B);
        // Half lanes are settled before any card, because each card's calculation takes its half
        // lane's result as input.
        bool aDashes = RegisterHalfLane(simulation, sideA);
        bool bDashes = RegisterHalfLane(simulation, sideB);
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (DashCards.IsRevealedOnFieldIn(card, sideA))
            {
                RegisterCard(helper, calculator, card, sideA, aDashes);
            }
        }

        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (DashCards.IsRevealedOnFieldIn(card, sideB))
            {
                RegisterCard(helper, calculator, card, sideB, bDashes);
            }
        }

        // With no card left the action returns without requeueing itself, which ends the cycle for
        // this lane.
        CardInstance? next = NextOnDashCard(simulation);
        if (next is null)
        {
            return;
        }

        // Opposition is judged from the results registered in this run: one revealed, dashing card
        // in the facing half is enough to make it opposed, while cards there that don't dash are
        // ignored.
        HalfLane opposite = DashCards.Opposite(next.Position.FieldPosition.HalfLane);
        int opposing = 0;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (DashCards.IsRevealedOnFieldIn(card, opposite) && helper.GetCardInstanceDashingResult(card) is { CurrentValue: true })
            {
                opposing++;
            }
        }

        // Both go to the front, so the one enqueued last runs first; swapping these two calls
        // would recompute the lane before the ability had fired.
        simulation.EnqueueAction(this, SimulationActionPriority.FrontOfQueue);
        simulation.EnqueueAction(new TriggerOnDash(next, opposing == 0 ? DashOppositionType.Unopposed : DashOppositionType.Opposed), SimulationActionPriority.FrontOfQueue);
        // This mark makes the next run pass over the card; without it the same card would be
        // picked again and the action would keep requeueing itself.
        helper.OnCardInstanceTriggeredOnDash(next);
    }

    private static bool RegisterHalfLane(SimulationInstance simulation, HalfLane halfLane)
    {
        DashHelper helper = simulation.DashHelper;
        GenericBoolVariable result = helper.NewDashingResult();
        simulation.Calculator.DashCalculator.CalculateHalfLaneIsDashing(simulation.Registry, halfLane, helper.HalfLaneIsTriggeredToDash(halfLane), result);
        // The variable itself is registered, not just its value, while the caller gets the plain
        // bool to pass on to the cards.
        helper.RegisterHalfLaneDashingResult(halfLane, result);
        return result.CurrentValue;
    }

    private static void RegisterCard(DashHelper helper, DashCalculator calculator, CardInstance card, HalfLane halfLane, bool halfLaneIsDashing)
    {
        GenericBoolVariable result = helper.NewDashingResult();
        calculator.CalculateCardInstanceIsDashing(card, halfLaneIsDashing, result);
        helper.AddCardInstanceDashingResult(card, result);
        helper.RegisterHalfLaneCardInstanceDashingIn(card, halfLane);
    }

    // The first dashing card of the lane, in on-dash order, whose on-dash ability has not fired this turn.
    private CardInstance? NextOnDashCard(SimulationInstance simulation)
    {
        DashHelper helper = simulation.DashHelper;
        _candidates.Clear();
        foreach (CardInstance card in simulation.Registry.GetAllCardInstances())
        {
            if (DashCards.IsRevealedOnFieldIn(card, _lane))
            {
                _candidates.Add(card);
            }
        }

        // Cards from both sides are sorted together, so firing order can alternate between sides.
        // The sort is repeated on each run, as an ability may have changed the order.
        ListSort.Sort(_candidates, new DashCards.OnDashAbilityOrder(simulation));
        CardInstance? next = null;
        foreach (CardInstance card in _candidates)
        {
            // A card with no registered result fails the pattern and counts as not dashing.
            if (card.GetAnyOnDashAbility(true) is not null && helper.GetCardInstanceDashingResult(card) is { CurrentValue: true }
                && !helper.CardInstanceHasTriggeredOnDash(card))
            {
                next = card;
                break;
            }
        }

        _candidates.Clear();
        return next;
    }
}
