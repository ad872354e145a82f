using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Testing;
using Protomsg.MatchCore.Space;
using Xunit;
using FieldPositionMessage = Protomsg.MatchCore.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;

namespace Kestrune.CardLane.Tests.Simulation.Match.Space;

public sealed class FieldSpaceTests
{
    public static TheoryData<string, FieldSpace, FieldSpace, bool> Containment => new()
    {
        { "the field holds no zero space", new Field(), new ZeroFieldSpace(), false },
        { "the field holds no invalid lane", new Field(), new Lane(0), false },
        { "the field holds a lane past its edge", new Field(), new Lane(9), true },
        { "a slot holds a position with its slot", new Slot(2), Position(3, Side.B, 2), true },
        { "a slot holds no lane", new Slot(2), new Lane(3), false },
        { "a half field holds its half lanes", new HalfField(Side.A), HalfLaneOf(4, Side.A), true },
        { "a half field holds nothing of the other side", new HalfField(Side.A), Position(1, Side.B, 1), false },
        { "a lane holds no half field", new Lane(1), new HalfField(Side.A), false },
        { "a half lane holds no slot", HalfLaneOf(1, Side.A), new Slot(1), false },
        { "a half lane holds its positions", HalfLaneOf(1, Side.A), Position(1, Side.A, 3), true },
        { "a position holds only an equal position", Position(1, Side.A, 1), HalfLaneOf(1, Side.A), false },
        { "a position holds itself", Position(1, Side.A, 1), Position(1, Side.A, 1), true },
    };

    [Theory]
    [MemberData(nameof(Containment))]
    public void Containment_follows_the_kinds(string because, FieldSpace receiver, FieldSpace other, bool expected) =>
        Assert.True(expected == receiver.Contains(other), because);

    public static TheoryData<string, FieldSpace, FieldSpace, bool> Intersection => new()
    {
        { "a slot crosses every lane", new Slot(2), new Lane(3), true },
        { "a slot crosses every half lane", new Slot(2), HalfLaneOf(1, Side.A), true },
        { "a slot crosses every half field", new Slot(2), new HalfField(Side.B), true },
        { "a slot 99 crosses lanes too", new Slot(99), new Lane(1), true },
        { "slots meet only themselves", new Slot(2), new Slot(3), false },
        { "a half lane meets its lane", HalfLaneOf(2, Side.B), new Lane(2), true },
        { "a half lane misses the other side", HalfLaneOf(2, Side.B), new HalfField(Side.A), false },
        { "a position meets its half lane", Position(2, Side.A, 1), HalfLaneOf(2, Side.A), true },
        { "a position misses another slot", Position(2, Side.A, 1), new Slot(2), false },
        { "nothing meets an invalid space", new Field(), new HalfField(Side.Unspecified), false },
        { "the zero space meets nothing", new ZeroFieldSpace(), new Field(), false },
    };

    [Theory]
    [MemberData(nameof(Intersection))]
    public void Intersection_follows_the_kinds(string because, FieldSpace receiver, FieldSpace other, bool expected) =>
        Assert.True(expected == receiver.Intersects(other), because);

    [Fact]
    public void A_half_lane_reflects_duplicates_and_widens()
    {
        HalfLane halfLane = HalfLaneOf(2, Side.B);

        Assert.Equal(HalfLaneOf(2, Side.A), halfLane.ReflectAcrossCenterLine());
        Assert.Equal(new Lane(2), halfLane.DuplicateAcrossCenterLine());
        Assert.Equal(new HalfField(Side.B), halfLane.ExpandAcrossAllLanes());
        Assert.Equal(halfLane, Position(2, Side.B, 3).ExpandAcrossSlotsOnSide());
        Assert.Equal(new Field(), new Slot(1).ExpandAcrossSlotsOnSide());
        Assert.Equal(new Field(), new HalfField(Side.A).DuplicateAcrossCenterLine());
    }

    [Fact]
    public void A_single_position_cannot_be_duplicated_or_widened_to_all_lanes()
    {
        FieldPosition position = Position(1, Side.A, 1);

        Assert.Throws<NotImplementedException>(() => position.DuplicateAcrossCenterLine());
        Assert.Throws<NotImplementedException>(() => position.ExpandAcrossAllLanes());
    }

