namespace Kestrune.Engine.Events;

/// <summary>An event with two arguments, with authored and code-added listeners (see <see cref="EngineEventBase{TListener}"/>).</summary>
public sealed class EngineEvent<T1, T2> : EngineEventBase<Action<T1, T2>>
{
    /// <summary>Authors a listener: <paramref name="call"/> receives <paramref name="target"/> (or its clone) and the arguments.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T1, T2> call) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(call);
        AddPersistent(target, new Action<object, T1, T2>((t, first, second) => call((TTarget)t, first, second)));
    }

    /// <summary>Calls the live authored listeners, then the live code-added ones, each in the order added.</summary>
    public void Invoke(T1 first, T2 second)
    {
        foreach (var persistent in Persistent)
        {
            if (persistent.IsLive)
            {
                ((Action<object, T1, T2>)persistent.Call)(persistent.Target, first, second);
            }
        }
        bool sawDead = false;
        foreach (var listener in Listeners)
        {
            if (Liveness.CanInvoke(listener))
            {
                listener(first, second);
            }
            else
            {
                sawDead = true;
            }
        }
        if (sawDead)
        {
            DropDeadListeners();
        }
    }
}
