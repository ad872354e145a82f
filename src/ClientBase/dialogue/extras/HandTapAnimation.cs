using System.Numerics;
using Kestrune.Client.Ui.Images;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// A hand tapping its target: pointing down from above for targets in the top quarter of the screen, mirrored near
/// the right edge; with tap-and-hold data it holds each loop of its clip at 45 % for 0.95 s of game time.
/// </summary>
public sealed class HandTapAnimation : TabAnimationExtra
{
    public const string TapUpClip = "HandTapUpAnimation";
    public const string TapDownClip = "HandTapDownAnimation";
    public const float FadeInSeconds = 0.15f;
    public const float HoldSeconds = 0.95f;

    /// <summary>Above this viewport height the hand taps from above (sprite 0, the up clip).</summary>
    public const float TopOfScreen = 0.75f;

    /// <summary>Right of this viewport width the hand is mirrored.</summary>
    public const float RightOfScreen = 0.6f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ClipPlayer? animation;
    [Authored] public CanvasGroup? canvasGroup;
    [Authored] public ImageHost? handImage;
#pragma warning restore IDE1006

    private readonly float _targetNormalizedTime = 0.45f;
    private ValueTween<float>? _fadeMotion;
    private string? _clipName;
    private float _pauseTime;
    private int _lastLoop = -1;

    /// <summary>The clip the last start played.</summary>
    public string? ClipName => _clipName;

    public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
    {
        base.Initialize(step, targets, screenRect);
        if (!HasTarget())
        {
            return;
        }

        var viewport = TargetViewportPoint();
        handImage?.SelectSpriteByIndex(viewport.Y > TopOfScreen ? 0 : 1, false, false);
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = viewport.X > RightOfScreen ? -1f : 1f };
    }

    public override void StartAnimation()
    {
        if (canvasGroup is not null)
        {
            _fadeMotion?.Kill();
            canvasGroup.Alpha = 0f;
            _fadeMotion = canvasGroup.TweenFade(1f, FadeInSeconds);
        }

        SetSubObjectsActive(true);
        _clipName = TargetViewportPoint().Y > TopOfScreen ? TapUpClip : TapDownClip;
        _lastLoop = -1;
        // A hand released in the middle of a hold would otherwise start its next take frozen.
        _pauseTime = 0f;
        if (animation is not null)
        {
            animation.Speed = 1f;
            animation.Play(_clipName);
        }
    }

    /// <summary>Holds the clip once per loop at 45 % for 0.95 s of game time, then lets it go on.</summary>
    public void HandlePauseAnimation()
    {
        if (animation is not { IsPlaying: true })
        {
            return;
        }

        float normalized = animation.NormalizedTime;
        int loop = (int)MathF.Floor(normalized);
        if (normalized - loop >= _targetNormalizedTime && loop > _lastLoop)
        {
            animation.Speed = 0f;
            _lastLoop = loop;
            _pauseTime = HoldSeconds;
        }

        _pauseTime -= Host.Time.DeltaTime;
        if (_pauseTime <= 0f)
        {
            animation.Speed = 1f;
        }
    }

    protected override void OnEnabled() => SetSubObjectsActive(false);

    protected override void OnFrame()
    {
        base.OnFrame();
        if (animation is { IsPlaying: true } && ExtrasData?.AnimationType == TextBoxData.Types.TapAnimationType.TapAndHold)
        {
            HandlePauseAnimation();
        }
    }

    protected override void OnDestroyed()
    {
        _fadeMotion?.Kill();
        animation?.Stop();
    }

    // The target's point on the screen as a fraction of the canvas camera's view.
    private Vector2 TargetViewportPoint()
    {
        var screen = FirstTarget?.GetScreenPosition() ?? Vector2.Zero;
        if (Step?.Canvas?.WorldCamera is { } camera)
        {
            var viewport = camera.ScreenToViewport(new Vector3(screen, 0f));
            return new Vector2(viewport.X, viewport.Y);
        }

        var display = Host.Display;
        return new Vector2(screen.X / display.Width, screen.Y / display.Height);
    }
}
