/*
 * Wraps a slot number as a field space, with 0 meaning no slot and any other number counting as
 * valid, whether or not the field has that many slots. Equality looks at the number alone, while
 * hashing, text and calls through IFieldSpace use the FieldSpace form.
 */
namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The field space of the position with one slot number in every half lane of the field.</summary>
public readonly struct Slot : IFieldSpaceValue<Slot>, IEquatable<Slot>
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

    /// <summary>
    /// Only a boxed Slot can match; a boxed uint or FieldSpace with the same number does not.
    /// </summary>
    public override bool Equals(object? obj) => obj is Slot other && Equals(other);

    static FieldSpace IFieldSpaceValue<Slot>.ToFieldSpace(Slot value) => value;

    public override int GetHashCode() => ((FieldSpace)this).GetHashCode();

    public override string ToString() => ((FieldSpace)this).ToString();
}
