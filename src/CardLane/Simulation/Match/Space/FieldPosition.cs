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

    /// <summary>An absent half lane reads as lane 0 on no side, as writers fill the zero position with an empty one.</summary>
    public FieldPosition(FieldPositionMessage message)
        : this(
            (message ?? throw new ArgumentNullException(nameof(message))).HalfLane is { } halfLane ? new HalfLane(halfLane) : HalfLane.Invalid,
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
