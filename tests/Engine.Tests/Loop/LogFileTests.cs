/*
 * Writes through the host's log into a real file in a temporary folder and reads the result back
 * from disk. Opening a log moves an earlier one aside to the previous path, and a file that
 * reaches its size limit is moved the same way, so the current and the previous file hold the
 * latest entries. Each test assigns its file to FileOutput before writing.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tests.Device;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

public sealed class LogFileTests : EngineTest, IDisposable
{
    private readonly TemporaryFolder _folder = new();

    /// <summary>
    /// An explicit implementation cannot be called by its simple name, so Dispose() here reaches
    /// the inherited method and does not recurse. The folder goes last, after the fixture has shut
    /// down.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Every_kind_from_every_thread_reaches_the_file_at_once_with_its_frame_and_stack()
    {
        var path = Path.Combine(_folder.Path, "game.log");
        using var file = LogFile.Open(path);
        Host.Log.FileOutput = file;
        RunFrames(2);

        Host.Log.Write(LogKind.Log, "chatter");
        Host.Log.Write(LogKind.Warning, "a warning");
        // No frame runs after this write, yet the entry must be in the file; only handlers wait
        // for the main thread.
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
        var path = Path.Combine(_folder.Path, "game.log");
        // A line takes about 60 bytes, so 300 of them come to some 18,000 and pass the limit
        // several times.
        using var file = LogFile.Open(path, maxBytes: 4096);
        Host.Log.FileOutput = file;

        for (int i = 0; i < 300; i++)
        {
            Host.Log.Write(LogKind.Log, $"entry {i} of a flood");
        }

        Assert.InRange(new FileInfo(path).Length, 1, 4096 + 100);
        // A file is moved only once it has reached the limit, so it may exceed 4096 by part of one
        // line; the extra 100 allows for that.
        Assert.InRange(new FileInfo(LogFile.PreviousPathFor(path)).Length, 4096, 4096 + 100);
        Assert.EndsWith("entry 299 of a flood", ReadShared(path)[^1]);
        // The two files hold the latest entries, one after the other.
        var previous = ReadShared(LogFile.PreviousPathFor(path));
        // With n lines in the current file, it starts at entry 300 - n and the previous one ends
        // at 299 - n. For 24 lines those are 276 and 275.
        Assert.EndsWith($"entry {299 - ReadShared(path).Length} of a flood", previous[^1]);
    }

    [Fact]
    public void A_new_run_keeps_the_previous_runs_log_and_a_closed_file_takes_no_more()
    {
        var path = Path.Combine(_folder.Path, "game.log");
        using (var first = LogFile.Open(path))
        {
            Host.Log.FileOutput = first;
            Host.Log.Write(LogKind.Log, "first run");
        }
        // FileOutput still refers to the closed file. The write must not throw, and the
        // single-line checks below show that it reached neither file.
        Host.Log.Write(LogKind.Log, "after closing");

        using var second = LogFile.Open(path);
        Host.Log.FileOutput = second;
        Host.Log.Write(LogKind.Log, "second run");

        Assert.EndsWith("first run", Assert.Single(ReadShared(LogFile.PreviousPathFor(path))));
        Assert.EndsWith("second run", Assert.Single(ReadShared(path)));
        Assert.Equal(Path.Combine(_folder.Path, "game.previous.log"), LogFile.PreviousPathFor(path));
    }

    private static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so the reader must share write access or
        // the open can fail.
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
