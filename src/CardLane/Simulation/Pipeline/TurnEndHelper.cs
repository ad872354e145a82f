using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>The cards whose on-turn-end ability already ran in the current turn-end pass; emptied when the pass ends.</summary>
public sealed class TurnEndHelper
{
    private readonly HashSet<CardInstance> _cardsTriggeredOnTurnEndAbility = new(ReferenceEqualityComparer.Instance);

    public void Reset() => _cardsTriggeredOnTurnEndAbility.Clear();

    public void OnCardInstanceTriggerOnTurnEndAbility(CardInstance card) => _cardsTriggeredOnTurnEndAbility.Add(card);

    public bool CardHasTriggeredOnTurnEndAbility(CardInstance card) => _cardsTriggeredOnTurnEndAbility.Contains(card);
}
