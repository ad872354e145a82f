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

    public override int GetHashCode() => (int)Side;

    public bool Contains(FieldSpace other) => ((FieldSpace)this).Contains(other);

    public bool Intersects(FieldSpace other) => ((FieldSpace)this).Intersects(other);

    public bool IsAtSide(out Side side) => ((FieldSpace)this).IsAtSide(out side);

    public bool IsAtLane(out Lane lane) => ((FieldSpace)this).IsAtLane(out lane);

    public bool IsAtFieldPosition(out FieldPosition fieldPosition) => ((FieldSpace)this).IsAtFieldPosition(out fieldPosition);

    public FieldSpace ReflectAcrossCenterLine() => ((FieldSpace)this).ReflectAcrossCenterLine();

    public FieldSpace DuplicateAcrossCenterLine() => ((FieldSpace)this).DuplicateAcrossCenterLine();

    public FieldSpace ExpandAcrossAllLanes() => ((FieldSpace)this).ExpandAcrossAllLanes();

    public FieldSpace ExpandAcrossSlotsOnSide() => ((FieldSpace)this).ExpandAcrossSlotsOnSide();

    public GenericFieldSpace ToGenericProto() => ((FieldSpace)this).ToGenericProto();

    public override string ToString() => ((FieldSpace)this).ToString();
}
