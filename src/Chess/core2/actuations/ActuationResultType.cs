namespace Kestrune.Chess.Core2.Actuations;

/// <summary>The three-valued result of an actuation or chain, from the worst to the best.</summary>
public enum ActuationResultType
{
    Failure = 0,
    Mixed = 1,
    Success = 2,
}
