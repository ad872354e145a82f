/*
 * Raises a two-argument event; the count is read once, but TryGetLive looks at the current array
 * again for each position.
 */
namespace Kestrune.Core.ZSafeInvoke;

/// <summary>A safe event with two arguments.</summary>
public sealed class ZSafeAction<T1, T2> : ZSafeActionBase<Action<T1, T2>>
{
    /// <inheritdoc cref="ZSafeAction.Invoke"/>
    public void Invoke(T1 first, T2 second)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            if (TryGetLive(i, out var action))
            {
                action(first, second);
            }
        }
    }
}
