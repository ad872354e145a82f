namespace Kestrune.CardLane.Bench;

/// <summary>The figures the turn benchmarks' extra columns show.</summary>
internal enum TurnFigure
{
    FrameShare,
    TurnsPerSecond,
    OutputsPerTurn,
    SerialisedBytesPerTurn,
    AllocatedBytesPerOutput,
}
