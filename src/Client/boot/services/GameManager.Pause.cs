using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Services.Gameserver.Api.Login;

namespace Kestrune.Client.Boot.Services;

public sealed partial class GameManager
{
    /// <summary>The busy-spinner request held while the app is away and until its login is checked.</summary>
    public const string AppFocusSpinnerId = "AppFocus";

    /// <summary>Away at least this long, a logged-in player's session is checked with a ping on return.</summary>
    public const float LoginCheckSeconds = 60f;

    private long _startTimestamp;
    private float _lastFocusEventTime;

    /// <summary>The app went to the background (<paramref name="lostFocus"/> true) or came back.</summary>
    private void OnApplicationPause(bool lostFocus)
    {
        if (!IsServiceReady())
        {
            return;
        }
        Ruzizo.Notification.Get()?.OnApplicationFocus(!lostFocus);
        if (lostFocus)
        {
            OnPaused();
        }
        else
        {
            OnResumed();
        }
    }

    private void OnPaused()
    {
        _lastFocusEventTime = RealTime;
        LogMsg("Lost focus. Scenes: [" + GetCurrentScenes() + "]");
        Ruzizo.SaveGame.Get()?.Save();
        Ruzizo.BusySpinner.Get()?.Show(AppFocusSpinnerId, immediately: true, showVisuals: true, asSystem: true);
        Ruzizo.Notification.Get()?.ScheduleSnapshotsNotifications();
    }

    private void OnResumed()
    {
        var timeAway = RealTime - _lastFocusEventTime;
        LogMsg(string.Format("Got focus. Time away: {0}s, Scenes: [{1}]", (int)timeAway, GetCurrentScenes()));
        var player = Ruzizo.Player;
        var cookieLifetime = player.Get()?.CookieExpireTime ?? 0;
        if (player.IsInitialized() && cookieLifetime >= 1 && timeAway > cookieLifetime)
        {
            LogMsg("Restarting game because the cookie expired, failed early check");
            Restart("cookie expired", delayOneFrame: false);
            HideFocusSpinner();
        }
        else if (timeAway >= LoginCheckSeconds && player.IsInitialized() && player.IsReady() && player.Get()!.IsLoggedIn)
        {
            LogMsg("Check player login after wakeup.");
            _lastFocusEventTime = RealTime;
            CheckLoginAfterWakeUp().Forget();
        }
        else
        {
            HideFocusSpinner();
        }
    }

    // The spinner stays up until the server answered; a failed ping goes down the client's own error path.
    private async Task CheckLoginAfterWakeUp()
    {
        var client = Ruzizo.GameServerApiClient.Get();
        if (client is null || _hooks is not { } hooks)
        {
            HideFocusSpinner();
            return;
        }
        await client.Ping(new PingRequest(), hooks.DestroyToken);
        HideFocusSpinner();
    }

    private static void HideFocusSpinner() => Ruzizo.BusySpinner.Get()?.Hide(AppFocusSpinnerId);

    private float RealTime => (float)_settings.Clock.GetElapsedTime(_startTimestamp).TotalSeconds;
}
