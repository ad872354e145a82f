/*
 * Checks how a ModifierCollection handles data that applies at once, waits as a delay or is armed
 * as a trigger, and how an OngoingModifierLink refreshes its modifier. A typical test puts cards
 * on the field, registers resolver data in _world, calls Build, and then hands the data to
 * AddModifier with a context naming the source card. It next drives the match by raising events,
 * moving cards or setting the turn, since nothing here advances by itself. Results are read from
 * the modifier, trigger or delay that came back, from the collection's counts, and from the
 * outputs queued for the first player.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Modifiers;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Time;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using ModifierTriggerContext = Kestrune.CardLane.Simulation.Abilities.Modifiers.ModifierTriggerContext;
using CardSubset = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SubsetSelectionType;
using SyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;
using MatchObjectVariableEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using MatchObjectVariableEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Modifiers;

public sealed class TriggeredAndDelayedModifierTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row starts with
    /// its own match, empty collections and unused tickets. That is why the tests can expect exact
    /// ticket numbers such as 1 and 2.
    /// </summary>
    private readonly ResolverWorld _world = new();

    private TestMatch Match => _world.Match;

    /// <summary>
    /// The card-scoped collection, which most tests use directly. The player and match collections
    /// hang off the same registry and are reached through it where the order between the three
    /// matters.
    /// </summary>
    private ModifierCollection<CardInstance> Cards => Match.Registry.CardModifiers;

    /// <summary>
    /// The data carries both a delay and a trigger, so the two flags alone decide the outcome. The
    /// delay is looked at first: (true, true) waits as a delay, (false, true) arms a trigger, and
    /// (false, false) ignores both and stores the modifier at once.
    /// </summary>
    [Theory]
    [InlineData(true, true, "delayed")]
    [InlineData(false, true, "trigger")]
    [InlineData(false, false, "modifier")]
    public void Data_with_a_delay_and_a_trigger_waits_as_the_first_kind_switched_on_and_only_a_stored_modifier_takes_a_ticket(
        bool delays, bool triggers, string kind)
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 3);
        data.Delay = new ModifierDelayData { TickTimeout = new ModifierDelayTimeout { NumTurnsPassed = 1 } };
        data.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed };
        _world.Build();

        // Exactly one of the three out values is expected to be set. The returned list is null
        // when the data only waits, because no card has been affected yet.
        List<CardInstance>? affected = Cards.AddModifier(
            data, Context(source), _world.Helper, false, out Modifier<CardInstance>? modifier, out ModifierTrigger<CardInstance>? trigger,
            out DelayedModifier? delayed, delays, triggers);

        Assert.Equal(kind, modifier is not null ? "modifier" : trigger is not null ? "trigger" : delayed is not null ? "delayed" : "none");
        Assert.Equal(kind == "modifier" ? [source] : null, affected);
        // Asking for a ticket shows how many were used: tickets start at 1, so a stored modifier
        // has taken 1 and the next is 2, while a waiting delay or trigger leaves 1 free.
        Assert.Equal(kind == "modifier" ? 2u : 1u, Cards.CreateModifierTicket());
    }

    /// <summary>
    /// With a limit of 2, three matching events give two stored modifiers of +3, so the source's
    /// card power reaches 6. The used-up trigger stays in the collection, refusing to fire, until
    /// UpdateModifiersCanTrigger reports the change and removes it.
    /// </summary>
    [Fact]
    public void A_trigger_limited_to_two_fires_twice_framed_by_its_outputs_then_refuses_and_the_next_update_reports_and_drops_it()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance played = Match.FieldCard(Match.P2, 2, 1, 1);
        ModifierData data = Boost(AnchorCards(), 3);
        data.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed, MaxNumTriggers = 2 };
        _world.Build();
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out ModifierTrigger<CardInstance>? trigger, out _, true, true);

        // An event of another type, which must not fire the trigger. If it did, the count would
        // still stop at 2 because of the limit; the mistake would show in the trigger type checked
        // on each output below.
        Cards.TriggerModifiers(ModifierTriggerContext.CardMoved(played), Match.Simulation);
        for (int i = 0; i < 3; i++)
        {
            Match.Registry.TriggerModifiers(ModifierTriggerContext.CardPlayed(played), Match.Simulation);
        }

        // NumTimesTriggered counts firings and Cards.Count counts stored modifiers. They agree
        // here because each firing stores one modifier; a firing that only queues a delay would
        // raise neither.
        Assert.Equal((2, 2), (trigger!.NumTimesTriggered, Cards.Count));
        Assert.Equal(6, source.CardPower.CurrentValue);
        List<ProcessOutput> outputs = Outputs();
        ApplyModifier[] applied = [.. outputs.Where(o => o.ApplyModifier is not null).Select(o => o.ApplyModifier)];
        Assert.Equal(2, applied.Length);
        // The actuation context names the card that armed the trigger, while the trigger context
        // names the card whose play set it off. Both are checked, as swapping them would still
        // give the right power.
        Assert.All(applied, a => Assert.Equal((true, source.Identifier.Id, ModifierTriggerType.CardPlayed, played.Identifier.Id), (a.WasTriggered, a.ActuationContext.CardInstanceId.Id, a.TriggerContext.Type, a.TriggerContext.CardInstanceId)));
        // The trigger took no ticket when it was armed, so its two modifiers get 1 and 2.
        Assert.Equal([1u, 2u], applied.Select(a => a.ModifierTicket));
        Assert.Equal(3, applied[0].IntResolution.Entries[0].Value);
        // An application is framed by two outputs: the ApplyModifier, and later a book end that
        // quotes the process ticket of the output it closes. This is the ticket of the output, not
        // the modifier's own ticket.
        uint firstTicket = outputs.First(o => o.ApplyModifier is not null).Ticket;
        Assert.Equal(firstTicket, outputs.First(o => o.ApplyModifierBookEnd is not null).ApplyModifierBookEnd.ProcessTicketToEnd);

        // Outputs was copied before this call, so the report that the trigger can no longer fire
        // has to be read through a fresh call to Outputs().
        Cards.UpdateModifiersCanTrigger(Match.Simulation);

        Assert.Empty(Cards.ModifierTriggers);
        Assert.False(Assert.Single(Outputs(), o => o.ModifierCanTriggerChange is not null).ModifierCanTriggerChange.CanTrigger);
    }

    /// <summary>
    /// The triggers are armed in the order match, player, card, the reverse of the order in which
    /// they must fire. An implementation that simply followed the order of arming would therefore
    /// fail.
    /// </summary>
    [Fact]
    public void An_event_reaches_the_card_triggers_then_the_player_triggers_then_the_match_triggers_whatever_the_order_they_came_in()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance played = Match.FieldCard(Match.P2, 2, 1, 1);
        ModifierData cardData = Boost(AnchorCards(), 3);
        // This rule data has no entries and no conditions, yet its firing is still reported with
        // an ApplyModifier output, which is all the test needs to see the order. The same object
        // serves both the player and the match collection.
        var ruleData = new ModifierData { IntModifierEffects = new IntModifierEffectsData { Type = IntModifierType.MaxHandSize } };
        foreach (ModifierData data in new[] { cardData, ruleData })
        {
            data.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed };
        }

        _world.Build();
        Match.Registry.MatchModifiers.AddModifier(ruleData, Context(source), _world.Helper, false, out _, out _, out _, true, true);
        Match.Registry.PlayerModifiers.AddModifier(ruleData, Context(source), _world.Helper, false, out _, out _, out _, true, true);
        Cards.AddModifier(cardData, Context(source), _world.Helper, false, out _, out _, out _, true, true);

        Match.Registry.TriggerModifiers(ModifierTriggerContext.CardPlayed(played), Match.Simulation);

        Assert.Equal(
            [ModifierCollectionType.CardInstanceModifiers, ModifierCollectionType.PlayerModifiers, ModifierCollectionType.MatchInstanceModifiers],
            Outputs().Where(o => o.ApplyModifier is not null).Select(o => o.ApplyModifier.ModifierCollection));
    }

    /// <summary>
    /// When the trigger fires, its data still has a delay, so a delayed modifier is queued instead
    /// of one being stored. TryTrigger then returns false and the count stays at 0, which means
    /// MaxNumTriggers = 1 does not stop the second event: two events leave two waiting delays.
    /// </summary>
    [Fact]
    public void A_trigger_whose_data_also_has_a_delay_queues_a_delayed_modifier_each_time_reports_nothing_and_keeps_its_count()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 3);
        data.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardRevealed, MaxNumTriggers = 1 };
        data.Delay = new ModifierDelayData { TickTimeout = new ModifierDelayTimeout { NumTurnsPassed = 1 } };
        _world.Build();
        // The delay flag is off here so that the data is armed as a trigger. With both flags on,
        // the delay would win and there would be no trigger to fire.
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out ModifierTrigger<CardInstance>? trigger, out _, false, true);

        Cards.TriggerModifiers(ModifierTriggerContext.CardRevealed(source), Match.Simulation);
        bool fired = trigger!.TryTrigger(ModifierTriggerContext.CardRevealed(source), Match.Simulation);

        Assert.False(fired);
        Assert.Equal((0, 2, 0), (trigger.NumTimesTriggered, Cards.DelayedModifiers.Count, Cards.Count));
        Assert.DoesNotContain(Outputs(), o => o.ApplyModifier is not null);
    }

    /// <summary>
    /// The resolver picks the card of the context it is given. Resolved relative to the triggerer,
    /// that is the revealed card, so it gains 4 and the source stays at 0, although the output
    /// still names the source as the actuating card.
    /// </summary>
    [Fact]
    public void A_trigger_resolved_relative_to_the_triggering_card_targets_that_card_but_reports_the_stored_context()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance revealed = Match.FieldCard(Match.P2, 3, 2, 1);
        ModifierData data = Boost(AnchorCards(), 4);
        data.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardRevealed, ResolveRelativeToTriggerer = true };
        _world.Build();
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out _, out _, true, true);

        Match.Registry.TriggerModifiers(ModifierTriggerContext.CardRevealed(revealed), Match.Simulation);

        Assert.Equal((0, 4), (source.CardPower.CurrentValue, revealed.CardPower.CurrentValue));
        // Ticket 1 belongs to the fired modifier, as arming took none. Its entry is marked
        // TriggeredModifier rather than the OnRevealAbility of the stored context, because the
        // entries take their source from the context made from the event.
        Assert.Equal(EntrySourceType.TriggeredModifier, Cards.GetModifier(1)!.ToProto().IntModifierEffects.Entries[0].Source.Type);
        Assert.Equal(source.Identifier.Id, Assert.Single(Outputs(), o => o.ApplyModifier is not null).ApplyModifier.ActuationContext.CardInstanceId.Id);
    }

    // The entries of a modifier resolved relative to the triggerer carry the source this context gives them.
    [Theory]
    [InlineData(true, EntrySourceType.TriggeredModifier)]
    [InlineData(false, EntrySourceType.Unspecified)]
    public void An_event_resolved_relative_to_the_triggerer_is_the_source_only_when_it_has_a_card(bool withCard, EntrySourceType source)
    {
        // The row without a card raises the event with null. The context made from it then has no
        // card either, and its source type falls back to Unspecified.
        CardInstance? card = withCard ? Match.FieldCard(Match.P2, 3, 2, 1) : null;

        ActuationContext context = ModifierTriggerContext.CardMoved(card).CreateActuationContext();

        Assert.Equal((source, card), (context.ActuationSource, context.CardInstance));
    }

    /// <summary>
    /// Both conditions are checked at each firing: the event's card must lie in lane 1, and the
    /// source must be on the field. The source and the card that fires the trigger belong to
    /// different players, so the space covers both sides of the lane.
    /// </summary>
    [Fact]
    public void A_trigger_in_a_space_or_demanding_its_source_on_the_field_fires_only_when_that_holds()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance outside = Match.FieldCard(Match.P2, 2, 1, 1);
        CardInstance inside = Match.FieldCard(Match.P2, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 1);
        data.Trigger = new ModifierTriggerData
        {
            TriggerType = ModifierTriggerType.CardPlayed,
            ApplyToFieldSpace = Custom(_world.Add(new FieldSpaceResolverData { Selection = new() { SelectionType = ResolverSelectionType.Custom, AbsoluteFieldSpace = LaneOne() } })),
            SourceCardInstanceMustBeOnTheField = true,
        };
        _world.Build();
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out ModifierTrigger<CardInstance>? trigger, out _, true, true);

        Assert.False(trigger!.TryTrigger(ModifierTriggerContext.CardPlayed(outside), Match.Simulation));
        Assert.True(trigger.TryTrigger(ModifierTriggerContext.CardPlayed(inside), Match.Simulation));
        // Only the source moves, and the same event that fired a moment ago is refused.
        // CouldEverTrigger stays true because this condition is not final: the source may return
        // to the field, so the trigger must not be dropped.
        source.MoveTo(Match.P1.Hand, FieldPosition.Invalid, Match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, Match.Simulation);
        Assert.False(trigger.TryTrigger(ModifierTriggerContext.CardPlayed(inside), Match.Simulation));
        Assert.True(trigger.CouldEverTrigger(Match.Match));
    }

    /// <summary>
    /// A player's state lists only the trigger tied to a field space, while a clone needs both to
    /// go on simulating correctly. The trigger without a space is armed first, so a state that
    /// merely took the first entry would be caught by the null check.
    /// </summary>
    [Fact]
    public void A_player_sees_only_the_triggers_that_have_an_applies_to_space_and_a_clone_sees_every_one()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData placed = Boost(AnchorCards(), 1);
        placed.Trigger = new ModifierTriggerData
        {
            TriggerType = ModifierTriggerType.CardPlayed,
            ApplyToFieldSpace = Custom(_world.Add(new FieldSpaceResolverData { Selection = new() { SelectionType = ResolverSelectionType.Custom, AbsoluteFieldSpace = LaneOne() } })),
        };
        ModifierData anywhere = Boost(AnchorCards(), 2);
        anywhere.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed };
        _world.Build();
        Cards.AddModifier(anywhere, Context(source), _world.Helper, false, out _, out _, out _, true, true);
        Cards.AddModifier(placed, Context(source), _world.Helper, false, out _, out _, out _, true, true);

        var forPlayer = Cards.GenerateSimulationSyncState(SyncTarget.PlayerOutput(Match.P1.Identifier), true, Match.Registry)!;
        var forClone = Cards.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true, Match.Registry)!;

        Assert.NotNull(Assert.Single(forPlayer.ModifierTriggers).AppliesToFieldSpace);
        Assert.Equal(2, forClone.ModifierTriggers.Count);
    }

    /// <summary>
    /// Unlike SourceCardInstanceMustBeOnTheField, this option latches. Once a check has found the
    /// source off the field, the trigger stays disabled and CouldEverTrigger turns false, even
    /// after the source is back.
    /// </summary>
    [Fact]
    public void A_trigger_disabled_for_good_once_its_source_left_the_field_stays_disabled_when_the_source_comes_back()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 1);
        data.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed, PermanentlyDisableIfSourceCardNotOnTheField = true };
        _world.Build();
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out ModifierTrigger<CardInstance>? trigger, out _, true, true);
        // A check while the source is still on the field must leave the trigger enabled, so that
        // the later result can be put down to the move.
        trigger!.CheckForCanTriggerResultChange(Match.Simulation);
        Assert.False(trigger.PermanentlyDisabled);

        source.MoveTo(Match.P1.Hand, FieldPosition.Invalid, Match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, Match.Simulation);
        // This check has to run between the two moves, while the source is in the hand; it is what
        // lets the trigger notice the absence.
        trigger.CheckForCanTriggerResultChange(Match.Simulation);
        source.MoveTo(Match.Registry.FieldPile, Position(Side.A, 1, 1), Match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, Match.Simulation);

        Assert.True(trigger.PermanentlyDisabled);
        Assert.False(trigger.TryTrigger(ModifierTriggerContext.CardPlayed(source), Match.Simulation));
        Assert.False(trigger.CouldEverTrigger(Match.Match));
    }

    /// <summary>
    /// The option speaks of a source card, and this context has none. A missing card must not be
    /// read as a card that left the field, or such a trigger would be disabled at its first check.
    /// </summary>
    [Fact]
    public void A_trigger_armed_without_a_card_is_never_disabled_for_its_source_leaving_the_field()
    {
        ModifierData data = Boost(AnchorCards(), 1);
        data.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed, PermanentlyDisableIfSourceCardNotOnTheField = true };
        _world.Build();
        Cards.AddModifier(data, ActuationContext.Create(EntrySourceType.Unspecified), _world.Helper, false, out _, out ModifierTrigger<CardInstance>? trigger, out _, true, true);

        trigger!.CheckForCanTriggerResultChange(Match.Simulation);

        Assert.False(trigger.PermanentlyDisabled);
        Assert.True(trigger.CouldEverTrigger(Match.Match));
    }

    /// <summary>
    /// The bound is inclusive: a maximum of 0 still allows turn 0 and refuses turn 1. So a resolved
    /// 0 is a real limit here, unlike MaxNumTriggers, which does not restrict a trigger when left
    /// unset. Past the maximum, CouldEverTrigger is false as well.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(0, 1, false, false)]
    [InlineData(2, 1, true, true)]
    [InlineData(2, 3, false, false)]
    public void A_triggers_maximum_turn_is_a_bound_even_at_0_and_past_it_the_trigger_could_never_fire_again(
        int maxTurn, int turn, bool fires, bool couldEver)
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 1);
        data.Trigger = new ModifierTriggerData
        {
            TriggerType = ModifierTriggerType.CardPlayed,
            MaxTurnNumber = new TurnResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = _world.Add(new TurnResolverData { AbsoluteTurnNumber = maxTurn }) },
        };
        _world.Build();
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out ModifierTrigger<CardInstance>? trigger, out _, true, true);
        Match.Match.TurnCounter.SetTurnNumber(turn);

        Assert.Equal(couldEver, trigger!.CouldEverTrigger(Match.Match));
        Assert.Equal(fires, trigger.TryTrigger(ModifierTriggerContext.CardPlayed(source), Match.Simulation));
    }

    /// <summary>
    /// A delay is due when the turns since it was made reach NumTurnsPassed and the phase, if one
    /// is given, matches. Made in turn 3 with 2 turns to wait, it is not due in turn 4 (1 passed)
    /// but is in turn 5 (2 passed). The Wrap rows update in turn 6, with 3 passed, so a delay that
    /// had to wait for its phase may come due late.
    /// </summary>
    [Theory]
    [InlineData(0, TurnPhase.Unspecified, 3, 3, TurnPhase.Setup, true)]
    [InlineData(2, TurnPhase.Unspecified, 3, 4, TurnPhase.Setup, false)]
    [InlineData(2, TurnPhase.Unspecified, 3, 5, TurnPhase.Setup, true)]
    [InlineData(2, TurnPhase.Wrap, 3, 6, TurnPhase.Setup, false)]
    [InlineData(2, TurnPhase.Wrap, 3, 6, TurnPhase.Wrap, true)]
    public void A_delay_comes_due_once_its_turns_passed_in_its_phase(
        int turns, TurnPhase phase, int madeInTurn, int updatedInTurn, TurnPhase updatedInPhase, bool due)
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 1);
        data.Delay = new ModifierDelayData { TickTimeout = new ModifierDelayTimeout { NumTurnsPassed = turns, MustBeInPhase = phase } };
        _world.Build();
        // The turn must be set before the modifier is added, as the delay counts from the turn in
        // which it was made.
        Match.Match.TurnCounter.SetTurnNumber(madeInTurn);
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out _, out DelayedModifier? delayed, true, true);

        Match.Match.TurnCounter.SetTurnNumber(updatedInTurn);
        Match.Match.SetTurnPhase(updatedInPhase);

        Assert.Equal(due, delayed!.Update());
    }

    /// <summary>
    /// Both delays start in turn 3 and need 2 turns. In turn 4 the source is off the field, so the
    /// first starts counting again from 4 and the second cancels. Turn 5 would have been due from
    /// the old start (5 - 3 = 2) but gives only 5 - 4 = 1; turn 6 gives 2 and is due.
    /// </summary>
    [Fact]
    public void A_delay_whose_tick_condition_fails_restarts_its_count_and_one_whose_actuator_left_the_field_cancels()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData ticking = Boost(AnchorCards(), 1);
        ticking.Delay = new ModifierDelayData
        {
            TickCondition = new ModifierDelayTickCondition { SourceCardInstanceMustBeOnField = true },
            TickTimeout = new ModifierDelayTimeout { NumTurnsPassed = 2 },
        };
        // A clone, so that adding the cancel condition does not change the data of the delay that
        // should only restart.
        ModifierData cancelling = ticking.Clone();
        cancelling.Delay.CancelCondition = new ModifierDelayCancelCondition { CancelIfActuatorCardNotOnField = true };
        _world.Build();
        Match.Match.TurnCounter.SetTurnNumber(3);
        Cards.AddModifier(ticking, Context(source), _world.Helper, false, out _, out _, out DelayedModifier? restarting, true, true);
        Cards.AddModifier(cancelling, Context(source), _world.Helper, false, out _, out _, out DelayedModifier? cancelled, true, true);

        Match.Match.TurnCounter.SetTurnNumber(4);
        source.MoveTo(Match.P1.Hand, FieldPosition.Invalid, Match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, Match.Simulation);
        // The update must happen while the source is away, since the tick condition is judged at
        // the time of the update. A source that left and came back between two updates would go
        // unnoticed.
        Assert.False(restarting!.Update());
        Assert.False(cancelled!.Update());
        source.MoveTo(Match.Registry.FieldPile, Position(Side.A, 1, 1), Match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, Match.Simulation);
        Match.Match.TurnCounter.SetTurnNumber(5);
        Assert.False(restarting.Update());
        Match.Match.TurnCounter.SetTurnNumber(6);

        Assert.True(restarting.Update());
        // The counter still reads 4 after the delay came due, so coming due does not move it. The
        // cancelled delay also returned false from Update, so its Cancelled flag is what tells it
        // apart from one that is still waiting.
        Assert.Equal((4, true), (restarting.Counter.TurnNumber, cancelled.Cancelled));
    }

    /// <summary>
    /// The cancel space is lane 1. The card in lane 2 leaves the delay alone in both rows, and the
    /// opponent's card in lane 1 cancels it only if CancelIfPlayerPlaysCardInSpace is set; giving a
    /// space is not enough. The cancelled delay is gone as soon as OnCardPlayed returns, with no
    /// update in between.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Any_players_card_played_into_the_cancel_space_cancels_the_delay_only_when_it_asks_for_it_and_the_collection_drops_it(bool cancelIfPlayed)
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance elsewhere = Match.FieldCard(Match.P2, 2, 1, 1);
        CardInstance opponentsInLaneOne = Match.FieldCard(Match.P2, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 1);
        data.Delay = new ModifierDelayData
        {
            TickTimeout = new ModifierDelayTimeout { NumTurnsPassed = 5 },
            CancelCondition = new ModifierDelayCancelCondition
            {
                FieldSpace = Custom(_world.Add(new FieldSpaceResolverData { Selection = new() { SelectionType = ResolverSelectionType.Custom, AbsoluteFieldSpace = LaneOne() } })),
                CancelIfPlayerPlaysCardInSpace = cancelIfPlayed,
            },
        };
        _world.Build();
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out _, out _, true, true);

        Cards.OnCardPlayed(elsewhere);
        Assert.Single(Cards.DelayedModifiers);
        Cards.OnCardPlayed(opponentsInLaneOne);

        Assert.Equal(cancelIfPlayed ? 0 : 1, Cards.DelayedModifiers.Count);
    }

    /// <summary>
    /// The first update comes in the turn the delay was made and must leave it waiting; the second,
    /// one turn later, stores the modifier. Only then does it take a ticket, hence ticket 1, and
    /// the source's power is already 5 when the call returns.
    /// </summary>
    [Fact]
    public void A_due_delay_becomes_a_stored_modifier_framed_by_its_outputs_and_its_affected_cards_recalculate()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 5);
        data.Delay = new ModifierDelayData { TickTimeout = new ModifierDelayTimeout { NumTurnsPassed = 1 } };
        _world.Build();
        Cards.AddModifier(data, Context(source), _world.Helper, false, out _, out _, out _, true, true);
        // The collection adds the affected cards to the caller's list. The same list is passed to
        // both updates, so it holding the source once also shows that the first update added
        // nothing.
        var affected = new List<CardInstance>();

        Cards.UpdateDelayedModifiers(Match.Simulation, affected);
        Assert.Single(Cards.DelayedModifiers);
        Match.Match.TurnCounter.SetTurnNumber(1);
        Cards.UpdateDelayedModifiers(Match.Simulation, affected);

        Assert.Empty(Cards.DelayedModifiers);
        Assert.Equal([source], affected);
        Assert.Equal(5, source.CardPower.CurrentValue);
        List<ProcessOutput> outputs = Outputs();
        ProcessOutput apply = Assert.Single(outputs, o => o.ApplyModifier is not null);
        Assert.Equal((true, false, ModifierCollectionType.CardInstanceModifiers, 1u), (apply.ApplyModifier.WasDelayed, apply.ApplyModifier.WasTriggered, apply.ApplyModifier.ModifierCollection, apply.ApplyModifier.ModifierTicket));
        int applyAt = outputs.IndexOf(apply);
        int powerAt = outputs.FindIndex(o => o.NewCardInstanceCardPower is not null);
        int endAt = outputs.FindIndex(o => o.ApplyModifierBookEnd?.ProcessTicketToEnd == apply.Ticket);
        // The power change must lie between the ApplyModifier and its book end. A missing output
        // fails here too: FindIndex gives -1, which breaks one of the two comparisons.
        Assert.True(applyAt < powerAt && powerAt < endAt);
    }

    /// <summary>
    /// The clone's state must be enough to rebuild the waiting delay and the armed trigger in
    /// another world, with their progress. The player's state has neither, the trigger being left
    /// out because it has no field space.
    /// </summary>
    [Fact]
    public void A_clone_state_carries_the_waiting_delays_and_triggers_that_a_player_state_leaves_out()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData delayedData = Boost(AnchorCards(), 1);
        delayedData.Delay = new ModifierDelayData { TickTimeout = new ModifierDelayTimeout { NumTurnsPassed = 2 } };
        ModifierData triggerData = Boost(AnchorCards(), 1);
        triggerData.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed, MaxNumTriggers = 3 };
        _world.Add(delayedData);
        _world.Add(triggerData);
        _world.Build();
        // Turn 2 is what the delay records as its start. The rebuilt delay must show the same
        // number, or it would come due in a different turn in the copy.
        Match.Match.TurnCounter.SetTurnNumber(2);
        Cards.AddModifier(delayedData, Context(source), _world.Helper, false, out _, out _, out _, true, true);
        Cards.AddModifier(triggerData, Context(source), _world.Helper, false, out _, out ModifierTrigger<CardInstance>? trigger, out _, true, true);
        // One firing out of three gives the state something to carry: a count of 1 and a stored
        // modifier with ticket 1.
        trigger!.TryTrigger(ModifierTriggerContext.CardPlayed(source), Match.Simulation);

        var forClone = Cards.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true, Match.Registry)!;
        var forPlayer = Cards.GenerateSimulationSyncState(SyncTarget.PlayerOutput(Match.P2.Identifier), true, Match.Registry)!;
        Assert.Equal((0, 0), (forPlayer.DelayedModifiers.Count, forPlayer.ModifierTriggers.Count));

        // The second world gets its own source card and clones of both pieces of data before the
        // state is applied, so the rebuilt objects can find them there. The rebuilt delay must
        // point to the copy's card, not to the one in the first match.
        var copy = new ResolverWorld();
        CardInstance copiedSource = copy.Match.FieldCard(copy.Match.P1, 1, 1, 1);
        copy.Add(delayedData.Clone());
        copy.Add(triggerData.Clone());
        copy.Build();
        copy.Match.Match.TurnCounter.SetTurnNumber(2);
        copy.Match.Registry.CardModifiers.ApplySimulationSyncState(forClone, copy.Helper.World, copy.Match.Simulation);

        DelayedModifier rebuilt = Assert.Single(copy.Match.Registry.CardModifiers.DelayedModifiers);
        ModifierTrigger<CardInstance> rebuiltTrigger = Assert.Single(copy.Match.Registry.CardModifiers.ModifierTriggers);
        Assert.Equal((2, copiedSource), (rebuilt.Counter.TurnNumber, rebuilt.Context.CardInstance));
        Assert.Equal(1, rebuiltTrigger.NumTimesTriggered);
        // Generating the state again from the copy must give an equal message, which covers fields
        // that are not checked one by one.
        Assert.Equal(forClone, copy.Match.Registry.CardModifiers.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true, copy.Match.Registry));
        // Asked last, since it hands out a ticket. The fired modifier holds 1, so the copy must go
        // on with 2 and not reuse a number.
        Assert.Equal(2u, copy.Match.Registry.CardModifiers.CreateModifierTicket());
    }

    /// <summary>
    /// The link keeps the ticket it was given, here 7, and stores a modifier under it when there is
    /// none. Each refresh returns the affected cards and gives the modifier a higher order value,
    /// even if nothing changed; the delta only reports changed resolutions and is null both times.
    /// </summary>
    [Fact]
    public void A_link_whose_modifier_is_gone_stores_a_new_one_under_its_ticket_and_an_unchanged_refresh_reports_no_delta()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData data = Boost(AnchorCards(), 2);
        _world.Build();
        var link = new OngoingModifierLink<CardInstance>(7, data, Cards);

        List<CardInstance> affected = link.Recalculate(Match.Registry, Context(source), _world.Helper, out IntModifierResolutionDelta? first);
        // Read before the second refresh, because link.Modifier may be another object afterwards.
        uint firstOrder = link.Modifier!.ModifierOrderValue;
        List<CardInstance> again = link.Recalculate(Match.Registry, Context(source), _world.Helper, out IntModifierResolutionDelta? second);

        Assert.Equal([source], affected);
        Assert.Equal([source], again);
        Assert.Null(first);
        Assert.Null(second);
        Assert.True(link.Modifier!.ModifierOrderValue > firstOrder);
        Assert.Equal((7u, true), (link.Modifier.ModifierTicket, link.Modifier.IsOngoingModifier));
        var removed = new List<CardInstance>();
        link.Remove(Match.Registry, removed);
        // A second removal must be harmless: the list still holds the source once, and the link
        // has no modifier.
        link.Remove(Match.Registry, removed);
        Assert.Equal([source], removed);
        Assert.Null(link.Modifier);
    }

    // A boost of the source's buddies on the field, changed between two refreshes of its link: whether the second one
    // took a change to the targets, and that it stored what a modifier built afresh from the data at that moment would be.
    // A buddy kept only above an attack limit reads a stat, which the cards' places do not show, so it is resolved anew.
    [Theory]
    [InlineData("nothing", false, false)]
    [InlineData("a hidden buddy is revealed", false, true)]
    [InlineData("a buddy leaves the field", false, true)]
    [InlineData("a buddy is made on the field", false, true)]
    [InlineData("a buddy's attack drops below the limit", true, true)]
    [InlineData("nothing", true, false)]
    public void A_refresh_takes_any_change_to_what_the_modifier_resolves_and_stores_what_a_new_build_would(string change, bool attackLimit, bool changed)
    {
        // Four cards cover the filter: the source, a revealed buddy, a hidden card of the same
        // player that becomes a target only when revealed, and an opponent's card.
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance buddy = Match.FieldCard(Match.P1, 1, 2, 3);
        CardInstance hidden = Match.FieldCard(Match.P1, 2, 1, 3, CardRevealState.Hidden);
        Match.FieldCard(Match.P2, 1, 1, 3);
        ModifierData data = Boost(_world.Add(new CardInstanceResolverData
        {
            Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.All },
            Filter = new CardInstanceResolverFilter
            {
                PileType = CardPileType.Field,
                RevealState = CardRevealState.Revealed,
                MustBeBuddy = true,
                AttackPowerLimits = attackLimit ? new CardInstanceStatLimits { MinCurrentValue = 2 } : null,
            },
        }), 2);
        _world.Build();
        var link = new OngoingModifierLink<CardInstance>(7, data, Cards);
        link.Recalculate(Match.Registry, Context(source), _world.Helper, out _);
        // The second refresh makes the starting point a modifier that has already been refreshed,
        // so the one after the change is not compared with a first build.
        link.Recalculate(Match.Registry, Context(source), _world.Helper, out _);
        Modifier<CardInstance> before = link.Modifier!;

        // The "nothing" rows match no case and leave the match as it was.
        switch (change)
        {
            case "a hidden buddy is revealed":
                hidden.SetRevealState(Match.Simulation.CreateNewProcessTimestamp(), CardRevealState.Revealed);
                break;
            case "a buddy leaves the field":
                buddy.MoveTo(Match.P1.Discard, FieldPosition.Invalid, Match.Simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, Match.Simulation);
                break;
            case "a buddy is made on the field":
                Match.FieldCard(Match.P1, 3, 1, 3);
                break;
            case "a buddy's attack drops below the limit":
                // The limit is a minimum of 2, so an addition of -2 takes the buddy from within it
                // to below it without moving or hiding any card.
                buddy.AttackPower.AddEntry(new MatchObjectVariableEntry(-2, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, MatchObjectVariableEntrySource.MatchRules()), true);
                break;
        }

        link.Recalculate(Match.Registry, Context(source), _world.Helper, out IntModifierResolutionDelta? delta);
        Modifier<CardInstance> after = link.Modifier!;
        // Built directly, outside the collection, with the refreshed modifier's ticket and order
        // value. Those two would otherwise differ and hide whether the resolved content is the
        // same.
        var fresh = new Modifier<CardInstance>(data, Context(source), _world.Helper, 7, after.ModifierOrderValue, true);

        // The entry has a fixed value, so no resolution of it changes; the targets are the conditions'.
        Assert.Null(delta);
        // Whether the targets changed is read from the conditions. The checks after it hold in
        // every row: an unchanged refresh also stores a new object with a higher order value.
        Assert.Equal(changed, !before.Conditions.ToProto().Equals(after.Conditions.ToProto()));
        Assert.NotSame(before, after);
        Assert.True(after.ModifierOrderValue > before.ModifierOrderValue);
        Assert.Equal(fresh.ToProto(), after.ToProto());
        Assert.Equal(fresh.ResolutionOutput, after.ResolutionOutput);
        Assert.Equal(fresh.ApplicationConsideredSuccessful, after.ApplicationConsideredSuccessful);
        Assert.Equal(fresh.ApplicationFailureMessages, after.ApplicationFailureMessages);
    }

    /// <summary>
    /// The first modifier looks for cards in a hand and finds none. It is still stored and keeps
    /// ticket 1, so the next one gets ticket 2; callers must read ApplicationConsideredSuccessful,
    /// not the mere presence of a modifier, to know whether it worked.
    /// </summary>
    [Fact]
    public void A_modifier_from_data_records_what_did_not_resolve_and_is_kept_without_counting_as_successful()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData noCards = Boost(_world.Add(new CardInstanceResolverData
        {
            Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.All },
            Filter = new CardInstanceResolverFilter { PileType = CardPileType.Hand },
        }), 2);
        ModifierData works = Boost(AnchorCards(), 2);
        _world.Build();

        Cards.AddModifier(noCards, Context(source), _world.Helper, false, out Modifier<CardInstance>? failed, out _, out _, true, true);
        Cards.AddModifier(works, Context(source), _world.Helper, false, out Modifier<CardInstance>? succeeded, out _, out _, true, true);

        Assert.Equal((false, SystemFailureMessage.NoValidTargetCards), (failed!.ApplicationConsideredSuccessful, Assert.Single(failed.ApplicationFailureMessages)));
        Assert.Equal((true, 0), (succeeded!.ApplicationConsideredSuccessful, succeeded.ApplicationFailureMessages.Count));
        Assert.Equal(2, Cards.Count);
        Assert.Equal(2u, succeeded.ModifierTicket);
    }

    /// <summary>
    /// Everything resolves here, so there is no failure message, but adding 0, multiplying by 1 and
    /// an entry of 5 without a type leave the value unchanged. Success therefore needs an effect,
    /// not just the absence of failures. The entry tickets run 1, 2, 3 within the modifier.
    /// </summary>
    [Fact]
    public void A_modifier_whose_entries_all_leave_the_value_as_it_is_does_not_count_as_successful_and_its_entries_count_from_one()
    {
        CardInstance source = Match.FieldCard(Match.P1, 1, 1, 1);
        ModifierData idle = Boost(AnchorCards(), 0);
        idle.IntModifierEffects.Entries.Add(new IntModifierVariableEntry { AbsoluteValue = 1, Category = VariableModificationCategory.StandardModifier, Type = VariableModificationType.Multiplication });
        idle.IntModifierEffects.Entries.Add(new IntModifierVariableEntry { AbsoluteValue = 5, Category = VariableModificationCategory.StandardModifier });
        _world.Build();

        Cards.AddModifier(idle, Context(source), _world.Helper, false, out Modifier<CardInstance>? modifier, out _, out _, true, true);

        Assert.Equal((false, 0), (modifier!.ApplicationConsideredSuccessful, modifier.ApplicationFailureMessages.Count));
        Assert.Equal([1u, 2u, 3u], modifier.ToProto().IntModifierEffects.Entries.Select(entry => entry.EntryTicket));
    }

    /// <summary>
    /// Registers a resolver that picks the card of the context it is resolved with. Each call adds
    /// to the world, so it has to come before _world.Build().
    /// </summary>
    private ulong AnchorCards() => _world.Add(new CardInstanceResolverData { Selection = new() { SelectionType = ResolverSelectionType.ContextualAnchor } });

    /// <summary>
    /// Builds new data on each call, an addition to the card power of the resolved cards, so a test
    /// can set a delay or trigger on it without touching another's.
    /// </summary>
    private static ModifierData Boost(ulong cardResolver, int amount) => new()
    {
        Conditions = new ModifierConditionData { TargetCardInstances = new CardInstanceResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = cardResolver } },
        IntModifierEffects = new IntModifierEffectsData
        {
            Type = IntModifierType.CardPower,
            Entries = { new IntModifierVariableEntry { AbsoluteValue = amount, Category = VariableModificationCategory.StandardModifier, Type = VariableModificationType.Addition } },
        },
    };

    private static FieldSpaceResolverRef Custom(ulong resolver) => new() { Type = ResolverRefType.CustomResolver, ResolverId = resolver };

    /// <summary>
    /// Starts from an empty space and adds lane 1, so no other lane is included. No side is named,
    /// and cards of both players in that lane count as inside.
    /// </summary>
    private static Protomsg.MatchCore.Space.GenericFieldSpace LaneOne() =>
        new() { BaseSpace = Protomsg.MatchCore.Space.GenericFieldSpace.Types.BaseSpace.Nothing, IncludedLaneIndices = { 1 } };

    private static FieldPosition Position(Side side, uint lane, uint slot) => new(new HalfLane(new Lane(lane), side), new Slot(slot));

    /// <summary>
    /// The source type is OnRevealAbility so that a test can tell the stored context from the one
    /// made from an event, which carries TriggeredModifier.
    /// </summary>
    private static ActuationContext Context(CardInstance source) => ActuationContext.Create(EntrySourceType.OnRevealAbility, source);

    /// <summary>
    /// Copies what has been queued for the first player so far into a new list. Later outputs do
    /// not appear in it, so a test calls this again after each step it wants to see.
    /// </summary>
    private List<ProcessOutput> Outputs() => [.. Match.Simulation.Outputs[Match.P1.Identifier].Message.ProcessOutputs];
}
