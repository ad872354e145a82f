/*
 * Sends performance reports through a server fixture that writes to a temporary folder, then reads
 * back the file and the log. The tests cover four bounds: the size of one line, the reports kept
 * per player and interval, the players counted at once, and the size of the file before it is
 * moved aside. The player cap is tested on PerfReportGate directly, the others through
 * /api/perf-metrics. Time moves only when a test sets the clock.
 */
using System.Text.Json;
using Kestrune.Server.Game.Routes;
using Kestrune.Server.Tests.Support;
using Protomsg.GameData.Clientperformancepb;
using Services.Gameserver.Api.Dev;
using Xunit;

namespace Kestrune.Server.Tests.Game;

/// <summary>Performance reports come from any process that holds a session: what they may take of the disk is bounded.</summary>
public sealed class PerfReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-perf-").FullName;
    private readonly ServerFixture _server;

    public PerfReportTests() => _server = new ServerFixture(_folder);

    private string PerfPath => Path.Combine(_folder, FeedbackHandlers.PerfFileName);

    /// <summary>
    /// The long names differ in how they grow when written: a plain letter, a control character
    /// that JSON must escape, and an emoji made of two UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("Menu", false)]
    [InlineData("x", true)]
    [InlineData("\u0001", true)]
    [InlineData("\U0001F600", true)]
    public void A_report_past_the_line_limit_is_kept_as_its_start_in_a_line_that_says_so(string name, bool repeated)
    {
        var session = _server.Login();
        // Dividing by the length gives 1,000,000 UTF-16 units for each name: 1,000,000 copies of
        // "x" but 500,000 of the emoji.
        string startName = repeated ? string.Concat(Enumerable.Repeat(name, 1_000_000 / name.Length)) : name;

        session.Call("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new ClientPerformance { PerfStartName = startName, PerfFrames = 7 } });

        byte[] file = File.ReadAllBytes(PerfPath);
        Assert.InRange(file.Length, 1, FeedbackHandlers.MaxPerfLineBytes);
        // Parsing the whole file proves that it holds one complete JSON value, so the cut did not
        // split an escape or leave a string open.
        using var line = JsonDocument.Parse(file);
        if (repeated)
        {
            // "bytes" tells the size before the cut, while "start" holds the beginning of the
            // report's own JSON as a string, hence the brace.
            var cut = line.RootElement.GetProperty("cut");
            Assert.True(cut.GetProperty("bytes").GetInt32() >= 1_000_000);
            Assert.StartsWith("{", cut.GetProperty("start").GetString(), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(name, line.RootElement.GetProperty("perfStartName").GetString());
        }
    }

    [Fact]
    public void Each_player_has_a_minute_s_reports_kept_up_to_the_limit_and_the_rest_dropped_with_one_line()
    {
        var flooding = _server.Login();
        var other = _server.Login("device-2");
        // The logins may have logged lines of their own, so the count starts after them.
        int linesBefore = _server.Log.Lines.Count;

        for (int i = 0; i < PerfReportGate.ReportsPerInterval + 20; i++)
        {
            // Dropped reports are answered without an error too; the client cannot tell them from
            // kept ones.
            Assert.Null(flooding.Call("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new() }).Error);
        }
        other.Call("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new() });
        // The flooding player's full allowance plus the other player's one report: the limit is
        // counted per player.
        Assert.Equal(PerfReportGate.ReportsPerInterval + 1, File.ReadAllLines(PerfPath).Length);
        Assert.Single(_server.Log.Lines.Skip(linesBefore), line => line.Contains("reports in 1 minute", StringComparison.Ordinal));

        // A step of exactly one interval is enough to open a new allowance.
        _server.Clock.Now += PerfReportGate.Interval;
        flooding.Call("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new() });
        Assert.Equal(PerfReportGate.ReportsPerInterval + 2, File.ReadAllLines(PerfPath).Length);
    }

    [Fact]
    public void Players_past_the_cap_are_refused_until_a_counted_player_s_minute_is_over()
    {
        var clock = new FixedClock(DateTimeOffset.UnixEpoch);
        var gate = new PerfReportGate(clock);
        for (int i = 0; i < PerfReportGate.MaxPlayers; i++)
        {
            // Player i is first counted i milliseconds after the epoch, so their intervals end one
            // by one.
            Assert.Equal(PerfReportGate.Verdict.Kept, gate.TryKeep($"player-{i}"));
            clock.Now += TimeSpan.FromMilliseconds(1);
        }

        Assert.Equal(PerfReportGate.Verdict.TooManyPlayers, gate.TryKeep("player-new"));
        // A player already counted is still served when the places are full.
        Assert.Equal(PerfReportGate.Verdict.Kept, gate.TryKeep("player-7"));

        // Only player-0's interval is over at this moment, as player-1 began 1 ms later. That
        // frees one place, which player-new takes and player-newer no longer finds.
        clock.Now = DateTimeOffset.UnixEpoch + PerfReportGate.Interval;
        Assert.Equal(PerfReportGate.Verdict.Kept, gate.TryKeep("player-new"));
        Assert.Equal(PerfReportGate.Verdict.TooManyPlayers, gate.TryKeep("player-newer"));
    }

    [Fact]
    public void A_full_file_is_moved_aside_replacing_the_one_there_and_started_again()
    {
        File.WriteAllText(Path.Combine(_folder, FeedbackHandlers.PreviousPerfFileName), "older\n");
        // The file is 9 bytes below the limit with its newline, and the new line of 20 bytes would
        // carry it past.
        string full = new string('x', (int)FeedbackHandlers.MaxPerfFileBytes - 10) + "\n";
        File.WriteAllText(PerfPath, full);
        var session = _server.Login();

        session.Call("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new ClientPerformance { PerfFrames = 3 } });

        Assert.Equal(full, File.ReadAllText(Path.Combine(_folder, FeedbackHandlers.PreviousPerfFileName)));
        Assert.Equal("{ \"perfFrames\": 3 }\n", File.ReadAllText(PerfPath));
    }

    public void Dispose()
    {
        // The order matters: pooled SQLite connections can keep a database file open after the
        // server is gone, and on Windows an open file cannot be deleted.
        _server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
