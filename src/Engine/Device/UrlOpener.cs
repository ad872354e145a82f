using System.Diagnostics;
using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Device;

/// <summary>
/// Opens a web page in the system's browser. Only absolute http and https addresses are taken; anything else
/// (a file, a script scheme, a relative text) is refused and logged without its query and fragment, and the address is handed to the opener
/// program as one argument, never to a shell. A host opens nothing until <see cref="LaunchBrowser"/> is set
/// (the App sets it for a window played without an input script), so headless and scripted runs and tests only record what was asked.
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
            _log.Write(LogKind.Warning, $"Refused to open {ForLog(url)}: {refusal}");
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
            _log.Write(LogKind.Warning, $"Could not open {ForLog(address)}: {e.Message}");
            return false;
        }
    }

    /// <summary>The address as the log may show it: without its query and fragment, which may carry a token.</summary>
    public static string ForLog(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "";
        }
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    private static ProcessStartInfo OpenerFor(string address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
