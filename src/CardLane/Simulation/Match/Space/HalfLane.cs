using Protomsg.MatchCore.Space;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of every slot of one lane on one side.</summary>
public readonly struct HalfLane : IFieldSpace, IEquatable<HalfLane>
{
    public HalfLane(Lane lane, Side side)
    {
        Lane = lane;
        Side = side;
    }

    public static readonly HalfLane Invalid;

    public HalfLane(HalfLaneMessage message)
        : this(new Lane((message ?? throw new ArgumentNullException(nameof(message))).LaneIndex), message.Side)
    {
    }

    public Lane Lane { get; }

    public Side Side { get; }

    public HalfLaneMessage ToProto() => new() { LaneIndex = Lane.LaneIndex, Side = Side };

    public bool IsValid => Lane.LaneIndex != 0 && Side != Side.Unspecified;

    public static bool operator ==(HalfLane left, HalfLane right) => left.Equals(right);

    public static bool operator !=(HalfLane left, HalfLane right) => !left.Equals(right);

    public bool Equals(HalfLane other) => Lane == other.Lane && Side == other.Side;

    public override bool Equals(object? obj) => obj is HalfLane other && Equals(other);

    public override int GetHashCode() => ((FieldSpace)this).GetHashCode();

    public bool Contains(FieldSpace other) => ((FieldSpace)this).Contains(other);

    public bool Intersects(FieldSpace other) => ((FieldSpace)this).Intersects(other);

    public bool IsAtSide(out Side side) => ((FieldSpace)this).IsAtSide(out side);

    public bool IsAtLane(out Lane lane) => ((FieldSpace)this).IsAtLane(out lane);

    public bool IsAtFieldPosition(out FieldPosition fieldPosition) => ((FieldSpace)this).IsAtFieldPosition(out fieldPosition);

    public int GetNumFieldPositionsWithin(Registry registry) => ((FieldSpace)this).GetNumFieldPositionsWithin(registry);

    public FieldPositionSequence GetAllFieldPositionsWithin(Registry registry) => ((FieldSpace)this).GetAllFieldPositionsWithin(registry);

    public FieldSpace OffsetByLanes(int numLanes, bool limitToFieldEdges, Registry registry) =>
        ((FieldSpace)this).OffsetByLanes(numLanes, limitToFieldEdges, registry);

    public FieldSpace OffsetBySlots(int numSlots, bool limitToFieldEdges, Registry registry) =>
        ((FieldSpace)this).OffsetBySlots(numSlots, limitToFieldEdges, registry);

    public FieldSpace ReflectAcrossCenterLine() => ((FieldSpace)this).ReflectAcrossCenterLine();

    public FieldSpace DuplicateAcrossCenterLine() => ((FieldSpace)this).DuplicateAcrossCenterLine();

    public FieldSpace ExpandAcrossAllLanes() => ((FieldSpace)this).ExpandAcrossAllLanes();

    public FieldSpace ExpandAcrossSlotsOnSide() => ((FieldSpace)this).ExpandAcrossSlotsOnSide();

    public FieldSpace InvertInContainingHalfFields(Registry registry) => ((FieldSpace)this).InvertInContainingHalfFields(registry);

    public GenericFieldSpace ToGenericProto() => ((FieldSpace)this).ToGenericProto();

    public override string ToString() => ((FieldSpace)this).ToString();
}
