namespace Kestrune.Chess.Core2.Actuations;

/// <summary>One character's critical-hit history for one damage actuation.</summary>
public sealed class CritChannel
{
    public int TotalHits { get; internal set; }

    public int TotalCrits { get; internal set; }

    public int HitsSinceLastCrit { get; internal set; }

    /// <summary>Grows by the chance with every possible hit and drops by 1 with every critical one.</summary>
    public float CurrentBalance { get; internal set; }
}
