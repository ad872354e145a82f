namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>The kinds of field space a <see cref="FieldSpace"/> can hold: the value kinds and the compound.</summary>
public enum FieldSpaceKind : byte
{
    Zero,
    Field,
    HalfField,
    Lane,
    HalfLane,
    Slot,
    FieldPosition,
    Compound,
}
