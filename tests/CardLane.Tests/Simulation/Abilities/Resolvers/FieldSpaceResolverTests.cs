/*
 * Checks how FieldSpaceResolver turns resolver data and a context into a list of field spaces.
 * Tests that need cards field them before the world is built, then resolve either through
 * ResolverUtils, by an id that _world.Add returned, or directly on a FieldSpaceResolver. The rules
 * in _world leave lanes 1 and 2 open and lane 3 closed, so a plain half lane query for side A
 * yields the pair held in s_a1 and s_a2. HalfLanesOf, HalfLanesPassing and Named build the data
 * that the tests vary.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using SortingType = Protomsg.GameData.Resolvers.FieldSpaceResolverSelection.Types.SortingType;
using SpaceResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<Kestrune.CardLane.Simulation.Match.Space.FieldSpace, Protomsg.MatchCore.Resolvers.FieldSpaceResolutionResult>;
using Subset = Protomsg.GameData.Resolvers.FieldSpaceResolverSelection.Types.SubsetSelectionType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class FieldSpaceResolverTests
{
    /// <summary>
    /// Declared as FieldSpace, not HalfLane, so that both can stand in expected lists beside
    /// resolver Values without a cast.
    /// </summary>
    private static readonly FieldSpace s_a1 = new HalfLane(new Lane(1), Side.A);
    private static readonly FieldSpace s_a2 = new HalfLane(new Lane(2), Side.A);

    // One card may be added to a half lane per turn, and lane 3 opens only at turn 5.
    private readonly ResolverWorld _world = new(rules =>
    {
        // With a limit of 1, a single fielded card uses up its half lane for the turn, since
        // fielding counts as an addition.
        rules.MaxCardsAddedPerHalfLanePerTurn = 1;
        // No test here moves the turn on to 5, so lane 3 stays closed and shows up in filtered
        // results only where CanBeClosed is set.
        rules.LaneOpenings.Add(new LaneOpening { LaneIdx = 3, OpensAtTurn = 5 });
    });

    private TestMatch Match => _world.Match;

    /// <summary>
    /// One card in each open half lane uses up both, so the soft limit leaves no room for a new
    /// card. Without a retry the result is an empty list plus a failure message. With
    /// CanRetryIgnoringSoftLimits the limit is dropped, both half lanes come back and no failure is
    /// recorded.
    /// </summary>
    [Fact]
    public void Half_lanes_that_took_their_card_this_turn_are_dropped_when_a_card_is_created_and_kept_by_the_retry()
    {
        Match.FieldCard(Match.P1, 1, 1, 1);
        Match.FieldCard(Match.P1, 2, 1, 1);
        ulong halfLanes = _world.Add(HalfLanesOf(Side.A, canRetry: false));
        ulong retrying = _world.Add(HalfLanesOf(Side.A, canRetry: true));
        _world.Build();
        ResolverContext creating = ResolverContext.Create(ResolverIntention.CreatingNewCard, null, Match.P1);

        SpaceResult once = ResolverUtils.ResolveFieldSpace(Custom(halfLanes), creating, _world.Helper);
        SpaceResult retried = ResolverUtils.ResolveFieldSpace(Custom(retrying), creating, _world.Helper);
        // Same data as the first call but with an unspecified intention, under which the add limit
        // is not applied, so both used-up half lanes pass.
        SpaceResult unspecified = ResolverUtils.ResolveFieldSpace(Custom(halfLanes), ResolverContext.Create(ResolverIntention.Unspecified, null), _world.Helper);

        Assert.Empty(once.Values!);
        Assert.Equal([SystemFailureMessage.NoValidTargetFieldSpace], once.ResolutionOutput!.ResolutionFailures);
        Assert.Equal([s_a1, s_a2], retried.Values!);
        Assert.Empty(retried.ResolutionOutput!.ResolutionFailures);
        Assert.Equal([s_a1, s_a2], unspecified.Values!);
    }

    /// <summary>
    /// Only lane 1 is used up, so the first pass already finds lane 2. Had the retry run as well,
    /// lane 1 would be in the result too.
    /// </summary>
    [Fact]
    public void The_retry_runs_only_when_the_soft_limit_left_no_space()
    {
        Match.FieldCard(Match.P1, 1, 1, 1);
        ulong retrying = _world.Add(HalfLanesOf(Side.A, canRetry: true));
        _world.Build();

        SpaceResult result = ResolverUtils.ResolveFieldSpace(Custom(retrying), ResolverContext.Create(ResolverIntention.CreatingNewCard, null, Match.P1), _world.Helper);

        Assert.Equal([s_a2], result.Values!);
    }

    [Fact]
    public void A_card_moved_within_its_own_half_lane_adds_nothing_there_so_the_soft_limit_keeps_it()
    {
        // This card brings lane 1 to its limit, yet moving it inside lane 1 adds no card there.
        // Lane 2 has taken none, so both pass with retries off.
        CardInstance moved = Match.FieldCard(Match.P1, 1, 1, 1);
        _world.Build();
        var resolver = new FieldSpaceResolver(HalfLanesOf(Side.A, canRetry: false));

        SpaceResult result = resolver.Resolve(ResolverContext.Create(ResolverIntention.MovingCard(moved), null, moved), _world.Helper, false);

        Assert.Equal([s_a1, s_a2], result.Values!);
        // The static check on its own refuses a1 for a new card but not the full lane around it,
        // although the same card lies in both.
        Assert.True(FieldSpaceResolver.FieldSpaceIsInvalidDueToCardAddLimit(s_a1, ResolverContext.Create(ResolverIntention.CreatingNewCard, null), _world.Helper));
        Assert.False(FieldSpaceResolver.FieldSpaceIsInvalidDueToCardAddLimit(new Lane(1), ResolverContext.Create(ResolverIntention.CreatingNewCard, null), _world.Helper));
    }

    /// <summary>
    /// The match has 3 lanes, 2 sides and 4 slots, hence 3 x 2 x 4 = 24 positions once closed lanes
    /// are allowed. A full lane spans both sides, so asking for side A leaves 0 of them. A half
    /// field reaches into closed lane 3 and is therefore dropped unless CanBeClosed is set.
    /// </summary>
    [Theory]
    [InlineData(FundamentalFieldSpaceType.FullLane, false, Side.Unspecified, 2)]
    [InlineData(FundamentalFieldSpaceType.FullLane, true, Side.Unspecified, 3)]
    [InlineData(FundamentalFieldSpaceType.FullLane, true, Side.A, 0)]
    [InlineData(FundamentalFieldSpaceType.HalfField, false, Side.Unspecified, 0)]
    [InlineData(FundamentalFieldSpaceType.HalfField, true, Side.B, 1)]
    [InlineData(FundamentalFieldSpaceType.FieldPosition, true, Side.Unspecified, 24)]
    [InlineData(FundamentalFieldSpaceType.Slot, true, Side.Unspecified, 4)]
    [InlineData(FundamentalFieldSpaceType.FullField, true, Side.Unspecified, 1)]
    public void Closed_lanes_are_dropped_unless_allowed_and_a_side_keeps_only_spaces_wholly_on_it(
        FundamentalFieldSpaceType type, bool canBeClosed, Side onSide, int count)
    {
        _world.Build();
        var data = new FieldSpaceResolverData
        {
            Base = new FieldSpaceResolverBase { FieldSpaceType = type },
            Filter = new FieldSpaceResolverFilter { CanBeClosed = canBeClosed, OnSide = onSide },
            Selection = new FieldSpaceResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.All },
        };

        // The last argument is ignoreSoftLimits. No card has been fielded, so the filter alone
        // decides the count.
        Assert.Equal(count, new FieldSpaceResolver(data).Resolve(default, _world.Helper, false).Values!.Count);
    }

    [Fact]
    public void Spaces_are_filtered_by_their_cards_and_by_the_anchor()
    {
        // The anchor makes a2 the occupied half lane of side A. P2's card lies across from a1, and
        // a1 must still count as empty, so cards on the other half of a lane do not matter.
        CardInstance anchor = Match.FieldCard(Match.P1, 2, 1, 1);
        Match.FieldCard(Match.P2, 1, 1, 1);
        _world.Build();
        ResolverContext context = ResolverWorld.Anchored(anchor);

        Assert.Equal([s_a1], HalfLanesPassing(Side.A, new FieldSpaceResolverFilter { MustBeEmpty = true }, context));
        Assert.Equal([s_a2], HalfLanesPassing(Side.A, new FieldSpaceResolverFilter { MustNotBeEmpty = true }, context));
        // Contradictory filters leave nothing; neither one wins over the other.
        Assert.Empty(HalfLanesPassing(Side.A, new FieldSpaceResolverFilter { MustBeEmpty = true, MustNotBeEmpty = true }, context));
        Assert.Equal([s_a1], HalfLanesPassing(Side.A, new FieldSpaceResolverFilter { MustNotContainThis = true }, context));
        // A missing anchor is treated differently by the two filters: MustNotContainThis drops
        // every space, while OnRelativeSide is left out, so both open half lanes of side B pass in
        // the last assertion.
        Assert.Empty(HalfLanesPassing(Side.A, new FieldSpaceResolverFilter { MustNotContainThis = true }, default));
        Assert.Equal([s_a1], HalfLanesPassing(Side.A, new FieldSpaceResolverFilter { OnRelativeSide = RelativeSide.SameSide, MustBeEmpty = true }, context));
        Assert.Equal(2, HalfLanesPassing(Side.B, new FieldSpaceResolverFilter { OnRelativeSide = RelativeSide.SameSide }, default).Count);
    }

    // Side A's lane 1 may not be frozen, and lane 4, which the rules gained after the match made its flags, has no flag.
    [Fact]
    public void Freezable_spaces_leave_out_the_half_lanes_whose_freeze_flag_is_false_or_missing()
    {
        _world.Build();
        // The Override entry sets the flag to false for this half lane alone; lanes 2 and 3 keep
        // theirs and stay freezable.
        Match.Match.GetHalfLaneCanBeFrozen(new HalfLane(new Lane(1), Side.A))!.AddEntry(new(false, Protomsg.MatchCore.Variables.VariableModificationCategory.StandardModifier, 0,
            Protomsg.MatchCore.Variables.VariableModificationType.Override, default, 0, 0, 0), true);
        Match.Match.MatchRules.NumLanes = 4;
        // CanBeClosed keeps lane 3 among the candidates, so the freeze flag alone explains what is
        // missing: four half lanes on side A, less lanes 1 and 4.
        var data = new FieldSpaceResolverData
        {
            Base = new FieldSpaceResolverBase { FieldSpaceType = FundamentalFieldSpaceType.HalfLane },
            Filter = new FieldSpaceResolverFilter { OnSide = Side.A, CanBeClosed = true, MustBeFreezable = true },
            Selection = new FieldSpaceResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.All },
        };

        List<FieldSpace> freezable = new FieldSpaceResolver(data).Resolve(default, _world.Helper, false).Values!;
        // The first list has been taken by now, so the message can be changed and given to a new
        // resolver, which proves that all four half lanes were candidates.
        data.Filter.MustBeFreezable = false;

        Assert.Equal([s_a2, (FieldSpace)new HalfLane(new Lane(3), Side.A)], freezable);
        Assert.Equal(4, new FieldSpaceResolver(data).Resolve(default, _world.Helper, false).Values!.Count);
    }

    /// <summary>
    /// CanBeClosed is not set, so the candidates are 2 open lanes x 2 sides x 4 slots = 16
    /// positions. One holds the card, which leaves 15 that are not full.
    /// </summary>
    [Fact]
    public void A_full_position_is_recognised_by_its_card()
    {
        Match.FieldCard(Match.P1, 1, 2, 1);
        _world.Build();
        var data = new FieldSpaceResolverData
        {
            Base = new FieldSpaceResolverBase { FieldSpaceType = FundamentalFieldSpaceType.FieldPosition },
            Filter = new FieldSpaceResolverFilter { MustBeFull = true },
            Selection = new FieldSpaceResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.All },
        };

        SpaceResult full = new FieldSpaceResolver(data).Resolve(default, _world.Helper, false);
        data.Filter = new FieldSpaceResolverFilter { MustNotBeFull = true };

        Assert.Equal([(FieldSpace)new Kestrune.CardLane.Simulation.Match.Space.FieldPosition(new HalfLane(new Lane(1), Side.A), new Slot(2))], full.Values!);
        Assert.Equal(15, new FieldSpaceResolver(data).Resolve(default, _world.Helper, false).Values!.Count);
        data.Filter = new FieldSpaceResolverFilter { MustBeFull = true, MustNotBeFull = true };
        Assert.Empty(new FieldSpaceResolver(data).Resolve(default, _world.Helper, false).Values!);
    }

    [Fact]
    public void Sorting_by_buddies_without_an_anchor_keeps_the_base_order_and_reversal_still_applies()
    {
        CardInstance anchor = Match.FieldCard(Match.P1, 1, 1, 1);
        Match.FieldCard(Match.P1, 1, 2, 1);
        Match.FieldCard(Match.P1, 2, 1, 1);
        _world.Build();
        var data = HalfLanesOf(Side.A, canRetry: false);
        data.Selection.SortingType = SortingType.NumBuddies;
        data.Selection.ReverseSortOrder = true;
        var cards = HalfLanesOf(Side.A, canRetry: false);
        cards.Selection.SortingType = SortingType.NumCards;

        // With no anchor there is no card to count buddies for, so the base order a1, a2 stands
        // and the reversal makes it a2, a1. With the anchor the sort puts a2 first, and the
        // reversal then gives a1, a2.
        Assert.Equal([s_a2, s_a1], new FieldSpaceResolver(data).Resolve(default, _world.Helper, false).Values!);
        Assert.Equal([s_a1, s_a2], new FieldSpaceResolver(data).Resolve(ResolverWorld.Anchored(anchor), _world.Helper, false).Values!);
        // NumCards sorts upwards and needs no anchor: lane 2 with one card comes before lane 1
        // with two.
        Assert.Equal([s_a2, s_a1], new FieldSpaceResolver(cards).Resolve(default, _world.Helper, false).Values!);
    }

    [Fact]
    public void A_random_pick_over_nothing_is_valid_and_empty_and_draws_nothing()
    {
        _world.Build();
        var data = HalfLanesOf(Side.A, canRetry: false);
        // No card is fielded, so this filter removes both half lanes and the random pick is left
        // without candidates.
        data.Filter.MustNotBeEmpty = true;
        data.Selection.SubsetSelectionType = FieldSpaceResolverSelection.Types.SubsetSelectionType.Random;
        // A separate generator with seed 0 gives the first number that the match's own generator
        // would produce. If the resolver drew even once, the last assertion would compare this
        // with the second number instead.
        int before = new Kestrune.CardLane.Simulation.Pipeline.SimulationRng(0).Next(0, 1000);

        SpaceResult result = new FieldSpaceResolver(data).Resolve(default, _world.Helper, false);

        Assert.Empty(result.Values!);
        Assert.Equal([SystemFailureMessage.NoValidTargetFieldSpace], result.ResolutionOutput!.ResolutionFailures);
        Assert.Equal(before, Match.Simulation.Rng.Next(0, 1000));
    }

    /// <summary>
    /// Unlike a filtered subset that ends up empty, a named space that cannot be had makes the
    /// whole result invalid.
    /// </summary>
    [Fact]
    public void A_named_space_is_absolute_or_relative_to_the_anchor_and_fails_without_an_anchor_or_past_the_soft_limit()
    {
        CardInstance anchor = Match.FieldCard(Match.P1, 1, 1, 1);
        _world.Build();
        // The base space Nothing contributes no spaces, so what is included makes up the whole:
        // lane 2 here, and side A of lane 1 below.
        var lane2 = new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing, IncludedLaneIndices = { 2 } };
        var a1 = new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing, IncludedHalfLanes = { new Protomsg.MatchCore.Space.HalfLane { LaneIndex = 1, Side = Side.A } } };
        // From lane 1, slot 1 on side A, the reflection leads to side B of lane 1, and the
        // expansion widens that position to the whole half lane.
        var facing = new RelativeFieldSpace { ReflectOverCenterLine = true, ExpandAcrossSlotsOnSide = true };
        ResolverContext creating = ResolverContext.Create(ResolverIntention.CreatingNewCard, null, anchor);

        Assert.Equal([(FieldSpace)new Lane(2)], Named(new() { AbsoluteFieldSpace = lane2 }, ResolverWorld.Anchored(anchor)).Values!);
        Assert.Equal([(FieldSpace)new HalfLane(new Lane(1), Side.B)], Named(new() { RelativeFieldSpace = facing }, ResolverWorld.Anchored(anchor)).Values!);
        SpaceResult noAnchor = Named(new() { RelativeFieldSpace = facing }, default);
        Assert.False(noAnchor.IsValid);
        Assert.Equal([SystemFailureMessage.NoValidTargetFieldSpace], noAnchor.ResolutionOutput!.ResolutionFailures);
        // The anchor's own arrival used up a1 for this turn, so naming it for a new card fails.
        // The next assertion shows that ignoreSoftLimits does not lift this for a named space.
        Assert.False(Named(new() { AbsoluteFieldSpace = a1 }, creating).IsValid);
        Assert.False(new FieldSpaceResolver(new FieldSpaceResolverData { Selection = new() { SelectionType = ResolverSelectionType.Custom, AbsoluteFieldSpace = a1 } })
            .Resolve(creating, _world.Helper, ignoreSoftLimits: true).IsValid);
        // A custom selection with neither an absolute nor a relative space is invalid, and so is
        // ContextualTarget in the assertion after it.
        Assert.False(Named(new(), ResolverWorld.Anchored(anchor)).IsValid);
        Assert.False(new FieldSpaceResolver(new FieldSpaceResolverData { Selection = new() { SelectionType = ResolverSelectionType.ContextualTarget } })
            .Resolve(ResolverWorld.Anchored(anchor), _world.Helper, false).IsValid);
        // When the anchor is a player and not a card, the contextual space is that player's half
        // field.
        Assert.Equal([(FieldSpace)new HalfField(Side.A)], new FieldSpaceResolver(new FieldSpaceResolverData { Selection = new() { SelectionType = ResolverSelectionType.ContextualAnchor } })
            .Resolve(ResolverContext.Create(ResolverIntention.Unspecified, null, Match.P1), _world.Helper, false).Values!);
    }

    /// <summary>
    /// Runs one side's half lanes through a filter. It writes OnSide into the caller's filter and
    /// puts it in place of the one HalfLanesOf made, so pass a new filter each time. Unless the
    /// caller sets CanBeClosed, at most lanes 1 and 2 come back.
    /// </summary>
    private List<FieldSpace> HalfLanesPassing(Side side, FieldSpaceResolverFilter filter, ResolverContext context)
    {
        FieldSpaceResolverData data = HalfLanesOf(side, canRetry: false);
        filter.OnSide = side;
        data.Filter = filter;
        return new FieldSpaceResolver(data).Resolve(context, _world.Helper, false).Values!;
    }

    /// <summary>
    /// Sets SelectionType on the selection it is given, so callers fill in only the space. Base and
    /// Filter stay unset, because the space is named and not picked from candidates.
    /// </summary>
    private SpaceResult Named(FieldSpaceResolverSelection selection, ResolverContext context)
    {
        selection.SelectionType = ResolverSelectionType.Custom;
        return new FieldSpaceResolver(new FieldSpaceResolverData { Selection = selection }).Resolve(context, _world.Helper, false);
    }

    /// <summary>
    /// Returns a new message on each call, so a test can change the filter or sorting without
    /// affecting other data. CanBeClosed is left false, which keeps lane 3 out.
    /// </summary>
    private static FieldSpaceResolverData HalfLanesOf(Side side, bool canRetry) => new()
    {
        CanRetryIgnoringSoftLimits = canRetry,
        Base = new FieldSpaceResolverBase { FieldSpaceType = FundamentalFieldSpaceType.HalfLane },
        Filter = new FieldSpaceResolverFilter { OnSide = side },
        Selection = new FieldSpaceResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.All },
    };

    /// <summary>
    /// The id must be one that _world.Add returned for data of the same kind.
    /// </summary>
    private static FieldSpaceResolverRef Custom(ulong id) => new() { Type = ResolverRefType.CustomResolver, ResolverId = id };
}
