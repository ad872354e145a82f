using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Core.Logging;
using Kestrune.Core.Text;

namespace Kestrune.Client.Net;

/// <summary>The dialog that asks the player whether a call that keeps failing should be tried again.</summary>
public static class RetryModal
{
    /// <summary>
    /// True for Retry, false for Restart. Where the platform has no native dialog the answer is Restart, with a
    /// warning: there is nobody to ask.
    /// </summary>
    /// <param name="lastFailure">The call's last failure: a server that answered with an error is not a connection
    /// that failed, and its reason (a full disk, say) is what the player can act on.</param>
    public static async Task<bool> Show(CancellationToken cancellationToken, LogChannel? log = null, Exception? lastFailure = null)
    {
        if (!OsprinNativeDialogsWrapper.IsAvailable)
        {
            log?.Warning("RetryModal: no confirm dialog on this platform, answering Restart");
            return false;
        }
        bool answered = lastFailure is ApiCall.ErrorResponseException;
        string body = (answered ? LocalizationEntries.SERVER_ERROR_BODY : LocalizationEntries.NETWORK_ERROR_BODY).GetLocalizedString();
        if (lastFailure is ApiCall.ErrorResponseException { ErrorResponse: var response }
            && ApiCall.ErrorResponseException.DevMessage(response) is { Length: > 0 } reason)
        {
            body += "\n" + OutsideText.Printable(reason);
        }
        return await OsprinNativeDialogsWrapper.ConfirmAsync(
            (answered ? LocalizationEntries.SERVER_ERROR_TITLE : LocalizationEntries.NETWORK_ERROR_TITLE).GetLocalizedString(),
            body,
            LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY.GetLocalizedString(),
            LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART.GetLocalizedString(),
            cancellationToken);
    }
}
