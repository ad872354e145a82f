namespace Source.Utils.Engine.Events;

/// <summary>A safe query: subscribers answer newest first until one gives a result.</summary>
public sealed class ZSafeFunc<T1, T2> : ZSafeActionBase<Func<T1, T2>>
{
    /// <summary>
    /// The first non-null result, newest subscriber first (a plain value type always counts); the default
    /// when none answers. Subscribers below the answering one are neither called nor checked for liveness.
    /// </summary>
    public T2? InvokeFirstNotNull(T1 argument)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            if (TryGetLive(i, out var func) && func(argument) is { } result)
            {
                return result;
            }
        }

        return default;
    }
}
