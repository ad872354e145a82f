namespace Kestrune.Engine.Events;

/// <summary>An event without arguments, with authored and code-added listeners (see <see cref="EngineEventBase{TListener}"/>).</summary>
public sealed class EngineEvent : EngineEventBase<Action>
{
    /// <summary>Authors a listener: <paramref name="call"/> receives <paramref name="target"/>, or its clone in a cloned object.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget> call) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(call);
        AddPersistent(target, new Action<object>(t => call((TTarget)t)));
    }

    /// <summary>Calls the live authored listeners, then the live code-added ones, each in the order added.</summary>
    public void Invoke()
    {
        foreach (var persistent in Persistent)
        {
            if (persistent.IsLive)
            {
                ((Action<object>)persistent.Call)(persistent.Target);
            }
        }
        bool sawDead = false;
        foreach (var listener in Listeners)
        {
            if (Liveness.CanInvoke(listener))
            {
                listener();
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
