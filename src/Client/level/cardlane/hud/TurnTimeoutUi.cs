using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The turn's time limit on the end-turn button: a fill that runs down and a flash when time is nearly out.</summary>
public class TurnTimeoutUi : TheaterUiElementBase
{
    private bool _enabled;
    private float _timeoutTime;
    private float _remainingTime;
    private float _timeoutFlashTimer = -1f;
    private bool _hasStartedFlashing;

    [field: Authored]
    public float EndButtonFillBuffer { get; set; } = 2f;

    [field: Authored]
    public Image? EndButtonFillImage { get; set; }

    [field: Authored]
    public SceneObject? RootObject { get; set; }

    [field: Authored]
    public CanvasGroup? TimeoutFlashOverlay { get; set; }

    public float RemainingTime => _remainingTime;

    public bool HasStartedFlashing => _hasStartedFlashing;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        RootObject?.SetActive(_enabled);
        if (doEnable)
        {
            return;
        }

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
            overlay.Alpha = 1f - (_timeoutFlashTimer * _timeoutFlashTimer);
        }

        if (_timeoutFlashTimer >= 1f)
        {
            _timeoutFlashTimer = -1f;
            TimeoutFlashOverlay?.SceneObject.SetActive(false);
        }
    }

    /// <summary>The share of the limit left, with a margin at both ends, as the width of the button's fill image.</summary>
    public void UpdateFillImage()
    {
        if (EndButtonFillImage is not { } image)
        {
            return;
        }

        float span = _timeoutTime - (2f * EndButtonFillBuffer);
        float used = span <= 0f ? 1f : (_timeoutTime - (_remainingTime + EndButtonFillBuffer)) / span;
        image.Transform.LocalScale = new System.Numerics.Vector3(1f - Math.Clamp(used, 0f, 1f), 1f, 1f);
    }
}
