using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Variables;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The bonus rule's chain for a revealed card, once, for that card.</summary>
public sealed class TriggerBonusRuleOnCardRevealed(CardInstance cardInstance) : TriggerBonusRuleBase
{
    private CardInstance _cardInstance = cardInstance ?? throw new ArgumentNullException(nameof(cardInstance));

    /// <summary>Whether the simulation's spares gave it, so the simulation takes it back once it ran.</summary>
    internal bool Spare { get; private set; }

    /// <summary>Taken up again from the simulation's spares for another card.</summary>
    internal void Reuse(CardInstance cardInstance)
    {
        _cardInstance = cardInstance ?? throw new ArgumentNullException(nameof(cardInstance));
        Spare = true;
    }

    public override void Run(SimulationInstance simulation) =>
        RunForCard(simulation, Match(simulation).GetOnCardRevealedBonusRule(), _cardInstance);
}
