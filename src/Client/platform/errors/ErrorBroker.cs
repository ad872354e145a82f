using System.Diagnostics.CodeAnalysis;
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Platform.Errors;

/// <summary>
/// Tells the player that something went wrong: the caller names the kind of error, the broker picks the texts, the
/// presentation (the confirm box while panels are ready, else the native alert; always native for the
/// <c>ShowNative</c> operations and the fatal network error) and what follows the close. Without wiring every
/// operation still works natively and nothing restarts; a network error restarts only while the restart policy
/// allows it. Main thread only.
/// </summary>
public static class ErrorBroker
{
    public const string FatalNetworkErrorReason = "fatal network error";

    // Once per engine host: the game runs one, so this is the process's; tests run hosts side by side.
    private static readonly HostLocal<Context> s_context = new(static () => new Context());

    private static LogChannel Log => ErrorsLog.ErrorBroker;

    private static bool PanelsReady => C.ServicesForModals is not null && C.Panels?.IsReady() == true;

    /// <summary>Keeps the restarter and binds the collection's panel service; a collection without one throws.</summary>
    public static void SetDeps(Action<string>? gameRestarter, ServiceCollection modalsCollection)
    {
        ArgumentNullException.ThrowIfNull(modalsCollection);
        ServiceRef<TavroPanelService>? panels = null;
        modalsCollection.FulfillService(ref panels);
        C.GameRestarter = gameRestarter;
        C.ServicesForModals = modalsCollection;
        C.Panels = panels;
    }

    public static void ClearDeps()
    {
        C.GameRestarter = null;
        C.ServicesForModals = null;
        C.Panels = null;
    }

    /// <summary>A developer player gets the developer texts in the log.</summary>
    public static void SetPlayer(bool playerIsDeveloper) => C.PlayerIsDeveloper = playerIsDeveloper;

    /// <summary>Keeps the one error the main menu shows next; an older one still waiting is dropped with a warning.</summary>
    public static void SetDelayedError(DelayedError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (C.LastDelayedError is not null)
        {
            EngineHost.Current?.Log.Write(LogKind.Warning, "Setting new delayed error with still unresolved delayed error");
        }
        C.LastDelayedError = error;
    }

    /// <summary>For tests: takes the error waiting for the main menu without showing it.</summary>
    internal static DelayedError? TakeDelayedError()
    {
        var error = C.LastDelayedError;
        C.LastDelayedError = null;
        return error;
    }

    /// <summary>Shows the waiting delayed error, if any, and empties the slot as the dialog opens.</summary>
    public static Task ShowAndClearLastDelayedError(CancellationToken ct = default)
    {
        if (C.LastDelayedError is not { } error)
        {
            return Task.CompletedTask;
        }
        var shown = ShowFriendlyError(error.LocTitle, error.LocBody, error.APIReqId, error.MatchId, error.DevMessage, error.ErrorCode, ct);
        C.LastDelayedError = null;
        return shown;
    }

    public static async Task ShowFriendlyError(LocalizedKey? locTitle, LocalizedKey? locBody, LocalizedKey? locButton, string? apiReqId,
        string? matchId, string? devMessage, string? errorCode, CancellationToken ct = default)
    {
        string id = string.IsNullOrEmpty(apiReqId) ? matchId ?? "" : apiReqId;
        Log.Warning("About to show error: code=" + errorCode + ", " + id);
        var title = locTitle ?? LocalizationEntries.ERROR_MENU_TITLE;
        var body = locBody ?? LocalizationEntries.CLIENT_ERROR;
        var button = locButton ?? LocalizationEntries.SYSTEM_OK;
        if (PanelsReady)
        {
            await Dialogs.ConfirmAsync(new ErrorContext(title, body, button, id, errorCode, devMessage), ct);
            return;
        }
        string message = body.GetLocalizedString();
        if (!string.IsNullOrEmpty(errorCode))
        {
            message += "\nError: " + errorCode;
        }
        await OsprinNativeDialogsWrapper.AlertAsync(title.GetLocalizedString(), message, button.GetLocalizedString(), ct);
    }

