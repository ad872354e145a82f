namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>How a brainstem run ended; a higher value is the more fatal.</summary>
public enum BrainstemResult
{
    Success = 0,
    Failure = 1,
    KilledEarly = 2,
}
