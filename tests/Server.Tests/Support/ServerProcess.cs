using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kestrune.Server.Tests.Support;

/// <summary>The server's executable run as its own process on a data folder, for what only a real process shows.</summary>
public static partial class ServerProcess
{
    /// <summary>A process started with <paramref name="args"/>, its output redirected.</summary>
    public static Process Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrune.Server.dll"));
        // A server a test kills would leave its runtime's diagnostic pipe and socket in the temp folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start)!;
    }

    /// <summary>Starts a server on a free port with its players in <paramref name="folder"/> and waits until it listens.</summary>
    public static Process StartListening(string folder, out string baseUrl)
    {
        var process = Run("--port", "0", "--data", folder);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var deadline = Stopwatch.StartNew();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (ListeningLine().Match(line) is { Success: true } listening)
            {
                baseUrl = listening.Groups[1].Value;
                // The rest of its output is left to drain, so the process never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                return process;
            }
            if (deadline.Elapsed > TimeSpan.FromMinutes(1))
            {
                break;
            }
        }
        process.Kill();
        throw new InvalidOperationException("The server did not say where it listens.");
    }

    [GeneratedRegex(@"listening on (http://\S+)")]
    private static partial Regex ListeningLine();
}
