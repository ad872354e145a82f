using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Maintenance;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Protomsg.Utils;
using Action = Protomsg.Utils.LoginAction.Types.Action;

namespace Kestrune.Client.Boot.Flows.Login;

public sealed partial class LoginTask
{
    /// <summary>Shows or carries out the server's login action; true when the login must not go on.</summary>
    /// <exception cref="InvalidOperationException">A redirect reached here (a loop or one without an address), or the action is unknown.</exception>
    public async Task<bool> HandleLoginAction(LoginAction loginAction, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(loginAction);
        switch (loginAction.Action)
        {
            case Action.ShowMsg:
                await ShowMessage(loginAction, cancellationToken);
                return false;
            case Action.SuggestClientUpdate:
                if (await ConfirmAsync(AsLocalizedKey(loginAction.L10NTitle, LocalizationEntries.LOGIN_MSG_UPDATE_AVILABLE_TITLE),
                    AsLocalizedKey(loginAction.L10NMessage, LocalizationEntries.LOGIN_MSG_UPDATE_AVILABLE_MESSAGE),
                    LocalizationEntries.LOGIN_MSG_UPDATE_OPEN_STORE_BUTTON, null, cancellationToken) == true)
                {
                    OpenStorePage();
                }
                return false;
            case Action.RequireClientUpdate:
                _panels?.Get()?.TryOpenPanel(PanelId.ForcedUpdate, null);
                return true;
            case Action.Redirect:
                throw new InvalidOperationException(RedirectionLoopMessage);
            case Action.ShowMaintenanceMsg:
                _panels?.Get()?.TryOpenPanel(PanelId.Maintenance, MaintenanceContextOf(loginAction));
                return true;
            case Action.RetryLogin:
                RetryLogin();
                return true;
            default:
                ErrorBroker.Panic("Got unknown login action: " + ActionName(loginAction.Action));
                return true;
        }
    }

    // A server that answers every login with a retry would restart the client for ever: the retries count
    // with the process's network failures, and past the limit the player sees the network error instead.
    private void RetryLogin()
    {
        if (RestartPolicy.CountRetryLogin())
        {
            RestartGame("Retry Login");
            return;
        }
        ErrorBroker.ShowFatalNetworkError("", null);
    }

    private static string ActionName(Action action) =>
        LoginAction.Descriptor.EnumTypes[0].FindValueByNumber((int)action)?.Name ?? action.ToString();

    /// <summary>The maintenance screen's texts from the action, each falling back to its default, and the announced time.</summary>
    public static MaintenancePanel.MaintenanceContext MaintenanceContextOf(LoginAction loginAction)
    {
        ArgumentNullException.ThrowIfNull(loginAction);
        var time = loginAction.Timestamp is { } stamp ? stamp.ToDateTime() : DateTime.Now;
        return new MaintenancePanel.MaintenanceContext(
            AsLocalizedKey(loginAction.L10NTitle, LocalizationEntries.MAINTENANCE_TITLE),
            AsLocalizedKey(loginAction.L10NMessage, LocalizationEntries.LOGIN_MSG_SERVER_MAINTAINANCE_MESSAGE),
            AsLocalizedKey(loginAction.L10NButtonText, LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY),
            time,
            loginAction.Url);
    }

    private async Task ShowMessage(LoginAction loginAction, CancellationToken cancellationToken)
    {
        var title = AsLocalizedKey(loginAction.L10NTitle, LocalizationEntries.LOGIN_MSG_TITLE);
        var body = AsLocalizedKey(loginAction.L10NMessage, LocalizationEntries.EMPTY);
        if (string.IsNullOrEmpty(loginAction.Url))
        {
            await ConfirmAsync(title, body, LocalizationEntries.SYSTEM_OK, null, cancellationToken);
            return;
        }
        var confirm = AsLocalizedKey(loginAction.L10NButtonText, LocalizationEntries.SYSTEM_OK);
        if (await ConfirmAsync(title, body, confirm, LocalizationEntries.CLOSE, cancellationToken) == true)
        {
            Browser.Open(loginAction.Url);
        }
    }

    // The game's dialog helpers: the confirm box, or the native dialog when no panel can open. True for the confirm button.
    private static Task<bool?> ConfirmAsync(LocalizedKey title, LocalizedKey body, LocalizedKey confirm, LocalizedKey? cancel,
        CancellationToken cancellationToken) =>
        Dialogs.ConfirmAsync(title, body, Dialogs.ConfirmOptions.Default with { ConfirmCaption = confirm, CancelCaption = cancel }, cancellationToken);
}
