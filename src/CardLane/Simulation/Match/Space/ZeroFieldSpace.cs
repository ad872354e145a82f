using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of no position; never valid.</summary>
public readonly struct ZeroFieldSpace : IFieldSpace, IEquatable<ZeroFieldSpace>
{
    public bool IsValid => false;

    public static bool operator ==(ZeroFieldSpace left, ZeroFieldSpace right) => left.Equals(right);

    public static bool operator !=(ZeroFieldSpace left, ZeroFieldSpace right) => !left.Equals(right);

    public bool Equals(ZeroFieldSpace other) => true;

    public override bool Equals(object? obj) => obj is ZeroFieldSpace other && Equals(other);

    public override int GetHashCode() => 0;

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