    public static Task ShowFriendlyError(LocalizedKey? locTitle, LocalizedKey? locBody, string? apiReqId, string? matchId, string? devMessage,
        string? errorCode, CancellationToken ct = default) =>
        ShowFriendlyError(locTitle, locBody, LocalizationEntries.SYSTEM_OK, apiReqId, matchId, devMessage, errorCode, ct);

    /// <summary>A message the player cannot close: it ends only when something else closes the box or the token is cancelled.</summary>
    public static async Task ShowBlockingError(LocalizedKey? locTitle, LocalizedKey? locBody, string? devMessage, CancellationToken ct = default)
    {
        var title = locTitle ?? LocalizationEntries.ERROR_MENU_TITLE;
        var body = locBody ?? LocalizationEntries.CLIENT_ERROR;
        Log.Warning(string.Format("About to show blocking modal: {0}, {1}", title, body));
        if (PanelsReady)
        {
            await Dialogs.ConfirmAsync(new ErrorContext(title, body, devMessage), ct);
            return;
        }
        string titleText = title.CopyWithArguments(null).GetLocalizedString();
        string bodyText = body.GetLocalizedString();
        string caption = LocalizationEntries.SYSTEM_OK.GetLocalizedString();
        while (true)
        {
            await OsprinNativeDialogsWrapper.AlertAsync(titleText, bodyText, caption, ct);
        }
    }

    /// <summary>Always the native alert, then a restart: it must work before the panels exist and after they broke.</summary>
    public static void ShowFatalNetworkError(string details, string? devMessage) =>
        FatalNetworkErrorAsync(LocalizationEntries.NETWORK_ERROR_TITLE, LocalizationEntries.NETWORK_ERROR_BODY, details, devMessage).Forget();

    /// <summary>
    /// The fatal network error's alert and restart for a call the server answered but could not carry out: its texts
    /// name the server, so the player is not sent to check a connection that works.
    /// </summary>
    public static void ShowFatalServerError(string details, string? devMessage) =>
        FatalNetworkErrorAsync(LocalizationEntries.SERVER_ERROR_TITLE, LocalizationEntries.SERVER_ERROR_BODY, details, devMessage).Forget();

    public static void ShowFatalConflictedLoginERror(CancellationToken ct = default) => ConflictedLoginAsync(ct).Forget();

    public static Task ShowGameAccountProviderError(string? errorMsg, CancellationToken ct = default) =>
        ShowFriendlyError(LocalizationEntries.PLATFORM_LOGIN_ERROR_TITLE, LocalizationEntries.PLATFORM_LOGIN_ERROR_MESSAGE, LocalizationEntries.SYSTEM_OK,
            "", "", errorMsg, "", ct);

    public static Task ShowAlreadyUsedAccountError(CancellationToken ct = default) =>
        Friendly(LocalizationEntries.PLATFORM_LOGIN_CREDENTIALS_ALREAD_USED_TITLE, LocalizationEntries.ACCOUNT_LINK_ERROR_ALREADY_EXIST, ct);

    public static Task ShowGenericIAPError(CancellationToken ct = default) =>
        Friendly(LocalizationEntries.IAP_PURCHASE_FAILED_TITLE, LocalizationEntries.IAP_PURCHASE_FAILED_BODY, ct);

    public static Task ShowGenericClientError(string? errorCode, string? devMessage, CancellationToken ct = default) =>
        ShowFriendlyError(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, LocalizationEntries.SYSTEM_OK, "", "", devMessage,
            errorCode, ct);

    public static Task ShowNativeAlertL10n(LocalizedKey titleText, LocalizedKey bodyText, LocalizedKey closeText, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(titleText);
        ArgumentNullException.ThrowIfNull(bodyText);
        ArgumentNullException.ThrowIfNull(closeText);
        return OsprinNativeDialogsWrapper.AlertAsync(Plain(titleText), Plain(bodyText), Plain(closeText), ct);
    }

    /// <summary>The disk-full alert; the failure's own line (the file and the reason) below its body, when given.</summary>
    public static Task ShowNativeDiskFullError(CancellationToken ct = default, string? details = null) =>
        ShowNativeAlertWithDetails(LocalizationEntries.DISK_FULL_ERROR_TITLE, LocalizationEntries.DISK_FULL_ERROR_BODY,
            LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART, details, ct);

