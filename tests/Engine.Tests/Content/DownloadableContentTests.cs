/*
 * Tests a scriptable store of downloadable content: entries with a size and a factory, and handles
 * for size, download and load requests that finish as frames are run. The constructor registers
 * three entries for each test, and RunFrames is what moves a request along, so results are read
 * after Latency + 1 frames. Requests keeps the order of calls and DownloadedBytes the total
 * fetched, which together show what was fetched again or not at all.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Content;

public sealed class DownloadableContentTests : EngineTest
{
    private int _made;

    public DownloadableContentTests()
    {
        Downloads.Add("Remote/Big", 5_000, () => new TestAsset { Name = "Big", Value = ++_made });
        Downloads.Add("Remote/Small", 300, () => new TestAsset { Name = "Small" });
        // Size 0 means there is nothing to fetch: this entry counts as downloaded even after
        // ClearCache.
        Downloads.Add("Remote/Shipped", 0, () => new TestAsset { Name = "Shipped" });
        RunFrames();
    }

    private DownloadableContent Downloads => Host.Content.Downloads;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Size_download_and_load_complete_after_the_latency_and_a_download_is_never_fetched_twice(int latency)
    {
        Downloads.Latency = latency;
        var size = Downloads.GetDownloadSize(["Remote/Big", "Remote/Small", "Remote/Big", "Remote/Unknown"]);
        RunFrames(latency);
        // With latency 2 the handle is still open after 2 frames and done after the third; with
        // latency 0 it takes one frame, so a result isn't there at the call itself.
        Assert.False(size.IsDone);
        RunFrames();
        // 5,000 + 300: the repeated key counts once and the unknown one adds nothing.
        Assert.Equal(5_300, size.Result);

        var download = Downloads.Download(["Remote/Big", "Remote/Shipped"]);
        Assert.Equal(5_000, download.TotalBytes);
        RunFrames(latency + 1);
        Assert.Equal(OperationStatus.Succeeded, download.Status);
        Assert.Equal(5_000, download.DownloadedBytes);
        Assert.True(Downloads.IsDownloaded("Remote/Big"));

        var again = Downloads.GetDownloadSize("Remote/Big");
        var load = Downloads.Load<TestAsset>("Remote/Big");
        RunFrames(latency + 1);
        Assert.Equal(0, again.Result);
        Assert.Equal("Big", load.Result!.Name);
        Assert.Equal(5_000, Downloads.DownloadedBytes);
        Assert.Equal(
            ["size Remote/Big", "size Remote/Small", "size Remote/Unknown", "download Remote/Big", "download Remote/Shipped", "size Remote/Big", "load Remote/Big"],
            Downloads.Requests);
    }

    [Fact]
    public void A_load_of_content_not_yet_downloaded_fetches_it_first()
    {
        var load = Downloads.Load<TestAsset>("Remote/Small");
        RunFrames();

        Assert.Equal(OperationStatus.Succeeded, load.Status);
        Assert.True(Downloads.IsDownloaded("Remote/Small"));
        Assert.Equal(300, Downloads.DownloadedBytes);
    }

    [Fact]
    public void A_scripted_download_failure_fails_the_whole_download_and_the_load_until_it_is_lifted()
    {
        Downloads.FailDownloads("Remote/Big", "no network");
        var download = Downloads.Download(["Remote/Small", "Remote/Big"]);
        var load = Downloads.Load<TestAsset>("Remote/Big");
        RunFrames();

        Assert.Equal(OperationStatus.Failed, download.Status);
        Assert.Contains("no network", download.Error!.Message);
        // Small could have been fetched, but a download succeeds or fails as a whole, so it stays
        // missing too.
        Assert.False(Downloads.IsDownloaded("Remote/Small"));
        Assert.Equal(OperationStatus.Failed, load.Status);
        Assert.Equal("Remote/Big", Assert.IsType<ContentLoadException>(load.Error).Address);

        // A null message lifts the scripted failure.
        Downloads.FailDownloads("Remote/Big", null);
        var retried = Downloads.Load<TestAsset>("Remote/Big");
        RunFrames();
        Assert.Equal(OperationStatus.Succeeded, retried.Status);
    }

    [Fact]
    public void Scripted_load_failures_unknown_keys_and_wrong_types_fail_the_handle_with_the_address()
    {
        Downloads.FailLoads("Remote/Small", "corrupt bundle");
        var failing = Downloads.Load<TestAsset>("Remote/Small");
        var unknown = Downloads.Load<TestAsset>("Remote/Nowhere");
        var wrongType = Downloads.Load<string>("Remote/Shipped");
        RunFrames();

        Assert.Contains("corrupt bundle", failing.Error!.Message);
        Assert.Contains("No downloadable content", unknown.Error!.Message);
        Assert.Contains("not a String", wrongType.Error!.Message);
        // None of the failed loads fetched anything: Small was refused before its 300 bytes,
        // Nowhere has no entry and Shipped has size 0.
        Assert.Equal(0, Downloads.DownloadedBytes);
    }

    [Fact]
    public void A_throwing_request_throws_at_once_and_is_still_recorded()
    {
        // The exception leaves the call itself, with no handle to inspect, and the request is
        // noted all the same.
        Downloads.ThrowOnRequest("Remote/Big", new IOException("socket closed"));

        Assert.Throws<IOException>(() => Downloads.GetDownloadSize("Remote/Big"));
        Assert.Throws<IOException>(() => Downloads.Load<TestAsset>("Remote/Big"));
        Assert.Equal(["size Remote/Big", "load Remote/Big"], Downloads.Requests);
    }

    [Fact]
    public void Download_progress_rises_with_the_frames_and_clearing_the_cache_makes_the_bytes_missing_again()
    {
        Downloads.Latency = 3;
        var download = Downloads.Download("Remote/Big");
        Assert.Equal(0f, download.Progress);
        // Latency 3 needs 4 frames. Halfway, at 2, at least 2,500 of 5,000 bytes are in but not
        // all; two more frames finish it.
        RunFrames(2);
        Assert.InRange(download.Progress, 0.5f, 0.99f);
        Assert.InRange(download.DownloadedBytes, 2_500, 4_999);
        RunFrames(2);
        Assert.Equal(1f, download.Progress);

        Downloads.ClearCache();
        Assert.False(Downloads.IsDownloaded("Remote/Big"));
        Assert.True(Downloads.IsDownloaded("Remote/Shipped"));
    }
}
