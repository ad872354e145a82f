namespace Kestrune.Chess.Core2.Actuations;

/// <summary>How well an actuation or a chain went, as a value that combines with the next outcome.</summary>
public readonly record struct ActuationResult(ActuationResultType Type)
{
    public static ActuationResult Success => new(ActuationResultType.Success);

    public static ActuationResult Failure => new(ActuationResultType.Failure);

    public static ActuationResult Mixed => new(ActuationResultType.Mixed);

    /// <summary>At least part of it worked.</summary>
    public bool SomewhatSuccessful => Type is ActuationResultType.Mixed or ActuationResultType.Success;

    public ActuationResult CombineWith(ActuationResult other) => new(CombineResultTypes(Type, other.Type));

    /// <summary>Two equal outcomes stay as they are; any two that differ make mixed.</summary>
    public static ActuationResultType CombineResultTypes(ActuationResultType a, ActuationResultType b) => a == b ? a : ActuationResultType.Mixed;
}
