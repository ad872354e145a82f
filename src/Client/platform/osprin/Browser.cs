using System.Diagnostics;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// Opens a page in the player's browser. Only absolute http and https addresses are opened, handed to the
/// system's opener as one argument, never through a shell; anything else is refused and logged. The desktop
/// cannot tell when the browser is closed, so the state callback hears <see cref="State.Hidden"/> as soon as
/// the page was handed over (or refused).
/// </summary>
public static class Browser
{
    public enum State
    {
        Shown = 0,
        Hidden = 1,
    }

    /// <summary>Starts the opener; replaced in tests, which record what would have run.</summary>
    internal static Action<ProcessStartInfo> Launch { get; set; } = info => Process.Start(info)?.Dispose();

    /// <returns>True when the page was handed to the browser.</returns>
    public static bool Open(string? url, Action<State>? onState = null)
    {
        bool opened = TryOpen(url);
        onState?.Invoke(State.Hidden);
        return opened;
    }

    /// <summary>The program and its arguments that open <paramref name="url"/>; null when it is refused.</summary>
    internal static ProcessStartInfo? StartInfoFor(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool TryOpen(string? url)
    {
        var log = EngineHost.Current?.Log;
        if (StartInfoFor(url) is not { } info)
        {
            // The address itself may carry a token, so only its scheme is logged.
            string scheme = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Scheme : "none";
            log?.Write(LogKind.Warning, $"Browser: refused to open an address that is not absolute http or https (scheme {scheme}).");
            return false;
        }
        try
        {
            Launch(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Write(LogKind.Warning, $"Browser: the page could not be opened: {e.Message}");
            return false;
        }
    }
}
