/*
 * Checks how a CardInstanceResolver turns a selection, an optional filter and a context into a
 * list of cards, and how CardInstanceStatLimits judges a single stat. The resolver tests put cards
 * into the match of a ResolverWorld, call Build on it and then resolve, mostly through the Resolve
 * helper, which makes a new resolver for each call but runs it against the same world. Expected
 * lists are compared element by element, so the order in which a test creates its cards is part of
 * what it asserts. The stat limit tests need no world and call IsSatisfied on a variable built by
 * hand.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using CardResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<Kestrune.CardLane.Simulation.Match.CardInstance, Protomsg.MatchCore.Resolvers.CardInstanceResolutionResult>;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using SortingType = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SortingType;
using Subset = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SubsetSelectionType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class CardInstanceResolverTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so cards, registered resolvers and the
    /// position in the random sequence carry over between resolutions inside one case but not from
    /// one case to the next.
    /// </summary>
    private readonly ResolverWorld _world = new();

    private TestMatch Match => _world.Match;

    [Fact]
    public void The_anchor_and_target_selections_ignore_the_filter_and_fail_without_their_card()
    {
        CardInstance anchor = Match.FieldCard(Match.P1, 1, 1, 3);
        CardInstance target = Match.FieldCard(Match.P2, 1, 1, 3);
        // Both cards lie on the field, so a filter that asks for the hand would reject either of
        // them. Getting them back shows that the contextual selections never consult it.
        var filter = new CardInstanceResolverFilter { MustBeOpponent = true, PileType = CardPileType.Hand };
        _world.Build();

        CardResult fromAnchor = Resolve(Selection(ResolverSelectionType.ContextualAnchor), ResolverWorld.Anchored(anchor), filter);
        CardResult fromTarget = Resolve(Selection(ResolverSelectionType.ContextualTarget), ResolverContext.Create(ResolverIntention.Unspecified, null, anchor, target), filter);
        // A contextual selection without its card has to fail outright and name the reason, unlike
        // a filtered selection that merely finds nothing.
        CardResult none = Resolve(Selection(ResolverSelectionType.ContextualAnchor), ResolverWorld.Anchored(null), filter);

        Assert.Equal([anchor], fromAnchor.Values!);
        Assert.Equal([target.Identifier.Id], fromTarget.ResolutionOutput!.CardInstanceIds);
        Assert.False(none.IsValid);
        Assert.Equal([SystemFailureMessage.NoValidTargetCards], none.ResolutionOutput!.ResolutionFailures);
        // Custom is no way of selecting for this resolver, so the result is invalid even though an
        // anchor is present.
        Assert.False(Resolve(Selection(ResolverSelectionType.Custom), ResolverWorld.Anchored(anchor)).IsValid);
    }

    [Fact]
    public void Cards_tied_for_the_highest_attack_power_all_pass_and_the_extremes_come_from_the_filtered_set()
    {
        CardInstance six = Match.FieldCard(Match.P2, 1, 1, 6);
        CardInstance otherSix = Match.FieldCard(Match.P2, 2, 1, 6);
        Match.FieldCard(Match.P2, 3, 1, 2);
        // This 9 is the highest attack power on the whole field but belongs to the anchor's own
        // side. If the extreme were taken before the opponent filter, the bar would be 9 and no
        // opposing card would reach it; taken afterwards it is 6, and both sixes pass.
        Match.FieldCard(Match.P1, 1, 1, 9);
        CardInstance anchor = Match.FieldCard(Match.P1, 2, 1, 1);
        _world.Build();

        CardResult highest = Resolve(
            Selection(ResolverSelectionType.FromFilteredSubset, Subset.All),
            ResolverWorld.Anchored(anchor),
            new CardInstanceResolverFilter { MustBeOpponent = true, MustHaveHighestAttackPower = true });

        Assert.Equal([six, otherSix], highest.Values!);
    }

    // Four cards of attack power, shield, ring cost and card power: (1, 5, 3, 2), (4, 2, 3, 7), (4, 9, 1, 7), (2, 2, 6, 5).
    [Theory]
    [InlineData(nameof(CardInstanceResolverFilter.MustHaveHighestAttackPower), new[] { 1, 2 })]
    [InlineData(nameof(CardInstanceResolverFilter.MustHaveLowestAttackPower), new[] { 0 })]
    [InlineData(nameof(CardInstanceResolverFilter.MustHaveHighestShield), new[] { 2 })]
    [InlineData(nameof(CardInstanceResolverFilter.MustHaveLowestShield), new[] { 1, 3 })]
    [InlineData(nameof(CardInstanceResolverFilter.MustHaveHighestRingCost), new[] { 3 })]
    [InlineData(nameof(CardInstanceResolverFilter.MustHaveLowestRingCost), new[] { 2 })]
    [InlineData(nameof(CardInstanceResolverFilter.MustHaveHighestCardPower), new[] { 1, 2 })]
    [InlineData(nameof(CardInstanceResolverFilter.MustHaveLowestCardPower), new[] { 0 })]
    public void Each_extreme_flag_keeps_the_cards_at_its_extreme_ties_included(string flag, int[] kept)
    {
        (int Attack, int Shield, int Ring, int Power)[] stats = [(1, 5, 3, 2), (4, 2, 3, 7), (4, 9, 1, 7), (2, 2, 6, 5)];
        var cards = new List<CardInstance>();
        for (int i = 0; i < stats.Length; i++)
        {
            // Fills three lanes before starting the next slot: index 2 goes to lane 3, slot 1, and
            // index 3 to lane 1, slot 2. Attack power is set here, while the other three stats are
            // added below as base values.
            CardInstance card = Match.FieldCard(Match.P2, (uint)(i % 3) + 1, (uint)(i / 3) + 1, stats[i].Attack);
            card.Shield.AddEntry(new(stats[i].Shield, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
            card.RingCost.AddEntry(new(stats[i].Ring, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
            card.CardPower.AddEntry(new(stats[i].Power, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
            cards.Add(card);
        }

        // The anchor's attack power of 1 equals the lowest among the four cards, so it would show
        // up in the lowest attack case if the opponent filter did not remove it.
        CardInstance anchor = Match.FieldCard(Match.P1, 1, 1, 1);
        _world.Build();
        var filter = new CardInstanceResolverFilter { MustBeOpponent = true };
        // Setting the flag by reflection lets one body serve all the cases. The names come from
        // nameof, so a renamed property is caught by the compiler instead of ending in a null
        // GetProperty result here.
        typeof(CardInstanceResolverFilter).GetProperty(flag)!.SetValue(filter, true);

        CardResult result = Resolve(Selection(ResolverSelectionType.FromFilteredSubset, Subset.All), ResolverWorld.Anchored(anchor), filter);

        // The numbers in kept are indices into stats. For the highest attack power the values are
        // 1, 4, 4, 2, so the bar is 4 and indices 1 and 2 stay, in the order they were created.
        Assert.Equal(kept.Select(i => cards[i]), result.Values!);
    }

    [Fact]
    public void A_random_pick_of_three_from_five_draws_once_per_card_from_the_shrinking_list()
    {
        var cards = new List<CardInstance>();
        for (uint lane = 1; lane <= 3; lane++)
        {
            cards.Add(Match.FieldCard(Match.P1, lane, 1, 1));
        }

        cards.Add(Match.FieldCard(Match.P1, 1, 2, 1));
        cards.Add(Match.FieldCard(Match.P1, 2, 2, 1));
        _world.Build();
        // A second generator with seed 0 replays what the match's own generator should produce. It
        // works only while the match starts from the same seed and nothing draws from it before
        // the resolver does.
        var expectedDraws = new SimulationRng(0);
        var remaining = new List<CardInstance>(cards);
        var expected = new List<CardInstance>();
        // The upper bound is the number of cards still available, so it falls by one with each
        // pick: 5, then 4, then 3.
        foreach (int bound in new[] { 5, 4, 3 })
        {
            int index = expectedDraws.Next(0, bound);
            expected.Add(remaining[index]);
            // RemoveAt closes the gap and keeps the others in order, which decides what the next
            // index means. After index 1 is taken from five cards, index 1 stands for the former
            // third card; filling the gap with the last card instead would change the expected
            // picks.
            remaining.RemoveAt(index);
        }

        CardResult picked = Resolve(Selection(ResolverSelectionType.FromFilteredSubset, Subset.Random, 3), ResolverWorld.Anchored(null));

        Assert.Equal(expected, picked.Values!);
        // Comparing one further draw from both generators checks that they stand at the same point
        // of the sequence, so a resolver that drew too often or too seldom is noticed even if its
        // picks were right. Replays depend on that count.
        Assert.Equal(expectedDraws.Next(0, 1000), Match.Simulation.Rng.Next(0, 1000));
    }

    /// <summary>
    /// A count of zero or below picks nothing for First, and zero picks nothing for Random, whereas
    /// All ignores the count and returns the three cards even when it is 0.
    /// </summary>
    [Theory]
    [InlineData(Subset.First, 0, 0, true)]
    [InlineData(Subset.First, -2, 0, true)]
    [InlineData(Subset.First, 2, 2, false)]
    [InlineData(Subset.All, 0, 3, false)]
    [InlineData(Subset.Random, 0, 0, true)]
    public void Nothing_selected_is_a_valid_empty_result_that_records_no_valid_target(Subset subset, int numToSelect, int count, bool failureRecorded)
    {
        for (uint lane = 1; lane <= 3; lane++)
        {
            Match.FieldCard(Match.P1, lane, 1, 1);
        }

        _world.Build();

        CardResult result = Resolve(Selection(ResolverSelectionType.FromFilteredSubset, subset, numToSelect), ResolverWorld.Anchored(null));

        // Values must be an empty list and not null when nothing is picked, because Count is read
        // from it directly.
        Assert.Equal(count, result.Values!.Count);
        // The failure message goes with an empty pick only; a pick that found cards must not carry
        // it.
        Assert.Equal(failureRecorded, result.ResolutionOutput!.ResolutionFailures.Contains(SystemFailureMessage.NoValidTargetCards));
    }

    [Fact]
    public void A_selection_answers_a_list_of_its_own_that_later_selections_over_the_lent_lists_leave_alone()
    {
        CardInstance mine = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance theirs = Match.FieldCard(Match.P2, 1, 1, 1);
        CardInstance otherTheirs = Match.FieldCard(Match.P2, 2, 1, 1);
        _world.Build();
        var opponents = new CardInstanceResolverFilter { MustBeOpponent = true };

        CardResult all = Resolve(Selection(ResolverSelectionType.FromFilteredSubset, Subset.All), ResolverWorld.Anchored(mine), opponents);
        // Anchoring on the other side's card turns the same filter around, so this resolution
        // yields different cards between the two equal ones. If results shared a working list, the
        // first result would now hold the wrong cards.
        CardResult first = Resolve(Selection(ResolverSelectionType.FromFilteredSubset, Subset.First, 1), ResolverWorld.Anchored(theirs), opponents);
        CardResult again = Resolve(Selection(ResolverSelectionType.FromFilteredSubset, Subset.All), ResolverWorld.Anchored(mine), opponents);

        Assert.Equal([theirs, otherTheirs], all.Values!);
        Assert.Equal([mine], first.Values!);
        Assert.Equal([theirs, otherTheirs], again.Values!);
        // Equal contents are not enough here: the two results must be separate objects, or a
        // caller that keeps one would see it change with the next resolution.
        Assert.NotSame(all.Values, again.Values);
        // A list rented after the resolutions must come out empty, which means that no cards from
        // them are left behind in the lists that the registry lends out.
        Assert.Empty(Match.Registry.CardLists.Rent());
    }

    [Fact]
    public void Relations_to_the_anchor_pass_every_card_when_there_is_no_anchor_to_be()
    {
        CardInstance a = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance b = Match.FieldCard(Match.P1, 2, 1, 1);
        CardInstance enemy = Match.FieldCard(Match.P2, 1, 1, 1);
        _world.Build();
        CardInstanceResolverSelection all = Selection(ResolverSelectionType.FromFilteredSubset, Subset.All);

        // With no anchor there is nothing to compare with, so the relation is skipped and all
        // three cards pass. Treating it as unmet would give an empty list.
        Assert.Equal([a, b, enemy], Resolve(all, ResolverWorld.Anchored(null), new CardInstanceResolverFilter { MustBeThisCardInstance = true }).Values!);
        Assert.Equal([a], Resolve(all, ResolverWorld.Anchored(a), new CardInstanceResolverFilter { MustBeThisCardInstance = true }).Values!);
        Assert.Equal([b, enemy], Resolve(all, ResolverWorld.Anchored(a), new CardInstanceResolverFilter { MustNotBeThisCardInstance = true }).Values!);
        // A buddy is another card on the anchor's side, so the anchor itself is left out; the next
        // filter is the one that lets it in as well.
        Assert.Equal([b], Resolve(all, ResolverWorld.Anchored(a), new CardInstanceResolverFilter { MustBeBuddy = true }).Values!);
        Assert.Equal([a, b], Resolve(all, ResolverWorld.Anchored(a), new CardInstanceResolverFilter { MustBeBuddyOrThisCardInstance = true }).Values!);
        // The context here holds a player and no card, which is enough to tell the sides apart:
        // P2's card is the opponent and P1's two cards have the allegiance.
        Assert.Equal([enemy], Resolve(all, ResolverContext.Create(ResolverIntention.Unspecified, null, Match.P1), new CardInstanceResolverFilter { MustBeOpponent = true }).Values!);
        Assert.Equal([a, b], Resolve(all, ResolverContext.Create(ResolverIntention.Unspecified, null, Match.P1), new CardInstanceResolverFilter { MustHaveAllegiance = true }).Values!);
        // Allegiance differs from the identity check above: with neither an anchor nor a player in
        // the context, it rejects the cards instead of letting them through.
        Assert.Empty(Resolve(all, ResolverWorld.Anchored(null), new CardInstanceResolverFilter { MustHaveAllegiance = true }).Values!);
    }

    [Fact]
    public void Only_cards_whose_dashing_result_is_true_are_dashing()
    {
        CardInstance dashing = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance stopped = Match.FieldCard(Match.P1, 2, 1, 1);
        // This card gets no dashing result at all, so the test covers a missing entry as well as
        // one that is false.
        Match.FieldCard(Match.P1, 3, 1, 1);
        _world.Build();
        // The variable starts from false and becomes true only through its override entry, so the
        // filter has to read the computed value and not merely notice that a result exists.
        var yes = new GenericBoolVariable(false);
        yes.AddEntry(new(true, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, default), true);
        Match.Simulation.DashHelper.AddCardInstanceDashingResult(dashing, yes);
        Match.Simulation.DashHelper.AddCardInstanceDashingResult(stopped, new GenericBoolVariable(false));

        CardResult result = Resolve(
            Selection(ResolverSelectionType.FromFilteredSubset, Subset.All), ResolverWorld.Anchored(null), new CardInstanceResolverFilter { MustBeDashing = true });

        Assert.Equal([dashing], result.Values!);
    }

    [Fact]
    public void Reversing_without_a_sort_reverses_the_registry_order_and_a_sort_orders_before_the_pick()
    {
        // Attack powers run 2, 7, 4 in creation order, so a plain reversal (4, 7, 2) cannot be
        // mistaken for a descending sort (7, 4, 2).
        CardInstance low = Match.FieldCard(Match.P1, 1, 1, 2);
        CardInstance high = Match.FieldCard(Match.P1, 2, 1, 7);
        CardInstance middle = Match.FieldCard(Match.P1, 3, 1, 4);
        _world.Build();
        CardInstanceResolverSelection reversed = Selection(ResolverSelectionType.FromFilteredSubset, Subset.All);
        reversed.ReverseSortOrder = true;
        CardInstanceResolverSelection strongest = Selection(ResolverSelectionType.FromFilteredSubset, Subset.First, 1);
        strongest.SortingType = SortingType.AttackPower;
        // The sort is ascending, so reversing it puts the 7 first and a pick of one takes it.
        // Picking before sorting would return the card with 2, the first one created.
        strongest.ReverseSortOrder = true;

        Assert.Equal([middle, high, low], Resolve(reversed, ResolverWorld.Anchored(null)).Values!);
        Assert.Equal([high], Resolve(strongest, ResolverWorld.Anchored(null)).Values!);
    }

    [Fact]
    public void A_space_filter_keeps_field_cards_inside_it_and_a_relative_space_without_an_anchor_space_rejects()
    {
        CardInstance anchor = Match.FieldCard(Match.P1, 2, 1, 1);
        // Placed one lane over and also in the second slot, so that it is found only if the
        // relative space both shifts by a lane and widens across the slots.
        CardInstance beside = Match.FieldCard(Match.P1, 3, 2, 1);
        CardInstance facing = Match.FieldCard(Match.P2, 2, 1, 1);
        CardInstance inHand = HandCard(Match.P1, new CardData());
        _world.Build();
        CardInstanceResolverSelection all = Selection(ResolverSelectionType.FromFilteredSubset, Subset.All);
        // Starts from an empty space and adds lane 2, which covers both players' sides; that is
        // why the opposing card is expected too.
        var lane2 = new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing, IncludedLaneIndices = { 2 } };
        var nextLane = new CardInstanceResolverFilter
        {
            RelativeFieldSpace = new RelativeFieldSpace { LaneOffset = 1, ExpandAcrossSlotsOnSide = true },
        };

        // The anchor is a card in hand and has no place on the field. An absolute space does not
        // need one, and the hand card itself is dropped because it lies outside the lane.
        Assert.Equal([anchor, facing], Resolve(all, ResolverWorld.Anchored(inHand), new CardInstanceResolverFilter { AbsoluteFieldSpace = lane2 }).Values!);
        Assert.Equal([beside], Resolve(all, ResolverWorld.Anchored(anchor), nextLane).Values!);
        // Without an anchor there is no lane to offset from, and the space then rejects every
        // card. This is the opposite of the identity relation, which passes when its anchor is
        // missing.
        Assert.Empty(Resolve(all, ResolverContext.Create(ResolverIntention.Unspecified, null), nextLane).Values!);
    }

    [Fact]
    public void A_turn_limit_rejects_a_card_never_played_and_one_played_too_late_and_a_missing_asset_skips_the_test()
    {
        CardInstance early = Match.FieldCard(Match.P1, 1, 1, 1);
        CardInstance late = Match.FieldCard(Match.P1, 2, 1, 1);
        CardInstance never = Match.FieldCard(Match.P1, 3, 1, 1);
        // The second number of the time stamp is the turn that the limits look at: 1 for this card
        // and 3 for the next, either side of the limit of 2.
        early.SetPlayedAt(new TimeStamp(1, 1), CardInstancePlaySource.Unspecified);
        late.SetPlayedAt(new TimeStamp(2, 3), CardInstancePlaySource.Unspecified);
        ulong turnTwo = _world.Add(new TurnResolverData { AbsoluteTurnNumber = 2 });
        _world.Build();
        CardInstanceResolverSelection all = Selection(ResolverSelectionType.FromFilteredSubset, Subset.All);

        // The card never played fails this maximum and the minimum below alike, since it has no
        // turn to compare.
        Assert.Equal([early], Resolve(all, ResolverWorld.Anchored(null), new CardInstanceResolverFilter { MaxTurnPlayedResolverId = turnTwo }).Values!);
        Assert.Equal([late], Resolve(all, ResolverWorld.Anchored(null), new CardInstanceResolverFilter { MinTurnPlayedResolverId = turnTwo }).Values!);
        // No resolver is registered under 9999, so the limit is dropped altogether and even the
        // card never played passes.
        Assert.Equal([early, late, never], Resolve(all, ResolverWorld.Anchored(null), new CardInstanceResolverFilter { MinTurnPlayedResolverId = 9999 }).Values!);
        // Working out the limit resolves a turn inside the card resolution. The count must be back
        // at zero afterwards, including after the missing asset, or contexts would pile up in the
        // helper.
        Assert.Equal(0, _world.Helper.ContextCount);
    }

    [Fact]
    public void A_turn_limit_includes_its_own_turn_at_either_end()
    {
        CardInstance onTheTurn = Match.FieldCard(Match.P1, 1, 1, 1);
        // The two numbers differ on purpose of the check: the turn 2 meets both limits, while
        // reading the 4 by mistake would fail the maximum.
        onTheTurn.SetPlayedAt(new TimeStamp(4, 2), CardInstancePlaySource.Unspecified);
        ulong turnTwo = _world.Add(new TurnResolverData { AbsoluteTurnNumber = 2 });
        _world.Build();
        CardInstanceResolverSelection all = Selection(ResolverSelectionType.FromFilteredSubset, Subset.All);

        Assert.Equal([onTheTurn], Resolve(all, ResolverWorld.Anchored(null), new CardInstanceResolverFilter { MinTurnPlayedResolverId = turnTwo }).Values!);
        Assert.Equal([onTheTurn], Resolve(all, ResolverWorld.Anchored(null), new CardInstanceResolverFilter { MaxTurnPlayedResolverId = turnTwo }).Values!);
    }

    [Fact]
    public void Choosing_cards_to_trigger_skips_counted_cards_and_cards_whose_only_ability_cannot_be_triggered_from_outside()
    {
        CardInstance closed = HandCard(Match.P1, WithOnReveal(cannotBeTriggeredExternally: true));
        CardInstance open = HandCard(Match.P1, WithOnReveal(cannotBeTriggeredExternally: false));
        CardInstance counted = HandCard(Match.P1, WithOnReveal(cannotBeTriggeredExternally: false));
        // Has a star level but no ability in it, so it offers nothing to trigger and must be
        // missing from all three results.
        CardInstance plain = HandCard(Match.P1, new CardData { StarSimulationData = { new SimulationCardData() } });
        _world.Build();
        // A card that already has a count in the context is passed over while choosing cards to
        // trigger, even though its ability is open.
        var counts = new Dictionary<CardInstanceIdentifier, int> { [counted.Identifier] = 1 };
        ResolverContext triggering = ResolverContext.Create(ResolverIntention.TriggeringCardAbility, counts);

        CardResult result = Resolve(Selection(ResolverSelectionType.FromFilteredSubset, Subset.All), triggering);
        // Forbidding OnReveal takes away the only ability of the one card that was left, so
        // nothing remains.
        CardResult forbidden = Resolve(
            Selection(ResolverSelectionType.FromFilteredSubset, Subset.All),
            triggering,
            new CardInstanceResolverFilter { ForbiddenAbilityTriggerTypes = { TriggeredAbilityType.OnReveal } });

        Assert.Equal([open], result.Values!);
        Assert.Empty(forbidden.Values!);
        // Without the triggering intention neither the counts nor the external trigger flag
        // matter. The filter only asks whether a card has an OnReveal ability, so the closed and
        // the counted card return and just the plain one is left out.
        Assert.Equal([closed, open, counted], Resolve(
            Selection(ResolverSelectionType.FromFilteredSubset, Subset.All),
            ResolverWorld.Anchored(null),
            new CardInstanceResolverFilter { AllowedAbilityTriggerTypes = { TriggeredAbilityType.OnReveal } }).Values!);
        Assert.NotNull(plain);
    }

    /// <summary>
    /// Limits include their own value: 5 to 5 accepts a current value of 5. The row with -3 shows
    /// that a negative maximum is ignored, as it would otherwise reject 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(6, 0, 0, 0, false)]
    [InlineData(0, 4, 0, 0, false)]
    [InlineData(5, 5, 0, 0, true)]
    [InlineData(-3, -3, 0, 0, true)]
    [InlineData(0, 0, 4, 0, false)]
    [InlineData(0, 0, 0, 2, false)]
    [InlineData(0, 0, 3, 3, true)]
    public void Stat_limits_of_zero_or_below_are_no_limits(int minCurrent, int maxCurrent, int minBase, int maxBase, bool satisfied)
    {
        // Current 5 from a base of 3 and a modifier of 2.
        var attack = new AttackPowerInstance();
        attack.AddEntry(new(3, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
        // The modifier lifts the current value to 5 but leaves the base at 3. That is why base
        // limits of 3 to 3 pass, and why a minimum base of 4 fails although the current value is
        // above it.
        attack.AddEntry(new(2, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, default), true);
        var limits = new CardInstanceStatLimits { MinCurrentValue = minCurrent, MaxCurrentValue = maxCurrent, MinBaseValue = minBase, MaxBaseValue = maxBase };

        Assert.Equal(satisfied, limits.IsSatisfied(attack));
    }

    [Fact]
    public void A_variable_without_a_base_value_passes_the_base_limits()
    {
        var attack = new AttackPowerInstance();
        // Only a modifier is added, so the current value is 5 while there is no base value. A
        // minimum base of 9 is skipped, but a minimum current value of 9 is still applied and
        // fails.
        attack.AddEntry(new(5, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, default), true);

        Assert.True(new CardInstanceStatLimits { MinBaseValue = 9 }.IsSatisfied(attack));
        Assert.False(new CardInstanceStatLimits { MinCurrentValue = 9 }.IsSatisfied(attack));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_resolver_that_refills_an_empty_deck_first_finds_the_discarded_cards_in_it(bool refill, int found)
    {
        _world.Build();
        for (int i = 0; i < 2; i++)
        {
            // Emptying two cards into the discard pile gives the refill something to move; the
            // case without a refill finds nothing in the deck.
            Match.HandCard(Match.P1, i).MoveTo(Match.P1.Discard, CardPileEdge.Top, Match.Simulation.CreateNewProcessTimestamp(), Match.Simulation);
        }
        // Built directly because the Resolve helper has no parameter for the refill flag.
        var resolver = new CardInstanceResolver(new CardInstanceResolverData
        {
            Header = new() { Id = 43 },
            RefillDeckIfEmpty = refill,
            Selection = Selection(ResolverSelectionType.FromFilteredSubset, Subset.All),
            Filter = new CardInstanceResolverFilter { PileType = CardPileType.Deck },
        });

        // The player in the context gives the resolver a side to work for, as there is no anchor
        // card to take one from.
        CardResult result = resolver.Resolve(ResolverContext.Create(ResolverIntention.Unspecified, null, Match.P1), _world.Helper, false);

        // Accepts a null list as well as an empty one, so the case without a refill checks only
        // that no card was found.
        Assert.Equal(found, result.Values?.Count ?? 0);
        // The refill must move the cards and not copy them: two found leaves none in the discard
        // pile, none found leaves both there.
        Assert.Equal(2 - found, Match.P1.Discard.Count);
    }

    /// <summary>
    /// Makes a new resolver for each call, so whatever carries over between two calls comes from
    /// the world's helper and match. Omitting the filter passes null, which lets all cards through.
    /// </summary>
    private CardResult Resolve(CardInstanceResolverSelection selection, ResolverContext context, CardInstanceResolverFilter? filter = null) =>
        new CardInstanceResolver(new CardInstanceResolverData { Header = new() { Id = 42 }, Selection = selection, Filter = filter })
            .Resolve(context, _world.Helper, false);

    /// <summary>
    /// The defaults suit the contextual selections, which need neither a subset nor a count. Each
    /// call returns a new message, so a test may go on to set sorting on it without affecting
    /// another selection.
    /// </summary>
    private static CardInstanceResolverSelection Selection(ResolverSelectionType type, Subset subset = Subset.Unspecified, int numToSelect = 0) =>
        new() { SelectionType = type, SubsetSelectionType = subset, NumToSelect = numToSelect };

    /// <summary>
    /// Gives the card one star level whose only ability is an OnReveal chain, so the flag alone
    /// decides whether the card can be triggered from outside.
    /// </summary>
    private static CardData WithOnReveal(bool cannotBeTriggeredExternally) =>
        new() { StarSimulationData = { new SimulationCardData { OnReveal = new ActuationChain { AbilityCannotBeTriggeredExternally = cannotBeTriggeredExternally } } } };

    /// <summary>
    /// Sets a card up from data passed in directly, so a test controls its abilities without
    /// registering an asset. All cards made here share the data id 77, and the invalid field
    /// position marks a card that has no lane or slot.
    /// </summary>
    private CardInstance HandCard(Player player, CardData data)
    {
        CardInstance card = Match.Registry.CreateCardInstance(Match.Registry.CreateCardIdentifier(), Match.Simulation);
        card.Setup(new CardSetupParcel
        {
            CardData = data,
            CardDataId = 77,
            Position = new CardPosition(player.Hand, FieldPosition.Invalid),
            OwnedBy = player,
            AllegianceTo = player,
        }, Match.Simulation);
        return card;
    }
}
