/*
 * Lets callers drive whatever loading screen is up without knowing its class. Each method asks the
 * service for the current screen as one capability interface and forwards the call if it gets one.
 * The lookup happens anew on each call and nothing is queued, so a value sent before a fitting
 * screen is up is lost and must be sent again.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Keys;
using Kestrune.Core.Corvel.Ids;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// Talks to the current loading screen through one capability each; a null service, no screen or a screen
/// without the capability makes the call do nothing.
/// </summary>
public static class LoadingScreenServiceExtensions
{
    public static void SetMatchInfo(this LoadingScreenService? service, MatchInstance match) =>
        service?.GetCurrentScreen<IScreenWithMatchInfo>()?.SetMatchInfo(match);

    /// <summary>
    /// On the versus screen the name is also what lets it advance, so a caller that sends just the
    /// icon leaves it waiting.
    /// </summary>
    public static void SetPlayerName(this LoadingScreenService? service, IScreenWithPlayersInfo.PlayerId player, string name) =>
        service?.GetCurrentScreen<IScreenWithPlayersName>()?.SetPlayerName(player, name);

    /// <summary>
    /// Goes by a different name on the screen's side: it ends in SetPlayerPortrait.
    /// </summary>
    public static void SetPlayerIcon(this LoadingScreenService? service, IScreenWithPlayersInfo.PlayerId player, PlayerIconEnum icon, PlayerIconFrameEnum frame) =>
        service?.GetCurrentScreen<IScreenWithPlayersPortrait>()?.SetPlayerPortrait(player, icon, frame);

    public static void SetProgressMessage(this LoadingScreenService? service, LocalizedKey? key) =>
        service?.GetCurrentScreen<IScreenWithProgress>()?.SetProgressMessage(key);

    /// <summary>
    /// Passes the number on as it is; any range or clamping is up to the screen.
    /// </summary>
    public static void UpdateProgress(this LoadingScreenService? service, float progress) =>
        service?.GetCurrentScreen<IScreenWithProgress>()?.SetProgress(progress);

    public static void SetMessage(this LoadingScreenService? service, string message) =>
        service?.GetCurrentScreen<IScreenWithProgress>()?.SetMessage(message);

    public static void SetRestartReason(this LoadingScreenService? service, string reason) =>
        service?.GetCurrentScreen<IScreenWithProgress>()?.SetRestartReason(reason);

    public static void ShowSignIn(this LoadingScreenService? service) =>
        service?.GetCurrentScreen<IScreenWithSignIn>()?.ShowSignIn();

    public static void HideSignIn(this LoadingScreenService? service) =>
        service?.GetCurrentScreen<IScreenWithSignIn>()?.HideSignIn();

    /// <summary>
    /// Second half of the handshake: call it after the wait below has completed and the blocking
    /// work is done, because a synchronized screen holds its frozen pose until then.
    /// </summary>
    public static void SignalSynchronousLoadComplete(this LoadingScreenService? service) =>
        service?.GetCurrentScreen<ISynchronizedLoadingScreen>()?.SignalSynchronousLoadComplete();

    /// <summary>Waits for the current synchronized screen's freeze; completes at once without one.</summary>
    public static Task WaitUntilReadyToStartSynchronousLoad(this LoadingScreenService? service, CancellationToken token) =>
        service?.GetCurrentScreen<ISynchronizedLoadingScreen>()?.WaitUntilReadyToStartSynchronousLoad(token) ?? Task.CompletedTask;
}
