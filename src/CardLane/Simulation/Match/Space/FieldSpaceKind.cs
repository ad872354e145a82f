namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The value kinds of field space a <see cref="FieldSpace"/> can hold.</summary>
public enum FieldSpaceKind : byte
{
    Zero,
    Field,
    HalfField,
    Lane,
    HalfLane,
    Slot,
    FieldPosition,
}
