/*
 * Checks how the server's log file is limited in size, moved aside and recovered after a failed
 * write. One test uses real files in a temporary folder; the other replaces clock and disk, so
 * that a minute passes at once and the disk can fill on command. In both, a RecordingLog receives
 * what the log passes on besides its file.
 */
using Kestrune.Server.Hosting;
using Kestrune.Server.Tests.Support;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Server.Tests.Hosting;

public sealed class ServerLogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-server-log-").FullName;

    private string LogPath => Path.Combine(_folder, ServerLogFile.FileName);

    private string PreviousPath => Path.Combine(_folder, ServerLogFile.PreviousFileName);

    [Fact]
    public void The_log_moves_aside_at_its_size_and_at_a_new_start_keeping_one_file_before_it()
    {
        var echo = new RecordingLog();
        using (var log = ServerLogFile.Open(_folder, echo, maxBytes: 4096))
        {
            // Each line has at least 26 characters, over 5,200 in all, so the 4096-byte limit
            // forces at least one move.
            for (int i = 0; i < 200; i++)
            {
                log.Warning($"line {i} of a flood");
            }
        }
        // The echo gets each line once, whether or not the file was moved.
        Assert.Equal(200, echo.Lines.Count);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 4096);
        Assert.InRange(new FileInfo(PreviousPath).Length, 1, 4096);
        string[] last = File.ReadAllLines(LogPath);
        Assert.EndsWith("warning: line 199 of a flood", last[^1]);
        // The two files hold the latest lines, one after the other.
        int first = int.Parse(File.ReadAllLines(PreviousPath)[0].Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        // The fifth word of a line is its number. If the older file starts at 120, the two must
        // hold 80 lines together, 120 to 199, with no gap or overlap.
        Assert.Equal(200 - first, File.ReadAllLines(PreviousPath).Length + last.Length);

        using (var next = ServerLogFile.Open(_folder, echo))
        {
            next.Info("a new run");
        }
        // The new start moved the whole last file aside, replacing the older one, though it was
        // under the size limit.
        Assert.Equal(last, File.ReadAllLines(PreviousPath));
        Assert.EndsWith("info: a new run", Assert.Single(File.ReadAllLines(LogPath)));
        // Only the owner may read or write either file. Windows has no such modes, and asking for
        // them there throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PreviousPath));
        }
    }

    [Fact]
    public void A_file_that_fails_is_tried_again_a_minute_later_and_counts_the_lines_lost_with_no_line_cut()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 31, 12, 0, 0, TimeSpan.Zero));
        var disk = new FlakyDisk();
        var echo = new RecordingLog();
        using var log = new ServerLogFile(_folder, echo, ServerLogFile.DefaultMaxBytes, clock, disk.Open);
        log.Info("before the disk filled");

        disk.Full = true;
        // The write fails here at 12:00:00, which starts the minute of waiting.
        log.Info("a line the full disk cuts in the middle");
        clock.Now += TimeSpan.FromSeconds(30);
        log.Info("lost while waiting");
        disk.Full = false;
        clock.Now += TimeSpan.FromSeconds(20);
        log.Info("still within the minute");
        // 50 seconds after the failure the disk has room again, yet the file has been opened only
        // the first time.
        Assert.Equal(1, disk.Opened);
        // Now 61 seconds have passed, so the next line opens the file again and first reports the
        // 3 lost: the cut one and the two sent while waiting.
        clock.Now += TimeSpan.FromSeconds(11);
        log.Info("after the space came back");

        Assert.Equal(2, disk.Opened);
        string[] lines = disk.Text.Split('\n');
        // Text that ends in a line break leaves an empty last piece, so no line is unfinished.
        Assert.Equal("", lines[^1]);
        Assert.Collection(lines[..^1],
            line => Assert.EndsWith("info: before the disk filled", line),
            line => Assert.EndsWith("warning: 3 lines of this log were lost while its file could not be written.", line),
            line => Assert.EndsWith("info: after the space came back", line));
        // The failure is announced once, not for each lost line.
        Assert.Single(echo.Lines, line => line.Contains("tried again in a minute", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
