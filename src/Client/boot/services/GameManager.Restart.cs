using Kestrune.Client.Dialogue;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Boot.Services;

public sealed partial class GameManager
{
    private const string RestartFormat = "Restart reason: {0} _isRestarting={1}";

    /// <summary>Restarts the game at once; the restarter handed to the error broker, the dialogs and the platform session.</summary>
    public void Restart(string debugReason) => Restart(debugReason, delayOneFrame: false);

    /// <summary>
    /// Reloads the bootstrap scene in single mode and cancels the root token, at most once per game manager;
    /// the next bootstrap then tears this run down. With <paramref name="delayOneFrame"/> it waits a frame first.
    /// </summary>
    public void Restart(string debugReason, bool delayOneFrame)
    {
        CrashlyticsWrapper.OnRestartGame(debugReason);
        if (delayOneFrame)
        {
            RestartNextFrame(debugReason).Forget();
            return;
        }
        RestartNow(debugReason);
    }

    private async Task RestartNextFrame(string debugReason)
    {
        await Frames.Next();
        RestartNow(debugReason);
    }

    private void RestartNow(string debugReason)
    {
        LogMsg(string.Format(RestartFormat, debugReason, _isRestarting));
        if (_isRestarting)
        {
            return;
        }
        _isRestarting = true;
        var host = _host ?? throw new InvalidOperationException("The game manager is not initialised.");
        host.Tweens.KillAll();
        // A tutorial step that restricted taps must not leave the next run's screens and world untappable.
        KestruneGraphicRaycaster.AllowAllTargets();
        CustomPhysicsRaycaster.AllowAllTargets();
        Ruzizo.GlobalAudioEvents.Get()?.RestartGameTriggered();
        host.Scenes.Load(BootstrapScenePath, LoadMode.Single);
        _rootSource?.Cancel();
    }
}
