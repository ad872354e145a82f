/*
 * Turns a number of seconds into countdown text and runs the show and hide animations around it.
 * ProvideServicesUsing supplies the clock and pool services, and Setup or Show must set a style
 * before any text is written. The snapshot overload of UpdateTimer works out the seconds left and
 * passes them to the long overload, which moves the hand, calls WriteText and starts the automatic
 * hide. _visible and _lastTimeLeft are shared by the update, show and hide paths: the first stops
 * a hide from starting twice, the second tells whether the text needs writing.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Protomsg.Game.TickTimer;

using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.GameUi.Widgets.ClockTimers;

/// <summary>
/// The menus' countdown: the time left as localized text in its style's format, an optional ticking clock hand,
/// bar and info text. Owners drive it every frame; it writes its text only when the shown value changes, and can
/// hide itself (and go back to its pool) when the time runs out.
/// </summary>
public sealed class ClockTimer : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TextBlock? _timerText;
    [Authored] public RectTransform? _timerBar;
    [Authored] public Image? _timerBarImage;
    [Authored] public RectTransform? _clock;
    [Authored] public RectTransform? _clockHand;
    [Authored] public LocalizedUiText? _infoText;
    [Authored] public ClockTimerStyle? _style;
#pragma warning restore IDE1006

    /// <summary>
    /// Each formatting call fills _args again, so _prevArgs holds a copy of what was last written
    /// to compare against.
    /// </summary>
    private readonly L10nFormatting.TimeArgs _args = new();
    private readonly L10nFormatting.TimeArgs _prevArgs = new();
    private LocalizedUiText? _localizedTimerText;
    private ClockTimerStyle? _currentStyle;
    private bool _visible = true;
    /// <summary>
    /// The last value handled while active; -1 makes the next update write its text whatever the
    /// value.
    /// </summary>
    private long _lastTimeLeft = -1;
    private int _previousHours;
    /// <summary>
    /// The layout as created, taken before a hide can shrink the rectangle to zero size.
    /// </summary>
    private RectTransformData _originalRectTransform;
    private TimelineAnim? _clockHandAnim;
    private IServiceRef<PoolService>? _poolService;
    private IServiceRef<PlayerStateService>? _playerStateService;

    /// <summary>
    /// Starts the hide when the count steps down to 1, or at 0 or less if the timer is still
    /// visible then.
    /// </summary>
    public bool AutoHideAfterFinnish { get; set; }

    /// <summary>
    /// Read only for the automatic hide; callers of Hide choose with its own parameter.
    /// </summary>
    public bool AutoReturnToPool { get; set; }

    /// <summary>Seconds left as last told; -1 once the time ran out.</summary>
    public long TimeLeft { get; private set; }

    /// <summary>
    /// Turns false as soon as a hide starts, while the object may still be active for its
    /// animation.
    /// </summary>
    public bool Visible => _visible;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _poolService, true);
        sc.FulfillService(ref _playerStateService, true);
    }

    public void Setup(ClockTimerStyle? style) => ApplyStyle(style ?? _style);

    /// <summary>Counts down to the server timer's next tick (or cycle end); hidden while no future end is known.</summary>
    public void UpdateTimer(TickTimerSnapshot? snapshotTimer, bool useCycle)
    {
        var playerState = _playerStateService;
        if (snapshotTimer is not null && playerState is not null && playerState.IsReady() && playerState.Get() is { } state)
        {
            long end = useCycle ? snapshotTimer.NextCycleAt : snapshotTimer.NextTickAt;
            // With NextTickAt at 1000 and server time at 940, 60 seconds are left.
            long left = end - state.ServerTimeRaw;
            if (left > 0)
            {
                // Activation comes first because the other overload writes no text while the
                // object is inactive in the hierarchy.
                SceneObject.SetActive(true);
                UpdateTimer(left);
                return;
            }
        }
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    public void UpdateTimer(long timeLeft)
    {
        TimeLeft = timeLeft;
        if (timeLeft <= 0)
        {
            // Zero and negative values both end as -1, and the text is not rewritten. The _visible
            // check below lets the hide start once although owners call this every frame.
            TimeLeft = -1;
            if (_visible && AutoHideAfterFinnish)
            {
                HideAnimated(AutoReturnToPool);
                _visible = false;
                _lastTimeLeft = -1;
            }
            return;
        }
        // TimeLeft is already stored, so it stays current while an inactive timer skips its hand
        // and text.
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (_clockHand is not null && _clockHandAnim is not null)
        {
            _clockHandAnim.Update();
            // The animation gives degrees and the quaternion takes radians; the minus sign
            // reverses the turn, so 90 becomes about -1.571 around Z.
            _clockHand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_clockHandAnim.GetValue(0) * MathF.PI / 180f);
        }
        if (_lastTimeLeft > 0 && _lastTimeLeft != timeLeft)
        {
            WriteText(timeLeft);
            // Stepping from 2 to 1 starts the hide with a second to go, which the clock's 0.3
            // delay and 0.7 shrink fill.
            if (timeLeft == 1 && AutoHideAfterFinnish && _visible)
            {
                HideAnimated(AutoReturnToPool);
                _visible = false;
                _lastTimeLeft = -1;
            }
        }
        // The first value after a reset has no predecessor to differ from, so it is written here.
        // A first value of 1 therefore does not start the hide; the next value of 0 does.
        if (_lastTimeLeft <= 0)
        {
            WriteText(timeLeft);
        }
        _lastTimeLeft = timeLeft;
    }

    /// <summary>
    /// Passes no arguments, so a key that carries its own needs Show, which forwards them.
    /// </summary>
    public void SetInfoText(LocalizedKey key) => _infoText?.SetLocalizationReference(key, null);

    public void Show(bool animated, LocalizedKey? infoText)
    {
        if (infoText is not null && _infoText is not null)
        {
            _infoText.SetLocalizationReference(infoText, infoText.Arguments);
        }
        // Falls back to the template's style when Setup was never called or left no style.
        ApplyStyle(_currentStyle ?? _style);
        // A timer already on screen gets only its new info text and style, so repeated calls do
        // not restart the animation. During a hide _visible is false, so the code below runs.
        if (_visible && SceneObject.ActiveSelf)
        {
            return;
        }
        _lastTimeLeft = -1;
        if (_clockHand is not null)
        {
            _clockHand.LocalRotation = Quaternion.Identity;
        }
        if (animated && _clock is not null)
        {
            // Scales are zeroed before the object is activated, so it does not flash at full size.
            // The clock grows for 0.45 seconds while the bar waits 0.3 and ends at 0.7.
            _clock.LocalScale = Vector3.Zero;
            _clock.TweenScale(Vector3.One, 0.45f).Ease = Ease.OutBack;
            if (_timerBar is not null)
            {
                _timerBar.LocalScale = new Vector3(0f, 1f, 1f);
                var bar = TweenScaleX(_timerBar, 1f, 0.4f);
                bar.Ease = Ease.OutBack;
                bar.Delay = 0.3f;
            }
        }
        else if (animated)
        {
            Transform.LocalScale = new Vector3(0f, 1f, 1f);
            var own = TweenScaleX(Transform, 1f, 0.4f);
            own.Ease = Ease.OutBack;
            own.Delay = 0.3f;
        }
        else
        {
            if (_timerBar is not null)
            {
                // An earlier animated hide leaves the bar and clock scaled to zero, so showing
                // without animation must set them back.
                _timerBar.LocalScale = Vector3.One;
            }
            if (_clock is not null)
            {
                _clock.LocalScale = Vector3.One;
            }
        }
        SceneObject.SetActive(true);
        _visible = true;
    }

    public void Hide(bool animated, bool returnToPool)
    {
        if (!_visible)
        {
            return;
        }
        if (animated)
        {
            HideAnimated(returnToPool);
        }
        else
        {
            SceneObject.SetActive(false);
            if (returnToPool)
            {
                // Without an animation the object can go back to the pool at once; the animated
                // path waits for its tween to complete.
                _poolService?.Get()?.ReleaseInstance(SceneObject);
            }
        }
        _visible = false;
        _lastTimeLeft = -1;
    }

    protected override void OnCreated()
    {
        _localizedTimerText = _timerText?.GetComponent<LocalizedUiText>();
        if (Transform is RectTransform rect)
        {
            _originalRectTransform = new RectTransformData(rect);
        }
        if (_clockHand is not null)
        {
            // A quarter turn with a bounce in the first half of every second, resting for the other half.
            _clockHandAnim = new TimelineAnim(Host.Time, null, loop: true);
            _clockHandAnim.AddKey(0, 0f, 0f);
            // Each pass adds a moving key and a resting key: k = 1 reaches 180 at 1.5 and holds it
            // until 2. The last key is 360 at 4, the same direction as 0, so the loop restarts
            // without a visible jump.
            for (int k = 0; k < 4; k++)
            {
                _clockHandAnim.AddKey(0, k + 0.5f, 90f * (k + 1), static t => Easing.BounceEaseout(t));
                _clockHandAnim.AddKey(0, k + 1f, 90f * (k + 1));
            }
            _clockHandAnim.Start(0f);
        }
    }

    protected override void OnDisabled()
    {
        if (Transform is RectTransform rect)
        {
            _originalRectTransform.SetData(rect);
        }
    }

    private void ApplyStyle(ClockTimerStyle? style)
    {
        // Stored even when null, which makes WriteText do nothing until a later Setup or Show
        // finds a style.
        _currentStyle = style;
        if (style is null)
        {
            return;
        }
        if (_timerText is not null)
        {
            _timerText.Color = style.TimerTextColor;
        }
        if (_infoText is not null)
        {
            _infoText.Enabled = style.ShowInfoText;
            _infoText.TextComponent.Color = style.InfoTextColor;
        }
        if (_timerBarImage is not null)
        {
            _timerBarImage.Color = style.BackgroundImageColor;
        }
    }

    private void WriteText(long timeLeft)
    {
        var text = _localizedTimerText;
        if (text is null || _currentStyle is not { } style)
        {
            return;
        }
        if (style.TimeUnits == ETimeStyle.HOURS)
        {
            // Division drops the remainder: 7199 seconds give 1 hour and 7200 give 2, so the text
            // is set only when the whole hour changes.
            int hours = (int)(timeLeft / 3600);
            if (hours != _previousHours && L10nFormatting.HOURS is { } hoursKey)
            {
                text.SetLocalizationReference(hoursKey, [hours]);
                _previousHours = hours;
            }
            return;
        }
        var key = style.TimeUnits switch
        {
            ETimeStyle.MAX_TWO_TIME_UNITS => L10nFormatting.GetLocalizedTimeFormat2(timeLeft, _args, numbersOnly: false),
            ETimeStyle.THREE_TIME_UNITS => L10nFormatting.GetLocalizedTimeFormat3(timeLeft, _args, numbersOnly: false),
            ETimeStyle.MAX_ONE_TIME_UNITS => L10nFormatting.GetLocalizedTimeFormatNoSeconds(timeLeft, _args, numbersOnly: false),
            ETimeStyle.MAX_ONE_TIME_UNITS_NUMBERS_ONLY => L10nFormatting.GetLocalizedTimeFormatNoSeconds(timeLeft, _args, numbersOnly: true),
            ETimeStyle.MAX_TWO_TIME_UNITS_NUMBERS_ONLY => L10nFormatting.GetLocalizedTimeFormat2(timeLeft, _args, numbersOnly: true),
            ETimeStyle.THREE_TIME_UNITS_NUMBERS_ONLY => L10nFormatting.GetLocalizedTimeFormat3(timeLeft, _args, numbersOnly: true),
            _ => null,
        };
        // Different seconds can format to the same arguments, and an unknown time style gives no
        // key; in both cases the text stays as it is.
        if (key is not null && !_args.Equals(_prevArgs))
        {
            text.SetLocalizationReference(key, _args.ToParams());
            _prevArgs.CopyArgs(_args);
        }
    }

    private void HideAnimated(bool returnToPool)
    {
        if (_clock is not null)
        {
            var clock = _clock.TweenScale(Vector3.Zero, 0.7f);
            clock.Ease = Ease.InOutBack;
            clock.Delay = 0.3f;
            if (_timerBar is not null)
            {
                // The bar folds without a delay and ends at 0.7 seconds, before the clock at 1.0,
                // so the clock's completion is the one that deactivates the object.
                TweenScaleX(_timerBar, 0f, 0.7f).Ease = Ease.InOutBack;
            }
            clock.Completed += () => Deactivate(returnToPool);
            return;
        }
        _timerText?.TweenFade(0f, 0.2f);
        _infoText?.TextComponent.TweenFade(0f, 0.2f);
        if (Transform is RectTransform rect)
        {
            // Without a clock the texts fade in 0.2 seconds while the rectangle shrinks for 0.3.
            // Their alpha goes back to 1 only after deactivation, so they do not reappear during
            // the hide but are opaque for the next use.
            rect.TweenSizeDelta(Vector2.Zero, 0.3f).Completed += () =>
            {
                Deactivate(returnToPool);
                if (_timerText is not null)
                {
                    _timerText.Color = _timerText.Color.WithAlpha(1f);
                }
                if (_infoText is not null)
                {
                    _infoText.TextComponent.Color = _infoText.TextComponent.Color.WithAlpha(1f);
                }
            };
        }
    }

    /// <summary>
    /// Reads the scale again at each step and replaces only X, so Y and Z keep their current
    /// values.
    /// </summary>
    private static Tween TweenScaleX(Transform transform, float to, float duration) =>
        Tween.To(() => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale with { X = x }, to, duration);

    private void Deactivate(bool returnToPool)
    {
        SceneObject.SetActive(false);
        if (returnToPool)
        {
            _poolService?.Get()?.ReleaseInstance(SceneObject);
        }
    }
}
