/*
 * Pins down how the kinds of board space (field, half field, lane, half lane, slot, position and
 * the zero space) contain, cross, transform, print and serialise. Tables of theory data drive the
 * rules that differ by kind, and single facts cover the edge cases. Every kind can be used as
 * itself, through IFieldSpace or in the held form FieldSpace, and one theory runs each kind both
 * ways and demands equal answers. Only that theory needs a registry, because counting, listing,
 * offsetting and inverting depend on the size of the match's board. The static helpers at the end
 * build half lanes and positions for all the tables.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;
using Xunit;
using FieldPositionMessage = Protomsg.MatchCore.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;

namespace Kestrune.CardLane.Tests.Simulation.Match.Space;

public sealed class FieldSpaceTests
{
    /// <summary>
    /// Each row reads: does the first space hold the second? Contains takes no registry, so it
    /// can't know how many lanes the match has: lane 9 counts as held by the field, while lane 0 is
    /// invalid in itself and is not. Containment also has a direction. Slot 2 holds the position in
    /// lane 3 on side B with slot 2, but a half lane does not hold slot 1, which reaches beyond it
    /// into other lanes.
    /// </summary>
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

    /// <summary>
    /// The text of each row is passed on as the assertion's message, so a failing row reports the
    /// rule it breaks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Containment))]
    public void Containment_follows_the_kinds(string because, FieldSpace receiver, FieldSpace other, bool expected) =>
        Assert.True(expected == receiver.Contains(other), because);

    /// <summary>
    /// Two spaces intersect when they share at least one position, even if neither holds the other:
    /// slot 2 and the A half of lane 1 meet at lane 1, side A, slot 2. As with containment there is
    /// no registry to set an upper bound, so slot 99 still crosses lane 1. An invalid space and the
    /// zero space meet nothing, not even the whole field.
    /// </summary>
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

    // A card stands only where a lane, a side and a slot are all named; a message read from the wire is held alike.
    [Theory]
    [InlineData(1u, Side.A, 1u, true, true)]
    [InlineData(2u, Side.B, 3u, true, true)]
    [InlineData(1u, Side.Unspecified, 1u, false, false)]
    [InlineData(0u, Side.A, 1u, false, false)]
    [InlineData(1u, Side.B, 0u, true, false)]
    public void A_half_lane_needs_a_lane_and_a_side_and_a_position_also_a_slot(uint lane, Side side, uint slot, bool halfLaneValid, bool positionValid)
    {
        // Built from the message on purpose, so that the same numbers go through both constructors
        // and must give the same validity. In the last row lane 1 and side B make a valid half
        // lane, while slot 0 spoils only the position.
        FieldPosition position = new(new FieldPositionMessage { HalfLane = new Protomsg.MatchCore.Space.HalfLane { LaneIndex = lane, Side = side }, SlotIndex = slot });

        Assert.Equal((halfLaneValid, positionValid), (HalfLaneOf(lane, side).IsValid, Position(lane, side, slot).IsValid));
        Assert.Equal((halfLaneValid, positionValid), (position.HalfLane.IsValid, position.IsValid));
    }

    [Fact]
    public void A_half_lane_reflects_duplicates_and_widens()
    {
        // Reflecting keeps the lane and swaps the side, duplicating joins both sides into the
        // whole lane, and widening drops the lane but keeps the side. Each result is the simplest
        // kind that covers it, so it can be compared with an ordinary value. Slot 1 already runs
        // through every half lane, so spreading it over the slots gives the whole field.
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

        // These operations throw instead of returning an invalid space, so a caller that may hold
        // a single position has to expect the exception. The Answer helper below does so.
        Assert.Throws<NotImplementedException>(() => position.DuplicateAcrossCenterLine());
        Assert.Throws<NotImplementedException>(() => position.ExpandAcrossAllLanes());
    }

    [Fact]
    public void A_half_field_of_no_side_stays_so_and_still_answers_that_it_lies_on_a_side()
    {
        var halfField = new HalfField(Side.Unspecified);

        Assert.Equal(halfField, halfField.ReflectAcrossCenterLine());
        // A true answer from IsAtSide does not prove that the side is usable: here it comes with
        // Side.Unspecified. IsValid has to be asked separately.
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
        // When the answer is false, the out value is the kind's Invalid value, so it can be
        // compared but names no place.
        Assert.False(new Slot(1).IsAtLane(out Lane none));
        Assert.Equal(Lane.Invalid, none);
        Assert.False(new Lane(1).IsAtSide(out _));
        Assert.False(HalfLaneOf(1, Side.A).IsAtFieldPosition(out FieldPosition noPosition));
        Assert.Equal(FieldPosition.Invalid, noPosition);
    }

    /// <summary>
    /// An invalid space prints one short text for the whole of it: position 2, A, 0 does not show
    /// its valid half lane. A side number without a name, such as 3, is not treated like
    /// Unspecified but printed as the number.
    /// </summary>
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
        // The type argument turns both operands into the held form, so the comparison really is
        // between kinds. Lane 1 and slot 1 carry the same number and still differ.
        Assert.NotEqual<FieldSpace>(HalfLaneOf(1, Side.A), Position(1, Side.A, 1));
        Assert.NotEqual<FieldSpace>(new Lane(1), new Slot(1));
        // A default FieldSpace counts as the zero space, so an unset value behaves as an empty
        // space and not as an unknown kind.
        Assert.Equal<FieldSpace>(new ZeroFieldSpace(), default);
    }

    [Fact]
    public void Schema_forms_name_one_entry_of_the_space_s_kind()
    {
        GenericFieldSpace field = new Field().ToGenericProto();
        GenericFieldSpace position = Position(2, Side.B, 3).ToGenericProto();
        GenericFieldSpace zero = new ZeroFieldSpace().ToGenericProto();

        // The whole field is told by the base space alone. The other kinds checked here start from
        // Nothing and add one entry to the list for their kind, and the zero space is Nothing with
        // empty lists.
        Assert.Equal(GenericFieldSpace.Types.BaseSpace.FullField, field.BaseSpace);
        Assert.Equal(GenericFieldSpace.Types.BaseSpace.Nothing, position.BaseSpace);
        FieldPositionMessage message = Assert.Single(position.IncludedFieldPositions);
        Assert.Equal(Position(2, Side.B, 3), new FieldPosition(message));
        Assert.Equal(new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing }, zero);
        Assert.Equal([7u], new Lane(7).ToGenericProto().IncludedLaneIndices);
        // A message without a half lane, which protobuf leaves null, is accepted: the half lane
        // becomes Invalid and the slot is kept.
        Assert.Equal(new FieldPosition(HalfLane.Invalid, new Slot(1)), new FieldPosition(new FieldPositionMessage { SlotIndex = 1 }));
    }

    [Fact]
    public void Asking_spaces_through_the_held_form_allocates_nothing()
    {
        FieldSpace slot = new Slot(2);
        FieldSpace halfLane = HalfLaneOf(1, Side.A);
        // Runs the questions once before measuring, so that first-call costs stay out of the
        // count.
        bool warm = slot.Intersects(halfLane) && halfLane.Contains(Position(1, Side.A, 2));

        bool answer = false;
        // The closure and its delegate are created before During is entered, so they are not part
        // of the measured work. Storing the result in answer lets the test check that the whole
        // chain was evaluated, since one false link would cut it short.
        Assert.Equal(0, Allocations.During(() => answer = slot.Intersects(halfLane) && halfLane.Contains(Position(1, Side.A, 2)) && halfLane.ReflectAcrossCenterLine().IsValid));
        Assert.True(warm && answer);
    }

    [Fact]
    public void Asking_a_kind_itself_allocates_nothing()
    {
        var slot = new Slot(2);
        HalfLane halfLane = HalfLaneOf(1, Side.A);
        FieldPosition position = Position(1, Side.A, 2);
        // Uses the concrete types throughout, unlike the test above, so a boxing conversion hidden
        // in one of their overloads would show up as an allocation.
        bool Ask() => slot.Intersects(halfLane) && halfLane.Contains(position) && position.IsAtLane(out Lane lane) && lane.IsValid
            && halfLane.ReflectAcrossCenterLine().IsValid && position.ExpandAcrossSlotsOnSide() == halfLane;
        bool warm = Ask();

        bool answer = false;
        Assert.Equal(0, Allocations.During(() => answer = Ask()));
        Assert.True(warm && answer);
    }

    /// <summary>
    /// Each row pairs a kind with an equal value in the held form. A new kind needs a row here, or
    /// its interface answers go unchecked.
    /// </summary>
    public static TheoryData<IFieldSpace, FieldSpace> Kinds => new()
    {
        { new Field(), new Field() },
        { new ZeroFieldSpace(), new ZeroFieldSpace() },
        { new HalfField(Side.B), new HalfField(Side.B) },
        { new Lane(2), new Lane(2) },
        { HalfLaneOf(2, Side.A), HalfLaneOf(2, Side.A) },
        { new Slot(1), new Slot(1) },
        { Position(1, Side.A, 2), Position(1, Side.A, 2) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Through_the_interface_every_kind_answers_as_its_held_form(IFieldSpace kind, FieldSpace held)
    {
        var registry = new Registry();
        // The board is kept small so that the rows touch its edge: lane 2 is the last lane when it
        // is offset by 1, and slot 1 is the first when it is offset by -1.
        registry.CreateMatchInstance(new SimulationInstance(), new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 2, MaxCardsPerHalfLane = 2 }, null, null, null);
        FieldSpace other = Position(2, Side.A, 1);

        Assert.Equal(held.Contains(other), kind.Contains(other));
        Assert.Equal(held.Intersects(other), kind.Intersects(other));
        // Tuple elements are evaluated from left to right, so the out value is already set when
        // the second element reads it.
        Assert.Equal((held.IsAtSide(out Side heldSide), heldSide), (kind.IsAtSide(out Side side), side));
        Assert.Equal((held.IsAtLane(out Lane heldLane), heldLane), (kind.IsAtLane(out Lane lane), lane));
        Assert.Equal((held.IsAtFieldPosition(out FieldPosition heldAt), heldAt), (kind.IsAtFieldPosition(out FieldPosition at), at));
        Assert.Equal(held.GetNumFieldPositionsWithin(registry), kind.GetNumFieldPositionsWithin(registry));
        Assert.Equal(Listed(held.GetAllFieldPositionsWithin(registry)), Listed(kind.GetAllFieldPositionsWithin(registry)));
        // The operation is passed as a delegate and not called here, so that an exception rises
        // inside Answer and can be compared too.
        Assert.Equal(Answer(held.ReflectAcrossCenterLine), Answer(kind.ReflectAcrossCenterLine));
        Assert.Equal(Answer(held.DuplicateAcrossCenterLine), Answer(kind.DuplicateAcrossCenterLine));
        Assert.Equal(Answer(() => held.OffsetByLanes(1, true, registry)), Answer(() => kind.OffsetByLanes(1, true, registry)));
        Assert.Equal(Answer(() => held.OffsetBySlots(-1, false, registry)), Answer(() => kind.OffsetBySlots(-1, false, registry)));
        Assert.Equal(Answer(held.ExpandAcrossAllLanes), Answer(kind.ExpandAcrossAllLanes));
        Assert.Equal(Answer(held.ExpandAcrossSlotsOnSide), Answer(kind.ExpandAcrossSlotsOnSide));
        Assert.Equal(Answer(() => held.InvertInContainingHalfFields(registry)), Answer(() => kind.InvertInContainingHalfFields(registry)));
        Assert.Equal(held.ToGenericProto(), kind.ToGenericProto());
        Assert.Equal(held.IsValid, kind.IsValid);
        Assert.Equal(held.GetHashCode(), kind.GetHashCode());
        Assert.Equal(held.ToString(), kind.ToString());
    }

    // A compound answer is told by its positions, so two compounds with the same positions answer alike.
    private static string Answer(Func<FieldSpace> operation)
    {
        try
        {
            FieldSpace answer = operation();
            return answer.Compound is { } compound ? "Compound: " + string.Join(", ", compound.AllFieldPositions) : answer.ToString();
        }
        catch (NotImplementedException e)
        {
            // A refused operation becomes its message, so both forms must refuse with the same
            // text. Other exceptions are not caught and fail the test.
            return e.Message;
        }
    }

    /// <summary>
    /// Copies the sequence into a list, which xUnit compares item by item, so order and duplicates
    /// count as well as membership.
    /// </summary>
    private static List<FieldPosition> Listed(FieldPositionSequence positions)
    {
        var listed = new List<FieldPosition>();
        foreach (FieldPosition position in positions)
        {
            listed.Add(position);
        }

        return listed;
    }

    private static HalfLane HalfLaneOf(uint lane, Side side) => new(new Lane(lane), side);

    private static FieldPosition Position(uint lane, Side side, uint slot) => new(HalfLaneOf(lane, side), new Slot(slot));
}
