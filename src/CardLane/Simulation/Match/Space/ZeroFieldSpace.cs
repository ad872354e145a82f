/*
 * Stands for an empty area of the field as a value without any data. With nothing to tell two of
 * them apart, all are equal, and hashing, text and IFieldSpace calls rely on the FieldSpace form.
 */
namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of no position; never valid.</summary>
public readonly struct ZeroFieldSpace : IFieldSpaceValue<ZeroFieldSpace>, IEquatable<ZeroFieldSpace>
{
    public bool IsValid => false;

    public static bool operator ==(ZeroFieldSpace left, ZeroFieldSpace right) => left.Equals(right);

    public static bool operator !=(ZeroFieldSpace left, ZeroFieldSpace right) => !left.Equals(right);

    public bool Equals(ZeroFieldSpace other) => true;

    public override bool Equals(object? obj) => obj is ZeroFieldSpace other && Equals(other);

    static FieldSpace IFieldSpaceValue<ZeroFieldSpace>.ToFieldSpace(ZeroFieldSpace value) => value;

    /// <summary>
    /// All instances convert alike, so equal values share one hash.
    /// </summary>
    public override int GetHashCode() => ((FieldSpace)this).GetHashCode();

    public override string ToString() => ((FieldSpace)this).ToString();
}
