namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>How an act run ended; a higher value is the more fatal.</summary>
public enum ActResult
{
    Success = 0,
    Failure = 1,
    KilledEarly = 2,
}
