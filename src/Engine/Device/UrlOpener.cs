using System.Diagnostics;
using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Device;

/// <summary>
/// Opens a web page in the system's browser. Only absolute http and https addresses are taken; anything else
/// (a file, a script scheme, a relative text) is refused and logged, and the address is handed to the opener
/// program as one argument, never to a shell. A host opens nothing until <see cref="LaunchBrowser"/> is set
/// (the App sets it for a window), so headless runs and tests only record what was asked.
/// </summary>
public sealed class UrlOpener
{
    private readonly EngineLog _log;
    private readonly List<string> _opened = [];

    internal UrlOpener(EngineLog log)
    {
        _log = log;
    }

    /// <summary>Whether accepted addresses start the system's opener program.</summary>
    public bool LaunchBrowser { get; set; }

    /// <summary>Every address accepted, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Why <paramref name="url"/> may not be opened, or null when it may.</summary>
    public static string? Refusal(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "not an absolute address";
        }
        return uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp ? null : $"scheme {uri.Scheme} is not http or https";
    }

    /// <summary>Opens the page; false (with a warning) when the address is refused or the opener cannot start.</summary>
    public bool Open(string? url)
    {
        if (Refusal(url) is { } refusal)
        {
            _log.Write(LogKind.Warning, $"Refused to open {url}: {refusal}");
            return false;
        }
        string address = new Uri(url!, UriKind.Absolute).AbsoluteUri;
        _opened.Add(address);
        if (!LaunchBrowser)
        {
            return true;
        }
        try
        {
            using var process = Process.Start(OpenerFor(address));
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write(LogKind.Warning, $"Could not open {address}: {e.Message}");
            return false;
        }
    }

    private static ProcessStartInfo OpenerFor(string address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
