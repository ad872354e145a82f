/*
 * Holds the turn's time limit and remaining seconds and shows them as a button fill and a fading
 * flash. It does not count the time down itself: callers give the limit to Setup, set the
 * remaining time through ResetTimer or SetNewRemainingTime, and call UpdateFillImage and
 * UpdateTimeoutFlashOverlay to refresh the visuals. TriggerFlashTimeoutOverlay starts the warning,
 * and Enable(false) ends the display and clears the remaining time.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The turn's time limit on the end-turn button: a fill that runs down and a flash when time is nearly out.</summary>
public class TurnTimeoutUi : TheaterUiElementBase
{
    public static readonly int Fill = EndTurnFill.Fill;
    public static readonly int Angle = EndTurnFill.Angle;
    public static readonly int SpriteUVMinMax = EndTurnFill.SpriteUVMinMax;

    private readonly EndTurnFill _fill = new();
    private bool _enabled;
    private float _timeoutTime;
    private float _remainingTime;
    /// <summary>
    /// Time since the flash began, running from 0 to 1; a negative value means that no flash is
    /// running.
    /// </summary>
    private float _timeoutFlashTimer = -1f;
    /// <summary>
    /// Outlasts the flash itself, so that Enable(false) can still tell that a warning was given.
    /// </summary>
    private bool _hasStartedFlashing;

    [field: Authored]
    public float EndButtonFillBuffer { get; set; } = 2f;

    [field: Authored]
    public Image? EndButtonFillImage { get; set; }

    [field: Authored]
    public SceneObject? RootObject { get; set; }

    [field: Authored]
    public TextBlock? RemainingTimeText { get; set; }

    [field: Authored]
    public CanvasGroup? TimeoutFlashOverlay { get; set; }

    public float RemainingTime => _remainingTime;

    public bool HasStartedFlashing => _hasStartedFlashing;

    /// <summary>The fill last handed to the button's material.</summary>
    public float LastFill => _fill.Last;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        if (RemainingTimeText is { } text)
        {
            // The seconds text is switched off whether the widget is being enabled or disabled.
            text.Enabled = false;
        }

        RootObject?.SetActive(_enabled);
        if (doEnable)
        {
            return;
        }

        // This check has to come before _remainingTime is zeroed below, or every disabling after a
        // warning would look like time running out. A turn that ends with 3 seconds left plays no
        // sound here.
        if (_hasStartedFlashing && _remainingTime <= 0f)
        {
            _audio?.Get()?.TimeRanOut();
            _hasStartedFlashing = false;
        }

        _remainingTime = 0f;
        _timeoutFlashTimer = -1f;
        TimeoutFlashOverlay?.SceneObject.SetActive(false);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>
    /// Stores the limit only; the remaining time stays as it was until ResetTimer copies the limit
    /// into it.
    /// </summary>
    public void Setup(float timeout) => _timeoutTime = timeout;

    public void ResetTimer() => _remainingTime = _timeoutTime;

    public void SetNewRemainingTime(float remaining) => _remainingTime = remaining;

    public void TriggerFlashTimeoutOverlay()
    {
        _timeoutFlashTimer = 0f;
        if (TimeoutFlashOverlay is { } overlay)
        {
            overlay.SceneObject.SetActive(true);
            overlay.Alpha = 1f;
        }

        _audio?.Get()?.TimeRunningOutBeep();
        _hasStartedFlashing = true;
    }

    public void UpdateTimeoutFlashOverlay(float deltaTime)
    {
        if (_timeoutFlashTimer < 0f)
        {
            return;
        }

        _timeoutFlashTimer += deltaTime;
        if (TimeoutFlashOverlay is { } overlay)
        {
            // The fade is quadratic, slow at first and faster towards the end: alpha is 0.75 at
            // 0.5 and 0.19 at 0.9.
            overlay.Alpha = 1f - (_timeoutFlashTimer * _timeoutFlashTimer);
        }

        // A long frame can carry the timer past 1 and alpha below 0, but the overlay is hidden in
        // the same call and the timer returns to its idle value.
        if (_timeoutFlashTimer >= 1f)
        {
            _timeoutFlashTimer = -1f;
            TimeoutFlashOverlay?.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// The button's own copy of its fill material takes the time used between the margins at both ends: 0 when the
    /// margin's seconds have passed, the material's angle + 1 when only the margin is left.
    /// </summary>
    public void UpdateFillImage()
    {
        if (EndButtonFillImage is { } image)
        {
            _fill.Update(image, _timeoutTime, _remainingTime, EndButtonFillBuffer);
        }
    }

    protected override void OnDestroyed()
    {
        _fill.Release();
        base.OnDestroyed();
    }
}
