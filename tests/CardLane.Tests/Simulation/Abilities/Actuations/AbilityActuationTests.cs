/*
 * Tests abilities that set off or copy other cards' abilities, and the ActuationContext that keeps
 * count of what has already triggered. A test changes card data through SetAbilities, places cards
 * in an ActuationWorld simulation, runs a chain through the Actuator or an action, and reads the
 * result together with player 1's outputs. Two signals matter throughout: the overall result tells
 * whether the outer chain worked, while the book-end of a triggered ability carries that ability's
 * own result. Trigger outputs show which cards ran and in what order.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Actuations;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using CopyCardInstanceAbility = Protomsg.MatchCore.Actuations.CopyCardInstanceAbility;
using ActuationResult = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationResult;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Actuations;

public sealed class AbilityActuationTests
{
    [Fact]
    public void Two_cards_triggering_each_other_stop_at_the_second_since_the_first_has_already_triggered_in_this_line()
    {
        // Both cards get the same on-reveal ability, which triggers the on-reveal abilities of the
        // field. Running a's sets off b's, and b's would set off a's again without the count kept
        // in the context.
        SimulationInstance simulation = ActuationWorld.SetUp(data => SetAbilities(data, 5, onReveal: TriggerFieldOnReveal()));
        CardInstance a = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance b = ActuationWorld.Place(simulation, 2, 1, 1, cardId: 5);

        ActuationResult result = simulation.Actuator!.Actuate(a.GetOnRevealAbility(true)!, ActuationContext.Create(EntrySourceType.OnRevealAbility, a));

        // The outer chain succeeded because b did run; the failure of b's own attempt stays in b's
        // book-end below.
        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        List<ProcessOutput> outputs = Outputs(simulation);
        Assert.Equal([b.Identifier.Id], outputs.Where(o => o.TriggerCardInstanceAbility is not null).Select(o => o.TriggerCardInstanceAbility.CardInstanceId.Id));
        Assert.Equal(ActuationResultType.Failure, Assert.Single(outputs, o => o.AbilityBookEnd is not null).AbilityBookEnd.Result.OverallResult);
        // Contexts pushed for the nested run must all be gone again, or they would leak into later
        // resolutions.
        Assert.Equal(0, simulation.Actuator.ResolverHelper.ContextCount);
    }

    [Fact]
    public void Each_other_card_runs_its_abilities_of_the_listed_types_in_card_then_type_order_and_a_guarded_one_never()
    {
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            SetAbilities(data, 6, onReveal: Empty(), onTurnEnd: Empty());
            // The on-reveal chain refuses outside triggers and the turn-end chain fails its
            // condition, so card 7 shows both a skipped ability and one that runs and fails.
            SetAbilities(data, 7, onReveal: new ActuationChain { AbilityCannotBeTriggeredExternally = true }, onTurnEnd: Failing());
        });
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 8);
        CardInstance six = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 6);
        CardInstance seven = ActuationWorld.Place(simulation, 2, 1, 1, cardId: 7);

        // The helper lists OnReveal first and then the types passed here, so each card is asked
        // for OnReveal before OnTurnEnd.
        ActuationResult result = simulation.Actuator!.Actuate(TriggerFieldOnReveal(TriggeredAbilityType.OnTurnEnd), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        List<ProcessOutput> outputs = Outputs(simulation);
        // Card 6 runs both types before card 7 gets its turn. Card 7's guarded on-reveal ability
        // leaves no trigger output at all.
        Assert.Equal(
            [(six.Identifier.Id, TriggeredAbilityType.OnReveal), (six.Identifier.Id, TriggeredAbilityType.OnTurnEnd), (seven.Identifier.Id, TriggeredAbilityType.OnTurnEnd)],
            outputs.Where(o => o.TriggerCardInstanceAbility is not null).Select(o => (o.TriggerCardInstanceAbility.CardInstanceId.Id, o.TriggerCardInstanceAbility.AbilityType)));
        // The last book-end belongs to card 7's turn-end ability. Its failure does not lower the
        // overall full success.
        Assert.Equal(ActuationResultType.Failure, outputs.Last(o => o.AbilityBookEnd is not null).AbilityBookEnd.Result.OverallResult);
    }

    // A reference to an earlier selection is not filtered for the triggering source; the source is skipped all the same.
    [Fact]
    public void A_source_named_by_an_earlier_selection_is_not_triggered_by_its_own_ability()
    {
        // The damage entry is here for its selection: it picks the field cards, the source among
        // them, and the next entry refers back to that selection through LastCards.
        var touchField = new Actuation { ApplyCardInstanceDamage = new ApplyCardInstanceDamage { TargetCardInstances = ActuationWorld.Cards(ActuationWorld.FieldCards) } };
        var triggerThem = new Actuation
        {
            TriggerCardInstanceAbilities = new TriggerCardInstanceAbilities { TargetCardInstances = ActuationWorld.LastCards(), AbilityTypes = { TriggeredAbilityType.OnReveal } },
        };
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            SetAbilities(data, 5, onReveal: ActuationWorld.Chain(touchField, triggerThem));
            SetAbilities(data, 6, onReveal: Empty());
        });
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance other = ActuationWorld.Place(simulation, 2, 1, 1, cardId: 6);

        simulation.Actuator!.Actuate(source.GetOnRevealAbility(true)!, ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal([other.Identifier.Id], Outputs(simulation).Where(o => o.TriggerCardInstanceAbility is not null).Select(o => o.TriggerCardInstanceAbility.CardInstanceId.Id));
    }

    [Fact]
    public void Cards_holding_none_of_the_listed_kinds_give_a_failure_naming_no_valid_targets()
    {
        // Card 6 has a turn-end ability while the chain asks for OnReveal, so there is a card to
        // select but none that can be triggered.
        SimulationInstance simulation = ActuationWorld.SetUp(data => SetAbilities(data, 6, onTurnEnd: Empty()));
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 8);
        ActuationWorld.Place(simulation, 1, 1, 1, cardId: 6);

        ActuationResult result = simulation.Actuator!.Actuate(TriggerFieldOnReveal(), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.Failure, result.OverallResult);
        Assert.Equal([SystemFailureMessage.NoValidTargetCards], result.FailureMessages);
    }

    [Fact]
    public void A_source_that_is_the_only_card_with_an_ability_or_whose_chain_is_its_second_trigger_fails()
    {
        SimulationInstance simulation = ActuationWorld.SetUp(data => SetAbilities(data, 5, onReveal: Empty()));
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        // One context serves the first two runs, so the count added between them is the one thing
        // that changes.
        var context = ActuationContext.Create(EntrySourceType.OnRevealAbility, source);

        // The source is the sole card on the field and is skipped as a target, so this run fails
        // for want of targets and says so.
        ActuationResult alone = simulation.Actuator!.Actuate(TriggerFieldOnReveal(), context);
        // Records the source as having triggered once. The next run is then refused before targets
        // matter, which shows as a failure without any message.
        context.OnCardInstanceAbilityTriggered(source.Identifier);
        ActuationResult spent = simulation.Actuator.Actuate(TriggerFieldOnReveal(), context);
        // A new context with the same count gives the same refusal, so the outcome rests on the
        // count and not on the run that went before.
        var triggeredOnceBefore = ActuationContext.Create(EntrySourceType.OnRevealAbility, source);
        triggeredOnceBefore.OnCardInstanceAbilityTriggered(source.Identifier);
        ActuationResult second = simulation.Actuator.Actuate(TriggerFieldOnReveal(), triggeredOnceBefore);

        Assert.Equal((ActuationResultType.Failure, SystemFailureMessage.NoValidTargetCards), (alone.OverallResult, alone.FailureMessages[0]));
        Assert.Equal((ActuationResultType.Failure, 0), (spent.OverallResult, spent.FailureMessages.Count));
        Assert.Equal((ActuationResultType.Failure, 0), (second.OverallResult, second.FailureMessages.Count));
    }

    // A knock-out ability does not count its card as having set off an ability, so only the skip of the acting card
    // keeps it from running its own abilities among the targets.
    [Fact]
    public void A_trigger_naming_the_acting_card_among_its_targets_runs_only_the_other_cards()
    {
        SimulationInstance simulation = ActuationWorld.SetUp(data => SetAbilities(data, 5, onReveal: Empty()));
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance other = ActuationWorld.Place(simulation, 2, 1, 1, cardId: 5);

        ActuationResult result = simulation.Actuator!.Actuate(TriggerFieldOnReveal(), ActuationContext.Create(EntrySourceType.OnKoAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.Equal([other.Identifier.Id], Outputs(simulation).Where(o => o.TriggerCardInstanceAbility is not null).Select(o => o.TriggerCardInstanceAbility.CardInstanceId.Id));
    }

    // A copy read from a received state may carry an on-knock-out ability; a trigger asking for that type still fires nothing.
    [Fact]
    public void A_trigger_never_fires_an_on_knock_out_ability_even_one_a_received_copy_carries()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance copier = ActuationWorld.Place(simulation, 2, 1, 1, cardId: 6);
        // Takes the copier's own state, adds a copied on-knock-out ability and applies it back,
        // which puts the card into the condition the test needs without running a copy.
        var state = copier.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true)!;
        state.CopiedAbility = new Protomsg.MatchCore.SyncState.CardInstance.Types.CopiedAbility
        {
            TriggeredAbilities = { new Protomsg.MatchCore.SyncState.CardInstance.Types.CopiedAbility.Types.TriggeredAbility { TriggerType = TriggeredAbilityType.OnKo, ActuationChain = Empty() } },
        };
        copier.ApplySimulationSyncState(state, simulation.WorldService!, simulation.Registry);
        var trigger = new TriggerCardInstanceAbilities { TargetCardInstances = ActuationWorld.Cards(ActuationWorld.FieldCards), AbilityTypes = { TriggeredAbilityType.OnKo } };

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(new Actuation { TriggerCardInstanceAbilities = trigger }), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        // Shows that the card really holds the ability, so the failure below comes from the
        // refused type and not from an empty card.
        Assert.NotNull(copier.GetOnKoAbility(true));
        Assert.Equal(ActuationResultType.Failure, result.OverallResult);
        Assert.DoesNotContain(Outputs(simulation), o => o.TriggerCardInstanceAbility is not null);
    }

    // A partly successful run is no failure: the repetitions go on.
    [Theory]
    [InlineData(ActuationResultType.FullSuccess, 3)]
    [InlineData(ActuationResultType.PartialSuccess, 3)]
    [InlineData(ActuationResultType.Failure, 1)]
    public void A_repeated_turn_end_ability_stops_after_a_run_that_failed(ActuationResultType outcome, int runs)
    {
        // Each outcome has its own chain: an unmet condition fails, one missing modifier id beside
        // one that exists gives a partial success, and an empty actuation succeeds in full.
        ActuationChain ability = outcome switch
        {
            ActuationResultType.Failure => Failing(),
            ActuationResultType.PartialSuccess => ActuationWorld.Chain(new Actuation
            {
                ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { ActuationWorld.Missing, ActuationWorld.AnchorPower } },
            }),
            _ => Empty(),
        };
        SimulationInstance simulation = ActuationWorld.SetUp(data => SetAbilities(data, 6, onTurnEnd: ability));
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 6);
        ModifierData threeRuns = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.AnchorCards), 2);
        // The helper makes a power modifier; changing its type turns the same value of 2 into
        // extra turn-end runs, so one run plus 2 gives the three expected.
        threeRuns.IntModifierEffects.Type = IntModifierType.OnTurnEndAbilitiesTriggerCount;
        simulation.Registry.CardModifiers.AddModifier(
            threeRuns, ActuationContext.Create(EntrySourceType.OngoingAbility, card), simulation.Actuator!.ResolverHelper, false, out _, out _, out _, true, true);

        // The action is run directly, with no turn played, so the counted outputs come from this
        // one card's turn end.
        new TriggerOnTurnEnd(card).Run(simulation);

        // Each repetition reports itself once. The failing chain still counts 1, because the run
        // that failed had already been reported.
        Assert.Equal(runs, Outputs(simulation).Count(o => o.TriggerOnTurnEndAbility is not null));
    }

    // A knock-out ability, a triggered modifier and a bonus rule are not a card's ability being set off.
    [Fact]
    public void Only_a_card_s_own_ability_sources_count_as_setting_off_an_ability()
    {
        // Listed in enum value order, the order in which Enum.GetValues returns them. The
        // comparison is exact, so a source type that starts or stops counting must be changed here
        // too.
        EntrySourceType[] counting =
        [
            EntrySourceType.OnRevealAbility, EntrySourceType.OnDashAbility, EntrySourceType.AfterDashAbility, EntrySourceType.OnTurnEndAbility,
            EntrySourceType.OngoingAbility, EntrySourceType.InteractionAbility, EntrySourceType.OnAnotherLaneDashAbility, EntrySourceType.TriggerAbility,
            EntrySourceType.OnMovedAbility, EntrySourceType.OnMatchStartAbility, EntrySourceType.OnOpposedDashAbility, EntrySourceType.OnUnopposedDashAbility,
            EntrySourceType.AfterOpposedDashAbility, EntrySourceType.AfterUnopposedDashAbility,
        ];

        Assert.Equal(counting, Enum.GetValues<EntrySourceType>().Where(ActuationContext.IsAbilityTriggerSource));
    }

    // Made for every ongoing card at every recalculation, a resolving-only context makes nothing and counts nothing;
    // an attempt to count through it throws rather than leak counts into every other such context.
    [Fact]
    public void A_resolving_only_context_makes_no_count_map_and_refuses_to_count()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1);
        // A context that already holds a count, needed below to show that copying counts into a
        // resolving-only context is refused.
        var counting = ActuationContext.Create(EntrySourceType.OnRevealAbility, card);
        counting.OnCardInstanceAbilityTriggered(card.Identifier);
        // A first call outside the measurement, so that one-time costs such as static
        // initialisation are not counted as allocations of the call itself.
        ActuationContext.CreateForResolvingOnly(EntrySourceType.OngoingAbility, card);

        ActuationContext resolving = default;
        long allocated = Allocations.During(() => resolving = ActuationContext.CreateForResolvingOnly(EntrySourceType.OngoingAbility, card));

        Assert.Equal(0, allocated);
        // Apart from its refusal to count, it must equal an ordinary context of the same source
        // and card.
        Assert.Equal(ActuationContext.Create(EntrySourceType.OngoingAbility, card), resolving);
        Assert.Throws<InvalidOperationException>(() => resolving.OnCardInstanceAbilityTriggered(card.Identifier));
        Assert.Throws<InvalidOperationException>(() => resolving.CopyCardInstanceAbilitiesTriggered(counting));
        // Copying from a context without counts is allowed, since there is nothing to write; the
        // two calls above throw because they would add one.
        resolving.CopyCardInstanceAbilitiesTriggered(ActuationContext.Create(EntrySourceType.OngoingAbility, card));
        Assert.Empty(resolving.CardInstanceAbilitiesTriggerCounts);
    }

    /// <summary>
    /// The copied ability runs again when its kind is the one now running. In the second row an
    /// ongoing ability copies an on-reveal one, and in the third an on-reveal ability copies a
    /// turn-end one, so neither runs again.
    /// </summary>
    [Theory]
    [InlineData(EntrySourceType.OnRevealAbility, true, true)]
    [InlineData(EntrySourceType.OngoingAbility, true, false)]
    [InlineData(EntrySourceType.OnRevealAbility, false, false)]
    public void A_copied_ability_of_the_running_kind_runs_as_the_next_action(EntrySourceType running, bool copiedHasOnReveal, bool runsAgain)
    {
        // The card has one ability in either case, so the copy itself succeeds in each row and the
        // rows differ only in whether it runs.
        SimulationInstance simulation = ActuationWorld.SetUp(data => SetAbilities(data, 6, onReveal: copiedHasOnReveal ? Empty() : null, onTurnEnd: copiedHasOnReveal ? null : Empty()));
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance copied = ActuationWorld.Place(simulation, 2, 1, 1, cardId: 6);
        var copy = new Actuation
        {
            CopyCardInstanceAbility = new CopyCardInstanceAbility { TargetCardInstance = ActuationWorld.Cards(ActuationWorld.OtherFieldCards), TriggerImmediatelyIfSameTriggerType = true },
        };

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(copy), ActuationContext.Create(running, source));
        // The copied ability is queued and not run inside Actuate, so without this call the first
        // row would find no on-reveal output.
        simulation.RunQueuedActions();

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.NotNull(source.CopiedAbility);
        List<ProcessOutput> outputs = Outputs(simulation);
        // The global prefix is needed because Simulation alone resolves to this test project's own
        // namespace here, and the short name CopyCardInstanceAbility is an alias for the actuation
        // rather than the output message.
        global::Simulation.Simulationmsg.Match.Output.CopyCardInstanceAbility message = outputs.Single(o => o.CopyCardInstanceAbility is not null).CopyCardInstanceAbility;
        // In the message the source is the card that receives the ability and the target the card
        // it is taken from.
        Assert.Equal((source.Identifier.Id, copied.Identifier.Id), (message.SourceCardInstanceId.Id, message.TargetCardInstanceId.Id));
        Assert.Equal(runsAgain, outputs.Any(o => o.TriggerOnRevealAbility?.CardInstanceId.Id == source.Identifier.Id));
    }

    [Fact]
    public void Copying_from_a_card_without_a_copyable_ability_or_without_a_source_fails_without_a_message()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        ActuationWorld.Place(simulation, 2, 1, 1, cardId: 6);
        var copy = new Actuation { CopyCardInstanceAbility = new CopyCardInstanceAbility { TargetCardInstance = ActuationWorld.Cards(ActuationWorld.OtherFieldCards) } };

        // Taken before the refused copy, since the number it uses up is the one trace it leaves.
        int before = simulation.GetCurrentTimeStamp().ProcessNumber;
        ActuationResult refused = simulation.Actuator!.Actuate(ActuationWorld.Chain(copy), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));
        // The refused copy reports nothing, yet has taken its process number.
        Assert.Equal(before + 1, simulation.GetCurrentTimeStamp().ProcessNumber);
        // Checked before the second run, so that it speaks for the refusal with a source.
        Assert.DoesNotContain(Outputs(simulation), o => o.CopyCardInstanceAbility is not null);
        // A bonus rule context names no card, so there is nothing to receive the copied ability.
        ActuationResult sourceless = simulation.Actuator.Actuate(ActuationWorld.Chain(copy), ActuationContext.Create(EntrySourceType.BonusRule));

        // Neither failure carries a message, unlike a trigger without valid targets, which names
        // its reason.
        Assert.Equal((ActuationResultType.Failure, 0), (refused.OverallResult, refused.FailureMessages.Count));
        Assert.Equal((ActuationResultType.Failure, 0), (sourceless.OverallResult, sourceless.FailureMessages.Count));
        Assert.Null(source.CopiedAbility);
    }

    /// <summary>
    /// Builds a chain that triggers the field cards' on-reveal abilities, followed by any further
    /// types in the order given. With no arguments OnReveal is the single type listed.
    /// </summary>
    private static ActuationChain TriggerFieldOnReveal(params TriggeredAbilityType[] more)
    {
        var trigger = new TriggerCardInstanceAbilities { TargetCardInstances = ActuationWorld.Cards(ActuationWorld.FieldCards), AbilityTypes = { TriggeredAbilityType.OnReveal } };
        trigger.AbilityTypes.Add(more);
        return ActuationWorld.Chain(new Actuation { TriggerCardInstanceAbilities = trigger });
    }

    /// <summary>
    /// An actuation with no type set does nothing and counts as a full success, so the ability
    /// leaves only its trigger and book-end to look at.
    /// </summary>
    private static ActuationChain Empty() => ActuationWorld.Chain(new Actuation());

    /// <summary>
    /// Fails on its condition: the chain demands a dash this turn, and the tests that use it make
    /// none. The entry is the same one that succeeds in Empty.
    /// </summary>
    private static ActuationChain Failing() => new() { Conditions = new ActuationConditions { MustHaveDashedThisTurn = true }, Entries = { new ActuationChainEntry { Actuation = new Actuation() } } };

    /// <summary>
    /// Replaces both abilities on every star level of a card. An argument left out clears that
    /// ability rather than keeping it, so both must be given in one call. Card id 5 stands for the
    /// data entry 1005.
    /// </summary>
    private static void SetAbilities(ClientGameData data, ulong cardId, ActuationChain? onReveal = null, ActuationChain? onTurnEnd = null)
    {
        CardData card = data.Cards.Single(c => c.Header.Id == 1000 + cardId);
        foreach (SimulationCardData star in card.StarSimulationData)
        {
            star.OnReveal = onReveal;
            star.OnTurnEnd = onTurnEnd;
        }
    }

    /// <summary>
    /// Copies player 1's outputs as they stand at the call, so a test must call it again to see
    /// what a later step adds.
    /// </summary>
    private static List<ProcessOutput> Outputs(SimulationInstance simulation) => [.. simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
}
