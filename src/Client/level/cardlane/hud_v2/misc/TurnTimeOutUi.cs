/*
 * Warns the player that the turn is about to end by following the TimeLimitInteraction. Tick
 * passes that interaction's enabled state to Enable, starts a flash once the remaining time falls
 * below the trigger, and fades the overlay. A flash lasts one second; a later Tick starts the next
 * one while time remains. Disabling ends the flash and may play the time-ran-out sound.
 */
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>While the turn's time runs out: a flashing overlay with a beep and a haptic pulse about once a second.</summary>
public class TurnTimeOutUi : TheaterUiElementBaseV2
{
    private bool _enabled;
    /// <summary>
    /// Seconds since the current flash began; -1 means that none is running.
    /// </summary>
    private float _timeoutFlashTimer = -1f;
    /// <summary>
    /// StopFlash leaves this set, so Enable can still tell that a warning was given after the last
    /// flash has faded.
    /// </summary>
    private bool _hasStartedFlashing;
    private IServiceRef<HapticsService>? _haptics;
    private TimeLimitInteraction? _interaction;

    [field: Authored] public CanvasGroup? TimeoutFlashOverlay { get; set; }

    /// <summary>Seconds left below which the flashing starts.</summary>
    [field: Authored] public float TimeoutFlashRemainingTimeTrigger { get; set; } = 5f;

    public bool IsFlashing => _timeoutFlashTimer >= 0f;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _haptics);
    }

    public override void SyncState()
    {
    }

    public void Enable(bool enabled)
    {
        _enabled = enabled;
        if (enabled)
        {
            return;
        }

        // Needs both an earlier flash and no time left, so being disabled with 2 seconds remaining
        // is silent. A missing interaction counts as 0 seconds.
        if (_hasStartedFlashing && (Interaction()?.RemainingTime ?? 0f) <= 0f)
        {
            _audio?.Get()?.TimeRanOut();
            _hasStartedFlashing = false;
        }

        StopFlash();
    }

    public override void Tick(EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (Interaction() is not { } interaction)
        {
            return;
        }

        // Comes before the remaining-time check, so a switch-off at 0 seconds still reaches Enable
        // and its sound.
        if (interaction.Enabled != _enabled)
        {
            Enable(interaction.Enabled);
        }

        if (!_enabled || interaction.RemainingTime <= 0f)
        {
            return;
        }

        // The negative timer is required so that a running flash is not restarted, with another
        // beep, on every Tick.
        if (interaction.RemainingTime < TimeoutFlashRemainingTimeTrigger && _timeoutFlashTimer < 0f)
        {
            _timeoutFlashTimer = 0f;
            ShowOverlay(1f);
            _audio?.Get()?.TimeRunningOutBeep();
            _haptics?.Get()?.PlayPreset(HapticsController.PresetType.MediumImpact);
            _hasStartedFlashing = true;
        }

        if (_timeoutFlashTimer >= 0f)
        {
            _timeoutFlashTimer += time.DeltaTime;
            if (_timeoutFlashTimer >= 1f)
            {
                StopFlash();
            }
            else
            {
                // The fade is slow at first and then speeds up: alpha is 0.75 after half a second
                // and 0.19 after 0.9 seconds.
                ShowOverlay(1f - (_timeoutFlashTimer * _timeoutFlashTimer));
            }
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        Enable(false);
    }

    /// <summary>
    /// Looked up again on each call until it is found, then kept.
    /// </summary>
    private TimeLimitInteraction? Interaction() => _interaction ??= Registry?.InteractionSystem?.TimeLimit;

    private void ShowOverlay(float alpha)
    {
        if (TimeoutFlashOverlay is { } overlay)
        {
            overlay.SceneObject.SetActive(true);
            overlay.Alpha = alpha;
        }
    }

    private void StopFlash()
    {
        _timeoutFlashTimer = -1f;
        TimeoutFlashOverlay?.SceneObject.SetActive(false);
    }
}
