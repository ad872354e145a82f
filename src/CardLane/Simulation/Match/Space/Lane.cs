/*
 * Wraps a lane number as a field space whose usable numbers start at 1, with no upper bound
 * checked here. Reading the number out is implicit, but making a lane from a number needs a cast.
 * Calls through IFieldSpace go by way of ToFieldSpace to the FieldSpace form.
 */
namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of every position of one lane, both sides.</summary>
public readonly struct Lane : IFieldSpaceValue<Lane>, IEquatable<Lane>
{
    public Lane(uint laneIndex)
    {
        LaneIndex = laneIndex;
    }

    public const uint INVALID_IDX = 0;

    /// <summary>
    /// Left unassigned, so it is the default value with index 0, the same as an uninitialised Lane.
    /// </summary>
    public static readonly Lane Invalid;

    public uint LaneIndex { get; }

    public static implicit operator uint(Lane lane) => lane.LaneIndex;

    public static explicit operator Lane(uint laneIndex) => new(laneIndex);

    public bool IsValid => LaneIndex != 0;

    public static bool operator ==(Lane left, Lane right) => left.Equals(right);

    public static bool operator !=(Lane left, Lane right) => !left.Equals(right);

    public bool Equals(Lane other) => LaneIndex == other.LaneIndex;

    public override bool Equals(object? obj) => obj is Lane other && Equals(other);

    static FieldSpace IFieldSpaceValue<Lane>.ToFieldSpace(Lane value) => value;

    public override int GetHashCode() => ((FieldSpace)this).GetHashCode();

    public override string ToString() => ((FieldSpace)this).ToString();
}
