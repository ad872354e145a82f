namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>An act with its own parameter record, held unboxed.</summary>
public abstract class ActBase<TParams> : ActBase
    where TParams : struct, IActParams
{
    protected TParams Params { get; private set; }

    internal void SetParams(in TParams parameters) => Params = parameters;

    private protected override void ClearParams() => Params = default;

    protected override void ResetInternal()
    {
        Params = default;
        ResetWorkingValues();
    }

    /// <summary>Clears the concrete act's working values for its next life.</summary>
    protected virtual void ResetWorkingValues()
    {
    }
}
