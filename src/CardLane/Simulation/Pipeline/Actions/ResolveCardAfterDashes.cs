using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Objects;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Once every lane has dashed, fires the after-dash abilities the dashes earned, one card per run in pile, lane,
/// play-order and slot order; a card already in limbo still fires.
/// </summary>
public sealed class ResolveCardAfterDashes : SimulationActionBase
{
    private readonly List<CardInstance> _candidates = [];

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        DashHelper helper = simulation.DashHelper;
        _candidates.Clear();
        foreach (CardInstance card in simulation.Registry.GetAllCardInstances())
        {
            CardPileType pile = card.Position.CardPileType;
            if ((pile == CardPileType.Field || pile == CardPileType.Limbo) && card.GetAnyAfterDashAbility(true) is not null
                && helper.CardInstanceShouldTriggerAfterDash(card) && !helper.CardInstanceHasTriggeredAfterDash(card))
            {
                _candidates.Add(card);
            }
        }

        if (_candidates.Count == 0)
        {
            return;
        }

        ListSort.Sort(_candidates, new DashCards.PileLanePlayOrderSlot(simulation.Registry, false));
        CardInstance next = _candidates[0];
        _candidates.Clear();
        simulation.EnqueueAction(this, SimulationActionPriority.FrontOfQueue);
        var opposition = helper.GetLaneDashOpposition(helper.GetHalfLaneCardInstanceDashingIn(next).Lane);
        simulation.EnqueueAction(new TriggerAfterDash(next, opposition), SimulationActionPriority.FrontOfQueue);
        helper.OnCardInstanceTriggeredAfterDash(next);
    }
}
