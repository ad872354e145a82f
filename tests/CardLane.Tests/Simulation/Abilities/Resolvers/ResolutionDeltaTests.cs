/*
 * Checks the three overloads of ResolverUtils.GenerateResolutionDelta, which compare a previous
 * and a current resolution output for cards, field spaces and int values. The overloads share one
 * contract that the tests pin down: a null delta together with a false flag when nothing changed,
 * otherwise a delta with its flag set to true. The Cards and Lane helpers build the protobuf
 * inputs, so the expected lists can be written as plain ids and lane numbers.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class ResolutionDeltaTests
{
    /// <summary>
    /// In the third row, previous 4, 1, 4, 2 against current 3, 5, 3 adds 3, 5 and removes 4, 1, 2:
    /// repeats collapse and first appearance sets the order. A null added column stands for a null
    /// delta, so the second row shows that order and repeats alone are no change.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 1, 2 }, new uint[] { 2, 3 }, new uint[] { 3 }, new uint[] { 1 })]
    [InlineData(new uint[] { 1, 2 }, new uint[] { 2, 1, 2 }, null, null)]
    [InlineData(new uint[] { 4, 1, 4, 2 }, new uint[] { 3, 5, 3 }, new uint[] { 3, 5 }, new uint[] { 4, 1, 2 })]
    [InlineData(null, new uint[] { 7, 6 }, new uint[] { 7, 6 }, new uint[0])]
    [InlineData(new uint[] { 7 }, null, new uint[0], new uint[] { 7 })]
    [InlineData(null, null, null, null)]
    public void Card_deltas_list_each_id_gained_and_lost_once_in_order_of_first_appearance(
        uint[]? previous, uint[]? current, uint[]? added, uint[]? removed)
    {
        CardInstanceResolutionDelta? delta = ResolverUtils.GenerateResolutionDelta(Cards(previous), Cards(current), out bool anyChanges);

        // The flag must agree with the delta: a null expectation means both no delta and a false
        // flag.
        Assert.Equal(added is not null, anyChanges);
        Assert.Equal(added, delta?.CardInstanceIdsAdded.ToArray());
        Assert.Equal(removed, delta?.CardInstanceIdsRemoved.ToArray());
    }

    [Fact]
    public void Field_space_deltas_compare_spaces_by_value_each_once_and_lane_order_counts()
    {
        GenericFieldSpace lanesOneTwo = Lane(1, 2);
        // Lane(2) is on both sides and cancels out, while the doubled Lane(1) and Lane(3) must
        // each be reported once.
        var previous = new FieldSpaceResolutionResult { FieldSpaces = { Lane(1), Lane(1), Lane(2), lanesOneTwo } };
        var current = new FieldSpaceResolutionResult { FieldSpaces = { Lane(2), Lane(3), Lane(3), Lane(2, 1) } };

        FieldSpaceResolutionDelta? delta = ResolverUtils.GenerateResolutionDelta(previous, current, out bool anyChanges);

        Assert.True(anyChanges);
        Assert.Equal([Lane(3), Lane(2, 1)], delta!.FieldSpacesAdded);
        // Lanes 1, 2 and lanes 2, 1 count as different spaces, so one is removed and the other
        // added.
        Assert.Equal([Lane(1), lanesOneTwo], delta.FieldSpacesRemoved);
        Assert.Null(ResolverUtils.GenerateResolutionDelta(current, current.Clone(), out bool same));
        Assert.False(same);
    }

    [Fact]
    public void Int_value_deltas_carry_only_the_nested_resolutions_that_changed_and_ignore_the_values()
    {
        var previous = new IntValueResolutionResult
        {
            ResolverId = 1,
            CardInstanceResolution = new CardInstanceResolutionResult { CardInstanceIds = { 1 } },
            FieldSpaceResolution = new FieldSpaceResolutionResult { FieldSpaces = { Lane(1) } },
        };
        IntValueResolutionResult current = previous.Clone();
        // Only the resolver id differs now, which must not count as a change.
        current.ResolverId = 2;

        Assert.Null(ResolverUtils.GenerateResolutionDelta(previous, current, out bool unchanged));
        Assert.False(unchanged);

        // Dropping the nested message is treated like losing its spaces, while the equal card
        // resolution must leave its own delta null.
        current.FieldSpaceResolution = null;
        IntValueResolutionDelta? delta = ResolverUtils.GenerateResolutionDelta(previous, current, out bool changed);

        Assert.True(changed);
        Assert.Null(delta!.CardInstanceResolutionDelta);
        Assert.Equal([Lane(1)], delta.FieldSpaceResolutionDelta.FieldSpacesRemoved);
        // The cast picks the int value overload, since a bare null would fit several.
        Assert.Null(ResolverUtils.GenerateResolutionDelta((IntValueResolutionResult?)null, null, out bool none));
        Assert.False(none);
    }

    /// <summary>
    /// Null stays null instead of becoming an empty message, so the rows can tell a missing result
    /// from an empty one.
    /// </summary>
    private static CardInstanceResolutionResult? Cards(uint[]? ids) =>
        ids is null ? null : new CardInstanceResolutionResult { CardInstanceIds = { ids } };

    /// <summary>
    /// Builds a new message on every call, so tests that match two lanes rely on value equality and
    /// not on shared references.
    /// </summary>
    private static GenericFieldSpace Lane(params uint[] indices) =>
        new() { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing, IncludedLaneIndices = { indices } };
}