    /// <summary>The one-button retry alert; the caller tries again once it is closed.</summary>
    public static Task ShowNativeNetworkRetryError(CancellationToken ct = default) =>
        ShowNativeAlertL10n(LocalizationEntries.NETWORK_ERROR_TITLE, LocalizationEntries.NETWORK_ERROR_BODY, LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY, ct);

    public static Task ShowNativeNetworkOkError(CancellationToken ct = default) =>
        ShowNativeAlertL10n(LocalizationEntries.NETWORK_ERROR_TITLE, LocalizationEntries.NETWORK_ERROR_BODY, LocalizationEntries.SYSTEM_OK, ct);

    /// <summary>The restart alert; the failure's own line (the file and the reason) below its body, when given.</summary>
    public static Task ShowNativeExceptionRestartError(CancellationToken ct = default, string? details = null) =>
        ShowNativeAlertWithDetails(LocalizationEntries.EXCEPTION_ERROR_TITLE, LocalizationEntries.EXCEPTION_ERROR_BODY_RESTART,
            LocalizationEntries.ERROR_GENERIC_RESTART, details, ct);

    private static Task ShowNativeAlertWithDetails(LocalizedKey titleText, LocalizedKey bodyText, LocalizedKey closeText, string? details,
        CancellationToken ct) =>
        details is null
            ? ShowNativeAlertL10n(titleText, bodyText, closeText, ct)
            : OsprinNativeDialogsWrapper.AlertAsync(Plain(titleText), Plain(bodyText) + "\n" + details, Plain(closeText), ct);

    public static Task ShowNativeExceptionNoRestartError(CancellationToken ct = default) =>
        ShowNativeAlertL10n(LocalizationEntries.EXCEPTION_ERROR_TITLE, LocalizationEntries.EXCEPTION_ERROR_BODY_NO_RESTART, LocalizationEntries.SYSTEM_OK, ct);

    /// <summary>The last resort of a task that cannot go on: logs (the message only for developers) and throws.</summary>
    [DoesNotReturn]
    public static void Panic(string devMessage)
    {
        Log.Warning(C.PlayerIsDeveloper ? "~~~~~~~ Panic! " + devMessage : "~~~~~~~ Panic!");
        throw new PanicException(devMessage);
    }

    private static Task Friendly(LocalizedKey title, LocalizedKey body, CancellationToken ct) =>
        ShowFriendlyError(title, body, LocalizationEntries.SYSTEM_OK, "", "", "", "", ct);

    private static async Task FatalNetworkErrorAsync(LocalizedKey title, LocalizedKey body, string details, string? devMessage)
    {
        if (C.PlayerIsDeveloper && !string.IsNullOrEmpty(devMessage))
        {
            Log.Warning("Fatal network error: " + devMessage);
        }
        await OsprinNativeDialogsWrapper.AlertAsync(title.GetLocalizedString(), body.GetLocalizedString() + "\n" + details,
            LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART.GetLocalizedString());
        RestartAfterNetworkError();
    }

    private static async Task ConflictedLoginAsync(CancellationToken ct)
    {
        await ShowFriendlyError(LocalizationEntries.CONFLICTED_LOGIN_ERROR_TITLE, LocalizationEntries.CONFLICTED_LOGIN_ERROR, LocalizationEntries.SYSTEM_OK,
            "", "", "", "", ct);
        RestartAfterNetworkError();
    }

    // Only the first network failures of a process restart: a server that keeps refusing would loop the client.
    private static void RestartAfterNetworkError()
    {
        if (C.GameRestarter is not { } restarter)
        {
            return;
        }
        if (!RestartPolicy.MayRestartAfterNetworkFailure)
        {
            Log.Warning("Not restarting after " + RestartPolicy.NetworkFailures + " network failures in this process");
            return;
        }
        restarter(FatalNetworkErrorReason);
    }

    // The native alerts show their keys without arguments.
    private static string Plain(LocalizedKey key) => key.CopyWithArguments(null).GetLocalizedString();

    private static Context C => s_context.Value;

    private sealed class Context
    {
        public ServiceCollection? ServicesForModals;
        public ServiceRef<TavroPanelService>? Panels;
        public bool PlayerIsDeveloper;
        public Action<string>? GameRestarter;
        public DelayedError? LastDelayedError;
    }
}
