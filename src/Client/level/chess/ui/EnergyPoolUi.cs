using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Ui;

/// <summary>
/// The energy bar: four tracks on one range (the whole energy, the fraction beyond it, the cost being aimed
/// with and the cost just spent), the whole number beside it, and rounded ends that grow as the bar fills.
/// </summary>
public class EnergyPoolUi : Behaviour, IServiceUser
{
    public const int OverlayTrack = 0;
    public const int TailTrack = 1;
    public const int PreviewTrack = 2;
    public const int ConsumedTrack = 3;
    public const float ConsumedShownSeconds = 1f;

    private readonly char[] _digits = new char[12];
    private IServiceRef<LevelRegistryBase>? _registry;
    private UIProgressBar.Track? _overlay;
    private UIProgressBar.Track? _tail;
    private UIProgressBar.Track? _preview;
    private UIProgressBar.Track? _consumed;
    private int _lastFloorValue = -1;
    private Tween? _consumedDisplay;
    private Action? _endConsumedDisplay;
    private Func<float>? _readIconPop;
    private Action<float>? _writeIconScale;
    private Func<float>? _readTextScale;
    private Action<float>? _writeTextScale;
    private Action? _writeWhole;
    private Tween? _iconPop;
    private Tween? _numberChange;
    private Tween? _numberBounce;
    private int _pendingWhole;

    [field: Authored]
    public UIProgressBar? ProgressBar { get; set; }

    [field: Authored]
    public TextBlock? CurrentValueText { get; set; }

    /// <summary>The energy icon, which pops when the whole number changes.</summary>
    [field: Authored]
    public Transform? EleVfx { get; set; }

    [field: Authored]
    public Image? OverlayImage { get; set; }

    [field: Authored]
    public Image? OverlayTailImage { get; set; }

    public PlayerId PlayerId { get; private set; }

    /// <summary>The whole energy last shown; -1 before the first refresh, so that one always counts as a change.</summary>
    public int LastFloorValue => _lastFloorValue;

