using System.Diagnostics;
using System.Globalization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Boot.Flows.Download;

/// <summary>
/// Works out how much of the game's downloadable content is still missing and fetches all of it before the boot
/// goes on, reporting progress; a failed download becomes a friendly error and the boot goes on without it. A
/// desktop build ships everything, so its missing size is 0. Main thread only.
/// </summary>
public static class DownloadAssets
{
    /// <summary>Bytes in one MiB.</summary>
    public const float BytesPerMegabyte = 1024f * 1024f;

    private const string SizeFormat = "RequiredDownloadSize took: {0} ms to calculate size: {1} MB";

    /// <summary>Every key of the downloadable content.</summary>
    public static IReadOnlyCollection<string> RequiredKeys => Content.Keys;

    /// <summary>
    /// The bytes a download of every key would still fetch; 0 when everything is on the device. The engine answers
    /// the query at a frame begin, so this is awaited rather than waited for in the frame. Logs how long it took.
    /// </summary>
    public static async Task<long> RequiredDownloadSize(CancellationToken cancellationToken)
    {
        var watch = Stopwatch.StartNew();
        var query = Content.GetDownloadSize(RequiredKeys);
        await Frames.Until(() => query.IsDone, cancellationToken: cancellationToken);
        long size = query.Status == OperationStatus.Succeeded ? query.Result : throw query.Error!;
        EngineHost.RequireCurrent().Log.Write(LogKind.Log, string.Format(CultureInfo.InvariantCulture, SizeFormat,
            watch.ElapsedMilliseconds, size / BytesPerMegabyte));
        return size;
    }

    /// <summary>
    /// Downloads every key's missing content, reporting 0, then the downloaded share once a frame, then 1. A failed
    /// download shows the friendly error and returns once the player closed it.
    /// </summary>
    /// <exception cref="OperationCanceledException">The token was cancelled while the download ran.</exception>
    public static async Task Download(Action<float>? progress, CancellationToken cancellationToken)
    {
        // The engine's download operation holds no handle to give back: it is done with once it is done.
        var operation = Content.Download(RequiredKeys);
        progress?.Invoke(0f);
        while (!operation.IsDone && !cancellationToken.IsCancellationRequested)
        {
            await Frames.Next(cancellationToken: CancellationToken.None);
            progress?.Invoke(operation.Progress);
        }
        if (cancellationToken.IsCancellationRequested)
        {
            throw new OperationCanceledException("The content download was cancelled.", cancellationToken);
        }
        if (operation.Status == OperationStatus.Failed)
        {
            await ErrorBroker.ShowFriendlyError(LocalizationEntries.ASSETS_DOWNLOAD_FAILED_TITLE, LocalizationEntries.ASSETS_DOWNLOAD_FAILED_BODY,
                null, "", "", operation.Error?.Message, "", cancellationToken);
        }
        progress?.Invoke(1f);
    }

    private static DownloadableContent Content => EngineHost.RequireCurrent().Content.Downloads;
}
