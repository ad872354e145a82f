/*
 * Exercises ModifierConditions through its three ways in: plain values, a sync state read back
 * against the registry, and modifier data whose references are resolved in a ResolverWorld. The
 * tests ask the built conditions whether they can be met and which objects they affect, and turn
 * them back into a state with ToProto to see that nothing is lost. Null and empty differ
 * throughout: a null target list or space sets no limit, while an empty list targets nothing.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Resolvers;
using Xunit;
using ConditionsState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier.Types.Conditions;
using ThresholdState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier.Types.ValueThresholdCondition;
using ValueThresholdCondition = Kestrune.CardLane.Simulation.Abilities.Resolvers.ValueThresholdCondition;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Modifiers;

public sealed class ModifierConditionsTests
{
    private readonly TestMatch _match = new(TestRules.Points());

    /// <summary>
    /// The comparison is strict: with a threshold of 1, value 2 passes and value 1 does not. A
    /// threshold marked invalid fails even with value 2, so validity is needed besides the
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 2, false)]
    public void An_unmet_threshold_makes_the_conditions_impossible_and_the_threshold_survives_the_sync_form(bool valid, int value, bool possible)
    {
        // The card is the listed target and stands in lane 1, the space given below, so the
        // threshold alone decides the outcome.
        CardInstance card = _match.FieldCard(_match.P1, 1, 1, 1);
        var threshold = new ValueThresholdCondition(new ThresholdState
        {
            IsValid = valid,
            Value = value,
            Threshold = 1,
            Comparison = ValueThresholdComparison.GreaterThanThreshold,
        });
        var conditions = new ModifierConditions(null, [card.Identifier], -1, -1, new Lane(1), threshold);

        ConditionsState state = conditions.ToProto();
        // Reads the conditions back from their own state. The restored copy must give the same
        // answer and write an equal state, as generated messages compare by content.
        var restored = new ModifierConditions(state, _match.Registry);

        Assert.Equal(possible, conditions.ArePossibleToSatisfy());
        Assert.Equal(possible, conditions.AreSatisfied(ModifierContext<CardInstance>.Create(card)));
        Assert.Equal(possible, restored.ArePossibleToSatisfy());
        Assert.Equal(state, restored.ToProto());
        // The compared value is written as it was given, even when the threshold is unmet or
        // invalid.
        Assert.Equal(value, state.ValueThresholdCondition.Value);
    }

    /// <summary>
    /// The three checks differ only in the space: one that is not valid can never be met, a real
    /// lane can, and null means no limit on place and must not be taken for an invalid space.
    /// </summary>
    [Fact]
    public void An_applies_to_space_that_is_no_valid_space_makes_the_conditions_impossible()
    {
        CardInstance card = _match.FieldCard(_match.P1, 1, 1, 1);

        Assert.False(new ModifierConditions(null, [card.Identifier], -1, -1, new ZeroFieldSpace(), null).ArePossibleToSatisfy());
        Assert.True(new ModifierConditions(null, [card.Identifier], -1, -1, new Lane(1), null).ArePossibleToSatisfy());
        Assert.True(new ModifierConditions(null, [card.Identifier], -1, -1, null, null).ArePossibleToSatisfy());
    }

    // Every half lane of an empty field is empty, so the filter gives a valid result holding no space.
    [Theory]
    [InlineData(false, new SystemFailureMessage[0])]
    [InlineData(true, new[] { SystemFailureMessage.NoValidTargetFieldSpace })]
    public void An_applies_to_reference_giving_no_space_is_recorded_as_a_failure(bool mustNotBeEmpty, SystemFailureMessage[] expected)
    {
        var world = new ResolverWorld();
        // Add returns the id by which the data below refers to this resolver. It selects all half
        // lanes that pass the filter, so MustNotBeEmpty alone decides whether any remain.
        ulong halfLanes = world.Add(new Protomsg.GameData.Resolvers.FieldSpaceResolverData
        {
            Base = new Protomsg.GameData.Resolvers.FieldSpaceResolverBase { FieldSpaceType = Protomsg.MatchCore.Space.FundamentalFieldSpaceType.HalfLane },
            Filter = new Protomsg.GameData.Resolvers.FieldSpaceResolverFilter { MustNotBeEmpty = mustNotBeEmpty },
            Selection = new Protomsg.GameData.Resolvers.FieldSpaceResolverSelection
            {
                SelectionType = ResolverSelectionType.FromFilteredSubset,
                SubsetSelectionType = Protomsg.GameData.Resolvers.FieldSpaceResolverSelection.Types.SubsetSelectionType.All,
            },
        });
        // Comes after the resolver is added and before the helper is used to resolve the
        // reference.
        world.Build();
        var data = new Protomsg.GameData.Modifiers.ModifierConditionData
        {
            AppliesToFieldSpace = new FieldSpaceResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = halfLanes },
        };
        var failures = new List<SystemFailureMessage>();

        // The conditions themselves are dropped. What is checked is the list passed in, to which
        // the constructor adds the failures it meets while resolving.
        _ = new ModifierConditions(data, Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext.Create(Protomsg.MatchCore.Variables.EntrySourceType.BonusRule), world.Helper, failures);

        // Without the filter the half lanes are found and the list stays empty. With it none is
        // left, and exactly one failure is expected.
        Assert.Equal(expected, failures);
    }

    /// <summary>
    /// A missing threshold must stay missing in both directions. Coming back as a default one would
    /// turn conditions without a threshold into conditions that have to pass it.
    /// </summary>
    [Fact]
    public void Conditions_without_a_threshold_write_none()
    {
        ConditionsState state = ModifierConditions.Create(null, null, -1, -1, null).ToProto();

        Assert.Null(state.ValueThresholdCondition);
        Assert.Null(new ModifierConditions(state, _match.Registry).ValueThresholdCondition);
    }

    /// <summary>
    /// The unknown ids 9 and 77 stand before the known ones, so the listing has to go on after a
    /// failed lookup and not stop or throw there.
    /// </summary>
    [Fact]
    public void Target_ids_the_match_does_not_know_are_passed_over_when_listing_the_affected_objects()
    {
        CardInstance card = _match.FieldCard(_match.P1, 1, 1, 1);
        var state = new Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier.Types.Conditions
        {
            TargetPlayers = { 9, _match.P2.Identifier.Id },
            TargetCardInstances = { 77, card.Identifier.Id },
        };
        var conditions = new ModifierConditions(state, _match.Registry);

        // The type argument picks which target list is read: players here, cards in the next
        // check.
        Assert.Equal([_match.P2], conditions.GetAffectedMatchObjects<Player>(_match.Registry));
        Assert.Equal([card], conditions.GetAffectedMatchObjects<CardInstance>(_match.Registry));
    }

    /// <summary>
    /// A repeated field cannot tell an absent list from an empty one, so the flag carries the
    /// difference: off with no ids reads back as an empty list, on as null. Writing the state again
    /// must restore the same flags.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_state_without_targets_reads_back_as_targeting_nothing_unless_its_no_targeting_flag_is_on(bool noPlayerTargeting, bool noCardTargeting)
    {
        var state = new ConditionsState { NoPlayerTargeting = noPlayerTargeting, NoCardInstanceTargeting = noCardTargeting };

        var conditions = new ModifierConditions(state, _match.Registry);

        Assert.Equal(noPlayerTargeting, conditions.TargetPlayers is null); // none stands for every player
        Assert.Equal(noCardTargeting, conditions.TargetCardInstances is null);
        Assert.Equal(state, conditions.ToProto());
    }

    // Whether a modifier counts as applied rests on this answer, so it must agree with the list in every shape.
    [Theory]
    [InlineData(false, false, new uint[0], new uint[0], 0u, 2u)]
    [InlineData(true, true, new uint[] { 9 }, new uint[] { 77 }, 0u, 2u)]
    [InlineData(true, true, new uint[0], new uint[0], 0u, 2u)]
    [InlineData(true, true, new uint[] { 2 }, new uint[] { 1 }, 0u, 2u)]
    [InlineData(false, false, new uint[0], new uint[0], 1u, 2u)]
    [InlineData(false, false, new uint[0], new uint[0], 2u, 2u)]
    public void Whether_anything_is_affected_agrees_with_the_list_of_affected_objects(
        bool targetPlayers, bool targetCards, uint[] playerIds, uint[] cardIds, uint spaceLane, uint cardLane)
    {
        CardInstance card = _match.FieldCard(_match.P1, cardLane, 1, 1);
        // The rows name the card by the literal id 1, so this guards them: if the match numbered
        // its first card otherwise, they would no longer mean what they say.
        Assert.Equal(1u, card.Identifier.Id);
        // The parameters say whether targets are listed, the state's flags the opposite, hence the
        // negation.
        var state = new ConditionsState { NoPlayerTargeting = !targetPlayers, NoCardInstanceTargeting = !targetCards, TargetPlayers = { playerIds }, TargetCardInstances = { cardIds } };
        // Lane 0 in a row stands for no space at all. Rows with lane 1 or 2 set a space that
        // misses or holds the card in lane 2.
        if (spaceLane != 0)
        {
            state.AppliesToFieldSpace = ((FieldSpace)new Lane(spaceLane)).ToGenericProto();
        }

        var conditions = new ModifierConditions(state, _match.Registry);

        // Only agreement is checked, not a fixed answer: AffectsAny must be true exactly when the
        // list has an object. The match instance is asked for as well, though the state has no id
        // list for it.
        Assert.Equal(conditions.GetAffectedMatchObjects<Player>(_match.Registry).Count > 0, conditions.AffectsAny<Player>(_match.Registry));
        Assert.Equal(conditions.GetAffectedMatchObjects<CardInstance>(_match.Registry).Count > 0, conditions.AffectsAny<CardInstance>(_match.Registry));
        Assert.Equal(conditions.GetAffectedMatchObjects<MatchInstance>(_match.Registry).Count > 0, conditions.AffectsAny<MatchInstance>(_match.Registry));
    }
}
