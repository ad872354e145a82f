/*
 * Turns the sums of registered counting delegates into one visible state and drives an icon, a
 * text and a canvas group from it. Additions, clearing, forced checks and Tick lead to
 * CheckConditions, which compares fresh sums with the stored counts and calls SetBadgeState when
 * the state or the count differs. Hiding fades the canvas group if one is set, and OnFadedOut then
 * switches the image object off. The state field changes when the fade begins, so the badge
 * already reports itself hidden while it is still fading.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Widgets.Badges;

/// <summary>
/// The marker on a button, tab or entry telling that something is new or wants attention, optionally
/// with a count. Owners register counting functions; the badge sums them, new items winning over info
/// items (info getters are not asked while anything new counts), and re-checks on additions, on forced
/// checks and every 22nd to 27th frame while active. Getters of destroyed owners are skipped.
/// </summary>
public sealed class Badge : Behaviour
{
    public enum EVisibleState
    {
        Hidden = 0,
        New = 1,
        Info = 2,
    }

    public const float FadeOutSeconds = 0.4f;
    private const float ReferenceWidth = 70f;

    /// <summary>
    /// Reused buffer that lets a count reach the text without allocating a string; the longest int,
    /// -2147483648, needs 11 characters.
    /// </summary>
    private readonly char[] _digits = new char[12];

    [Authored]
    private bool _showCountInBadge;

    [Authored]
    private bool _checkConditionsAutomatically;

    [Authored]
    private TextBlock? _badgeText;

    [Authored]
    private Image? _badgeImage;

    [Authored]
    private CanvasGroup? _canvasGroup;

    [Authored]
    private Sprite? _newIcon;

    [Authored]
    private Sprite? _infoIcon;

    private readonly List<Func<int>> _newGetters = new();
    private readonly List<Func<int>> _infoGetters = new();
    /// <summary>
    /// Created once in the constructor so that each fade subscribes the same delegate instead of
    /// allocating a new one.
    /// </summary>
    private readonly Action _onFadedOut;
    private EVisibleState _visibleState;
    private int _frameToCheckConditions;
    private int _infoCount;
    private int _newCount;

    public Badge() => _onFadedOut = OnFadedOut;

    public bool ShowCountInBadge
    {
        get => _showCountInBadge;
        set => _showCountInBadge = value;
    }

    public bool CheckConditionsAutomatically
    {
        get => _checkConditionsAutomatically;
        set => _checkConditionsAutomatically = value;
    }

    public TextBlock? BadgeText
    {
        get => _badgeText;
        set => _badgeText = value;
    }

    public Image? BadgeImage
    {
        get => _badgeImage;
        set => _badgeImage = value;
    }

    public CanvasGroup? CanvasGroup
    {
        get => _canvasGroup;
        set => _canvasGroup = value;
    }

    public Sprite? NewIcon
    {
        get => _newIcon;
        set => _newIcon = value;
    }

    public Sprite? InfoIcon
    {
        get => _infoIcon;
        set => _infoIcon = value;
    }

    public bool IsBadgeShowing => _visibleState != EVisibleState.Hidden;

    public EVisibleState VisibleState => _visibleState;

    public int InfoCount => _infoCount;

    public int NewCount => _newCount;

    /// <summary>Frames between periodic checks (22 to 27, drawn when created); 0 stops them.</summary>
    public int FrameToCheckConditions
    {
        get => _frameToCheckConditions;
        set => _frameToCheckConditions = value;
    }

    public void AddNewGetter(Func<int> getter)
    {
        // The check below runs at once, so the new getter can be called before this method
        // returns; its owner must already be able to count.
        _newGetters.Add(getter);
        CheckConditions();
    }

    public void AddInfoGetter(Func<int> getter)
    {
        _infoGetters.Add(getter);
        CheckConditions();
    }

    public void ClearAllGetters()
    {
        _newGetters.Clear();
        _infoGetters.Clear();
        // With both lists empty the sums are 0, so a showing badge starts to hide here.
        CheckConditions();
    }

    public void ForceCheckConditions() => CheckConditions();

    /// <summary>The periodic check: on frames that are a multiple of the interval, while active.</summary>
    public void Tick()
    {
        // The zero test must stay first, since a remainder by zero would throw. An interval of 25
        // checks on frames 25, 50, 75 and so on.
        if (_frameToCheckConditions != 0 && SceneObject.ActiveInHierarchy && Host.Time.FrameCount % _frameToCheckConditions == 0)
        {
            CheckConditions();
        }
    }

    public void SetOffset(float x, float y)
    {
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(x, y);
        }
    }

    protected override void OnCreated() => _frameToCheckConditions = Host.Random.Range(22, 28);

    protected override void OnStarted()
    {
        if (_badgeText is not null && Transform is RectTransform own)
        {
            // Fits the text's insets to the badge's real size: a width of 35 gives a factor of
            // 0.5, so an inset of 10 becomes 5. The offsets are multiplied in place, so running
            // this twice would shrink them twice.
            float factor = own.SizeDelta.X / ReferenceWidth;
            var text = _badgeText.RectTransform;
            text.OffsetMin *= factor;
            text.OffsetMax *= factor;
        }
        // A getter added before the start may already have shown the badge, and that state is
        // kept. Otherwise the call goes from Hidden to Hidden, which skips the fade and switches
        // the image off immediately.
        if (_visibleState == EVisibleState.Hidden)
        {
            _badgeText?.SetText("!");
            SetBadgeState(EVisibleState.Hidden, 0);
        }
    }

    protected override void OnFrame()
    {
        if (_checkConditionsAutomatically && SceneObject.ActiveInHierarchy)
        {
            Tick();
        }
    }

    protected override void OnDisabled()
    {
        // The state is left as it was. Zeroed counts make the next check with any items see a
        // difference, for example 3 against 0, and redraw the badge at full alpha.
        _newCount = 0;
        _infoCount = 0;
    }

    private void CheckConditions()
    {
        int newCount = Sum(_newGetters);
        // Stays 0 while new items count, so InfoCount then reads 0 whatever the info getters would
        // return.
        int infoCount = 0;
        if (newCount >= 1)
        {
            if (newCount != _newCount || _visibleState != EVisibleState.New)
            {
                SetBadgeState(EVisibleState.New, newCount);
            }
        }
        else
        {
            infoCount = Sum(_infoGetters);
            if (infoCount >= 1 && (infoCount != _infoCount || _visibleState != EVisibleState.Info))
            {
                SetBadgeState(EVisibleState.Info, infoCount);
            }
        }
        _newCount = newCount;
        _infoCount = infoCount;
        // Both sums are at least 0, so this holds only when nothing counts at all.
        if (newCount + infoCount <= 0 && _visibleState != EVisibleState.Hidden)
        {
            SetBadgeState(EVisibleState.Hidden, 0);
        }
    }

    /// <summary>A negative sum counts as nothing.</summary>
    private static int Sum(List<Func<int>> getters)
    {
        int sum = 0;
        foreach (var getter in getters)
        {
            if (EventExtensions.IsSafeToInvokeDelegate(getter))
            {
                sum += getter();
            }
        }
        // The total is clamped, not each getter: 5 and -2 give 3, while 1 and -4 give 0.
        return Math.Max(sum, 0);
    }

    private void SetBadgeState(EVisibleState state, int count)
    {
        // Only a showing badge fades. The state is set before the tween starts, so checks made
        // during the fade find it hidden and do not start another one.
        if (state == EVisibleState.Hidden && _visibleState != EVisibleState.Hidden)
        {
            _visibleState = EVisibleState.Hidden;
            if (_canvasGroup is not null)
            {
                _canvasGroup.TweenFade(0f, FadeOutSeconds).Completed += _onFadedOut;
            }
            else
            {
                OnFadedOut();
            }
            return;
        }
        if (_canvasGroup is not null)
        {
            // A fade still running would keep pulling alpha down and then switch the image off
            // under the badge that is now shown.
            Host.Tweens.KillTarget(_canvasGroup);
            _canvasGroup.Alpha = 1f;
        }
        if (_badgeImage is not null)
        {
            _badgeImage.Sprite = state == EVisibleState.Info ? _infoIcon : _newIcon;
            _badgeImage.SceneObject.SetActive(state != EVisibleState.Hidden);
        }
        _visibleState = state;
        if (state != EVisibleState.Hidden && _badgeText is not null)
        {
            // Only the written part of the buffer is passed on: 12 uses two characters, and digits
            // left from a longer count are not shown.
            if (_showCountInBadge && count.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture))
            {
                _badgeText.SetText(_digits.AsSpan(0, written));
            }
            else
            {
                _badgeText.SetText("!");
            }
        }
    }

    private void OnFadedOut()
    {
        _badgeImage?.SceneObject.SetActive(false);
        if (_canvasGroup is not null)
        {
            // Leaves the group opaque again once the image is off, instead of transparent after
            // the fade.
            _canvasGroup.Alpha = 1f;
        }
    }
}
