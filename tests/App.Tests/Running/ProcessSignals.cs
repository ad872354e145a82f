using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>Starts one of the built programs, waits for a line it prints, and sends it a signal as a service manager would.</summary>
public sealed class ProcessSignals : IDisposable
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly TaskCompletionSource<string> _awaited = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Regex _awaitedLine;

    private ProcessSignals(string program, Regex awaitedLine, bool interruptIgnored, IReadOnlyList<string> args)
    {
        _awaitedLine = awaitedLine;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(interruptIgnored ? "/bin/sh" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (interruptIgnored)
        {
            // As a shell script starts a background job: SIGINT ignored, kept so across the exec.
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("trap '' INT; exec \"$0\" \"$@\"");
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // A server named in the environment would replace the embedded one.
        start.Environment.Remove("KESTRUNE_GAME_SERVER");
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Take(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Take(_errors, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the program (a dll next to the tests); <paramref name="awaitedLine"/>'s first group is what <see cref="WaitForLine"/> answers.</summary>
    public static ProcessSignals Start(string program, Regex awaitedLine, params string[] args) => new(program, awaitedLine, false, args);

    /// <summary>As <see cref="Start"/>, with SIGINT ignored from the start, as a shell starts a background job.</summary>
    public static ProcessSignals StartWithInterruptIgnored(string program, Regex awaitedLine, params string[] args) =>
        new(program, awaitedLine, true, args);

    public int ExitCode => _process.ExitCode;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString() + _errors;
            }
        }
    }

    /// <summary>The awaited line's first group, once the program printed it.</summary>
    public string WaitForLine(TimeSpan timeout)
    {
        if (!_awaited.Task.Wait(timeout))
        {
            Assert.Fail($"The program did not print the awaited line within {timeout.TotalSeconds} s.\n{Output}");
        }
        return _awaited.Task.Result;
    }

    public void Send(int signal)
    {
        if (kill(_process.Id, signal) != 0)
        {
            Assert.Fail($"Signal {signal} could not be sent: error {Marshal.GetLastPInvokeError()}.");
        }
    }

    /// <summary>True when the program ended within <paramref name="timeout"/>; its output has been read to the end then.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }
        _process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    private void Take(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_output)
        {
            into.AppendLine(line);
        }
        if (_awaitedLine.Match(line) is { Success: true } match)
        {
            _awaited.TrySetResult(match.Groups[1].Value);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
