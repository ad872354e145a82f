/*
 * Changes real files in a temporary content folder and checks what AssetWatcher reports about
 * them. Notices are posted to the host's loop, and the callback runs only when a frame does, so
 * each test changes files and then runs frames until the expected report arrives. One change may
 * be reported more than once, so the tests compare distinct paths or check all reports instead of
 * counting them.
 */
using Kestrune.Client.Data.Assets;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Data.Assets;

/// <summary>
/// Names IDisposable again so that the explicit Dispose at the end takes over the interface call;
/// without it the base class's version would run and the content folder would stay behind.
/// </summary>
public sealed class AssetWatcherTests : HeadlessHost, IDisposable
{
    private static readonly TimeSpan s_noticeTimeout = TimeSpan.FromSeconds(10);

    private readonly TempFolder _content = new();
    /// <summary>
    /// Taken while the test object is built, to compare with the thread the callback runs on.
    /// </summary>
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Made before any watcher starts, so the folder's own creation is not among the changes
    /// watched.
    /// </summary>
    public AssetWatcherTests() => Directory.CreateDirectory(Path.Combine(_content.Path, "cards"));

    [Fact]
    public void Changed_asset_file_is_reported_in_the_frame_loop_by_its_slashed_path_without_extension()
    {
        var reports = new List<(string Path, int Thread, bool InFrame)>();
        // Notes the thread and whether a frame phase is running, which together show that the
        // callback did not run straight from the file system's notice.
        using var watcher = new AssetWatcher(_content.Path, path =>
            reports.Add((path, Environment.CurrentManagedThreadId, Host.Phase is not null)));

        // Written first, so a report for it would most likely be in the list by the time the
        // knight's arrives.
        _content.Write("cards/notes.txt", "not an asset");
        _content.Write("cards/knight.json", "{}");
        RunFramesUntilReported(() => reports.Count > 0);

        Assert.All(reports, report => Assert.Equal(("cards/knight", _mainThreadId, true), report));
    }

    [Fact]
    public void Rewriting_an_asset_file_in_place_is_reported()
    {
        // Exists before the watcher starts, so the append below is the only change it can report.
        string knight = _content.Write("cards/knight.json", "{}");
        var reports = new List<string>();
        using var watcher = new AssetWatcher(_content.Path, reports.Add);

        File.AppendAllText(knight, " ");
        RunFramesUntilReported(() => reports.Count > 0);

        Assert.All(reports, path => Assert.Equal("cards/knight", path));
    }

    [Fact]
    public void Rename_reports_the_asset_file_it_concerns()
    {
        string oldAsset = _content.Write("cards/knight.json", "{}");
        string plainFile = _content.Write("cards/queen.txt", "{}");
        var reports = new List<string>();
        using var watcher = new AssetWatcher(_content.Path, reports.Add);

        // An asset renamed to another extension is reported by its old path, and a plain file
        // renamed to .json by its new one.
        File.Move(oldAsset, Path.Combine(_content.Path, "cards/knight.bak"));
        File.Move(plainFile, Path.Combine(_content.Path, "cards/queen.json"));
        RunFramesUntilReported(() => reports.Distinct().Count() >= 2);

        // Sorted and without repeats, since neither the order nor the number of notices is fixed.
        Assert.Equal(["cards/knight", "cards/queen"], reports.Distinct().Order());
    }

    [Fact]
    public void No_callback_after_dispose_even_for_notices_queued_before()
    {
        var disposedReports = new List<string>();
        var controlReports = new List<string>();
        var disposed = new AssetWatcher(_content.Path, disposedReports.Add);
        // Sees the same changes as the disposed watcher; its reports prove that notices did
        // arrive, so the other's empty list means something.
        using var control = new AssetWatcher(_content.Path, controlReports.Add);

        _content.Write("cards/knight.json", "{}");
        // The watchers' notices are posted to the loop, which has not run them yet.
        Assert.True(Host.Tasks.WaitForWork(s_noticeTimeout), "the watchers noticed nothing");
        Assert.Empty(disposedReports);
        disposed.Dispose();
        // A second Dispose must do no harm.
        disposed.Dispose();
        RunFramesUntilReported(() => controlReports.Count > 0);
        _content.Write("cards/queen.json", "{}");
        // Covers changes made after Dispose, where the wait above covered the notice queued before
        // it.
        RunFramesUntilReported(() => controlReports.Contains("cards/queen"));

        Assert.Empty(disposedReports);
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Exception);
    }

    [Fact]
    public void Failing_callback_is_logged_and_later_notices_still_arrive()
    {
        var reports = new List<string>();
        using var watcher = new AssetWatcher(_content.Path, path =>
        {
            // Recorded before the throw, so the wait below can see that the callback ran.
            reports.Add(path);
            throw new InvalidOperationException($"cannot reload {path}");
        });

        _content.Write("cards/knight.json", "{}");
        _content.Write("cards/queen.json", "{}");
        // Both paths can arrive only if the failure of one callback does not stop the watcher or
        // the loop.
        RunFramesUntilReported(() => reports.Contains("cards/knight") && reports.Contains("cards/queen"));

        Assert.Contains(Logged, entry => entry.Kind == LogKind.Exception && entry.Text.Contains("cannot reload cards/queen", StringComparison.Ordinal));
    }

    // Only the watcher's posts report anything: the loop waits for each instead of spinning.
    private void RunFramesUntilReported(Func<bool> condition) =>
        RunFramesUntil(condition, 20, "the watcher reported nothing", outstanding: () => true);

    void IDisposable.Dispose()
    {
        // Calls the inherited Dispose, not this method, which can be reached only through the
        // interface. The folder goes last.
        Dispose();
        _content.Dispose();
    }
}
