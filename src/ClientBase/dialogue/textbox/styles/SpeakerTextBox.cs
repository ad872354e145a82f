/*
 * Setup decides from the text speed whether the text is typed or simply shown, and the show and
 * dismiss steps follow that choice. ShowAnimation either starts typing straight away, when a
 * transition already animates the box, or plays a sequence that starts it at its end. Typing is
 * then polled frame by frame until the reveal stops, which sets the flag that CanDismiss reads.
 * Hiding first kills the tweens on the root, then folds the box back.
 */
using System.Numerics;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Timers;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// A speaker's box at its template's size: it unfolds, the portrait pops in, then the text types itself out.
/// A box dismissed only by a tap anywhere cannot be tapped away while its text is still typing.
/// </summary>
public sealed class SpeakerTextBox : TextBox
{
    private const float UnfoldDuration = 0.2f;
    private const float PortraitDelay = 0.1f;
    private const float PortraitDuration = 0.15f;

#pragma warning disable IDE1006 // authored names the templates keep (docs/layout.md "Names")
    public AsyncImageLoader? speakerImage;

    public TypewriterEffect? typewriterEffect;
#pragma warning restore IDE1006

    /// <summary>
    /// Keeps the full width and flattens only the height, so the box opens and closes vertically.
    /// </summary>
    private static readonly Vector3 s_folded = new(1f, 0f, 1f);

    private Sequence? _seq;
    private bool _isTextDisplayed;
    private Action? _startTyping;
    private Action? _typewriterStopped;

    public bool IsTextDisplayed => _isTextDisplayed;

    /// <summary>
    /// Falls back to 0 without data or a speaker style, and 0 or less means the text is shown
    /// without typing.
    /// </summary>
    private float TextSpeed => Data?.SpeakerStyle?.TextSpeedShowing ?? 0f;

    protected override void SetWidth()
    {
    }

    protected override void Setup()
    {
        speakerImage?.LoadSpriteFromAddressable(Data?.SpeakerSprite, true, null);
        // With a speed of 0 the text counts as displayed from the start; with any positive speed
        // it stays hidden at alpha 0 until StartTyping.
        _isTextDisplayed = TextSpeed <= 0f;
        if (!_isTextDisplayed)
        {
            SetTextAlpha(0f);
        }

        if (typewriterEffect is not null)
        {
            // The reveal hides what it has not reached yet, so only text that types runs it.
            typewriterEffect.Enabled = !_isTextDisplayed;
        }
    }

    protected override void ShowAnimation(bool isAnimatedByTransition)
    {
        if (isAnimatedByTransition)
        {
            if (TextSpeed > 0f)
            {
                StartTypingUntilDisplayed();
            }

            return;
        }

        Root.LocalScale = s_folded;
        var portrait = speakerImage?.Transform;
        if (portrait is not null)
        {
            portrait.LocalScale = Vector3.Zero;
        }

        var seq = new Sequence { Unscaled = true, Target = Root };
        var unfold = Root.TweenScale(Vector3.One, UnfoldDuration);
        unfold.Ease = Ease.Linear;
        seq.Insert(0f, unfold);
        if (portrait is not null)
        {
            // Overlaps the unfold: the portrait grows from 0.1 s to 0.25 s while the box opens
            // from 0 s to 0.2 s, so an appended callback comes after both.
            seq.Insert(PortraitDelay, portrait.TweenScale(Vector3.One, PortraitDuration));
        }

        if (TextSpeed > 0f && typewriterEffect is not null)
        {
            // The text's characters are laid out only once it draws, so the reveal's end is watched, not timed.
            seq.AppendCallback(_startTyping ??= StartTypingUntilDisplayed);
        }
        else
        {
            seq.Completed += _typewriterStopped ??= OnTypewriterStopped;
        }

        seq.Killed += () => _seq = null;
        _seq = seq;
    }

    /// <summary>Waits, a frame at a time, until the reveal has run out; ends quietly when the box goes.</summary>
    public async Task WaitUntilTextIsDisplayed(CancellationToken cancellation)
    {
        try
        {
            while (Engine.World.EngineObject.Alive(typewriterEffect) && typewriterEffect!.IsEffectRunning)
            {
                await Frames.Next(cancellationToken: cancellation);
            }
        }
        catch (OperationCanceledException)
        {
            // Leaves before OnTypewriterStopped, so a cancelled wait never marks the text as
            // displayed.
            return;
        }

        OnTypewriterStopped();
    }

    public void OnTypewriterStopped()
    {
        _isTextDisplayed = true;
        GlobalAudioService?.TypewriterStopped();
    }

    /// <summary>
    /// The typing check binds only boxes whose sole dismiss condition is a tap anywhere; others can
    /// go in mid-reveal.
    /// </summary>
    protected override bool CanDismiss() =>
        base.CanDismiss() && (!HasOnlyTapAnywhereDismiss || (IsDisplayed && _isTextDisplayed));

    protected override async Task PlayHideAnimation()
    {
        // The show sequence has Root as its target, so this stops an unfinished unfold from
        // fighting the fold over the same scale.
        Tweens.KillTarget(Root);
        if (speakerImage?.Transform is { } portrait)
        {
            portrait.TweenScale(Vector3.Zero, PortraitDuration).Unscaled = true;
        }

        var fold = Root.TweenScale(s_folded, UnfoldDuration);
        fold.Ease = Ease.Linear;
        fold.Unscaled = true;
        fold.Target = Root;
        // If the box is destroyed while folding, the wait ends without throwing.
        await fold.AwaitCompletion(DestroyToken, throwOnCancellation: false);
    }

    protected override void OnDismissStarted()
    {
        // Dismissal may come while text is still typing, so the reveal and its sound are both
        // ended here.
        typewriterEffect?.StopEffect();
        GlobalAudioService?.TypewriterStopped();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _seq?.Kill();
    }

    private void StartTypingUntilDisplayed()
    {
        StartTyping();
        WaitUntilTextIsDisplayed(DestroyToken).Forget();
    }

    private void StartTyping()
    {
        if (typewriterEffect is not null)
        {
            typewriterEffect.Enabled = true;
            typewriterEffect.Speed = TextSpeed;
            typewriterEffect.RunEffect();
        }

        GlobalAudioService?.TypewriterStarted();
        // Undoes the alpha 0 from Setup, only once the reveal has been started.
        SetTextAlpha(1f);
    }

    private void SetTextAlpha(float alpha)
    {
        if (Text?.TextComponent is { } text)
        {
            text.Color = text.Color with { A = alpha };
        }
    }
}
