/*
 * Shows a number for each second left and reports when time runs out. StartCountdown stores the
 * time and callback, shows the timer and leaves BeginAfter to raise _isInCountdown after the
 * delay; until then OnFrame does nothing. From there OnFrame subtracts frame time and hands each
 * changed number to Animate. The tweens run on their own, so they are killed before a text is
 * reused and when the timer is destroyed.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Utils.Runtime;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Timers;

/// <summary>
/// A countdown: after a delay it counts whole seconds down, each new number popping up large and
/// fading while a spinner turns once per second, then hides and calls back. Runs on unscaled time.
/// Even numbers go on the first text, odd ones on the second, so one can fade while the next pops up.
/// </summary>
public sealed class UITimer : Behaviour
{
    [Authored]
    private RectTransform? _spinner;

    [Authored]
    private LocalizedUiText? _timeLeftText;

    [Authored]
    private LocalizedUiText? _timeLeftText2;

    private float _timeLeft;
    private Action? _timesUpCallback;
    private bool _isInCountdown;

    // Kept across countdowns: a number already popped up is not popped up again by the next countdown.
    private int _lastDisplayedCount = -1;

    public RectTransform? Spinner { get => _spinner; set => _spinner = value; }

    public LocalizedUiText? TimeLeftText { get => _timeLeftText; set => _timeLeftText = value; }

    public LocalizedUiText? TimeLeftText2 { get => _timeLeftText2; set => _timeLeftText2 = value; }

    public bool IsInCountdown => _isInCountdown;

    public float TimeLeft => _timeLeft;

    /// <summary>
    /// Returns at once, with the timer already visible during the delay. Zero seconds ends on the
    /// first counted frame without showing a number.
    /// </summary>
    public void StartCountdown(int seconds, float delay, Action? timesUpCallback)
    {
        _timesUpCallback = timesUpCallback;
        _timeLeft = seconds;
        HideTimer(false);
        BeginAfter(delay).Forget();
    }

    /// <summary>
    /// Changes visibility only: the remaining time, the countdown flag and the callback stay as
    /// they are.
    /// </summary>
    public void HideTimer(bool hide)
    {
        _timeLeftText?.SceneObject.SetActive(!hide);
        _timeLeftText2?.SceneObject.SetActive(!hide);
        SceneObject.SetActive(!hide);
    }

    protected override void OnCreated() => HideTimer(true);

    protected override void OnFrame()
    {
        if (!_isInCountdown)
        {
            return;
        }
        _timeLeft -= Host.Time.UnscaledDeltaTime;
        // Rounding up keeps a number for its whole second: 2.98 gives 3, 2.0 gives 2, and 0 or
        // less ends the countdown. A long frame can skip numbers.
        int count = (int)MathF.Ceiling(_timeLeft);
        if (count < 1)
        {
            HideTimer(true);
            _isInCountdown = false;
            // Comes after the hiding and the flag reset, so a callback that starts a new countdown
            // is not undone by them.
            _timesUpCallback?.Invoke();
            return;
        }
        if (count != _lastDisplayedCount)
        {
            var text = count % 2 == 1 ? _timeLeftText2 : _timeLeftText;
            if (text is not null)
            {
                Animate(text, count);
            }
            _lastDisplayedCount = count;
        }
    }

    protected override void OnDestroyed()
    {
        KillTweensOf(_timeLeftText);
        KillTweensOf(_timeLeftText2);
        if (_spinner is not null)
        {
            Tweens.KillTarget(_spinner);
        }
    }

    private async Task BeginAfter(float delay)
    {
        await Frames.Delay(delay, TimeKind.Unscaled);
        // The object may have been destroyed during the wait.
        if (EngineObject.Alive(this))
        {
            _isInCountdown = true;
        }
    }

    private void Animate(LocalizedUiText text, int count)
    {
        var (buffer, length) = StringTools.IntegerToSharedCharArray(count);
        text.SetNonLocalizedText(buffer, length);
        // Old tweens must go before scale and alpha are reset, or they would go on changing the
        // values set here.
        KillTweensOf(text);
        text.Transform.SetAsLastSibling();
        var block = text.TextComponent;
        text.Transform.LocalScale = new Vector3(0.4f);
        var grow = text.Transform.TweenScale(1.4f, 1.6f);
        grow.Unscaled = true;
        block.Color = block.Color.WithAlpha(1f);
        var fade = block.TweenFade(0f, 0.9f);
        // The fade ends 1.5 seconds after the pop-up, so it overlaps the next number by half a
        // second, on the other text.
        fade.Delay = 0.6f;
        fade.Unscaled = true;
        if (_spinner is not null)
        {
            Tweens.KillTarget(_spinner);
            _spinner.LocalRotation = Quaternion.Identity;
            var turn = _spinner.TweenLocalRotate(new Vector3(0f, 0f, -360f), 1f, RotateMode.FullTurn);
            // Linear over one second, so successive turns join at an even speed.
            turn.Ease = Ease.Linear;
            turn.Unscaled = true;
        }
    }

    private static void KillTweensOf(LocalizedUiText? text)
    {
        if (text is null || !EngineObject.Alive(text))
        {
            return;
        }
        // Animate fades the text component and scales the transform, so both targets need killing.
        Tweens.KillTarget(text.TextComponent);
        Tweens.KillTarget(text.Transform);
    }
}
