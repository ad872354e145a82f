using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of every position on one side.</summary>
public readonly struct HalfField : IFieldSpace, IEquatable<HalfField>
{
    public HalfField(Side side)
    {
        Side = side;
    }

    public Side Side { get; }

    public bool IsValid => Side != Side.Unspecified;

    public static bool operator ==(HalfField left, HalfField right) => left.Equals(right);

    public static bool operator !=(HalfField left, HalfField right) => !left.Equals(right);

    public bool Equals(HalfField other) => Side == other.Side;

    public override bool Equals(object? obj) => obj is HalfField other && Equals(other);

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
