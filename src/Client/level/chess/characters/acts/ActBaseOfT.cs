using System.Runtime.CompilerServices;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>An act with its own parameter record, held unboxed.</summary>
public abstract class ActBase<TParams> : ActBase
    where TParams : struct, IActParams
{
    protected TParams Params { get; private set; }

    public override void AssignParams<T>(in T parameters)
    {
        // The type test folds away per instantiation, so no record is ever boxed.
        Params = typeof(T) == typeof(TParams) ? Unsafe.As<T, TParams>(ref Unsafe.AsRef(in parameters)) : default;
    }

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
