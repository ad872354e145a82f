namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>An act with its own parameter record, held unboxed.</summary>
public abstract class ActBase<TParams>(ActId id, Character self) : ActBase(id, self)
    where TParams : struct, IActParams
{
    /// <summary>The record of the current run.</summary>
    public TParams Params { get; private set; }

    internal void SetParams(in TParams parameters) => Params = parameters;

    private protected override void ClearParams() => Params = default;
}
