using FieldPositionMessage = Protomsg.MatchCore.Space.FieldPosition;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of one position: a slot of a half lane.</summary>
public readonly struct FieldPosition : IFieldSpaceValue<FieldPosition>, IEquatable<FieldPosition>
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

    static FieldSpace IFieldSpaceValue<FieldPosition>.ToFieldSpace(FieldPosition value) => value;

    public override int GetHashCode() => ((FieldSpace)this).GetHashCode();

    public override string ToString() => ((FieldSpace)this).ToString();
}
