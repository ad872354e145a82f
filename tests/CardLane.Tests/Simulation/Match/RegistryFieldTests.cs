/*
 * Checks how a Registry with match rules enumerates its lanes, half lanes, slots and field
 * positions, and how the FieldSpace kinds list, count and offset them. The Field helper makes a
 * registry and gives it lane and slot counts through CreateMatchInstance, which must come before
 * the counts are read. Short and the Texts overloads turn the sequences into lists of strings, so
 * an assertion pins both content and order. Lane and slot indices start at 1.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Testing;
using Protomsg.GameData.MatchRules;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class RegistryFieldTests
{
    [Fact]
    public void Three_lanes_enumerate_as_lanes_and_half_lanes_side_by_side()
    {
        Registry registry = Field(3, 2);

        Assert.Equal(["Lane: 1", "Lane: 2", "Lane: 3"], Texts(registry.GetAllLanes()));
        Assert.Equal(
            ["HalfLane: A Lane: 1", "HalfLane: A Lane: 2", "HalfLane: A Lane: 3", "HalfLane: B Lane: 1", "HalfLane: B Lane: 2", "HalfLane: B Lane: 3"],
            Texts(registry.GetAllHalfLanes()));
        Assert.Equal(["HalfLane: B Lane: 1", "HalfLane: B Lane: 2", "HalfLane: B Lane: 3"], Texts(registry.GetHalfLanesOnSide(Side.B)));
        Assert.Empty(Texts(registry.GetHalfLanesOnSide(Side.Unspecified)));
        Assert.Equal(["Slot: 1", "Slot: 2"], Texts(registry.GetAllSlots()));
    }

    /// <summary>
    /// The slot is the outermost loop here, then side, then lane, so slot 1 of the whole field
    /// comes before slot 2. A FieldSpace lists the same positions with the slot innermost, so the
    /// two sequences cannot be swapped where order matters.
    /// </summary>
    [Fact]
    public void The_registry_s_positions_go_slot_first()
    {
        Assert.Equal(["A1s1", "A2s1", "B1s1", "B2s1", "A1s2", "A2s2", "B1s2", "B2s2"], Short(Field(2, 2).GetAllFieldPositions()));
    }

    /// <summary>
    /// Zero and negative counts mean an empty field: -1 lanes with 3 slots must count 0 positions,
    /// not the -6 that multiplying by two sides would give.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    [InlineData(-1, 3)]
    public void A_field_without_lanes_or_slots_enumerates_nothing(int lanes, int slots)
    {
        Registry registry = Field(lanes, slots);

        Assert.Empty(Short(registry.GetAllFieldPositions()));
        Assert.Empty(Short(new Field().GetAllFieldPositionsWithin(registry)));
        Assert.Equal(0, new Field().GetNumFieldPositionsWithin(registry));
    }

    /// <summary>
    /// Positions come by side, then lane, then slot. Whatever index a space fixes is taken as
    /// given: a two-lane field has no lane 0, yet it lists A0s1 to B0s2, so callers must check
    /// indices themselves.
    /// </summary>
    public static TheoryData<FieldSpace, string[]> Positions => new()
    {
        { new Field(), ["A1s1", "A1s2", "A2s1", "A2s2", "B1s1", "B1s2", "B2s1", "B2s2"] },
        { new HalfField(Side.B), ["B1s1", "B1s2", "B2s1", "B2s2"] },
        { new Lane(2), ["A2s1", "A2s2", "B2s1", "B2s2"] },
        { new Lane(0), ["A0s1", "A0s2", "B0s1", "B0s2"] },
        { new HalfLane(new Lane(0), Side.A), ["A0s1", "A0s2"] },
        { new Slot(2), ["A1s2", "A2s2", "B1s2", "B2s2"] },
        { new FieldPosition(new HalfLane(new Lane(1), Side.B), new Slot(2)), ["B1s2"] },
        { new ZeroFieldSpace(), [] },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Spaces_enumerate_and_count_their_positions_without_checking_indices(FieldSpace space, string[] expected)
    {
        Registry registry = Field(2, 2);

        Assert.Equal(expected, Short(space.GetAllFieldPositionsWithin(registry)));
        // A second pass must give the same list, so enumerating may not use anything up.
        Assert.Equal(expected, Short(space.GetAllFieldPositionsWithin(registry)));
        Assert.Equal(expected.Length, space.GetNumFieldPositionsWithin(registry));
    }

    /// <summary>
    /// On four lanes, 4 + 2 is 6 unlimited and 4 limited, while 1 - 1 is 0 unlimited and 1 limited.
    /// Going below zero stops at 0, as with 2 - 5, so the unsigned index does not wrap to a huge
    /// value.
    /// </summary>
    [Theory]
    [InlineData(1u, -1, false, 0u)]
    [InlineData(1u, -1, true, 1u)]
    [InlineData(4u, 2, false, 6u)]
    [InlineData(4u, 2, true, 4u)]
    [InlineData(2u, -5, false, 0u)]
    public void Lanes_offset_to_zero_or_past_the_field_unless_limited(uint lane, int offset, bool limit, uint expected) =>
        Assert.Equal(new Lane(expected), new Lane(lane).OffsetByLanes(offset, limit, Field(4, 3)));

    [Fact]
    public void Positions_offset_by_slots_keep_their_half_lane_and_other_kinds_stay()
    {
        Registry registry = Field(4, 3);
        var position = new FieldPosition(new HalfLane(new Lane(2), Side.B), new Slot(1));

        // 1 - 3 is held at slot 1 when limited; unlimited, it leaves the field and the position is
        // no longer valid.
        FieldSpace limited = position.OffsetBySlots(-3, true, registry);
        FieldSpace unlimited = position.OffsetBySlots(-3, false, registry);

        Assert.Equal(new FieldPosition(new HalfLane(new Lane(2), Side.B), new Slot(1)), limited);
        Assert.False(unlimited.IsValid);
        Assert.Equal(new FieldPosition(new HalfLane(new Lane(3), Side.B), new Slot(1)), position.OffsetByLanes(1, false, registry));
        // A space without the part being moved comes back equal: a half field names no lane, and a
        // lane names no slot.
        Assert.Equal(new HalfField(Side.A), new HalfField(Side.A).OffsetByLanes(2, true, registry));
        Assert.Equal(new Lane(3), new Lane(3).OffsetBySlots(2, true, registry));
    }

    [Fact]
    public void A_limited_offset_on_a_field_without_lanes_fails_and_the_counts_need_the_rules()
    {
        // A limited offset needs a lane to stop at, and with none it throws; the unlimited one on
        // the same field simply gives lane 2.
        Assert.Throws<ArgumentException>(() => new Lane(1).OffsetByLanes(1, true, Field(0, 2)));
        Assert.Equal(new Lane(2), new Lane(1).OffsetByLanes(1, false, Field(0, 2)));
        Assert.Throws<InvalidOperationException>(() => new Registry().NumLanes);
    }

    [Fact]
    public void Card_identifiers_count_from_one()
    {
        var registry = new Registry();

        Assert.Equal([1u, 2u, 3u], new[] { registry.CreateCardIdentifier(), registry.CreateCardIdentifier(), registry.CreateCardIdentifier() }.Select(id => id.Id));
    }

    [Fact]
    public void Enumerating_the_field_allocates_nothing()
    {
        Registry registry = Field(3, 4);
        // The first call keeps one-time allocations out of the measurement. For 3 lanes and 4
        // slots the sum is 96: 60 from slot indices, 24 from side A's lane indices and 12 from the
        // half lanes.
        int warm = Count(registry);

        int count = 0;
        Assert.Equal(0, Allocations.During(() => count = Count(registry)));
        Assert.Equal(warm, count);

        static int Count(Registry registry)
        {
            int n = 0;
            foreach (FieldPosition position in registry.GetAllFieldPositions())
            {
                n += (int)position.Slot.SlotIndex;
            }

            foreach (FieldPosition position in new HalfField(Side.A).GetAllFieldPositionsWithin(registry))
            {
                n += (int)position.HalfLane.Lane.LaneIndex;
            }

            foreach (HalfLane halfLane in registry.GetAllHalfLanes())
            {
                n += (int)halfLane.Lane.LaneIndex;
            }

            return n;
        }
    }

    /// <summary>
    /// The registry returned is its own object, not the one the SimulationInstance carries.
    /// </summary>
    private static Registry Field(int lanes, int slots)
    {
        var registry = new Registry();
        registry.CreateMatchInstance(new SimulationInstance(), new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = lanes, MaxCardsPerHalfLane = slots }, null, null, null);
        return registry;
    }

    /// <summary>
    /// Writes side B, lane 1, slot 2 as B1s2.
    /// </summary>
    private static List<string> Short(FieldPositionSequence positions)
    {
        var texts = new List<string>();
        foreach (FieldPosition p in positions)
        {
            texts.Add($"{p.HalfLane.Side}{p.HalfLane.Lane.LaneIndex}s{p.Slot.SlotIndex}");
        }

        return texts;
    }

    private static List<string> Texts(LaneSequence lanes)
    {
        var texts = new List<string>();
        foreach (Lane lane in lanes)
        {
            texts.Add(lane.ToString());
        }

        return texts;
    }

    private static List<string> Texts(HalfLaneSequence halfLanes)
    {
        var texts = new List<string>();
        foreach (HalfLane halfLane in halfLanes)
        {
            texts.Add(halfLane.ToString());
        }

        return texts;
    }

    private static List<string> Texts(SlotSequence slots)
    {
        var texts = new List<string>();
        foreach (Slot slot in slots)
        {
            texts.Add(slot.ToString());
        }

        return texts;
    }
}
