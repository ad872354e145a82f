using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Net;

/// <summary>The dialog that asks the player whether a call that keeps failing should be tried again.</summary>
public static class RetryModal
{
    /// <summary>
    /// True for Retry, false for Restart. Where the platform has no native dialog the answer is Restart, with a
    /// warning: there is nobody to ask.
    /// </summary>
    public static async Task<bool> Show(CancellationToken cancellationToken, LogChannel? log = null)
    {
        if (!OsprinNativeDialogsWrapper.IsAvailable)
        {
            log?.Warning("RetryModal: no confirm dialog on this platform, answering Restart");
            return false;
        }
        return await OsprinNativeDialogsWrapper.ConfirmAsync(
            LocalizationEntries.NETWORK_ERROR_TITLE.GetLocalizedString(),
            LocalizationEntries.NETWORK_ERROR_BODY.GetLocalizedString(),
            LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY.GetLocalizedString(),
            LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART.GetLocalizedString(),
            cancellationToken);
    }
}
