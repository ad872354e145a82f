namespace Source.Utils.Engine.Events;

/// <summary>A safe event without arguments.</summary>
public sealed class ZSafeAction : ZSafeActionBase<Action>
{
    /// <summary>Calls every live subscriber, newest first; subscribers added meanwhile wait for the next raise.</summary>
    public void Invoke()
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            if (TryGetLive(i, out var action))
            {
                action();
            }
        }
    }
}
