/*
 * Checks how sides and field spaces described relative to an anchor are turned into actual ones. A
 * single relative space can shift the anchor by lanes and slots, mirror it across the centre line,
 * or widen it to a half lane or half field. A compound one resolves its entries separately and
 * joins the results. The registry of the test match supplies the field's size, which the clamping
 * of offsets needs.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Space;
using Simulation.Utils;
using Xunit;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

public sealed class SpaceUtilsTests
{
    private readonly TestMatch _match = new(TestRules.Points());

    /// <summary>
    /// An unspecified value on either part gives an unspecified side, so a known anchor side is not
    /// used as a fallback.
    /// </summary>
    [Theory]
    [InlineData(Side.A, RelativeSide.SameSide, Side.A)]
    [InlineData(Side.B, RelativeSide.SameSide, Side.B)]
    [InlineData(Side.A, RelativeSide.OpposingSide, Side.B)]
    [InlineData(Side.B, RelativeSide.OpposingSide, Side.A)]
    [InlineData(Side.Unspecified, RelativeSide.SameSide, Side.Unspecified)]
    [InlineData(Side.Unspecified, RelativeSide.OpposingSide, Side.Unspecified)]
    [InlineData(Side.A, RelativeSide.Unspecified, Side.Unspecified)]
    public void Relative_sides_resolve_against_the_anchor_side(Side anchor, RelativeSide relative, Side expected) =>
        Assert.Equal(expected, SpaceUtils.ResolveRelativeSide(anchor, relative));

    [Fact]
    public void A_relative_space_offsets_before_it_reflects_and_asking_nothing_returns_the_anchor()
    {
        FieldSpace anchor = Position(1, Side.A, 2);

        // From lane 1 on side A, the offset leads to lane 2 and the reflection to side B; the slot
        // stays 2.
        FieldSpace moved = SpaceUtils.ResolveRelativeFieldSpace(anchor, new RelativeFieldSpace { LaneOffset = 1, ReflectOverCenterLine = true }, _match.Registry);

        Assert.Equal((FieldSpace)Position(2, Side.B, 2), moved);
        Assert.Equal(anchor, SpaceUtils.ResolveRelativeFieldSpace(anchor, new RelativeFieldSpace(), _match.Registry));
        Assert.Equal(
            (FieldSpace)new HalfLane(new Lane(1), Side.A),
            SpaceUtils.ResolveRelativeFieldSpace(anchor, new RelativeFieldSpace { ExpandAcrossSlotsOnSide = true }, _match.Registry));
        // Widened across its slots first, a position widens across the lanes as its half lane does.
        Assert.Equal(
            (FieldSpace)new HalfField(Side.A),
            SpaceUtils.ResolveRelativeFieldSpace(anchor, new RelativeFieldSpace { ExpandAcrossSlotsOnSide = true, ExpandAcrossAllLanes = true }, _match.Registry));
    }

    // Each offset is clamped by its own flag only: the lane limit leaves a slot offset past the edge unclamped.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void A_slot_offset_past_the_edge_is_clamped_only_by_the_slot_limit(bool limitSlots, bool limitLanes, bool clamped)
    {
        // Starting from slot 1, the offset of slots + 5 lands on slots + 6, past the last slot.
        // With the slot limit it is pulled back to the last slot; otherwise the position outside
        // the field is returned as it is.
        int slots = _match.Registry.NumSlotsPerSide;
        var relative = new RelativeFieldSpace { SlotOffset = slots + 5, LimitSlotOffsetToFieldLimits = limitSlots, LimitLaneOffsetToFieldLimits = limitLanes };

        FieldSpace moved = SpaceUtils.ResolveRelativeFieldSpace(Position(1, Side.A, 1), relative, _match.Registry);

        Assert.Equal((FieldSpace)Position(1, Side.A, clamped ? (uint)slots : (uint)(slots + 6)), moved);
    }

    [Fact]
    public void A_compound_relative_space_is_the_union_of_its_entries_each_applied_to_the_anchor()
    {
        // From lane 2 the entries give lanes 3 and 1. Had they been applied one after the other,
        // they would have led back to lane 2, which the check that the union lacks the anchor
        // rules out.
        FieldSpace anchor = Position(2, Side.A, 1);
        var compound = new CompoundRelativeFieldSpace
        {
            Entries = { new RelativeFieldSpace { LaneOffset = 1 }, new RelativeFieldSpace { LaneOffset = -1 } },
        };

        FieldSpace union = SpaceUtils.ResolveRelativeFieldSpace(anchor, compound, _match.Registry);

        Assert.True(union.Contains(Position(3, Side.A, 1)));
        Assert.True(union.Contains(Position(1, Side.A, 1)));
        Assert.False(union.Contains(anchor));
        Assert.Equal(2, union.GetNumFieldPositionsWithin(_match.Registry));
        // A compound without entries gives an invalid space, unlike a single relative space with
        // nothing set, which returns the anchor.
        Assert.False(SpaceUtils.ResolveRelativeFieldSpace(anchor, new CompoundRelativeFieldSpace(), _match.Registry).IsValid);
    }

    [Fact]
    public void Both_half_fields_come_side_a_first() =>
        Assert.Equal([new HalfField(Side.A), new HalfField(Side.B)], SpaceUtils.GetBothHalfFields().ToArray());

    private static FieldPosition Position(uint lane, Side side, uint slot) => new(new HalfLane(new Lane(lane), side), new Slot(slot));
}
