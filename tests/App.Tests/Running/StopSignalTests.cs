/*
 * Starts the real game or server as a process, waits for the log line that says it is up, sends it
 * a stop signal and checks that it ended in good order. Both tests look at the exit code and at
 * what was left in the data folder, which must show that the store was closed. They check
 * something on Linux only; elsewhere they return early and pass.
 */
using System.Text.RegularExpressions;
using Kestrune.App.Tests.GameServer;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>A service manager's stop, <c>timeout</c> or Ctrl+C ends the game and the server as their own quit does.</summary>
public sealed partial class StopSignalTests : IDisposable
{
    /// <summary>
    /// The start gets a generous minute, while the stop must be done within ten seconds, so a
    /// process that ignores the signal fails the test.
    /// </summary>
    private static readonly TimeSpan s_startLimit = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan s_stopLimit = TimeSpan.FromSeconds(10);

    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-signals-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData(ProcessSignals.SigTerm, true)]
    [InlineData(ProcessSignals.SigInt, true)]
    [InlineData(ProcessSignals.SigTerm, false)]
    public void The_game_leaves_its_loop_stops_its_server_and_saves_on_a_stop_signal(int signal, bool headless)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        if (!headless)
        {
            AppProcess.RequireDisplay();
        }
        // The frame count is far too high to be reached, so it is the signal that ends the run and
        // not the count.
        string[] args = ["--frames", "100000000", "--data-dir", _data, "--verbose", .. headless ? new[] { "--headless" } : []];
        using var app = ProcessSignals.Start("Kestrune.dll", EmbeddedLine(), args);
        // Started once its embedded server is up. Its port is not probed after the exit: the exited process holds
        // no socket, and another run may take the port by then; the folded-in write-ahead log shows the store closed.
        app.WaitForLine(s_startLimit);

        app.Send(signal);

        Assert.True(app.WaitForExit(s_stopLimit), $"the game did not stop within {s_stopLimit.TotalSeconds} s\n{app.Output}");
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")), "the preferences were not saved on the way out");
        Assert.Contains("the game stops as on a window close", File.ReadAllText(Path.Combine(_data, GameApp.LogFileName)));
        // SQLite removes its write-ahead log when the last connection closes cleanly, so a file
        // left here means that the store was still open at the exit.
        Assert.False(File.Exists(Path.Combine(_data, "server", "players.db-wal")), "the embedded server's store was not closed");
    }

    /// <summary>
    /// The last row starts the server with SIGINT ignored, as a shell without job control does for
    /// a command put in the background; a process inherits that setting, and the server must stop
    /// on the signal all the same.
    /// </summary>
    [Theory]
    [InlineData(ProcessSignals.SigTerm, false)]
    [InlineData(ProcessSignals.SigInt, false)]
    [InlineData(ProcessSignals.SigInt, true)]
    public async Task The_server_ends_its_calls_closes_its_store_and_exits_with_0_on_a_stop_signal(int signal, bool startedAsABackgroundJob)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Port 0 lets the system choose a free port, so runs side by side do not collide; the
        // address is then read from the server's own line.
        string[] args = ["--port", "0", "--data", _data];
        using var server = startedAsABackgroundJob
            ? ProcessSignals.StartWithInterruptIgnored("Kestrune.Server.dll", ListeningLine(), args)
            : ProcessSignals.Start("Kestrune.Server.dll", ListeningLine(), args);
        var url = new Uri(server.WaitForLine(s_startLimit));
        // The client is disposed before the signal goes out, so its kept-alive connection is not
        // left open while the server stops.
        using (var http = new HttpClient())
        {
            // The route answers (a refusal of the empty body is an answer): the server runs.
            var reply = await http.PostAsync(new Uri(url, "/api/ping"), new ByteArrayContent([]));
            Assert.NotNull(reply);
        }

        server.Send(signal);

        Assert.True(server.WaitForExit(s_stopLimit), $"the server did not stop within {s_stopLimit.TotalSeconds} s\n{server.Output}");
        Assert.True(server.ExitCode == 0, $"exit code {server.ExitCode}\n{server.Output}");
        Assert.Contains("Local game server stopped.", server.Output);
        // The database must exist, or the missing write-ahead log below would prove nothing.
        Assert.True(File.Exists(Path.Combine(_data, "players.db")));
        Assert.False(File.Exists(Path.Combine(_data, "players.db-wal")), "the store was not closed");
    }

    /// <summary>
    /// The group holds only the address. This line appears once the embedded server is up, which is
    /// why the test waits for it before it sends the signal.
    /// </summary>
    [GeneratedRegex(@"Game server: embedded at (http://127\.0\.0\.1:\d+)")]
    private static partial Regex EmbeddedLine();

    [GeneratedRegex(@"Local game server listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
