/*
 * Stands for the whole field as a value without any data, so every instance is valid and equals
 * every other. Its hash code and text come from its conversion to FieldSpace.
 */
namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of every position of the field.</summary>
public readonly struct Field : IFieldSpaceValue<Field>, IEquatable<Field>
{
    public bool IsValid => true;

    public static bool operator ==(Field left, Field right) => left.Equals(right);

    public static bool operator !=(Field left, Field right) => !left.Equals(right);

    public bool Equals(Field other) => true;

    public override bool Equals(object? obj) => obj is Field other && Equals(other);

    static FieldSpace IFieldSpaceValue<Field>.ToFieldSpace(Field value) => value;

    /// <summary>
    /// Equal values need equal hash codes, which holds as each instance converts from the same
    /// empty value.
    /// </summary>
    public override int GetHashCode() => ((FieldSpace)this).GetHashCode();

    public override string ToString() => ((FieldSpace)this).ToString();
}
