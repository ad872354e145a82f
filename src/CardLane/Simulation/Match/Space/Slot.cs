using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of the position with one slot number in every half lane of the field.</summary>
public readonly struct Slot : IFieldSpace, IEquatable<Slot>
{
    public Slot(uint slotIndex)
    {
        SlotIndex = slotIndex;
    }

    public const uint INVALID_IDX = 0;

    public static readonly Slot Invalid;

    public uint SlotIndex { get; }

    public static implicit operator uint(Slot slot) => slot.SlotIndex;

    public static explicit operator Slot(uint slotIndex) => new(slotIndex);

    public bool IsValid => SlotIndex != 0;

    public static bool operator ==(Slot left, Slot right) => left.Equals(right);

    public static bool operator !=(Slot left, Slot right) => !left.Equals(right);

    public bool Equals(Slot other) => SlotIndex == other.SlotIndex;

    public override bool Equals(object? obj) => obj is Slot other && Equals(other);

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
