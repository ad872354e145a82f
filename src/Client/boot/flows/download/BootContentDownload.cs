using System.Globalization;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Core.Logging;
using Kestrune.Engine.Device;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Boot.Flows.Download;

/// <summary>
/// The boot's content download: nothing when everything is on the device; otherwise a one-button notice first for
/// a large download (1000 MiB on a local-area network, 20 MiB otherwise, at or above), then the download, whose
/// progress fills the loading screen's bar.
/// </summary>
public static class BootContentDownload
{
    /// <summary>From this size on a local-area network, the player is told before the download.</summary>
    public const long NoticeBytesOnLocalAreaNetwork = 1000L * 1024 * 1024;

    /// <summary>From this size elsewhere (also with no network), the player is told before the download.</summary>
    public const long NoticeBytesElsewhere = 20L * 1024 * 1024;

    /// <summary>Whether a download of <paramref name="requiredBytes"/> is announced first.</summary>
    public static bool NeedsNotice(long requiredBytes, NetworkReachability reachability) =>
        requiredBytes >= (reachability == NetworkReachability.ViaLocalAreaNetwork ? NoticeBytesOnLocalAreaNetwork : NoticeBytesElsewhere);

    /// <summary>Downloads what is missing, announcing a large download first; logs the size on <paramref name="log"/>.</summary>
    public static async Task Run(LoadingScreenService? loading, LogChannel? log, CancellationToken cancellationToken)
    {
        long required = await DownloadAssets.RequiredDownloadSize(cancellationToken);
        log?.Msg(string.Format(CultureInfo.InvariantCulture, "InitFlow: RequiredDownloadSize = {0}", required));
        if (required < 1)
        {
            return;
        }
        if (NeedsNotice(required, DeviceNetwork.Reachability))
        {
            await Dialogs.ConfirmDownloadNeeded(required, cancellationToken);
        }
        loading.SetProgressMessage(LocalizationEntries.ASSETS_DOWNLOADING);
        await DownloadAssets.Download(loading.UpdateProgress, cancellationToken);
        loading.SetProgressMessage(null);
    }
}
