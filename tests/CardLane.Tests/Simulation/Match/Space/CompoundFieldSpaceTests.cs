/*
 * Pins down how sets of field positions behave: membership, overlap, transforms, conversion to and
 * from the schema form, and hashing. Most tests build a SimpleCompoundFieldSpace from smaller
 * spaces, apply one operation and compare the resulting positions as short texts made by Short.
 * Those texts keep the order of the walk, so the list comparisons check order as well as content.
 * The field size comes from a Registry built by Field, and operations that need to know the bounds
 * take that registry.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;
using Xunit;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.CardLane.Tests.Simulation.Match.Space;

public sealed class CompoundFieldSpaceTests
{
    /// <summary>
    /// Two lanes with two slots per half lane, giving eight positions in all. xUnit creates a new
    /// instance of the class for each test, so tests do not share this registry.
    /// </summary>
    private readonly Registry _registry = Field(2, 2);

    /// <summary>
    /// The half lane lies wholly inside the lane, so its two positions are repeats. Four remain out
    /// of six, and the count must agree with the walk.
    /// </summary>
    [Fact]
    public void A_compound_keeps_each_position_once_in_first_added_order()
    {
        var compound = new SimpleCompoundFieldSpace(_registry, new Lane(1), new HalfLane(new Lane(1), Side.A));

        Assert.Equal(["A1s1", "A1s2", "B1s1", "B1s2"], Short(compound));
        Assert.Equal(4, ((FieldSpace)compound).GetNumFieldPositionsWithin(_registry));
    }

    /// <summary>
    /// None of the seven transforms may throw or turn the empty compound into another kind.
    /// DuplicateAcrossCenterLine and ExpandAcrossAllLanes do throw for a compound that holds
    /// positions, so the empty case has to be handled before that.
    /// </summary>
    [Fact]
    public void An_empty_compound_is_invalid_and_stays_empty_under_every_transform()
    {
        var empty = new SimpleCompoundFieldSpace(_registry);
        FieldSpace held = empty;

        Assert.False(held.IsValid);
        Assert.False(new Field().Contains(held));
        Assert.False(new Lane(1).Intersects(held));
        Assert.Equal(0, held.GetNumFieldPositionsWithin(_registry));
        foreach (FieldSpace transformed in new[]
        {
            held.ReflectAcrossCenterLine(), held.DuplicateAcrossCenterLine(), held.OffsetByLanes(1, false, _registry),
            held.OffsetBySlots(1, true, _registry), held.ExpandAcrossAllLanes(), held.ExpandAcrossSlotsOnSide(), held.InvertInContainingHalfFields(_registry),
        })
        {
            Assert.Equal(FieldSpaceKind.Compound, transformed.Kind);
            Assert.False(transformed.IsValid);
        }
    }

    /// <summary>
    /// Containment depends on the kind of space that is asked: a position does not contain a
    /// compound even when it holds just that position, while the compound does contain the
    /// position. Code that needs a symmetric answer here should use Intersects.
    /// </summary>
    [Fact]
    public void A_position_intersects_but_does_not_contain_the_compound_of_itself()
    {
        FieldPosition position = Position(1, Side.A, 1);
        FieldSpace compound = new SimpleCompoundFieldSpace(_registry, position);

        Assert.False(((FieldSpace)position).Contains(compound));
        Assert.True(((FieldSpace)position).Intersects(compound));
        Assert.True(compound.Contains(position));
        Assert.True(new HalfField(Side.A).Contains(compound));
        Assert.False(new HalfField(Side.B).Contains(compound));
    }

    /// <summary>
    /// Lane 9 is beyond the two lanes and lane 0 is not a valid lane, so neither compound meets the
    /// field when the compound is asked. Asked the other way round, the field reports an
    /// intersection with the lane 9 compound, so the order of the operands matters.
    /// </summary>
    [Fact]
    public void A_compound_meets_the_field_only_through_a_position_on_it()
    {
        FieldSpace offField = new SimpleCompoundFieldSpace(_registry, Position(9, Side.A, 1));
        FieldSpace invalid = new SimpleCompoundFieldSpace(_registry, Position(0, Side.A, 1));

        Assert.False(offField.Intersects(new Field()));
        Assert.False(invalid.Intersects(new Field()));
        Assert.True(((FieldSpace)new SimpleCompoundFieldSpace(_registry, Position(2, Side.B, 2))).Intersects(new Field()));
        Assert.True(new Field().Intersects(offField));
    }

    /// <summary>
    /// A shared side is found even across lanes and with slot 3 outside the two-slot field. When
    /// the positions disagree, the out value is Lane.Invalid or Side.Unspecified, not the first one
    /// met. A position in lane 0 is passed over, so the compound that starts with one still counts
    /// as being at the single position B2s1.
    /// </summary>
    [Fact]
    public void Where_a_compound_lies_follows_its_walks()
    {
        FieldSpace sameSide = new SimpleCompoundFieldSpace(_registry, Position(1, Side.A, 1), Position(2, Side.A, 3));

        Assert.True(sameSide.IsAtSide(out Side side));
        Assert.Equal(Side.A, side);
        Assert.False(sameSide.IsAtLane(out Lane lane));
        Assert.Equal(Lane.Invalid, lane);
        FieldSpace twoSides = new SimpleCompoundFieldSpace(_registry, Position(1, Side.A, 1), Position(1, Side.B, 1));
        Assert.False(twoSides.IsAtSide(out Side mixed));
        Assert.Equal(Side.Unspecified, mixed);
        FieldSpace invalidFirst = new SimpleCompoundFieldSpace(_registry, Position(0, Side.A, 1), Position(2, Side.B, 1));
        Assert.True(invalidFirst.IsAtFieldPosition(out FieldPosition single));
        Assert.Equal(Position(2, Side.B, 1), single);
    }

    /// <summary>
    /// The result is every position of the touched half fields minus the space itself. A1s1 touches
    /// side A only and leaves three of its four positions; adding B1s1 brings in side B's three
    /// after them. A lane touches both sides, so inverting lane 1 gives all of lane 2.
    /// </summary>
    [Fact]
    public void Inverting_fills_the_touched_half_fields_side_a_first()
    {
        FieldSpace one = new SimpleCompoundFieldSpace(_registry, Position(1, Side.A, 1));
        FieldSpace two = new SimpleCompoundFieldSpace(_registry, Position(1, Side.A, 1), Position(1, Side.B, 1));

        Assert.Equal(["A1s2", "A2s1", "A2s2"], Short(one.InvertInContainingHalfFields(_registry)));
        Assert.Equal(["A1s2", "A2s1", "A2s2", "B1s2", "B2s1", "B2s2"], Short(two.InvertInContainingHalfFields(_registry)));
        Assert.Equal(["A1s2", "A2s1", "A2s2"], Short(((FieldSpace)Position(1, Side.A, 1)).InvertInContainingHalfFields(_registry)));
        Assert.Equal(["A2s1", "A2s2", "B2s1", "B2s2"], Short(new Lane(1).InvertInContainingHalfFields(_registry)));
        // A full half field leaves nothing over and gives the Zero kind. Lane 1 on a one-lane
        // field leaves nothing either, and there the test asks only that the result is not valid.
        Assert.Equal(FieldSpaceKind.Zero, new HalfField(Side.A).InvertInContainingHalfFields(_registry).Kind);
        Assert.False(new Lane(1).InvertInContainingHalfFields(Field(1, 2)).IsValid);
    }

    /// <summary>
    /// The two unsupported transforms must fail loudly instead of returning a wrong space. The
    /// other three work position by position: A1s1 reflects to B1s1, widens to both slots of its
    /// half lane, and moves one lane over to A2s1.
    /// </summary>
    [Fact]
    public void A_compound_of_positions_cannot_be_duplicated_or_widened_to_all_lanes()
    {
        FieldSpace compound = new SimpleCompoundFieldSpace(_registry, Position(1, Side.A, 1));

        Assert.Throws<NotImplementedException>(() => compound.DuplicateAcrossCenterLine());
        Assert.Throws<NotImplementedException>(() => compound.ExpandAcrossAllLanes());
        Assert.Equal(["B1s1"], Short(compound.ReflectAcrossCenterLine()));
        Assert.Equal(["A1s1", "A1s2"], Short(compound.ExpandAcrossSlotsOnSide()));
        Assert.Equal(["A2s1"], Short(compound.OffsetByLanes(1, true, _registry)));
    }

    /// <summary>
    /// One sample of each kind that compares by value. Compounds are left out because a compound
    /// that has been through its schema form is not equal to the one it came from, even with the
    /// same positions.
    /// </summary>
    public static TheoryData<FieldSpace> ValueKinds => new()
    {
        new Field(), new ZeroFieldSpace(), new HalfField(Side.B), new Lane(2), new HalfLane(new Lane(1), Side.A), new Slot(2), Position(2, Side.B, 1),
    };

    [Theory]
    [MemberData(nameof(ValueKinds))]
    public void Every_value_kind_survives_its_schema_form(FieldSpace space) =>
        Assert.Equal(space, IFieldSpace.Create(Field(2, 2), space.ToGenericProto()));

    [Fact]
    public void Schema_forms_of_several_entries_come_back_as_compounds_and_an_unspecified_base_as_nothing()
    {
        // Starting from nothing, the included entries are joined: side A gives four positions, and
        // lane 1 adds only B1s1 and B1s2, since its side A half is already present.
        var form = new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing, IncludedSides = { Side.A }, IncludedLaneIndices = { 1 } };

        FieldSpace halfFieldAndLane = IFieldSpace.Create(_registry, form);
        FieldSpace compound = new SimpleCompoundFieldSpace(_registry, Position(1, Side.A, 1), Position(2, Side.B, 2));
        FieldSpace roundTrip = IFieldSpace.Create(_registry, compound.ToGenericProto());
        // A compound of one position comes back as a plain FieldPosition, so a round trip can
        // change the kind of a space.
        FieldSpace single = IFieldSpace.Create(_registry, new SimpleCompoundFieldSpace(_registry, Position(1, Side.A, 1)).ToGenericProto());
        // Changed only after the first Create call has used the form. The side and lane entries
        // are still there, yet an unspecified base makes the whole form come back as Zero.
        form.BaseSpace = GenericFieldSpace.Types.BaseSpace.Unspecified;

        Assert.Equal(["A1s1", "A1s2", "A2s1", "A2s2", "B1s1", "B1s2"], Short(halfFieldAndLane));
        Assert.Equal(Short(compound), Short(roundTrip));
        Assert.NotEqual(compound, roundTrip);
        Assert.Equal<FieldSpace>(Position(1, Side.A, 1), single);
        Assert.Equal(FieldSpaceKind.Zero, IFieldSpace.Create(_registry, form).Kind);
        Assert.Equal(FieldSpaceKind.Zero, IFieldSpace.Create(_registry, new SimpleCompoundFieldSpace(_registry).ToGenericProto()).Kind);
        // An entry without a half lane is not dropped: it becomes a position with HalfLane.Invalid
        // that keeps its slot.
        Assert.Equal<FieldSpace>(new FieldPosition(HalfLane.Invalid, new Slot(1)), IFieldSpace.Create(_registry, new GenericFieldSpace
        {
            BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing,
            IncludedFieldPositions = { new Protomsg.MatchCore.Space.FieldPosition { SlotIndex = 1 } },
        }));
    }

    /// <summary>
    /// A space must hash the same whether it is held as its own type or as a FieldSpace, and two
    /// compounds built separately from the same lane must agree as well.
    /// </summary>
    [Fact]
    public void Hashes_depend_on_the_space_alone()
    {
        Assert.Equal(new Lane(2).GetHashCode(), ((FieldSpace)new Lane(2)).GetHashCode());
        Assert.Equal(
            ((FieldSpace)new SimpleCompoundFieldSpace(_registry, new Lane(1))).GetHashCode(),
            ((FieldSpace)new SimpleCompoundFieldSpace(_registry, new Lane(1))).GetHashCode());
        // Pinned: a hash seeded per process would differ here.
        Assert.Equal(89435, new Lane(2).GetHashCode());
    }

    /// <summary>
    /// Puts no limit on the lane or slot, which lets tests build positions off the field, such as
    /// lane 9, or invalid ones, such as lane 0.
    /// </summary>
    private static FieldPosition Position(uint lane, Side side, uint slot) => new(new HalfLane(new Lane(lane), side), new Slot(slot));

    /// <summary>
    /// The registry learns the field size from the rules given to CreateMatchInstance, so that call
    /// has to come before any walk over positions. The points conditions only fill in the rules; no
    /// test here looks at a score.
    /// </summary>
    private static Registry Field(int lanes, int slots)
    {
        var registry = new Registry();
        registry.CreateMatchInstance(new SimulationInstance(), new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = lanes, MaxCardsPerHalfLane = slots }, null, null, null);
        return registry;
    }

    /// <summary>
    /// Writes each position as side, lane and slot, so A1s2 is side A, lane 1, slot 2. Nothing is
    /// sorted or merged, so a repeated or misplaced position shows up in the comparison.
    /// </summary>
    private List<string> Short(FieldSpace space)
    {
        var texts = new List<string>();
        foreach (FieldPosition p in space.GetAllFieldPositionsWithin(_registry))
        {
            texts.Add($"{p.HalfLane.Side}{p.HalfLane.Lane.LaneIndex}s{p.Slot.SlotIndex}");
        }

        return texts;
    }
}