    public bool ShowsConsumed => _consumedDisplay is { IsAlive: true };

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry, throwOnMissing: false);

    public void Setup(PlayerId playerId)
    {
        PlayerId = playerId;
        // An inactive bar is woken once so that its progress bar sets its tracks up.
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
            SceneObject.SetActive(false);
        }

        // The tracks are found before the first refresh, so that the bar shows the pool from the start
        // rather than only after the pool next changes.
        LookUpTracks();
        EnsureReflectsSimulationState(animateChange: false);
    }

    public void EnsureReflectsSimulationState(bool animateChange)
    {
        if (Registry?.Queries?.ResolvePlayer(PlayerId) is not { } player)
        {
            return;
        }

        EnergyPool pool = player.EnergyPool;
        SetValue(pool.CurrentValue, pool.MaxValue, animateChange);
        _preview?.SetValue(pool.ConsumptionPreviewValue, instant: true);
        SetConsumed(pool.ConsumedValue);
    }

    public void SetValue(float current, float max, bool animateChange)
    {
        int whole = (int)MathF.Floor(current);
        ProgressBar?.SetRange(0f, max);
        _overlay?.SetValue(whole, instant: !animateChange);
        _tail?.SetValue(current, instant: !animateChange);
        if (OverlayTailImage is { } tail)
        {
            float f = max > 0f ? Math.Clamp(((current / max) - 0.9f) / 0.1f, 0f, 1f) : 0f;
            tail.PixelsPerUnitMultiplier = Approximately(f, 0f) ? 100f : 8f - (7.35f * f);
        }

        if (OverlayImage is { } overlay)
        {
            overlay.PixelsPerUnitMultiplier = Approximately(current, max) ? 0.65f : 100f;
        }

        if (CurrentValueText is not null && whole != _lastFloorValue)
        {
            PopNumber(whole);
        }

        _lastFloorValue = whole;
    }

    public void SetConsumePreview(int cost) => _preview?.SetValue(cost, instant: true);

    /// <summary>A cost of 1 or more shows for a second; a negative one ends a running display; 0 changes nothing while one runs.</summary>
    public void SetConsumed(int cost)
    {
        if (cost >= 1)
        {
            _consumedDisplay?.Kill();
            _consumed?.SetValue(cost, instant: true);
            _endConsumedDisplay ??= EndConsumedDisplay;
            var display = Tween.To(static () => 0f, static _ => { }, 1f, ConsumedShownSeconds);
            display.Link = SceneObject;
            display.Completed += _endConsumedDisplay;
            _consumedDisplay = display;
            return;
        }

        if (cost < 0)
        {
            _consumedDisplay?.Kill();
            _consumedDisplay = null;
            _consumed?.SetValue(0f, instant: true);
            return;
        }

        if (_consumedDisplay is null)
        {
            _consumed?.SetValue(0f, instant: true);
        }
    }

    // The engine's float comparison: within a millionth of the larger magnitude, or a few smallest floats.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private void LookUpTracks()
    {
        if (ProgressBar is not { } bar)
        {
            return;
        }

        bar.TryGetTrackByIndex(OverlayTrack, out _overlay);
        bar.TryGetTrackByIndex(TailTrack, out _tail);
        bar.TryGetTrackByIndex(PreviewTrack, out _preview);
        bar.TryGetTrackByIndex(ConsumedTrack, out _consumed);
    }

    private void EndConsumedDisplay()
    {
        _consumedDisplay = null;
        _consumed?.SetValue(0f, instant: true);
    }

    // The icon swells and settles, the number changes a moment later while it bounces; all in unscaled time.
    // The three pop tweens are kept (no auto-kill) and restarted for the next whole number, so filling the
    // pool makes no new ones; one whose target went is made again. Their start values are constant (the
    // icon starts at 1.09, the text is set to 1 first), so a restart that keeps them pops the same way.
    private void PopNumber(int whole)
    {
        _pendingWhole = whole;
        if (EleVfx is { } icon)
        {
            if (_iconPop is { IsAlive: true } iconPop)
            {
                iconPop.Restart();
            }
            else
            {
                _readIconPop ??= static () => 1.09f;
                _writeIconScale ??= value => EleVfx!.LocalScale = new Vector3(value);
                var pop = Tween.To(_readIconPop, _writeIconScale, 1f, 0.35f);
                pop.Delay = 0.05f;
                pop.Ease = Ease.InOutSine;
                pop.Unscaled = true;
                pop.Target = icon;
                pop.AutoKill = false;
                _iconPop = pop;
            }
        }

        var text = CurrentValueText!;
        text.Transform.LocalScale = Vector3.One;
        if (_numberChange is { IsAlive: true } change && _numberBounce is { IsAlive: true } bounce)
        {
            change.Restart();
            bounce.Restart();
            return;
        }

        _numberChange?.Kill();
        _numberBounce?.Kill();
        _writeWhole ??= WritePendingWhole;
        var newChange = Tween.To(static () => 0f, static _ => { }, 1f, 0.15f);
        newChange.Unscaled = true;
        newChange.Target = text;
        newChange.AutoKill = false;
        newChange.Completed += _writeWhole;
        _readTextScale ??= () => CurrentValueText!.Transform.LocalScale.X;
        _writeTextScale ??= value => CurrentValueText!.Transform.LocalScale = new Vector3(value);
        var newBounce = Tween.To(_readTextScale, _writeTextScale, 1.3f, 0.15f);
        newBounce.Loops = 2;
        newBounce.LoopKind = LoopKind.Yoyo;
        newBounce.Ease = Ease.InOutSine;
        newBounce.Unscaled = true;
        newBounce.Target = text;
        newBounce.AutoKill = false;
        (_numberChange, _numberBounce) = (newChange, newBounce);
    }

    private void WritePendingWhole()
    {
        if (CurrentValueText is not { } text)
        {
            return;
        }

        _pendingWhole.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(_digits.AsSpan(0, written));
    }
}
