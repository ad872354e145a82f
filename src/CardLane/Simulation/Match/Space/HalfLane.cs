/*
 * Pairs a lane with a side as a field space, and converts to and from its protocol message.
 * Hashing and text come from the FieldSpace form.
 */
using Protomsg.MatchCore.Space;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of every slot of one lane on one side.</summary>
public readonly struct HalfLane : IFieldSpaceValue<HalfLane>, IEquatable<HalfLane>
{
    public HalfLane(Lane lane, Side side)
    {
        Lane = lane;
        Side = side;
    }

    /// <summary>
    /// Left at its default value, so its lane index is 0 and IsValid is false.
    /// </summary>
    public static readonly HalfLane Invalid;

    /// <summary>
    /// The null check sits in the first argument because arguments are evaluated left to right, so
    /// it runs before message.Side is read.
    /// </summary>
    public HalfLane(HalfLaneMessage message)
        : this(new Lane((message ?? throw new ArgumentNullException(nameof(message))).LaneIndex), message.Side)
    {
    }

    public Lane Lane { get; }

    public Side Side { get; }

    public HalfLaneMessage ToProto() => new() { LaneIndex = Lane.LaneIndex, Side = Side };

    /// <summary>
    /// Checks for zero values only; a lane index beyond the field's last lane still passes.
    /// </summary>
    public bool IsValid => Lane.LaneIndex != 0 && Side != Side.Unspecified;

    public static bool operator ==(HalfLane left, HalfLane right) => left.Equals(right);

    public static bool operator !=(HalfLane left, HalfLane right) => !left.Equals(right);

    public bool Equals(HalfLane other) => Lane == other.Lane && Side == other.Side;

    public override bool Equals(object? obj) => obj is HalfLane other && Equals(other);

    static FieldSpace IFieldSpaceValue<HalfLane>.ToFieldSpace(HalfLane value) => value;

    public override int GetHashCode() => ((FieldSpace)this).GetHashCode();

    public override string ToString() => ((FieldSpace)this).ToString();
}
