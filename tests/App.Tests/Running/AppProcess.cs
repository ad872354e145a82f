using System.Diagnostics;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>Starts the built game as its own process and collects what it printed.</summary>
public static class AppProcess
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    // The game is built next to the tests (a project reference); run it with the same dotnet.
    public static Result Run(params string[] args) => RunIn(AppContext.BaseDirectory, Directory.GetCurrentDirectory(), args);

    /// <summary>Runs the built game, giving it up to <paramref name="timeout"/> before it is killed.</summary>
    public static Result RunFor(TimeSpan timeout, params string[] args) =>
        RunIn(AppContext.BaseDirectory, Directory.GetCurrentDirectory(), timeout, args);

    /// <summary>Runs the standalone game server built next to the tests.</summary>
    public static Result RunServer(params string[] args) =>
        RunIn(AppContext.BaseDirectory, Directory.GetCurrentDirectory(), DefaultTimeout, args, "Kestrune.Server.dll");

    /// <summary>Runs the game installed in <paramref name="appFolder"/> with <paramref name="workingFolder"/> as its working folder.</summary>
    public static Result RunIn(string appFolder, string workingFolder, params string[] args) =>
        RunIn(appFolder, workingFolder, DefaultTimeout, args);

    private static Result RunIn(string appFolder, string workingFolder, TimeSpan timeout, string[] args, string program = "Kestrune.dll")
    {
        var app = Path.Combine(appFolder, program);
        Assert.True(File.Exists(app), $"The game is not in {appFolder}: {app} is missing.");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        start.ArgumentList.Add(app);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not exit within {timeout.TotalSeconds} s.\nstdout:\n{output.Result}\nstderr:\n{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Fails the calling test with a clear message when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("This test opens a real window and there is no display (DISPLAY is not set). "
                + "Run the tests under Xvfb: xvfb-run -a dotnet test Kestrune.sln");
        }
    }
}
