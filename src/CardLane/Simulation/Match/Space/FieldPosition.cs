using Protomsg.MatchCore.Space;
using FieldPositionMessage = Protomsg.MatchCore.Space.FieldPosition;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of one position: a slot of a half lane.</summary>
public readonly struct FieldPosition : IFieldSpace, IEquatable<FieldPosition>
{
    public FieldPosition(HalfLane halfLane, Slot slot)
    {
        HalfLane = halfLane;
        Slot = slot;
    }

    public static readonly FieldPosition Invalid;

    /// <exception cref="ArgumentException">The message has no half lane.</exception>
    public FieldPosition(FieldPositionMessage message)
        : this(
            new HalfLane((message ?? throw new ArgumentNullException(nameof(message))).HalfLane
                ?? throw new ArgumentException("A field position message needs its half lane.", nameof(message))),
            new Slot(message.SlotIndex))
    {
    }

    public HalfLane HalfLane { get; }

    public Slot Slot { get; }

    public FieldPositionMessage ToProto() => new() { HalfLane = HalfLane.ToProto(), SlotIndex = Slot.SlotIndex };

    public bool IsValid => HalfLane.IsValid && Slot.SlotIndex != 0;

    public static bool operator ==(FieldPosition left, FieldPosition right) => left.Equals(right);

    public static bool operator !=(FieldPosition left, FieldPosition right) => !left.Equals(right);

    public bool Equals(FieldPosition other) => HalfLane == other.HalfLane && Slot == other.Slot;

    public override bool Equals(object? obj) => obj is FieldPosition other && Equals(other);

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
