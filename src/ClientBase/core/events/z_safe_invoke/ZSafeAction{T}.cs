namespace Kestrune.Core.ZSafeInvoke;

/// <summary>A safe event with one argument.</summary>
public sealed class ZSafeAction<T> : ZSafeActionBase<Action<T>>
{
    /// <inheritdoc cref="ZSafeAction.Invoke"/>
    public void Invoke(T argument)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            if (TryGetLive(i, out var action))
            {
                action(argument);
            }
        }
    }
}
