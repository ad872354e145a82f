using System.Diagnostics;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>Starts the built game as its own process and collects what it printed.</summary>
public static class AppProcess
{
    private static readonly TimeSpan s_defaultTimeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>The most memory the process held, as last seen while it ran (0 when it was never seen).</summary>
        public long PeakWorkingSetBytes { get; init; }
    }

    // The game is built next to the tests (a project reference); run it with the same dotnet.
    public static Result Run(params string[] args) => RunIn(AppContext.BaseDirectory, Directory.GetCurrentDirectory(), args);

    /// <summary>Runs the built game, giving it up to <paramref name="timeout"/> before it is killed.</summary>
    public static Result RunFor(TimeSpan timeout, params string[] args) =>
        RunIn(AppContext.BaseDirectory, Directory.GetCurrentDirectory(), timeout, args);

    /// <summary>
    /// Runs the built game for as long as <paramref name="stalled"/> (asked ten times a second) finds it making
    /// progress; once it gives a reason, the game is killed and the test fails with it.
    /// </summary>
    public static Result RunWatched(Func<string?> stalled, params string[] args) =>
        RunIn(AppContext.BaseDirectory, Directory.GetCurrentDirectory(), stalled, args);

    /// <summary>Runs the standalone game server built next to the tests.</summary>
    public static Result RunServer(params string[] args) =>
        RunIn(AppContext.BaseDirectory, Directory.GetCurrentDirectory(), s_defaultTimeout, args, "Kestrune.Server.dll");

    /// <summary>Runs the game installed in <paramref name="appFolder"/> with <paramref name="workingFolder"/> as its working folder.</summary>
    public static Result RunIn(string appFolder, string workingFolder, params string[] args) =>
        RunIn(appFolder, workingFolder, s_defaultTimeout, args);

    /// <summary>
    /// A published game's folder named by KESTRUNE_TEST_PUBLISHED_GAME: the tests that start the built game start its
    /// program instead, so that CI plays their scripts on what a player runs.
    /// </summary>
    public static string? PublishedGame => Environment.GetEnvironmentVariable("KESTRUNE_TEST_PUBLISHED_GAME") is { Length: > 0 } folder ? folder : null;

    private static Result RunIn(string appFolder, string workingFolder, TimeSpan timeout, string[] args, string program = "Kestrune.dll")
    {
        // A script played on a data folder is given as long as its steps keep ending, whatever cap its caller named:
        // a loaded machine makes it slow, not failed, and a stuck game still fails once a step stops ending.
        if (program == "Kestrune.dll" && ScriptWatch(args) is { } watch)
        {
            return RunIn(appFolder, workingFolder, watch, args, program);
        }
        // Any other run's cap grows with the machine's load per processor, for the same reason.
        var deadline = Stopwatch.StartNew();
        return RunIn(appFolder, workingFolder, () =>
        {
            if (deadline.Elapsed <= timeout)
            {
                return null;
            }
            var allowed = timeout * Math.Max(1d, ScriptProgress.MachineLoad());
            return deadline.Elapsed > allowed ? $"The game did not exit within {allowed.TotalSeconds:0} s." : null;
        }, args, program);
    }

    private static Result RunIn(string appFolder, string workingFolder, Func<string?> stalled, string[] args, string program = "Kestrune.dll")
    {
        bool published = PublishedGame is not null && program == "Kestrune.dll" && appFolder == AppContext.BaseDirectory;
        var app = published ? Path.Combine(PublishedGame!, "Kestrune") : Path.Combine(appFolder, program);
        Assert.True(File.Exists(app), $"The game is not in {Path.GetDirectoryName(app)}: {app} is missing.");
        var start = new ProcessStartInfo(published ? app : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        if (!published)
        {
            start.ArgumentList.Add(app);
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        long peak = 0;
        // Looked at while it runs: a process that has ended tells nothing of its memory.
        while (!process.WaitForExit(TimeSpan.FromMilliseconds(100)))
        {
            peak = Math.Max(peak, PeakWorkingSet(process));
            if (stalled() is { } reason)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"{reason}\nstdout:\n{output.Result}\nstderr:\n{errors.Result}");
            }
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result) { PeakWorkingSetBytes = peak };
    }

    /// <summary>
    /// The watch of a run that plays an --input-script on its --data-dir (<see cref="ScriptProgress"/>); null for any
    /// other run, and for a script that does not parse, which the game refuses at once.
    /// </summary>
    public static Func<string?>? ScriptWatch(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (ValueOf(args, "--input-script") is not { } script || ValueOf(args, "--data-dir") is not { } data || !File.Exists(script))
        {
            return null;
        }
        var clock = Stopwatch.StartNew();
        try
        {
            return new ScriptProgress(Path.Combine(data, GameApp.LogFileName), script, () => clock.Elapsed).Stalled;
        }
        catch (Kestrune.App.Scripting.InputScriptException)
        {
            return null;
        }
    }

    private static string? ValueOf(IReadOnlyList<string> args, string option)
    {
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == option)
            {
                return args[i + 1];
            }
        }
        return null;
    }

    private static long PeakWorkingSet(Process process)
    {
        try
        {
            process.Refresh();
            return process.PeakWorkingSet64;
        }
        catch (InvalidOperationException)
        {
            return 0; // it ended between the wait and the look
        }
    }

    /// <summary>Fails the calling test with a clear message when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("This test opens a real window and there is no display (DISPLAY is not set). "
                + "Run the tests under Xvfb, on a screen that holds their largest window: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet test Kestrune.sln");
        }
    }
}
