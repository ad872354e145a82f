namespace Kestrune.Chess.Core2.Actuations;

/// <summary>The three-valued outcome of an actuation or chain.</summary>
public enum ActuationOutcome
{
    Success,
    Mixed,
    Failure,
}
