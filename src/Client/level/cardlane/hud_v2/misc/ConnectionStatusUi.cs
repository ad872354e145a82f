/*
 * Drives two independent displays, the status icon and the joining sign, from one stored status. A
 * status event goes through SetConnectionStatus, which hides a display or starts its countdown;
 * Tick then runs the countdowns and turns on what has waited long enough. Each display has its own
 * timer, where zero means that no wait is running. Switching the feature in either direction
 * clears status, timers and displays, so nothing shows until another status event arrives.
 */
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Images;
using Kestrune.Core.Build;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterFeatureFlags;
using ConnectionStatus = Kestrune.Client.Level.Cardlane.Presentation.TheaterRunner.ConnectionStatus;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>
/// The connection's icon and the joining sign, each shown once its status has held for a second in all; a status
/// that hides it hides it at once.
/// </summary>
public class ConnectionStatusUi : TheaterUiElementBaseV2
{
    public const float ShowDelay = 1f;

    private bool _enabled;
    private ConnectionStatus _status;
    private float _iconTimer;
    private float _signTimer;
    private Action<ConnectionStatus>? _onStatus;

    [field: Authored] public ImageHost? Icon { get; set; }

    [field: Authored] public SceneObject? ConnectionSignRoot { get; set; }

    [field: Authored] public LocalizedUiText? ConnectionSignText { get; set; }

    public ConnectionStatus Status => _status;

    public static bool IsIconVisible(ConnectionStatus status) =>
        !Defines.ULMEN_DISTRIBUTION && status is ConnectionStatus.CatchingUp or ConnectionStatus.LostConnection or ConnectionStatus.WaitingForServer;

    public static bool IsSignVisible(ConnectionStatus status) => status == ConnectionStatus.Joining;

    public override void SyncState() => SetFeatureEnabled(IsFeatureEnabled(TheaterFeature.ConnectionStatus));

    public override void OnFeatureStateChanged(TheaterFeature feature, bool enabled)
    {
        if (feature == TheaterFeature.ConnectionStatus)
        {
            SetFeatureEnabled(enabled);
        }
    }

    public void SetFeatureEnabled(bool enabled)
    {
        _enabled = enabled;
        // Invalid makes the next real status differ from the stored one, so the equality check in
        // SetConnectionStatus does not swallow it.
        _status = ConnectionStatus.Invalid;
        Icon?.SceneObject.SetActive(false);
        _iconTimer = 0f;
        ConnectionSignRoot?.SetActive(false);
        _signTimer = 0f;
    }

    public void SetConnectionStatus(ConnectionStatus status)
    {
        if (status == _status)
        {
            return;
        }

        _status = status;
        Wait(Icon?.SceneObject, _enabled && IsIconVisible(status), ref _iconTimer);
        // The status number doubles as the sprite index, so reordering either one breaks the
        // match; a number outside the sprite list leaves the current sprite.
        if (Icon is { } icon && (int)status >= 0 && (int)status < icon.Sprites.Count)
        {
            icon.SelectSpriteByIndex((int)status, false, false);
        }

        Wait(ConnectionSignRoot, _enabled && IsSignVisible(status), ref _signTimer);
    }

    public override void Tick(EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        Count(Icon?.SceneObject, _enabled && IsIconVisible(_status), ref _iconTimer, time.DeltaTime);
        Count(ConnectionSignRoot, _enabled && IsSignVisible(_status), ref _signTimer, time.DeltaTime);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        RegisterFeatureFlagsChangeEvent();
        if (Registry is { } registry)
        {
            // The delegate is kept so that OnDestroyed removes the very one added here.
            _onStatus ??= SetConnectionStatus;
            registry.ConnectionStatusChangedEvent += _onStatus;
        }
    }

    protected override void OnDestroyed()
    {
        if (Registry is { } registry && _onStatus is not null)
        {
            registry.ConnectionStatusChangedEvent -= _onStatus;
        }

        base.OnDestroyed();
    }

    private static void Wait(SceneObject? shown, bool wanted, ref float timer)
    {
        if (!wanted)
        {
            shown?.SetActive(false);
            timer = 0f;
        }
        else if (timer <= 0f && shown?.ActiveSelf != true)
        {
            // A running wait is not restarted: CatchingUp for 0.6 seconds followed by
            // LostConnection shows the icon about 0.4 seconds later.
            timer = ShowDelay;
        }
    }

    /// <summary>
    /// Runs only while a wait is open, so a display that is already on or unwanted is left alone. A
    /// frame longer than the rest of the wait ends it, and the timer returns to zero rather than
    /// staying negative.
    /// </summary>
    private static void Count(SceneObject? shown, bool wanted, ref float timer, float deltaTime)
    {
        if (timer <= 0f || !wanted)
        {
            return;
        }

        timer -= deltaTime;
        if (timer <= 0f)
        {
            timer = 0f;
            shown?.SetActive(true);
        }
    }
}
