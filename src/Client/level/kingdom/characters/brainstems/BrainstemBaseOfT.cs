namespace Kestrune.Client.Level.Kingdom.Characters.Brainstems;

/// <summary>A brainstem with its own parameter record, held unboxed.</summary>
public abstract class BrainstemBase<TParams>(BrainstemId id, Character self) : BrainstemBase(id, self)
    where TParams : struct, IBrainstemParams
{
    /// <summary>The record of the current run.</summary>
    public TParams Params { get; private set; }

    internal void SetParams(in TParams parameters) => Params = parameters;

    private protected override void ClearParams() => Params = default;
}
