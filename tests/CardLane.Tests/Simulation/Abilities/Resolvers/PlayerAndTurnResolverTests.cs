/*
 * Checks how players and turn numbers are resolved, and how a value threshold is tested. The
 * player and turn tests make a resolver straight from its data and call Resolve with a context.
 * The threshold tests construct a ValueThresholdCondition, which resolves its value through the
 * helper in the constructor and keeps it from then on. All of them work on the match in _world,
 * where P1 has id 1 and side A, and P2 has id 2 and side B; turn numbers are set after Build.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Xunit;
using ConditionMessage = Protomsg.MatchCore.Resolvers.ValueThresholdCondition;
using ConditionState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier.Types.ValueThresholdCondition;
using Subset = Protomsg.GameData.Resolvers.PlayerResolverSelection.Types.SubsetSelectionType;
using ValueThresholdCondition = Kestrune.CardLane.Simulation.Abilities.Resolvers.ValueThresholdCondition;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class PlayerAndTurnResolverTests
{
    private readonly ResolverWorld _world = new();

    /// <summary>
    /// A null in expected stands for a result without Values, while an empty array is a result that
    /// holds no players. Side A combined with the side opposing P1 rules out both players: All then
    /// gives an empty list, but Any and Random give null, having nothing to pick from. An
    /// unspecified subset gives null although both players pass. Without an asking player the
    /// relative side is not tested.
    /// </summary>
    [Theory]
    [InlineData(Side.Unspecified, RelativeSide.Unspecified, true, Subset.All, new uint[] { 1, 2 })]
    [InlineData(Side.B, RelativeSide.Unspecified, true, Subset.All, new uint[] { 2 })]
    [InlineData(Side.Unspecified, RelativeSide.OpposingSide, true, Subset.All, new uint[] { 2 })]
    [InlineData(Side.Unspecified, RelativeSide.OpposingSide, false, Subset.All, new uint[] { 1, 2 })]
    [InlineData(Side.Unspecified, RelativeSide.SameSide, true, Subset.Any, new uint[] { 1 })]
    [InlineData(Side.A, RelativeSide.OpposingSide, true, Subset.All, new uint[0])]
    [InlineData(Side.A, RelativeSide.OpposingSide, true, Subset.Any, null)]
    [InlineData(Side.A, RelativeSide.OpposingSide, true, Subset.Random, null)]
    [InlineData(Side.Unspecified, RelativeSide.Unspecified, true, Subset.Unspecified, null)]
    public void Players_are_filtered_by_side_and_by_side_relative_to_the_asking_player(
        Side onSide, RelativeSide onRelativeSide, bool askingPlayer, Subset subset, uint[]? expected)
    {
        _world.Build();
        ResolverContext context = askingPlayer
            ? ResolverContext.Create(ResolverIntention.Unspecified, null, _world.Match.P1)
            : ResolverContext.Create(ResolverIntention.Unspecified, null);

        ResolverResult<Player, NoResolutionOutput> result = new PlayerResolver(new PlayerResolverData
        {
            Filter = new PlayerResolverFilter { OnSide = onSide, OnRelativeSide = onRelativeSide },
            Selection = new PlayerResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = subset },
        }).Resolve(context, _world.Helper, false);

        // The null-conditional call carries a null Values through to the comparison, where the
        // null rows expect it.
        Assert.Equal(expected, result.Values?.ConvertAll(player => player.Identifier.Id).ToArray());
        Assert.Null(result.ResolutionOutput);
    }

    [Fact]
    public void An_asking_player_without_a_side_leaves_the_relative_side_test_out()
    {
        _world.Build();
        // This player is put on no side, so there is no opposing side to test against, and P1 and
        // P2 both pass the filter.
        Player sideless = _world.Match.Registry.CreatePlayer(new PlayerIdentifier(9), _world.Match.Simulation, new PlayerCustomizations());

        ResolverResult<Player, NoResolutionOutput> result = new PlayerResolver(new PlayerResolverData
        {
            Filter = new PlayerResolverFilter { OnRelativeSide = RelativeSide.OpposingSide },
            Selection = new PlayerResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.All },
        }).Resolve(ResolverContext.Create(ResolverIntention.Unspecified, null, sideless), _world.Helper, false);

        // The sideless player is taken out before comparing, so the test settles only that P1 and
        // P2 are present and in this order.
        Assert.Equal([_world.Match.P1, _world.Match.P2], result.Values!.Where(p => p != sideless));
    }

    [Fact]
    public void A_random_pick_of_a_player_takes_one_bounded_draw()
    {
        _world.Build();
        // A second generator with seed 0 repeats what the match's generator will do, provided the
        // match has drawn nothing yet. Next(0, 2) gives 0 or 1, an index into P1 and P2.
        var expectedDraws = new SimulationRng(0);
        Player expected = expectedDraws.Next(0, 2) == 0 ? _world.Match.P1 : _world.Match.P2;

        ResolverResult<Player, NoResolutionOutput> result = new PlayerResolver(new PlayerResolverData
        {
            Selection = new PlayerResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.Random },
        }).Resolve(ResolverContext.Create(ResolverIntention.Unspecified, null), _world.Helper, false);

        Assert.Equal([expected], result.Values!);
        // Equal next numbers show that both generators stand at the same point, so the pick used
        // up exactly one draw.
        Assert.Equal(expectedDraws.Next(0, 1000), _world.Match.Simulation.Rng.Next(0, 1000));
    }

    /// <summary>
    /// Any takes the first candidate and so exposes the order: P1 on each of the turns 0, 1 and 2.
    /// If candidates followed the initiative, a change of turn could put P2 first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Players_are_candidates_in_the_order_the_match_made_them_whatever_the_turns_initiative(int turn)
    {
        _world.Build();
        _world.Match.Match.TurnCounter.SetTurnNumber(turn);
        // No filter is set, so both players are candidates and the subset alone decides what comes
        // back.
        PlayerResolver Selecting(Subset subset) => new(new PlayerResolverData
        {
            Selection = new PlayerResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = subset },
        });
        ResolverContext context = ResolverContext.Create(ResolverIntention.Unspecified, null);

        Assert.Equal([_world.Match.P1], Selecting(Subset.Any).Resolve(context, _world.Helper, false).Values!);
        Assert.Equal([_world.Match.P1, _world.Match.P2], Selecting(Subset.All).Resolve(context, _world.Helper, false).Values!);
    }

    [Fact]
    public void The_anchor_selection_is_the_asking_player_and_fails_without_one()
    {
        _world.Build();
        var anchor = new PlayerResolver(new PlayerResolverData { Selection = new PlayerResolverSelection { SelectionType = ResolverSelectionType.ContextualAnchor } });

        // P2 asks here, because a resolver that merely took the first player would return P1 and
        // fail.
        Assert.Equal([_world.Match.P2], anchor.Resolve(ResolverContext.Create(ResolverIntention.Unspecified, null, _world.Match.P2), _world.Helper, false).Values!);
        Assert.False(anchor.Resolve(ResolverContext.Create(ResolverIntention.Unspecified, null), _world.Helper, false).IsValid);
    }

    /// <summary>
    /// The current turn is 1, so relative -1 gives 0 and relative 2 gives 3. Counting from the end
    /// starts at 0 for the last turn, which is 7 in this match, so 1 gives 6.
    /// </summary>
    [Theory]
    [InlineData("absolute", 4, 4)]
    [InlineData("relative", -1, 0)]
    [InlineData("relative", 2, 3)]
    [InlineData("fromEnd", 1, 6)]
    [InlineData("fromEnd", 0, 7)]
    [InlineData("none", 0, 0)]
    public void A_turn_is_absolute_relative_to_the_current_one_or_counted_from_the_last(string kind, int number, int expected)
    {
        _world.Build();
        _world.Match.Match.TurnCounter.SetTurnNumber(1);
        var data = new TurnResolverData();
        // The kind "none" matches no case and leaves the data without a turn; that still resolves
        // as valid, to 0.
        switch (kind)
        {
            case "absolute":
                data.AbsoluteTurnNumber = number;
                break;
            case "relative":
                data.RelativeTurnNumber = number;
                break;
            case "fromEnd":
                data.TurnNumberFromEnd = number;
                break;
        }

        ResolverResult<int, NoResolutionOutput> turn = new TurnResolver(data).Resolve(default, _world.Helper, false);

        Assert.True(turn.IsValid);
        Assert.Equal([expected], turn.Values!);
    }

    /// <summary>
    /// The resolved value is 3 and stands on the left of the comparison. Less-than is strict, so 3
    /// against 3 fails, and an unspecified comparison is not satisfied even when the numbers are
    /// equal.
    /// </summary>
    [Theory]
    [InlineData(ValueThresholdComparison.EqualToThreshold, 3, true)]
    [InlineData(ValueThresholdComparison.EqualToThreshold, 4, false)]
    [InlineData(ValueThresholdComparison.NotEqualToThreshold, 4, true)]
    [InlineData(ValueThresholdComparison.LessThanThreshold, 4, true)]
    [InlineData(ValueThresholdComparison.LessThanThreshold, 3, false)]
    [InlineData(ValueThresholdComparison.GreaterThanThreshold, 2, true)]
    [InlineData(ValueThresholdComparison.Unspecified, 3, false)]
    public void A_threshold_compares_the_value_resolved_when_made(ValueThresholdComparison comparison, int threshold, bool satisfied)
    {
        ulong turn = _world.Add(new IntValueResolverData { MatchInstanceSource = MatchInstanceSource.TurnNumber });
        _world.Build();
        _world.Match.Match.TurnCounter.SetTurnNumber(3);
        // ResolutionId files the resolved value under a name, by which the last assertion finds it
        // again in the helper.
        var message = new ConditionMessage
        {
            Value = new IntValueResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = turn, ResolutionId = "turn" },
            Threshold = threshold,
            Comparison = comparison,
        };

        var condition = new ValueThresholdCondition(message, default, _world.Helper);
        // The turn moves on after the condition was made. If IsSatisfied resolved the value again
        // it would see 9, and the row that expects 3 to equal 3 would fail.
        _world.Match.Match.TurnCounter.SetTurnNumber(9);

        Assert.Equal(satisfied, condition.IsSatisfied());
        // The message carries the kept value, threshold and comparison, so a condition rebuilt
        // from it gives the same answer with no context or helper.
        Assert.Equal(satisfied, new ValueThresholdCondition(condition.ToProto()).IsSatisfied());
        Assert.Equal(new ConditionState { IsValid = true, Value = 3, Threshold = threshold, Comparison = comparison }, condition.ToProto());
        Assert.True(_world.Helper.GetPreviousResolution("turn", out ResolverResult<int, IntValueResolutionResult> _));
    }

    [Fact]
    public void A_value_that_does_not_resolve_never_satisfies_not_even_less_than_zero()
    {
        _world.Build();
        // No resolver is added in this test, so the reference to id 0 finds nothing and the
        // condition has no valid value.
        var message = new ConditionMessage
        {
            Value = new IntValueResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = 0 },
            Threshold = 0,
            Comparison = ValueThresholdComparison.LessThanThreshold,
        };

        var condition = new ValueThresholdCondition(message, default, _world.Helper);

        Assert.False(condition.IsSatisfied());
        // Only Comparison is set in the expected state, so IsValid must be false and Value 0.
        // Protobuf messages are equal only when their fields are, so a leftover value would show
        // up here.
        Assert.Equal(new ConditionState { Comparison = ValueThresholdComparison.LessThanThreshold }, condition.ToProto());
    }
}
