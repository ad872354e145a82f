using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Objects;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Runs every revealed field card's on-turn-end ability once per turn end, one card at a time in pile, lane,
/// play-order and slot order: each card's ability runs, then the intermediate score is applied, then the next card is
/// sought, so a card revealed by an earlier ability of the pass is still picked up.
/// </summary>
public sealed class CheckForOnTurnEndAbilities : SimulationActionBase
{
    private readonly List<CardInstance> _candidates = [];

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        Registry registry = simulation.Registry;
        TurnEndHelper helper = simulation.TurnEndHelper;
        _candidates.Clear();
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.RevealState == CardRevealState.Revealed && card.Position.CardPileType == CardPileType.Field
                && card.GetOnTurnEndAbility(true) is not null && !helper.CardHasTriggeredOnTurnEndAbility(card))
            {
                _candidates.Add(card);
            }
        }

        if (_candidates.Count == 0)
        {
            helper.Reset();
            return;
        }

        ListSort.Sort(_candidates, new PileLanePlayOrderSlot(registry));
        CardInstance next = _candidates[0];
        _candidates.Clear();
        simulation.EnqueueAction(this, SimulationActionPriority.FrontOfQueue);
        simulation.EnqueueAction(new ApplyIntermediateScrimmageScore(), SimulationActionPriority.FrontOfQueue);
        simulation.EnqueueAction(new TriggerOnTurnEnd(next), SimulationActionPriority.FrontOfQueue);
        helper.OnCardInstanceTriggerOnTurnEndAbility(next);
    }

    private readonly struct PileLanePlayOrderSlot(Registry registry) : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_PileLanePlayOrderSlot(x!, y!, registry);
    }
}
