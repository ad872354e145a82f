/*
 * Runs actuations that apply card, player and match modifiers through the simulation's Actuator
 * and checks what they leave behind. A test builds a world with ActuationWorld.SetUp, adding
 * modifier data of its own in the callback where it needs some, places cards, and then actuates a
 * chain with a context naming the source card or player. The outcome is read from the overall
 * result, from the registry's modifier collections or the cards, and from the messages sent to
 * player 1. Those messages come through Outputs, which copies what has been sent so far and so has
 * to be called after the actuation.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Actuations;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using ActuationResult = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationResult;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Actuations;

public sealed class ModifierActuationTests
{
    /// <summary>
    /// The result weighs successes against the ids in the list. One of two ids found, or two of
    /// three, is a partial success; none of one is a failure. An empty list has nothing that could
    /// fail, so zero of zero is a full success. A missing id does not stop the ids after it, since
    /// the first and third cases still apply what follows it.
    /// </summary>
    [Theory]
    [InlineData(new ulong[] { ActuationWorld.Missing, ActuationWorld.AnchorPower }, ActuationResultType.PartialSuccess, 1, 0)]
    [InlineData(new ulong[] { ActuationWorld.AnchorPowerOnPlay }, ActuationResultType.FullSuccess, 0, 1)]
    [InlineData(new ulong[] { ActuationWorld.Missing, ActuationWorld.AnchorPowerOnPlay, ActuationWorld.AnchorPower }, ActuationResultType.PartialSuccess, 1, 1)]
    [InlineData(new ulong[] { ActuationWorld.Missing }, ActuationResultType.Failure, 0, 0)]
    [InlineData(new ulong[0], ActuationResultType.FullSuccess, 0, 0)]
    public void Card_modifiers_apply_in_list_order_counting_each_stored_modifier_and_trigger_against_the_ids_seen(
        ulong[] ids, ActuationResultType expected, int applied, int triggers)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        // Read before the actuation, because the last assertion measures the change in power and
        // not a fixed total.
        int before = source.CardPower.CurrentValue;
        var actuation = new Actuation { ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { ids } } };

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(actuation), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(expected, result.OverallResult);
        List<ProcessOutput> outputs = Outputs(simulation);
        Assert.Equal(applied, outputs.Count(o => o.ApplyModifier is not null));
        // An applied modifier is closed by a book end of its own, while a stored trigger adds to
        // neither of these two counts.
        Assert.Equal(applied, outputs.Count(o => o.ApplyModifierBookEnd is not null));
        Assert.Equal(triggers, outputs.Count(o => o.SetModifierTrigger is not null));
        // AnchorPower adds 3 to the source card. In the second case only a trigger is stored, so
        // applied is 0 and the power stays as it was: the modifier waits for a card to be played.
        Assert.Equal(before + (3 * applied), source.CardPower.CurrentValue);
    }

    // A delayed modifier applies nothing yet, but its delay is what was asked for, so it counts as a success.
    [Fact]
    public void A_modifier_stored_as_a_delay_counts_as_applied()
    {
        const ulong delayedPower = 907;
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            ModifierData power = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.AnchorCards), 2);
            // The actuation finds modifier data by this id, so it has to be the one listed in
            // ModifierIdsToApply below, and the data must be added during setup, before anything
            // actuates.
            power.Header = new Protomsg.Corvel.AssetHeader { Id = delayedPower };
            // Delay data without any settings is enough to have the modifier held back: it lands
            // among DelayedModifiers.
            power.Delay = new ModifierDelayData();
            data.Modifiers.Add(power);
        });
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        var actuation = new Actuation { ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { delayedPower } } };

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(actuation), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.Single(simulation.Registry.CardModifiers.DelayedModifiers);
    }

    [Fact]
    public void An_applied_modifier_frames_its_recalculation_between_its_output_and_book_end_before_the_next_ids_trigger()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        var actuation = new Actuation { ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { ActuationWorld.AnchorPower, ActuationWorld.AnchorPowerOnPlay } } };

        simulation.Actuator!.Actuate(ActuationWorld.Chain(actuation), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        List<ProcessOutput> outputs = Outputs(simulation);
        // FindIndex gives -1 when nothing matches. A missing power change, book end or trigger
        // then breaks the chain of comparisons below, and a missing ApplyModifier makes
        // outputs[apply] throw, so each of the four outputs has to be present as well as in order.
        int apply = outputs.FindIndex(o => o.ApplyModifier is not null);
        int power = outputs.FindIndex(o => o.NewCardInstanceCardPower is not null);
        int end = outputs.FindIndex(o => o.ApplyModifierBookEnd is not null);
        int trigger = outputs.FindIndex(o => o.SetModifierTrigger is not null);
        Assert.True(apply < power && power < end && end < trigger);
        ApplyModifier message = outputs[apply].ApplyModifier;
        // This is the first card modifier stored in a fresh world, hence ticket 1. The resolved
        // value 3 is the amount AnchorPower adds to the card.
        Assert.Equal((ActuationWorld.AnchorPower, false, ModifierCollectionType.CardInstanceModifiers, 1u, 3), (message.ModifierId, message.WasDelayed, message.ModifierCollection, message.ModifierTicket, message.IntResolution.Entries[0].Value));
        // The book end names the ticket of the output it closes, which is how a reader can tell
        // which outputs in between belong to that modifier.
        Assert.Equal(outputs[apply].Ticket, outputs[end].ApplyModifierBookEnd.ProcessTicketToEnd);
        Assert.Equal(source.Identifier.Id, outputs[trigger].SetModifierTrigger.ActuationContext.CardInstanceId.Id);
        // The trigger reports at the stamp its id took on arrival, the one after the previous id's book end.
        Assert.Equal(outputs[end].Timestamp.ProcessNumber + 1, outputs[trigger].Timestamp.ProcessNumber);
    }

    // Cards placed in lanes 3, 1 and 2 are recalculated, and report their new power, in lane order.
    [Fact]
    public void The_cards_a_modifier_affects_are_recalculated_in_field_order()
    {
        const ulong everyFieldCard = 906;
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            ModifierData power = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.FieldCards), 2);
            power.Header = new Protomsg.Corvel.AssetHeader { Id = everyFieldCard };
            data.Modifiers.Add(power);
        });
        // The variables are named for the place expected in the output, not for the order of
        // creation. If recalculation followed placement, the ids would come out as third, first,
        // second and the assertion would fail.
        CardInstance third = ActuationWorld.Place(simulation, 1, 3, 1);
        CardInstance first = ActuationWorld.Place(simulation, 1, 1, 1);
        CardInstance second = ActuationWorld.Place(simulation, 1, 2, 1);
        var actuation = new Actuation { ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { everyFieldCard } } };

        simulation.Actuator!.Actuate(ActuationWorld.Chain(actuation), ActuationContext.Create(EntrySourceType.OnRevealAbility, first));

        List<ProcessOutput> outputs = Outputs(simulation);
        int apply = outputs.FindIndex(o => o.ApplyModifier is not null);
        int end = outputs.FindIndex(o => o.ApplyModifierBookEnd is not null);
        // The range starts at the ApplyModifier output and stops just before its book end, so
        // power changes reported outside this modifier's frame are not counted.
        Assert.Equal(
            [first.Identifier.Id, second.Identifier.Id, third.Identifier.Id],
            outputs.GetRange(apply, end - apply).Where(o => o.NewCardInstanceCardPower is not null).Select(o => o.NewCardInstanceCardPower.CardInstanceId.Id));
    }

    [Fact]
    public void Player_modifiers_without_targets_apply_to_every_player_of_the_order_and_match_modifiers_to_the_match_instance()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;
        MatchInstance matchInstance = simulation.Registry.MatchInstance!;
        // Player 2 is put first, so the expected list b, a can only match if the targets follow
        // the player order; ascending player ids would give a, b. The alternate order gets the
        // same values, which makes the outcome the same whichever of the two is read.
        matchInstance.SetPlayerOrder([b.Identifier, a.Identifier], [Protomsg.MatchCore.Space.Side.B, Protomsg.MatchCore.Space.Side.A]);
        matchInstance.SetAlternatePlayerOrder([b.Identifier, a.Identifier], [Protomsg.MatchCore.Space.Side.B, Protomsg.MatchCore.Space.Side.A]);

        ActuationResult players = simulation.Actuator!.Actuate(
            ActuationWorld.Chain(new Actuation { ApplyPlayerModifiers = new ApplyPlayerModifiers { ModifierIdsToApply = { ActuationWorld.RingPool } } }),
            ActuationContext.Create(EntrySourceType.BonusRule, a));
        ActuationResult match = simulation.Actuator.Actuate(
            ActuationWorld.Chain(new Actuation { ApplyMatchInstanceModifiers = new ApplyMatchInstanceModifiers { ModifierIdsToApply = { ActuationWorld.CardsAdded } } }),
            ActuationContext.Create(EntrySourceType.BonusRule, a));

        Assert.Equal((ActuationResultType.FullSuccess, ActuationResultType.FullSuccess), (players.OverallResult, match.OverallResult));
        // Ticket 1 is the first one the player collection hands out. The context names player a
        // alone, yet both players are affected, because an actuation without targets falls back to
        // the whole player order.
        Assert.Equal([b, a], simulation.Registry.PlayerModifiers.GetModifier(1)!.Conditions.GetAffectedMatchObjects<Player>(simulation.Registry));
        Assert.Equal(1, simulation.Registry.MatchModifiers.Count);
        // Both actuations report into the same message, so the collections appear in the order of
        // the two calls above.
        Assert.Equal(
            [ModifierCollectionType.PlayerModifiers, ModifierCollectionType.MatchInstanceModifiers],
            Outputs(simulation).Where(o => o.ApplyModifier is not null).Select(o => o.ApplyModifier.ModifierCollection));
        Assert.True(simulation.MatchStateDirty);
    }

    /// <summary>
    /// The source card starts in lane 2. The first entry stores a trigger whose ApplyToFieldSpace
    /// resolves to half lane A1, and the second moves the card to the last resolved space without
    /// naming a resolver. Ending in lane 1 therefore proves that the trigger's space was recorded
    /// for the chain. Both entries must stay in one chain, in this order, for the second to find
    /// it.
    /// </summary>
    [Fact]
    public void A_trigger_resolves_its_space_among_the_making_chain_s_resolutions_so_a_later_entry_finds_it_as_the_last_one()
    {
        const ulong inHalfLaneA1 = 906;
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            ModifierData onPlay = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.AnchorCards), 1);
            onPlay.Header = new Protomsg.Corvel.AssetHeader { Id = inHalfLaneA1 };
            onPlay.Trigger = new ModifierTriggerData
            {
                TriggerType = ModifierTriggerType.CardPlayed,
                ApplyToFieldSpace = new FieldSpaceResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = ActuationWorld.HalfLaneA1 },
            };
            data.Modifiers.Add(onPlay);
        });
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);
        var toLastSpace = new Actuation
        {
            MoveCardInstances = new MoveCardInstances
            {
                TargetCardInstances = ActuationWorld.Cards(ActuationWorld.AnchorCards),
                MoveTargetType = MoveCardInstances.Types.MoveTargetType.ResolvedHalfLane,
                TargetHalfLane = new FieldSpaceResolverRef { Type = ResolverRefType.LastResolutionResult },
            },
        };

        ActuationResult result = simulation.Actuator!.Actuate(
            ActuationWorld.Chain(new Actuation { ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { inHalfLaneA1 } } }, toLastSpace),
            ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.Equal(1u, source.Position.FieldPosition.HalfLane.Lane.LaneIndex);
    }

    /// <summary>
    /// The lookup works with a newly made identifier because keys compare by value. Copying into a
    /// list gives the tests FindIndex and GetRange, and fixes the outputs as they stood at the
    /// call.
    /// </summary>
    private static List<ProcessOutput> Outputs(SimulationInstance simulation) => [.. simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
}
