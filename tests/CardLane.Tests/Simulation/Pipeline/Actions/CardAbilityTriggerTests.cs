using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

/// <summary>The queued actions that run a card's triggered abilities, and the factory that makes them by ability type.</summary>
public sealed class CardAbilityTriggerTests
{
    [Theory]
    [InlineData("revealed on the field", 1)]
    [InlineData("hidden on the field", 0)]
    [InlineData("moved to the discard pile", 0)]
    public void A_queued_trigger_uses_the_ability_only_if_its_card_is_still_revealed_on_the_field_when_it_runs(string where, int runs)
    {
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            foreach (SimulationCardData star in data.Cards.Single(c => c.Header.Id == 1006).StarSimulationData)
            {
                star.OnTurnEnd = Chains.Score(1);
            }
        });
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1, where == "hidden on the field" ? CardRevealState.Hidden : CardRevealState.Revealed, cardId: 6);
        var trigger = new TriggerOnTurnEnd(card);
        if (where == "moved to the discard pile")
        {
            card.MoveTo(card.AllegianceTo!.Discard, CardPileEdge.Unspecified, simulation.CreateNewProcessTimestamp(), simulation);
        }

        trigger.Run(simulation);

        IList<ProcessOutput> outputs = simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs;
        Assert.Equal(runs, outputs.Count(o => o.TriggerOnTurnEndAbility is not null));
        Assert.Equal(runs, outputs.Count(o => o.AbilityBookEnd is not null));
    }

    [Theory]
    [InlineData(TriggeredAbilityType.OnReveal, typeof(TriggerOnReveal), DashOppositionType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnDash, typeof(TriggerOnDash), DashOppositionType.Unspecified)]
    [InlineData(TriggeredAbilityType.AfterDash, typeof(TriggerAfterDash), DashOppositionType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnTurnEnd, typeof(TriggerOnTurnEnd), DashOppositionType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnOpposedDash, typeof(TriggerOnDash), DashOppositionType.Opposed)]
    [InlineData(TriggeredAbilityType.OnUnopposedDash, typeof(TriggerOnDash), DashOppositionType.Unopposed)]
    [InlineData(TriggeredAbilityType.AfterOpposedDash, typeof(TriggerAfterDash), DashOppositionType.Opposed)]
    [InlineData(TriggeredAbilityType.AfterUnopposedDash, typeof(TriggerAfterDash), DashOppositionType.Unopposed)]
    [InlineData(TriggeredAbilityType.OnAnotherLaneDash, typeof(TriggerOnAnotherLaneDash), DashOppositionType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnMoved, typeof(TriggerOnMoved), DashOppositionType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnMatchStart, typeof(TriggerOnMatchStart), DashOppositionType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnKo, null, DashOppositionType.Unspecified)]
    [InlineData(TriggeredAbilityType.Unspecified, null, DashOppositionType.Unspecified)]
    public void The_factory_makes_the_trigger_of_each_ability_type_with_its_opposition_and_none_for_a_knock_out(
        TriggeredAbilityType type, Type? expected, DashOppositionType opposition)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1);

        TriggerCardAbilityBase? trigger = TriggerCardAbilityBase.CreateForTriggerType(card, type);

        Assert.Equal(expected, trigger?.GetType());
        DashOppositionType made = trigger switch
        {
            TriggerOnDash onDash => onDash.DashOppositionType,
            TriggerAfterDash afterDash => afterDash.OppositionType,
            _ => DashOppositionType.Unspecified,
        };
        Assert.Equal(opposition, made);
    }
}
