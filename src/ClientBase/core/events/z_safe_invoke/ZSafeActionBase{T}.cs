using System.Diagnostics.CodeAnalysis;
using Kestrune.Client.Core.Events;

namespace Kestrune.Core.ZSafeInvoke;

/// <summary>
/// An event holder raised newest subscriber first. A subscriber whose engine object has been destroyed is not
/// called but dropped for good when a raise reaches it. Duplicates are kept (and called once each); what a
/// subscriber throws leaves the raise. Main thread only. A type of its own, not the engine-side holder: code
/// that takes one family's holder never receives the other's.
/// </summary>
public abstract class ZSafeActionBase<T> where T : Delegate
{
    private T?[]? _actions;

    /// <summary>Appends the subscriber after the newest one, without any check.</summary>
    public void Add(T? action) => SubscriberArray.Add(ref _actions, action);

    /// <summary>Removes the oldest equal subscriber, if any.</summary>
    public void Remove(T? action) => SubscriberArray.Remove(ref _actions, action);

    public void RemoveAll() => _actions = null;

    /// <summary>The number of positions a raise starting now walks.</summary>
    private protected int Count => _actions?.Length ?? 0;

    /// <summary>The subscriber to call at a position of the current array; false for a dead one (dropped now)
    /// or a position that no longer exists.</summary>
    private protected bool TryGetLive(int position, [NotNullWhen(true)] out T? action) =>
        SubscriberArray.TryGetLive(ref _actions, position, out action);
}
