using Kestrune.Engine.Events;

namespace Kestrune.Utils.Runtime.Extensions;

/// <summary>
/// Raising callbacks without ever calling one whose engine object has been destroyed. Main thread only: the
/// liveness test asks the engine.
/// </summary>
public static class EventExtensions
{
    /// <summary>
    /// False for a missing callback and for one bound to a destroyed engine object (a component counts as
    /// destroyed once its scene object is); true for free functions and callbacks bound to anything else. A
    /// multicast callback is judged by its last entry: test entries one by one.
    /// </summary>
    public static bool IsSafeToInvokeDelegate(Delegate? callback) => Liveness.CanInvoke(callback);

    /// <summary>Invokes the live entries, oldest first; the caller's field keeps its dead entries.</summary>
    public static void SafeInvoke(this Action? action) => WithoutDeadEntries(action)?.Invoke();

    /// <inheritdoc cref="SafeInvoke(Action?)"/>
    public static void SafeInvoke<T>(this Action<T>? action, T argument) => WithoutDeadEntries(action)?.Invoke(argument);

    /// <summary>
    /// Removes the dead entries from the field itself and returns what is left (null when nothing is), for the
    /// caller to invoke right away.
    /// </summary>
    public static T? CleanBeforeInvoke<T>(ref T? field) where T : Delegate => field = WithoutDeadEntries(field);

    private static T? WithoutDeadEntries<T>(T? callback) where T : Delegate
    {
        if (callback is null)
        {
            return null;
        }

        var live = callback;
        foreach (var entry in Delegate.EnumerateInvocationList(callback))
        {
            if (!IsSafeToInvokeDelegate(entry))
            {
                live = (T?)Delegate.Remove(live, entry);
            }
        }

        return live;
    }
}
