using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// Opens a page in the player's browser through the engine's opener, which takes only absolute http and https
/// addresses, hands each to the system's opener as one argument and never to a shell, and refuses and logs the
/// rest. The desktop cannot tell when the browser is closed, so the state callback hears
/// <see cref="State.Hidden"/> as soon as the page was handed over (or refused).
/// </summary>
public static class Browser
{
    public enum State
    {
        Shown = 0,
        Hidden = 1,
    }

    /// <returns>True when the page was handed to the browser.</returns>
    public static bool Open(string? url, Action<State>? onState = null)
    {
        bool opened = EngineHost.Current?.Urls.Open(url) ?? false;
        onState?.Invoke(State.Hidden);
        return opened;
    }
}
