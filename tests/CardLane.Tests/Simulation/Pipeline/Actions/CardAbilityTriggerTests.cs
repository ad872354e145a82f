/*
 * Checks two sides of the card ability triggers: whether a trigger still uses its ability when it
 * finally runs, and which trigger the factory makes for an ability type. The first test creates
 * the trigger while the card is on the field, may move the card away, and only then runs it,
 * counting the outputs player 1 receives. The second test runs nothing; it inspects the created
 * object's type, its opposition and the entry source it derives from that opposition.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

/// <summary>The queued actions that run a card's triggered abilities, and the factory that makes them by ability type.</summary>
public sealed class CardAbilityTriggerTests
{
    // An after-dash ability runs wherever its card went, as a card that completed its dash waits in limbo.
    [Theory]
    [InlineData(TriggeredAbilityType.OnTurnEnd, "revealed on the field", 1)]
    [InlineData(TriggeredAbilityType.OnTurnEnd, "hidden on the field", 0)]
    [InlineData(TriggeredAbilityType.OnTurnEnd, "moved to the discard pile", 0)]
    [InlineData(TriggeredAbilityType.OnDash, "revealed on the field", 1)]
    [InlineData(TriggeredAbilityType.OnDash, "moved to the discard pile", 0)]
    [InlineData(TriggeredAbilityType.AfterDash, "moved to the discard pile", 1)]
    public void A_queued_trigger_uses_the_ability_only_if_its_card_is_still_revealed_on_the_field_when_it_runs(TriggeredAbilityType type, string where, int runs)
    {
        // The card gets a chain for all three ability types, so a row that expects 0 runs fails
        // because of the card's place or reveal state and not for want of an ability.
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            // The data id is 1000 plus the card id, so 1006 is the card placed below as cardId 6.
            // All its star levels are set, so the level in play does not matter.
            foreach (SimulationCardData star in data.Cards.Single(c => c.Header.Id == 1006).StarSimulationData)
            {
                (star.OnTurnEnd, star.OnDash, star.AfterDash) = (Chains.Score(1), Chains.Score(1), Chains.Score(1));
            }
        });
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1, where == "hidden on the field" ? CardRevealState.Hidden : CardRevealState.Revealed, cardId: 6);
        // The trigger is made before the move, while the card is on the field. Making it
        // afterwards would not show that the check happens in Run.
        TriggerCardAbilityBase trigger = TriggerCardAbilityBase.CreateForTriggerType(card, type)!;
        if (where == "moved to the discard pile")
        {
            card.MoveTo(card.AllegianceTo!.Discard, CardPileEdge.Unspecified, simulation.CreateNewProcessTimestamp(), simulation);
        }

        trigger.Run(simulation);

        IList<ProcessOutput> outputs = simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs;
        // The three start outputs are counted together, so a row also fails if the trigger starts
        // an ability of one of the other two types in addition to its own.
        Assert.Equal(runs, outputs.Count(o => o.TriggerOnTurnEndAbility is not null || o.TriggerOnDashAbility is not null || o.TriggerAfterDashAbility is not null));
        // The closing book-end must match the start: a used ability has one of each, and a skipped
        // one has neither, so no reader of the outputs meets an unpaired mark.
        Assert.Equal(runs, outputs.Count(o => o.AbilityBookEnd is not null));
    }

    /// <summary>
    /// Opposed and unopposed types share a trigger class with the plain type and differ only in the
    /// opposition they carry. OnOpposedDash, for example, makes a TriggerOnDash with Opposed, whose
    /// entry source is then OnOpposedDashAbility. A null expected type means the factory returns no
    /// trigger.
    /// </summary>
    [Theory]
    [InlineData(TriggeredAbilityType.OnReveal, typeof(TriggerOnReveal), DashOppositionType.Unspecified, EntrySourceType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnDash, typeof(TriggerOnDash), DashOppositionType.Unspecified, EntrySourceType.OnDashAbility)]
    [InlineData(TriggeredAbilityType.AfterDash, typeof(TriggerAfterDash), DashOppositionType.Unspecified, EntrySourceType.AfterDashAbility)]
    [InlineData(TriggeredAbilityType.OnTurnEnd, typeof(TriggerOnTurnEnd), DashOppositionType.Unspecified, EntrySourceType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnOpposedDash, typeof(TriggerOnDash), DashOppositionType.Opposed, EntrySourceType.OnOpposedDashAbility)]
    [InlineData(TriggeredAbilityType.OnUnopposedDash, typeof(TriggerOnDash), DashOppositionType.Unopposed, EntrySourceType.OnUnopposedDashAbility)]
    [InlineData(TriggeredAbilityType.AfterOpposedDash, typeof(TriggerAfterDash), DashOppositionType.Opposed, EntrySourceType.AfterOpposedDashAbility)]
    [InlineData(TriggeredAbilityType.AfterUnopposedDash, typeof(TriggerAfterDash), DashOppositionType.Unopposed, EntrySourceType.AfterUnopposedDashAbility)]
    [InlineData(TriggeredAbilityType.OnAnotherLaneDash, typeof(TriggerOnAnotherLaneDash), DashOppositionType.Unspecified, EntrySourceType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnMoved, typeof(TriggerOnMoved), DashOppositionType.Unspecified, EntrySourceType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnMatchStart, typeof(TriggerOnMatchStart), DashOppositionType.Unspecified, EntrySourceType.Unspecified)]
    [InlineData(TriggeredAbilityType.OnKo, null, DashOppositionType.Unspecified, EntrySourceType.Unspecified)]
    [InlineData(TriggeredAbilityType.Unspecified, null, DashOppositionType.Unspecified, EntrySourceType.Unspecified)]
    public void The_factory_makes_the_trigger_of_each_ability_type_with_its_opposition_and_none_for_a_knock_out(
        TriggeredAbilityType type, Type? expected, DashOppositionType opposition, EntrySourceType dashSource)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1);

        TriggerCardAbilityBase? trigger = TriggerCardAbilityBase.CreateForTriggerType(card, type);

        Assert.Equal(expected, trigger?.GetType());
        // The two dash triggers expose their opposition under different property names, so each
        // needs its own arm. No trigger, or one of another type, counts as Unspecified, which is
        // what those rows expect.
        DashOppositionType made = trigger switch
        {
            TriggerOnDash onDash => onDash.DashOppositionType,
            TriggerAfterDash afterDash => afterDash.OppositionType,
            _ => DashOppositionType.Unspecified,
        };
        Assert.Equal(opposition, made);
        EntrySourceType source = trigger switch
        {
            TriggerOnDash onDash => onDash.GetEntrySourceType(),
            TriggerAfterDash afterDash => afterDash.GetEntrySourceType(),
            _ => EntrySourceType.Unspecified,
        };
        Assert.Equal(dashSource, source);
    }
}
