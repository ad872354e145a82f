using System.Diagnostics.CodeAnalysis;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Core.Events;

/// <summary>
/// The subscriber array shared by both families of safe event holders: replaced on every change and never
/// empty (null when there is no subscriber), so a raise walks it without allocating.
/// </summary>
internal static class SubscriberArray
{
    public static void Add<T>(ref T?[]? actions, T? subscriber) where T : Delegate
    {
        if (actions is null)
        {
            actions = [subscriber];
            return;
        }

        var grown = new T?[actions.Length + 1];
        actions.CopyTo(grown, 0);
        grown[^1] = subscriber;
        actions = grown;
    }

    /// <summary>Removes the oldest equal subscriber (same function, same target), if any.</summary>
    public static void Remove<T>(ref T?[]? actions, T? subscriber) where T : Delegate
    {
        if (actions is null)
        {
            return;
        }

        int index = Array.IndexOf(actions, subscriber);
        if (index < 0)
        {
            return;
        }

        if (actions.Length == 1)
        {
            actions = null;
            return;
        }

        var shrunk = new T?[actions.Length - 1];
        Array.Copy(actions, 0, shrunk, 0, index);
        Array.Copy(actions, index + 1, shrunk, index, actions.Length - index - 1);
        actions = shrunk;
    }

    /// <summary>
    /// The subscriber at <paramref name="position"/> of the current array when it may be called. A dead one is
    /// dropped instead. A position past the end (the array shrank during the raise) is skipped, so a walk
    /// from the top goes on with the positions that still exist.
    /// </summary>
    public static bool TryGetLive<T>(ref T?[]? actions, int position, [NotNullWhen(true)] out T? subscriber) where T : Delegate
    {
        subscriber = null;
        var current = actions;
        if (current is null || position >= current.Length)
        {
            return false;
        }

        var candidate = current[position];
        if (EventExtensions.IsSafeToInvokeDelegate(candidate))
        {
            subscriber = candidate!;
            return true;
        }

        Remove(ref actions, candidate);
        return false;
    }
}