    [Fact]
    public void A_half_field_of_no_side_stays_so_and_still_answers_that_it_lies_on_a_side()
    {
        var halfField = new HalfField(Side.Unspecified);

        Assert.Equal(halfField, halfField.ReflectAcrossCenterLine());
        Assert.True(halfField.IsAtSide(out Side side));
        Assert.Equal(Side.Unspecified, side);
        Assert.Equal("HalfField: Invalid", halfField.ToString());
    }

    [Fact]
    public void Where_a_space_lies_is_answered_for_every_kind()
    {
        Assert.True(Position(2, Side.B, 3).IsAtFieldPosition(out FieldPosition position));
        Assert.Equal(Position(2, Side.B, 3), position);
        Assert.True(HalfLaneOf(4, Side.A).IsAtLane(out Lane lane));
        Assert.Equal(new Lane(4), lane);
        Assert.False(new Slot(1).IsAtLane(out Lane none));
        Assert.Equal(Lane.Invalid, none);
        Assert.False(new Lane(1).IsAtSide(out _));
        Assert.False(HalfLaneOf(1, Side.A).IsAtFieldPosition(out FieldPosition noPosition));
        Assert.Equal(FieldPosition.Invalid, noPosition);
    }

    public static TheoryData<FieldSpace, string> Texts => new()
    {
        { new Lane(0), "Lane: Invalid" },
        { HalfLaneOf(3, Side.A), "HalfLane: A Lane: 3" },
        { Position(2, Side.A, 3), "FieldPosition: HalfLane: A Lane: 2 Slot: 3" },
        { Position(2, Side.A, 0), "FieldPosition: Invalid" },
        { new Field(), "FullField" },
        { new ZeroFieldSpace(), "ZeroSpace" },
        { new Slot(4), "Slot: 4" },
        { new HalfField(Side.B), "HalfField: B" },
        { new HalfField((Side)3), "HalfField: 3" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Spaces_print_their_kind_and_fields(FieldSpace space, string expected) => Assert.Equal(expected, space.ToString());

    [Fact]
    public void Kinds_never_equal_one_another_even_when_they_name_the_same_positions()
    {
        Assert.NotEqual<FieldSpace>(HalfLaneOf(1, Side.A), Position(1, Side.A, 1));
        Assert.NotEqual<FieldSpace>(new Lane(1), new Slot(1));
        Assert.Equal<FieldSpace>(new ZeroFieldSpace(), default);
    }

    [Fact]
    public void Schema_forms_name_one_entry_of_the_space_s_kind()
    {
        GenericFieldSpace field = new Field().ToGenericProto();
        GenericFieldSpace position = Position(2, Side.B, 3).ToGenericProto();
        GenericFieldSpace zero = new ZeroFieldSpace().ToGenericProto();

        Assert.Equal(GenericFieldSpace.Types.BaseSpace.FullField, field.BaseSpace);
        Assert.Equal(GenericFieldSpace.Types.BaseSpace.Nothing, position.BaseSpace);
        FieldPositionMessage message = Assert.Single(position.IncludedFieldPositions);
        Assert.Equal(Position(2, Side.B, 3), new FieldPosition(message));
        Assert.Equal(new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing }, zero);
        Assert.Equal([7u], new Lane(7).ToGenericProto().IncludedLaneIndices);
        Assert.Throws<ArgumentException>(() => new FieldPosition(new FieldPositionMessage { SlotIndex = 1 }));
    }

    [Fact]
    public void Asking_spaces_through_the_held_form_allocates_nothing()
    {
        FieldSpace slot = new Slot(2);
        FieldSpace halfLane = HalfLaneOf(1, Side.A);
        bool warm = slot.Intersects(halfLane) && halfLane.Contains(Position(1, Side.A, 2));

        bool answer = false;
        Assert.Equal(0, Allocations.During(() => answer = slot.Intersects(halfLane) && halfLane.Contains(Position(1, Side.A, 2)) && halfLane.ReflectAcrossCenterLine().IsValid));
        Assert.True(warm && answer);
    }

    private static HalfLane HalfLaneOf(uint lane, Side side) => new(new Lane(lane), side);

    private static FieldPosition Position(uint lane, Side side, uint slot) => new(HalfLaneOf(lane, side), new Slot(slot));
}
