/*
 * Runs the boot's size check and content download against the host's scripted downloads, frame by
 * frame. Each test registers keys with a byte size, starts the work through InHostContext and then
 * advances frames, because the tasks progress only as the host does. Results are read from the
 * download records, the log, the reported progress and the native dialog. The last tests cover the
 * notice that holds back a large download until it is answered.
 */
using Kestrune.Client.Boot.Flows.Download;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Boot.Loading;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Logging;
using Kestrune.Engine.Device;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Flows.Download;

/// <summary>The boot's check and download of missing content, with the engine's scripted downloadable content.</summary>
public sealed class DownloadAssetsTests : HeadlessHost
{
    /// <summary>
    /// 5 × 1,048,576 = 5,242,880 bytes, which the size log rounds to a plain 5 MB only when it
    /// divides by binary megabytes.
    /// </summary>
    private const long FiveMegabytes = 5L * 1024 * 1024;

    private readonly SystemDialog _native;
    private readonly List<float> _progress = [];

    public DownloadAssetsTests()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // The dialog tests compare against localized strings, so the locale is fixed here and does
        // not depend on the machine.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        // These two hold static state that outlives a single test, so it is cleared before this
        // host's dialog is installed.
        ErrorBroker.ClearDeps();
        Dialogs.ClearDeps();
        _native = SystemDialog.Install(Host);
    }

    [Fact]
    public void With_everything_on_the_device_the_boot_logs_size_0_and_downloads_nothing()
    {
        // Zero bytes stands for content already on the device: the key is still asked for its
        // size, but no download request may follow.
        Host.Content.Downloads.Add("shipped", 0, () => new object());

        var run = InHostContext(() => BootContentDownload.Run(null, new LogChannel("Init", new EngineLogger(Host.Log)),
            CancellationToken.None));
        RunFrames(3);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["size shipped"], Host.Content.Downloads.Requests);
        Assert.Contains(Logged, entry => entry.Text.EndsWith("Init // InitFlow: RequiredDownloadSize = 0", StringComparison.Ordinal));
        Assert.Contains(Logged, entry => entry.Text.StartsWith("RequiredDownloadSize took: ", StringComparison.Ordinal) && entry.Text.EndsWith(" ms to calculate size: 0 MB", StringComparison.Ordinal));
        Assert.Null(_native.Current);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public async Task A_download_reports_0_then_its_share_each_frame_then_1_and_fetches_every_missing_key(int latency)
    {
        Host.Content.Downloads.Latency = latency;
        Host.Content.Downloads.Add("cards", FiveMegabytes, () => new object());
        Host.Content.Downloads.Add("music", FiveMegabytes, () => new object());

        var size = InHostContext(() => DownloadAssets.RequiredDownloadSize(CancellationToken.None));
        // The frame budget grows with the latency: 2 frames at latency 0, 6 at latency 4. The
        // download below gets one frame more.
        RunFrames(latency + 2);
        Assert.True(size.IsCompletedSuccessfully);
        // Both missing keys are summed: 2 × 5,242,880 = 10,485,760 bytes.
        Assert.Equal(2 * FiveMegabytes, await size);
        var download = InHostContext(() => DownloadAssets.Download(_progress.Add, CancellationToken.None));
        RunFrames(latency + 3);

        Assert.True(download.IsCompletedSuccessfully);
        Assert.Equal(0f, _progress[0]);
        Assert.Equal(1f, _progress[^1]);
        // Equality with its own sorted copy proves that progress never falls; repeated values are
        // allowed.
        Assert.Equal(_progress.Order(), _progress);
        Assert.True(Host.Content.Downloads.IsDownloaded("cards") && Host.Content.Downloads.IsDownloaded("music"));
    }

    [Fact]
    public void The_boot_download_names_itself_over_the_bar_fills_it_and_takes_the_name_away_once_done()
    {
        TemplatelessTiers.Pooling();
        var splash = ProgressProbeScreen.ShowIn(Host, Ruzizo.LoadingScreen);
        Host.Content.Downloads.Add("cards", FiveMegabytes, () => new object());

        // No log channel is passed, yet the size line is still expected below, so that line does
        // not depend on the channel.
        var run = InHostContext(() => BootContentDownload.Run(Ruzizo.LoadingScreen.Get(), null, CancellationToken.None));
        RunFrames(4);

        Assert.True(run.IsCompletedSuccessfully);
        // The size is logged in binary megabytes: five, not 5.24.
        Assert.Contains(Logged, entry => entry.Text.EndsWith(" ms to calculate size: 5 MB", StringComparison.Ordinal));
        // The null is the name being taken away, and it has to come after the download text, as
        // the last of exactly two messages.
        Assert.Equal([LocalizationEntries.ASSETS_DOWNLOADING, null], splash.ProgressMessages);
        Assert.Equal(0f, splash.Progress[0]);
        Assert.Equal(1f, splash.Progress[^1]);
    }

    [Fact]
    public void A_failed_download_shows_one_friendly_error_and_then_lets_the_boot_go_on()
    {
        Host.Content.Downloads.Add("cards", FiveMegabytes, () => new object());
        Host.Content.Downloads.FailDownloads("cards", "server gone");

        var download = InHostContext(() => DownloadAssets.Download(_progress.Add, CancellationToken.None));
        RunFrames(3);
        var alert = _native.Current!;
        Assert.Equal(LocalizationEntries.ASSETS_DOWNLOAD_FAILED_TITLE.GetLocalizedString(), alert.Title);
        Assert.Equal(LocalizationEntries.ASSETS_DOWNLOAD_FAILED_BODY.GetLocalizedString(), alert.Message);
        // The failure alone does not end the task; it waits until the alert is answered.
        Assert.False(download.IsCompleted);
        _native.Answer(true);
        RunFrames(2);

        Assert.True(download.IsCompletedSuccessfully);
        // Progress still ends at 1 although the key was not fetched, so a caller cannot read
        // success from the bar or from the completed task. Only IsDownloaded tells the difference.
        Assert.Equal(1f, _progress[^1]);
        Assert.Null(_native.Current);
        Assert.False(Host.Content.Downloads.IsDownloaded("cards"));
    }

    [Fact]
    public async Task Cancelling_the_download_ends_the_wait_within_a_frame()
    {
        // At 100 frames of latency the download cannot finish within the three frames run here, so
        // only the cancellation can end the wait.
        Host.Content.Downloads.Latency = 100;
        Host.Content.Downloads.Add("cards", FiveMegabytes, () => new object());
        using var source = new CancellationTokenSource();

        var download = InHostContext(() => DownloadAssets.Download(_progress.Add, source.Token));
        RunFrames(2);
        source.Cancel();
        RunFrames(1);

        Assert.True(download.IsCompleted);
        // ThrowsAsync accepts only this exact type, so a derived TaskCanceledException would fail
        // the test.
        var cancelled = await Assert.ThrowsAsync<OperationCanceledException>(() => download);
        Assert.Equal("The content download was cancelled.", cancelled.Message);
    }

    [Fact]
    public void A_large_download_is_announced_in_megabytes_with_one_button_and_then_always_follows()
    {
        // Large enough for a notice on any network the machine has.
        Host.Content.Downloads.Add("cards", BootContentDownload.NoticeBytesOnLocalAreaNetwork, () => new object());

        var run = InHostContext(() => BootContentDownload.Run(null, null, CancellationToken.None));
        RunFrames(3);
        var notice = _native.Current!;
        Assert.Equal(LocalizationEntries.ASSETS_DOWNLOAD_NEEDED_TITLE.GetLocalizedString(), notice.Title);
        // The size sits exactly on the local network limit, 1,048,576,000 / 1,048,576 = 1000, so
        // this also shows that the limit itself triggers the notice.
        Assert.Contains(" 1000 MB ", notice.Message, StringComparison.Ordinal);
        Assert.False(run.IsCompleted);
        // Nothing may be fetched while the notice is open; the download starts only after the
        // answer.
        Assert.False(Host.Content.Downloads.IsDownloaded("cards"));
        _native.Answer(true);
        RunFrames(4);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.True(Host.Content.Downloads.IsDownloaded("cards"));
    }

    /// <summary>
    /// Each limit is inclusive and tested one byte to either side: 1000 × 1,048,576 = 1,048,576,000
    /// and 20 × 1,048,576 = 20,971,520. An unreachable network takes the lower limit, as a carrier
    /// network does.
    /// </summary>
    [Theory]
    [InlineData(1_048_575_999, NetworkReachability.ViaLocalAreaNetwork, false)]
    [InlineData(1_048_576_000, NetworkReachability.ViaLocalAreaNetwork, true)]
    [InlineData(20_971_519, NetworkReachability.ViaCarrierDataNetwork, false)]
    [InlineData(20_971_520, NetworkReachability.ViaCarrierDataNetwork, true)]
    [InlineData(20_971_520, NetworkReachability.NotReachable, true)]
    public void A_large_download_is_announced_from_1000_MiB_on_a_local_network_and_from_20_MiB_elsewhere(long bytes, NetworkReachability reachability,
        bool notice) =>
        Assert.Equal(notice, BootContentDownload.NeedsNotice(bytes, reachability));
}
