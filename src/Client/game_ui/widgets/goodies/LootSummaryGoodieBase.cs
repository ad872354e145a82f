using System.Numerics;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>
/// A goodie that appears with an animation after a delay, then counts up from 0 to its amount, and can later
/// disappear; a result screen starts a row of them one after another and waits until none still animates.
/// </summary>
public abstract class LootSummaryGoodieBase : TavroGoodieBase
{
    private static readonly LongCounterConfig s_defaultCounting = new() { timeToCount = 0.5f };

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ScriptableAnimationPlayer? appearAnim;
    [Authored] public ScriptableAnimationPlayer? disappearAnim;
    [Authored] public float timeToStartCounting;
    [Authored] public RectTransform? animRoot;
    [Authored] public TransactionEndpoint? endpoint;
#pragma warning restore IDE1006

    private float _animationStartTimer;
    private float _countStartTimer;
    private LongCounter? _counter;
    private long _lastCounterValue;
    private Action? _countStarted;

    public TransactionEndpoint? Endpoint => endpoint;

    /// <summary>The counted value shown now.</summary>
    public long ShownValue => _counter?.DisplayedValue ?? 0;

    public virtual bool StillAnimating() =>
        _animationStartTimer > 0f || _countStartTimer > 0f || (_counter is not null && _counter.DisplayedValue != _counter.TargetValue);

    /// <summary>Schedules the appear animation after <paramref name="delay"/> and the count after that plus the counting delay.</summary>
    public virtual void PlayAppearAnim(float delay)
    {
        if (delay > 0f)
        {
            _animationStartTimer = delay;
        }
        else
        {
            _animationStartTimer = 0f;
            appearAnim?.Run();
        }
        if (timeToStartCounting + delay > 0f)
        {
            _countStartTimer = timeToStartCounting + delay;
        }
        else
        {
            _countStartTimer = 0f;
            StartCounting();
        }
    }

    /// <summary>Jumps to the settled state: the amount shown, the root at full size, no timer pending.</summary>
    public virtual void SkipAppearAnimations()
    {
        StartCounting();
        _counter?.JumpToTarget();
        appearAnim?.StopImmediately();
        if (animRoot is not null)
        {
            animRoot.LocalScale = Vector3.One;
        }
        _animationStartTimer = 0f;
        _countStartTimer = 0f;
    }

    public virtual void PlayDisappearAnim()
    {
        appearAnim?.StopImmediately();
        _animationStartTimer = 0f;
        _countStartTimer = 0f;
        disappearAnim?.Run();
    }

    protected override void ResetInternal()
    {
        if (animRoot is not null)
        {
            animRoot.LocalScale = Vector3.Zero;
        }
        _animationStartTimer = 0f;
        _countStartTimer = 0f;
        appearAnim?.ResetPlayer();
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        if (animRoot is not null)
        {
            animRoot.LocalScale = Vector3.Zero;
        }
        appearAnim?.ResetPlayer();
        _counter = new LongCounter(options.CounterConfig ?? s_defaultCounting, 0, _countStarted ??= OnCountStarted);
        _lastCounterValue = 0;
    }

    /// <summary>Whether the counted value changed in this frame's advance.</summary>
    protected bool CountChanged => _counter is not null && _counter.DisplayedValue != _lastCounterValue;

    protected override void OnFrame()
    {
        if (_counter is null)
        {
            return;
        }
        float delta = Host.Time.DeltaTime;
        _lastCounterValue = _counter.DisplayedValue;
        _counter.Advance(delta);
        if (_animationStartTimer > 0f)
        {
            _animationStartTimer -= delta;
            if (_animationStartTimer <= 0f)
            {
                _animationStartTimer = 0f;
                appearAnim?.Run();
            }
        }
        if (_countStartTimer > 0f)
        {
            _countStartTimer -= delta;
            if (_countStartTimer <= 0f)
            {
                _countStartTimer = 0f;
                StartCounting();
            }
        }
    }

    private void StartCounting() => _counter?.CountToTarget(Content.Number);

    private void OnCountStarted() => AudioEvents?.MatchlootGoodieCountStarted();
}
