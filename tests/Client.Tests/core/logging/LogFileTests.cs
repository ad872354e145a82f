/*
 * Exercises the game's log file through a host's log: entries written to Host.Log reach the file
 * set as its FileOutput. Some tests use real files in a temporary folder and read them back while
 * the log may still hold them open; they cover the line format, moving a full or earlier log
 * aside, and cutting an oversized entry. The others pass in a FlakyDisk opener and step RealTime
 * by hand, to follow what happens when writing fails and when the file is tried again.
 */
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Core.Logging;

public sealed class LogFileTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-log-file-").FullName;

    /// <summary>
    /// The tests' using declarations have closed their files by now, which matters where an open
    /// file cannot be deleted.
    /// </summary>
    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_kind_from_every_thread_reaches_the_file_at_once_with_its_frame_and_stack()
    {
        var path = Path.Combine(_folder, "game.log");
        using var file = LogFile.Open(path);
        Host.Log.FileOutput = file;
        RunFrames(2);

        Host.Log.Write(LogKind.Log, "chatter");
        Host.Log.Write(LogKind.Warning, "a warning");
        var worker = new Thread(() => Host.Log.Write(LogKind.Error, "from a worker"));
        worker.Start();
        // Waits for the worker, so that its entry is third and the exception fourth in the file.
        worker.Join();
        Host.Log.WriteException(Thrown());

        // Read while the log is open, as a player would after a crash: nothing waits for a flush.
        var lines = ReadShared(path);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z Log \[frame 2\] chatter$", lines[0]);
        Assert.EndsWith("Warning [frame 2] a warning", lines[1]);
        Assert.EndsWith("Error [frame 2] from a worker", lines[2]);
        Assert.EndsWith("Exception [frame 2] InvalidOperationException: broken", lines[3]);
        // The stack follows its entry on lines of its own, without a stamp, so lines[4] is the
        // first stack frame and names the method that threw.
        Assert.StartsWith("    at ", lines[4]);
        Assert.Contains(nameof(Thrown), lines[4]);
    }

    [Fact]
    public void A_file_that_reaches_its_size_is_moved_aside_and_a_new_one_started()
    {
        var path = Path.Combine(_folder, "game.log");
        // A line here takes about 60 bytes, so the 300 entries come to some 18,000 and the file is
        // moved aside several times, not just once.
        using var file = LogFile.Open(path, maxBytes: 4096);
        Host.Log.FileOutput = file;

        for (int i = 0; i < 300; i++)
        {
            Host.Log.Write(LogKind.Log, $"entry {i} of a flood");
        }

        // Moved aside before the entry that would pass the size: neither file passes it.
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        // The file is moved only when the next line no longer fits, so it ends less than one line
        // of about 60 bytes short of 4096; 100 leaves some room.
        Assert.InRange(new FileInfo(LogFile.PreviousPathFor(path)).Length, 4096 - 100, 4096);
        Assert.EndsWith("entry 299 of a flood", ReadShared(path)[^1]);
        // The two files hold the latest entries, one after the other.
        var previous = ReadShared(LogFile.PreviousPathFor(path));
        // If the current file holds 28 lines, they are entries 272 to 299, so the previous file
        // must end with 299 - 28 = 271. A lost or repeated entry at the move would break this.
        Assert.EndsWith($"entry {299 - ReadShared(path).Length} of a flood", previous[^1]);
    }

    [Fact]
    public void A_new_run_keeps_the_previous_runs_log_and_a_closed_file_takes_no_more()
    {
        var path = Path.Combine(_folder, "game.log");
        using (var first = LogFile.Open(path))
        {
            Host.Log.FileOutput = first;
            Host.Log.Write(LogKind.Log, "first run");
        }
        // The closed file is still the log's FileOutput here: the write must neither throw nor
        // reach the file.
        Host.Log.Write(LogKind.Log, "after closing");

        // Opening the same path again is what moves the first run's log to the previous path.
        using var second = LogFile.Open(path);
        Host.Log.FileOutput = second;
        Host.Log.Write(LogKind.Log, "second run");

        Assert.EndsWith("first run", Assert.Single(ReadShared(LogFile.PreviousPathFor(path))));
        Assert.EndsWith("second run", Assert.Single(ReadShared(path)));
        Assert.Equal(Path.Combine(_folder, "game.previous.log"), LogFile.PreviousPathFor(path));
    }

    [Fact]
    public void A_full_disk_costs_the_entries_meanwhile_never_a_cut_one_and_the_file_is_tried_again_a_minute_later()
    {
        var disk = new FlakyDisk();
        using var file = new LogFile(Path.Combine(_folder, "game.log"), LogFile.DefaultMaxBytes, RealTime, disk.Open);
        Host.Log.FileOutput = file;
        Host.Log.Write(LogKind.Log, "before the disk filled");

        disk.Full = true;
        // The loss notice counts entries, not text lines: this one counts once despite its stack
        // trace, and the two written while waiting make it 3.
        Host.Log.Write(LogKind.Error, "an entry the full disk cuts in the middle", stackTrace: "  at Somewhere()");
        RealTime.Advance(TimeSpan.FromSeconds(30));
        Host.Log.Write(LogKind.Log, "lost while waiting");
        disk.Full = false;
        RealTime.Advance(TimeSpan.FromSeconds(29));
        Host.Log.Write(LogKind.Log, "still within the minute");
        // Only 30 + 29 = 59 seconds have passed since the failed write, so the file has not been
        // opened again, although the disk has space.
        Assert.Equal(1, disk.Opened);
        // Brings the wait to 61 seconds, past the minute, so the next write opens the file a
        // second time and puts the loss notice before its own line.
        RealTime.Advance(TimeSpan.FromSeconds(2));
        Host.Log.Write(LogKind.Log, "after the space came back");

        Assert.Equal(2, disk.Opened);
        string[] lines = disk.Text.Split('\n');
        // The text ends with a line break, so the last piece is empty; a remnant of the cut entry
        // would show up here or as an extra line below.
        Assert.Equal("", lines[^1]);
        Assert.Collection(lines[..^1],
            line => Assert.EndsWith("] before the disk filled", line),
            line => Assert.EndsWith("Warning [frame 0] 3 lines of this log were lost while its file could not be written.", line),
            line => Assert.EndsWith("] after the space came back", line));
    }

    [Theory]
    [InlineData(4096)]
    [InlineData(LogFile.DefaultMaxBytes)]
    public void One_huge_entry_is_cut_and_keeps_the_lines_before_it_and_the_previous_runs_log(long maxBytes)
    {
        var path = Path.Combine(_folder, "game.log");
        File.WriteAllText(path, "the previous run\n");
        using var file = LogFile.Open(path, maxBytes);
        Host.Log.FileOutput = file;
        Host.Log.Write(LogKind.Log, "a small entry first");

        // A fifth more than the whole file may hold: 4096 + 819 = 4915 bytes. Since 'é' takes two
        // bytes in UTF-8, half as many characters fill it.
        int held = (int)(maxBytes + maxBytes / 5);
        Host.Log.Write(LogKind.Error, "a huge entry " + new string('é', held / 2), stackTrace: "  at Somewhere()");
        Host.Log.Write(LogKind.Log, "the entry after it");

        var lines = ReadShared(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("] a small entry first", lines[0]);
        Assert.Matches($@"\] a huge entry é+ \[cut to {maxBytes / 16} bytes: the entry held \d+ bytes\]$", lines[1]);
        // The added 1 is the line break. For 4096 the limit is 256 bytes, and the line may come
        // out at 255, because a two-byte 'é' that would straddle the limit has to be left out
        // whole.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(lines[1]) + 1, maxBytes / 16 - 1, maxBytes / 16);
        // U+FFFD is what the reader would put in place of a character cut in half.
        Assert.DoesNotContain('\uFFFD', lines[1]);
        Assert.EndsWith("] the entry after it", lines[2]);
        // Had the huge entry caused a move, the small entry would be here in place of the previous
        // run.
        Assert.Equal("the previous run", Assert.Single(ReadShared(LogFile.PreviousPathFor(path))));
    }

    [Fact]
    public void Lines_lost_to_a_full_disk_are_counted_when_the_log_is_closed_if_the_file_takes_them_then()
    {
        var disk = new FlakyDisk();
        // Not a using declaration, because closing is the step under test and the checks come
        // after it.
        var file = new LogFile(Path.Combine(_folder, "game.log"), LogFile.DefaultMaxBytes, RealTime, disk.Open);
        Host.Log.FileOutput = file;
        Host.Log.Write(LogKind.Log, "before the disk filled");
        disk.Full = true;
        Host.Log.Write(LogKind.Log, "lost to the full disk");
        Host.Log.Write(LogKind.Log, "lost while waiting");
        disk.Full = false;

        // The game quits well within the minute the file is left alone.
        file.Dispose();

        Assert.Collection(disk.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            line => Assert.EndsWith("] before the disk filled", line),
            line => Assert.EndsWith("Warning [frame 0] 2 lines of this log were lost while its file could not be written.", line));
        Assert.Equal(0, disk.StillOpen);
    }

    [Fact]
    public void A_reopened_file_that_cannot_be_used_is_closed_again()
    {
        var disk = new FlakyDisk();
        using var file = new LogFile(Path.Combine(_folder, "game.log"), LogFile.DefaultMaxBytes, RealTime, disk.Open);
        Host.Log.FileOutput = file;
        disk.Full = true;
        Host.Log.Write(LogKind.Log, "lost to the full disk");
        disk.Full = false;
        disk.Unreadable = true;

        // Each round steps past the retry period, so each write tries to open the file again.
        for (int retry = 0; retry < 3; retry++)
        {
            RealTime.Advance(LineLogFileRetry);
            Host.Log.Write(LogKind.Log, "lost while the file is unreadable");
        }

        // The first opening plus three retries. Each retry opened a stream that could not be used,
        // and none of them may stay open.
        Assert.Equal(4, disk.Opened);
        Assert.Equal(0, disk.StillOpen);
    }

    /// <summary>
    /// One second over the period, so that a retry is due whichever way the exact boundary is
    /// treated.
    /// </summary>
    private static TimeSpan LineLogFileRetry => Kestrune.Core.Logging.LineLogFile.RetryPeriod + TimeSpan.FromSeconds(1);

    private static string[] ReadShared(string path)
    {
        // Sharing must allow writing, since the log may still hold the file open; a plain read
        // would be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Throws and catches, because an exception that was only constructed has no stack trace to
    /// log.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("broken");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
