using Kestrune.Engine.World;

namespace Kestrune.Engine.Events;

/// <summary>An event with one argument, with authored and code-added listeners (see <see cref="EngineEventBase{TListener}"/>).</summary>
public sealed class EngineEvent<T> : EngineEventBase<Action<T>>
{
    /// <summary>Authors a listener: <paramref name="call"/> receives <paramref name="target"/> (or its clone) and the argument.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(call);
        AddPersistent(target, new Action<object, T>((t, argument) => call((TTarget)t, argument)));
    }

    /// <summary>Calls the live authored listeners, then the live code-added ones, each in the order added.</summary>
    public void Invoke(T argument) => Raise(argument, guard: null);

    /// <summary>As <see cref="Invoke"/>, but a listener's exception is logged against <paramref name="guard"/> and the next listener still runs.</summary>
    internal void InvokeGuarded(T argument, Component guard) => Raise(argument, guard);

    private void Raise(T argument, Component? guard)
    {
        foreach (var persistent in Persistent)
        {
            if (persistent.IsLive)
            {
                try
                {
                    ((Action<object, T>)persistent.Call)(persistent.Target, argument);
                }
                catch (Exception e) when (guard is not null)
                {
                    guard.OwningWorld.ReportException(e, guard);
                }
            }
        }
        bool sawDead = false;
        foreach (var listener in Listeners)
        {
            if (!Liveness.CanInvoke(listener))
            {
                sawDead = true;
                continue;
            }
            try
            {
                listener(argument);
            }
            catch (Exception e) when (guard is not null)
            {
                guard.OwningWorld.ReportException(e, guard);
            }
        }
        if (sawDead)
        {
            DropDeadListeners();
        }
    }
}
