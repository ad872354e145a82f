using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Variables;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The bonus rule's chain for a card that entered the field, once, for that card.</summary>
public sealed class TriggerBonusRuleOnCardAddedToField(CardInstance cardInstance) : TriggerBonusRuleBase
{
    private readonly CardInstance _cardInstance = cardInstance ?? throw new ArgumentNullException(nameof(cardInstance));

    public override void Run(SimulationInstance simulation) =>
        RunForCard(simulation, Match(simulation).GetOnCardAddedToFieldBonusRule(), _cardInstance);
}
