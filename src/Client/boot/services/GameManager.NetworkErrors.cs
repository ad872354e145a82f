using System.Text;
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Errors;
using Kestrune.Core.Text;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Boot.Services;

public sealed partial class GameManager
{
    /// <summary>The dialogue service's mute request that a call failed for good holds until the restart.</summary>
    public const string FatalNetworkErrorMuteRequest = "fatal-network-error";

    /// <summary>
    /// The game-server client's hook for a call that failed for good. It never reports the failure handled: the
    /// client then drops its pending calls. A failure the server answered (an error reply, or a reply the client
    /// refuses) is shown as the server's problem; one that never got an answer, as the connection's. A rejected
    /// session restarts the game, but only for the first fatal errors of the process: a server that rejects every
    /// call after the login would otherwise restart the client for ever, so from then on the player sees the
    /// server's error instead.
    /// </summary>
    public bool OnFatalNetworkError(Exception failure)
    {
        // The run ends here, in a dialog and a restart: a tutorial step waiting for this call would open its box
        // beside the dialog as if the call had gone through. The restart makes the dialogue service anew, and a
        // dialogue kept in step with the server resumes from what the server holds.
        Ruzizo.Dialogue.Get()?.Mute(FatalNetworkErrorMuteRequest);
        var log = _host?.Log;
        // A call's own failure is one line; anything else is a fault of the client and keeps its stack (below the
        // line, which describes its message as every logged message is).
        log?.Write(LogKind.Warning, $"got fatal network error: {failure.GetType().Name}: {ApiCall.FailureLine(failure)}",
            stackTrace: failure is ApiCall.ApiCallException or ApiCall.ErrorResponseException ? null : failure.StackTrace);
        if (FindErrorResponse(failure) is not { } response)
        {
            if (Find<ApiCall.ApiCallException>(failure) is { Retryable: false } refused)
            {
                // The server answered, with something the client cannot use: its side, not the connection.
                ShowFatalServerError(refused.DebugMsg);
            }
            else
            {
                ShowFatalNetworkError("");
            }
            return false;
        }
        if (response.Dev?.Callstack is { Count: > 0 } callstack)
        {
            log?.Write(LogKind.Warning, "server callstack:");
            foreach (var frame in callstack)
            {
                log?.Write(LogKind.Warning, $"  {OutsideText.Describe(frame.File)}:{frame.Line}  -  {OutsideText.Describe(frame.Function)}");
            }
        }
        var devMessage = ApiCall.ErrorResponseException.DevMessage(response);
        switch (response.Code)
        {
            case ErrorResponse.Types.Code.ConflictingLogin:
                ShowFatalConflictedLoginError();
                break;
            case ErrorResponse.Types.Code.NotAuthenticated when RestartPolicy.MayRestartAfterNetworkFailure:
                Restart("Not authenticated", delayOneFrame: false);
                break;
            default:
                ShowFatalServerError(DetailText(response, devMessage));
                break;
        }
        return false;
    }

    /// <summary>"Code: …", "ReqID: …" and "Dev: …" lines for the parts the reply carries.</summary>
    public static string DetailText(ErrorResponse response, string devMessage)
    {
        var text = new StringBuilder();
        if (response.Code != ErrorResponse.Types.Code.Unspecified)
        {
            text.Append("Code: ").Append(ApiCall.ErrorResponseException.CodeName(response.Code)).Append('\n');
        }
        if (response.RequestId.Length > 0)
        {
            text.Append("ReqID: ").Append(OutsideText.Printable(response.RequestId)).Append('\n');
        }
        if (devMessage.Length > 0)
        {
            text.Append("Dev: ").Append(OutsideText.Printable(devMessage)).Append('\n');
        }
        return text.ToString();
    }

    private static ErrorResponse? FindErrorResponse(Exception? failure) => Find<ApiCall.ErrorResponseException>(failure)?.ErrorResponse;

    private static T? Find<T>(Exception? failure) where T : Exception
    {
        for (var e = failure; e is not null; e = e.InnerException)
        {
            if (e is T found)
            {
                return found;
            }
        }
        return null;
    }

    private void ShowFatalConflictedLoginError() => ErrorBroker.ShowFatalConflictedLoginERror(RootToken);

    // The detail lines (code, request id, developer message) go under the body, so that a report of the dialog
    // names the call that failed. The alert is the native one and takes no token: it must outlive the run.
    private static void ShowFatalNetworkError(string detail) => ErrorBroker.ShowFatalNetworkError(detail.TrimEnd('\n'), null);

    private static void ShowFatalServerError(string detail) => ErrorBroker.ShowFatalServerError(detail.TrimEnd('\n'), null);
}
