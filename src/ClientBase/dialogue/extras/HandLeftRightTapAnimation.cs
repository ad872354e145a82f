using System.Numerics;
using Kestrune.Client.Ui.Images;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// A hand tapping alternately on the left and the right quarter of the screen, low down, every 2 s of real time, so
/// it goes on while the game is paused. Each take runs one cycle, which ends when the instance is released.
/// </summary>
public sealed class HandLeftRightTapAnimation : TextBoxExtrasBase
{
    public const string TapClip = "HandLeftRightTapUpAnimation";
    public const float StartDelay = 0.3f;
    public const float FadeInSeconds = 0.15f;
    public const float CycleSeconds = 2f;

    /// <summary>Height of the taps below the canvas centre, as a share of the canvas height.</summary>
    public const float TapHeight = -0.34f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ClipPlayer? animation;
    [Authored] public CanvasGroup? canvasGroup;
    [Authored] public ImageHost? handImage;
#pragma warning restore IDE1006

    private ValueTween<float>? _fadeMotion;
    private CancellationTokenSource? _cycle;
    private string? _currentAnimationClip;
    private bool _isLeft;

    /// <summary>The step's left-right data.</summary>
    public TextBoxData.Types.LeftRightTapAnimation? ExtrasData { get; private set; }

    /// <summary>The clip the cycle plays, once it runs.</summary>
    public string? CurrentAnimationClip => _currentAnimationClip;

    public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
    {
        base.Initialize(step, targets, screenRect);
        ExtrasData = step.TextBoxData.ExtrasLeftRightAnimation;
        SceneObject.SetActive(true);
        // One cycle per take: the release, or the instance's end, stops it. A cycle left running in the pool
        // would tap an inactive hand nobody sees and race the next take's own cycle; stopping it here keeps a
        // single cycle per instance without the next take having to find and adopt the old one.
        StopCycle();
        _cycle = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        StartAnimation(_cycle.Token).Forget();
    }

    /// <summary>Does nothing: the hand's places are fixed on the screen.</summary>
    public override void RefreshBoxRect(Rect screenRect)
    {
    }

    /// <summary>Waits the data's delay plus 0.3 s of real time, fades the hand in and runs the cycle.</summary>
    public async Task StartAnimation(CancellationToken token)
    {
        await Frames.Delay((ExtrasData?.DelayToShow ?? 0f) + StartDelay, TimeKind.Unscaled, cancellationToken: token);
        if (canvasGroup is not null)
        {
            _fadeMotion?.Kill();
            canvasGroup.Alpha = 0f;
            _fadeMotion = canvasGroup.TweenFade(1f, FadeInSeconds);
            _fadeMotion.Unscaled = true;
        }

        SetSubObjectsActive(true);
        await Cycle(token);
    }

    /// <summary>Taps on one side, then the other, every 2 s of real time, until the token ends it.</summary>
    public async Task Cycle(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            SetSubObjectsActive(true);
            float side = _isLeft ? 0.75f : 0.25f;
            _isLeft = !_isLeft;
            handImage?.SelectSpriteByIndex(0, false, false);
            Transform.LocalScale = Transform.LocalScale with { X = side < 0.5f ? -1f : 1f };
            var canvasSize = CanvasSize();
            Transform.LocalPosition = new Vector3((side - 0.5f) * canvasSize.X, TapHeight * canvasSize.Y, 0f);
            _currentAnimationClip = TapClip;
            if (animation is not null)
            {
                // Real time, so the hand keeps moving while the game is paused.
                animation.Unscaled = true;
                animation.Play(TapClip);
            }

            await Frames.Delay(CycleSeconds, TimeKind.Unscaled, cancellationToken: token);
        }
    }

    protected override void OnEnabled() => SetSubObjectsActive(false);

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopCycle();
    }

    protected override void OnDestroyed()
    {
        StopCycle();
        _fadeMotion?.Kill();
    }

    private Vector2 CanvasSize() =>
        Step?.Canvas?.Transform is RectTransform canvas ? canvas.Rect.Size : Vector2.Zero;

    private void StopCycle()
    {
        if (_cycle is null)
        {
            return;
        }

        _cycle.Cancel();
        _cycle.Dispose();
        _cycle = null;
    }
}
