using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Core.Logging;

public sealed class LogFileTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-log-file-").FullName;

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
        worker.Join();
        Host.Log.WriteException(Thrown());

        // Read while the log is open, as a player would after a crash: nothing waits for a flush.
        var lines = ReadShared(path);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z Log \[frame 2\] chatter$", lines[0]);
        Assert.EndsWith("Warning [frame 2] a warning", lines[1]);
        Assert.EndsWith("Error [frame 2] from a worker", lines[2]);
        Assert.EndsWith("Exception [frame 2] InvalidOperationException: broken", lines[3]);
        Assert.StartsWith("    at ", lines[4]);
        Assert.Contains(nameof(Thrown), lines[4]);
    }

    [Fact]
    public void A_file_that_reaches_its_size_is_moved_aside_and_a_new_one_started()
    {
        var path = Path.Combine(_folder, "game.log");
        using var file = LogFile.Open(path, maxBytes: 4096);
        Host.Log.FileOutput = file;

        for (int i = 0; i < 300; i++)
        {
            Host.Log.Write(LogKind.Log, $"entry {i} of a flood");
        }

        // Moved aside before the entry that would pass the size: neither file passes it.
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(LogFile.PreviousPathFor(path)).Length, 4096 - 100, 4096);
        Assert.EndsWith("entry 299 of a flood", ReadShared(path)[^1]);
        // The two files hold the latest entries, one after the other.
        var previous = ReadShared(LogFile.PreviousPathFor(path));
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
        Host.Log.Write(LogKind.Log, "after closing");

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
        Host.Log.Write(LogKind.Error, "an entry the full disk cuts in the middle", stackTrace: "  at Somewhere()");
        RealTime.Advance(TimeSpan.FromSeconds(30));
        Host.Log.Write(LogKind.Log, "lost while waiting");
        disk.Full = false;
        RealTime.Advance(TimeSpan.FromSeconds(29));
        Host.Log.Write(LogKind.Log, "still within the minute");
        Assert.Equal(1, disk.Opened);
        RealTime.Advance(TimeSpan.FromSeconds(2));
        Host.Log.Write(LogKind.Log, "after the space came back");

        Assert.Equal(2, disk.Opened);
        string[] lines = disk.Text.Split('\n');
        Assert.Equal("", lines[^1]);
        Assert.Collection(lines[..^1],
            line => Assert.EndsWith("] before the disk filled", line),
            line => Assert.EndsWith("Warning [frame 0] 3 lines of this log were lost while its file could not be written.", line),
            line => Assert.EndsWith("] after the space came back", line));
    }

    [Fact]
    public void One_entry_larger_than_the_file_is_cut_to_its_size_and_says_so()
    {
        var path = Path.Combine(_folder, "game.log");
        using var file = LogFile.Open(path, maxBytes: 4096);
        Host.Log.FileOutput = file;
        Host.Log.Write(LogKind.Log, "a small entry first");

        Host.Log.Write(LogKind.Error, "a huge entry " + new string('é', 100_000), stackTrace: "  at Somewhere()");

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        string text = File.ReadAllText(path);
        Assert.Matches(@"\] a huge entry é+ \[cut to the log's size: the entry held 2000\d\d bytes\]\n$", text);
        Assert.DoesNotContain('\uFFFD', text);
        Assert.EndsWith("a small entry first", Assert.Single(ReadShared(LogFile.PreviousPathFor(path))));
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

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
