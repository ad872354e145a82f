namespace Kestrune.Client.Level.Runner.Items;

/// <summary>What a ring dropper does at its next drop point: begin a new line of rings, or drop the line's next ring.</summary>
public enum RingDropEvent
{
    StartRingLine = 0,
    DropRingInLine = 1,
}
