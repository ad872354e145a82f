using Kestrune.Engine.World;

namespace Kestrune.Engine.Events;

/// <summary>
/// The two listener lists of an engine event: the authored ones (cloned with their object, their
/// targets remapped into the clone) and the ones code added (never cloned). Both are arrays
/// replaced on change, so a raise walks the lists as they stood when it began, whatever its
/// listeners add or remove, and allocates nothing. Listeners whose target is a destroyed engine
/// object are skipped (see <see cref="Liveness"/>).
/// </summary>
[Authored]
public abstract class EngineEventBase<TListener> where TListener : Delegate
{
    [Authored] private PersistentListener[] _persistent = [];
    private TListener[] _listeners = [];

    private protected EngineEventBase()
    {
    }

    /// <summary>The listeners code added and has not removed.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>The authored listeners.</summary>
    public int PersistentListenerCount => _persistent.Length;

    private protected PersistentListener[] Persistent => _persistent;

    private protected TListener[] Listeners => _listeners;

    /// <summary>The target of an authored listener.</summary>
    public object GetPersistentTarget(int index) => _persistent[index].Target;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new TListener[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the most recently added listener equal to <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }
        var shrunk = new TListener[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, _listeners.Length - index - 1);
        _listeners = shrunk;
    }

    /// <summary>Removes every listener code added; the authored listeners stay.</summary>
    public void RemoveAllListeners() => _listeners = [];

    private protected void AddPersistent(object target, Delegate call)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        var grown = new PersistentListener[_persistent.Length + 1];
        _persistent.CopyTo(grown, 0);
        grown[^1] = new PersistentListener(target, call);
        _persistent = grown;
    }

    /// <summary>Drops the code-added listeners whose target has been destroyed: they can never be called again.</summary>
    private protected void DropDeadListeners() => _listeners = Array.FindAll(_listeners, Liveness.CanInvoke);
}
