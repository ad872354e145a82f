/*
 * Wraps a side as a field space and leaves hashing and text to FieldSpace, reached through its
 * implicit conversion.
 */
using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of every position on one side.</summary>
public readonly struct HalfField : IFieldSpaceValue<HalfField>, IEquatable<HalfField>
{
    public HalfField(Side side)
    {
        Side = side;
    }

    public Side Side { get; }

    /// <summary>
    /// The constructor accepts an unspecified side, so callers must test this before relying on the
    /// space.
    /// </summary>
    public bool IsValid => Side != Side.Unspecified;

    public static bool operator ==(HalfField left, HalfField right) => left.Equals(right);

    public static bool operator !=(HalfField left, HalfField right) => !left.Equals(right);

    public bool Equals(HalfField other) => Side == other.Side;

    public override bool Equals(object? obj) => obj is HalfField other && Equals(other);

    static FieldSpace IFieldSpaceValue<HalfField>.ToFieldSpace(HalfField value) => value;

    /// <summary>
    /// Shares the FieldSpace hash, so both forms of the same half field hash alike.
    /// </summary>
    public override int GetHashCode() => ((FieldSpace)this).GetHashCode();

    public override string ToString() => ((FieldSpace)this).ToString();
}
