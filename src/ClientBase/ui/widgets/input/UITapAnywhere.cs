using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Input;

/// <summary>
/// A full-screen catcher waiting for one press anywhere (read from the pointers, not from UI events):
/// its hint fades in after a delay and pulses every few seconds; the press raises <see cref="OnTap"/>
/// and the catcher fades out and hides. Runs on unscaled time.
/// </summary>
public sealed class UITapAnywhere : Behaviour
{
    [Authored]
    private LocalizedUiText? _text;

    [Authored]
    private float _delayToShowText;

    [Authored]
    private float _textAlpha = 0.4f;

    private Tween? _tween;
    private Sequence? _reminderTween;
    private readonly Action _scheduleReminder;
    private readonly Action _hideAfterFade;

    public UITapAnywhere()
    {
        _scheduleReminder = ScheduleReminder;
        _hideAfterFade = () =>
        {
            if (EngineObject.Alive(this))
            {
                SceneObject.SetActive(false);
            }
        };
    }

    public event Action? OnTap;

    public bool IsActive { get; set; }

    public LocalizedUiText? Text { get => _text; set => _text = value; }

    public float DelayToShowText { get => _delayToShowText; set => _delayToShowText = value; }

    public void ShowAndActivate() => SceneObject.SetActive(true);

    protected override void OnCreated() => SceneObject.SetActive(false);

    protected override void OnEnabled()
    {
        IsActive = true;
        if (_text is null)
        {
            return;
        }
        var block = _text.TextComponent;
        block.Color = block.Color.WithAlpha(0f);
        var fade = block.TweenFade(_textAlpha, 0.3f);
        fade.Delay = _delayToShowText;
        fade.Unscaled = true;
        fade.Completed += _scheduleReminder;
        _tween = fade;
    }

    protected override void OnDisabled()
    {
        _tween?.Kill();
        _tween = null;
        _reminderTween?.Kill();
        _reminderTween = null;
        IsActive = false;
    }

    protected override void OnFrame()
    {
        if (!IsActive || !Host.UiInput.AnyPressedThisFrame)
        {
            return;
        }
        OnTap?.Invoke();
        IsActive = false;
        _tween?.Kill();
        // The reminder goes too: its pulse fades the hint up to full alpha, which would fight the fade-out.
        _reminderTween?.Kill();
        _reminderTween = null;
        if (_text is null || !EngineObject.Alive(_text))
        {
            SceneObject.SetActive(false);
            return;
        }
        var fadeOut = _text.TextComponent.TweenFade(0f, 0.2f);
        fadeOut.Unscaled = true;
        fadeOut.Completed += _hideAfterFade;
        _tween = fadeOut;
    }

    private void ScheduleReminder()
    {
        if (_text is null || !EngineObject.Alive(_text) || !IsActive)
        {
            return;
        }
        // Only the pulse plays forward then back; the wait before it is not played backwards, so the
        // reminder comes every 3.9 s (3.5 s of wait, 0.2 s up, 0.2 s back).
        var pulse = new Sequence();
        pulse.Append(_text.Transform.TweenScale(new Vector3(1.15f), 0.2f));
        pulse.Join(_text.TextComponent.TweenFade(1f, 0.2f));
        pulse.Loops = 2;
        pulse.LoopKind = LoopKind.Yoyo;
        var reminder = new Sequence();
        reminder.AppendInterval(3.5f);
        reminder.Append(pulse);
        reminder.Unscaled = true;
        reminder.Completed += _scheduleReminder;
        _reminderTween = reminder;
    }
}
