/*
 * Checks how an integer is resolved from the sources that IntValueResolverData can name: cards,
 * field spaces, match counters, the owning player and the match itself. Each test registers its
 * data with _world.Add, builds the world and resolves by id through ResolverUtils.ResolveIntValue.
 * Card and space sources refer to a second, nested resolver by its id, and that resolver's outcome
 * is kept in the output. Where there is no source, anchor or player to read, the value comes out
 * as 0 and not as a missing value.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardValue = Protomsg.GameData.Resolvers.CardInstanceSource.Types.ValueType;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<int, Protomsg.MatchCore.Resolvers.IntValueResolutionResult>;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using SpaceValue = Protomsg.GameData.Resolvers.FieldSpaceSource.Types.ValueType;
using Subset = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SubsetSelectionType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class IntValueResolverTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row starts with
    /// its own match and counters.
    /// </summary>
    private readonly ResolverWorld _world = new();

    private TestMatch Match => _world.Match;

    /// <summary>
    /// Attack is 4 + 0 + 5 = 9, because the card with -2 counts as 0 and does not lower the total.
    /// Shield is 0 + 2 = 2, and both totals together give 11. Lane and slot indices are not added
    /// up: they come from the last selected card, which stands in lane 3, slot 2.
    /// </summary>
    [Theory]
    [InlineData(CardValue.Count, 3)]
    [InlineData(CardValue.TotalAttackPower, 9)]
    [InlineData(CardValue.TotalShield, 2)]
    [InlineData(CardValue.TotalAttackPowerAndShield, 11)]
    [InlineData(CardValue.LaneIndex, 3)]
    [InlineData(CardValue.SlotIndex, 2)]
    [InlineData(CardValue.TotalCardPower, 8)]
    [InlineData(CardValue.TotalScoreStat, 4)]
    [InlineData(CardValue.Unspecified, 0)]
    public void Card_values_count_or_total_the_selected_cards_in_selection_order(CardValue valueType, int expected)
    {
        Match.FieldCard(Match.P1, 1, 1, 4);
        CardInstance negative = Match.FieldCard(Match.P1, 2, 4, -2);
        CardInstance shielded = Match.FieldCard(Match.P1, 3, 2, 5);
        Shield(negative, 6, damage: 9);
        Shield(shielded, 3, damage: 1);
        // CardPower is separate from the attack power given to FieldCard, so this card adds its
        // full 7 despite its -2 attack, and the total is 7 + 1 = 8.
        negative.CardPower.AddEntry(new(7, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
        shielded.CardPower.AddEntry(new(1, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
        shielded.ScoreStat.AddEntry(new(4, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
        // The nested resolver has to be added first, because the value data below refers to it by
        // id.
        ulong all = _world.Add(AllCards());
        ulong value = _world.Add(new IntValueResolverData { CardInstanceSource = new CardInstanceSource { CardInstanceResolverId = all, ValueType = valueType } });
        _world.Build();

        IntResult result = ResolverUtils.ResolveIntValue(Custom(value), default, _world.Helper);

        Assert.Equal([expected], result.Values!);
        // The nested selection of three cards is recorded in every row, even for Unspecified,
        // where the value is 0. ResolverId names the outer value resolver, not the nested one.
        Assert.Equal(3, result.ResolutionOutput!.CardInstanceResolution.CardInstanceIds.Count);
        Assert.Equal(value, result.ResolutionOutput.ResolverId);
    }

    /// <summary>
    /// A zero can arise in two ways that the output tells apart. With no cards fielded, the nested
    /// resolver runs and leaves its failure message. With an unknown id nothing nested runs, so
    /// FieldSpaceResolution stays null.
    /// </summary>
    [Fact]
    public void A_count_over_nothing_is_zero_and_keeps_the_nested_failure_and_a_missing_nested_asset_records_nothing()
    {
        ulong all = _world.Add(AllCards());
        ulong count = _world.Add(new IntValueResolverData { CardInstanceSource = new CardInstanceSource { CardInstanceResolverId = all, ValueType = CardValue.Count } });
        ulong missing = _world.Add(new IntValueResolverData { FieldSpaceSource = new FieldSpaceSource { FieldSpaceResolverId = 9999, ValueType = SpaceValue.Count } });
        _world.Build();

        IntResult empty = ResolverUtils.ResolveIntValue(Custom(count), default, _world.Helper);
        IntResult none = ResolverUtils.ResolveIntValue(Custom(missing), default, _world.Helper);

        Assert.Equal(0, empty.SingleValue);
        Assert.Equal([SystemFailureMessage.NoValidTargetCards], empty.ResolutionOutput!.CardInstanceResolution.ResolutionFailures);
        Assert.Equal([0], none.Values!);
        Assert.Null(none.ResolutionOutput!.FieldSpaceResolution);
        // The conditional turns the bool into a number; 0 means that the helper has no last card
        // resolution to give, although the count used a nested card resolver.
        Assert.Equal(0, _world.Helper.GetLastResolution(out ResolverResult<CardInstance, CardInstanceResolutionResult> _) ? 1 : 0);
    }

    [Fact]
    public void A_field_space_count_includes_invalid_spaces()
    {
        // This space names nothing: an empty base and no included lanes. Count still gives 1,
        // since it counts the entries of the nested result whether or not they are valid.
        var lanes = new FieldSpaceResolverData
        {
            Selection = new FieldSpaceResolverSelection
            {
                SelectionType = ResolverSelectionType.Custom,
                AbsoluteFieldSpace = new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing },
            },
        };
        ulong space = _world.Add(lanes);
        ulong count = _world.Add(new IntValueResolverData { FieldSpaceSource = new FieldSpaceSource { FieldSpaceResolverId = space, ValueType = SpaceValue.Count } });
        _world.Build();

        IntResult result = ResolverUtils.ResolveIntValue(Custom(count), default, _world.Helper);

        Assert.Equal(1, result.SingleValue);
        Assert.Single(result.ResolutionOutput!.FieldSpaceResolution.FieldSpaces);
    }

    /// <summary>
    /// Counters tied to a half lane or a side need the anchor to say which one, and give 0 without
    /// it. The totals over the whole match, 3 knock-outs and 6 dashes, are read without an anchor.
    /// </summary>
    [Theory]
    [InlineData(MatchCounterSource.NumCardsAddedToHalfLane, true, 3)]
    [InlineData(MatchCounterSource.NumCardsAddedToHalfLane, false, 0)]
    [InlineData(MatchCounterSource.NumCardsPlayedIntoHalfLane, true, 1)]
    [InlineData(MatchCounterSource.NumCardsPlayedIntoOpposingHalfLane, true, 4)]
    [InlineData(MatchCounterSource.NumCardsKnockedOut, false, 3)]
    [InlineData(MatchCounterSource.NumCardsKnockedOutOnThisSide, true, 1)]
    [InlineData(MatchCounterSource.NumCardsKnockedOutOnOppositeSide, true, 2)]
    [InlineData(MatchCounterSource.NumCardsKnockedOutOnThisSide, false, 0)]
    [InlineData(MatchCounterSource.NumTimesHalfLaneDashed, true, 1)]
    [InlineData(MatchCounterSource.NumTimesOpposingHalfLaneDashed, true, 2)]
    [InlineData(MatchCounterSource.NumTimesHalfLanesOnThisSideDashed, true, 4)]
    [InlineData(MatchCounterSource.NumTimesHalfLanesOnOpposingSideDashed, true, 2)]
    [InlineData(MatchCounterSource.NumTimesAllHalfLanesDashed, false, 6)]
    [InlineData(MatchCounterSource.NumTimesHalfLaneDashed, false, 0)]
    public void Counters_read_the_anchor_card_s_half_lane_and_side(MatchCounterSource counter, bool anchored, int expected)
    {
        // The anchor's place decides what the counters mean: its half lane is a2, the opposing one
        // is b2 and its side is A.
        CardInstance anchor = Match.FieldCard(Match.P1, 2, 1, 1);
        CardInstance enemy = Match.FieldCard(Match.P2, 1, 1, 1);
        HalfLane a2 = new(new Lane(2), Side.A);
        HalfLane b2 = new(new Lane(2), Side.B);
        MatchCounters counters = Match.Registry.Counters;
        // These two calls plus the addition made by FieldCard give the expected 3 for a2. The call
        // for lane 1 must not be counted in it.
        counters.OnCardAddedToHalfLane(anchor, a2);
        counters.OnCardAddedToHalfLane(anchor, a2);
        counters.OnCardAddedToHalfLane(anchor, new HalfLane(new Lane(1), Side.A));
        counters.OnCardPlayedIntoHalfLane(anchor, a2);
        for (int i = 0; i < 4; i++)
        {
            // The enemy card stands in lane 1, yet these plays count for b2, because the counter
            // goes by the half lane passed in.
            counters.OnCardPlayedIntoHalfLane(enemy, b2);
        }

        // Knock-outs go by the side of the card: one for side A and two for side B.
        counters.OnCardKnockedOut(anchor);
        counters.OnCardKnockedOut(enemy);
        counters.OnCardKnockedOut(enemy);
        // Side A gets 1 dash in lane 2, 2 in lane 3 and 1 in lane 1, which makes 4. With the 2 in
        // b2 that is 6 over all half lanes.
        counters.OnHalfLaneDashed(a2);
        counters.OnHalfLaneDashed(new HalfLane(new Lane(3), Side.A));
        counters.OnHalfLaneDashed(new HalfLane(new Lane(3), Side.A));
        counters.OnHalfLaneDashed(new HalfLane(new Lane(1), Side.A));
        counters.OnHalfLaneDashed(b2);
        counters.OnHalfLaneDashed(b2);
        ulong value = _world.Add(new IntValueResolverData { CounterSource = counter });
        _world.Build();

        IntResult result = ResolverUtils.ResolveIntValue(Custom(value), ResolverWorld.Anchored(anchored ? anchor : null), _world.Helper);

        Assert.Equal(expected, result.SingleValue);
    }

    [Fact]
    public void Unspent_rings_need_an_asking_player_and_the_turn_number_comes_from_the_match()
    {
        ulong rings = _world.Add(new IntValueResolverData { OwnerPlayerSource = PlayerSource.NumUnspentRings });
        ulong turn = _world.Add(new IntValueResolverData { MatchInstanceSource = MatchInstanceSource.TurnNumber });
        ulong nothing = _world.Add(new IntValueResolverData());
        _world.Build();
        // The rings and the turn number are set after Build, and the resolvers still see them, so
        // both are read at the time of resolving.
        Match.P1.RingPool.AddEntry(new(4, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
        Match.Match.TurnCounter.SetTurnNumber(5);

        Assert.Equal(4, ResolverUtils.ResolveIntValue(Custom(rings), ResolverContext.Create(ResolverIntention.Unspecified, null, Match.P1), _world.Helper).SingleValue);
        // The same resolver gives 0 here, since without an asking player there is no ring pool to
        // read.
        Assert.Equal(0, ResolverUtils.ResolveIntValue(Custom(rings), default, _world.Helper).SingleValue);
        Assert.Equal(5, ResolverUtils.ResolveIntValue(Custom(turn), default, _world.Helper).SingleValue);
        // Data with no source set gives a list holding a single 0, not an empty list.
        Assert.Equal([0], ResolverUtils.ResolveIntValue(Custom(nothing), default, _world.Helper).Values!);
    }

    private static IntValueResolverRef Custom(ulong id) => new() { Type = ResolverRefType.CustomResolver, ResolverId = id };

    /// <summary>
    /// No filter is set, so the fielded cards all pass. With none fielded, the outcome is the
    /// NoValidTargetCards failure.
    /// </summary>
    private static CardInstanceResolverData AllCards() => new()
    {
        Selection = new CardInstanceResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.All },
    };

    /// <summary>
    /// Damage is kept apart from the shield's entries and may exceed them: 6 shield with 9 damage
    /// counts as 0 in a total, not as -3, while 3 with 1 counts as 2.
    /// </summary>
    private static void Shield(CardInstance card, int shield, int damage)
    {
        card.Shield.AddEntry(new(shield, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, default), true);
        card.Shield.SetDamage(damage);
    }
}
