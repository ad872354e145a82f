/*
 * Drives the appear animation as stored state and the landing as a task. StoreAppearRoutine arms
 * the appear, StartAppearRoutine sets it going, and AdvanceAppear adds frame time until
 * FinishAppear restores full scale and clears the state. The landing shares none of that state: it
 * scales its own frames object, plays stars and sounds, waits, and hides both objects again.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

// The appear (scale-in) animation of a listed card and the landing of a card dropping into the collection.
public sealed partial class CardEntry
{
    private const float LandingStartScale = 0.64f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float scaleInAnimationDuration;
    [Authored] public AnimationCurve? scaleInAnimationCurve;
    [Authored] public SceneObject? landingAnimFramesRoot;
    [Authored] public RootVfx? landingAnimStarsVfx;
    [Authored] public string cardDropSound = AudioEvents.UI_SCREEN_GACHA_CARD_OVERVIEW_POP;
    [Authored] public string newBadgeSound = AudioEvents.UI_SCREEN_GACHA_PROGRESSBAR_NEWCARD_ENTER;
#pragma warning restore IDE1006

    private IServiceRef<AudioService>? _audio;

    // The stored appear routine, advanced by the frame loop while the entry is enabled, so a routine cut short by a
    // deactivation resumes where it stopped; a finished one does nothing.
    private bool _appearStored;
    private bool _appearRunning;
    private float _appearDelay;
    private float _appearElapsed;

    /// <summary>The appear animation runs.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>Plays the landing without waiting for it; it ends with the entry.</summary>
    public void ShowLandingAnimation(float duration) => LandingAnimation(duration, DestroyToken).Forget();

    /// <summary>
    /// Only arms the routine and resets its clock; the scale does not change until
    /// StartAppearRoutine runs. Storing again while one is running restarts it from zero with the
    /// new delay.
    /// </summary>
    private void StoreAppearRoutine(float delay)
    {
        _appearStored = true;
        _appearRunning = false;
        _appearDelay = delay;
        _appearElapsed = 0f;
    }

    /// <summary>
    /// Forgets the routine without touching the scale, so a card dropped halfway keeps the scale it
    /// had reached.
    /// </summary>
    private void DropAppearRoutine()
    {
        _appearStored = false;
        _appearRunning = false;
        IsAnimating = false;
    }

    private void StartAppearRoutine()
    {
        // A routine already under way is left alone, so a repeated start neither resets its
        // elapsed time nor shrinks the card again.
        if (!_appearStored || _appearRunning)
        {
            return;
        }
        _appearRunning = true;
        IsAnimating = true;
        // With neither delay nor duration the card goes straight to full scale, without a frame at
        // zero scale.
        if (_appearDelay <= 0f && scaleInAnimationDuration <= 0f)
        {
            FinishAppear();
            return;
        }
        // Zero scale keeps the card out of sight while the delay runs.
        Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// With a delay of 0.2 and a duration of 0.4, an elapsed time of 0.3 gives t = 0.1 and a
    /// progress of 0.25; the animation finishes once elapsed time reaches 0.6.
    /// </summary>
    private void AdvanceAppear(float deltaTime)
    {
        if (!_appearRunning)
        {
            return;
        }
        _appearElapsed += deltaTime;
        // A negative delay counts as none instead of skipping the start of the animation.
        float t = _appearElapsed - Math.Max(_appearDelay, 0f);
        if (t < 0f)
        {
            return;
        }
        // This test also protects the division below: a duration of zero ends here, because t is
        // at least 0 by now.
        if (t >= scaleInAnimationDuration)
        {
            FinishAppear();
            return;
        }
        float progress = t / scaleInAnimationDuration;
        // Without a curve the scale follows the progress linearly.
        Transform.LocalScale = new Vector3(scaleInAnimationCurve?.Evaluate(progress) ?? progress);
    }

    private void FinishAppear()
    {
        Transform.LocalScale = Vector3.One;
        _appearStored = false;
        _appearRunning = false;
        IsAnimating = false;
    }

    /// <summary>
    /// Needs both the frames and the stars; if either is missing, nothing plays, the sounds
    /// included.
    /// </summary>
    private async Task LandingAnimation(float duration, CancellationToken token)
    {
        if (landingAnimFramesRoot is not { } frames || landingAnimStarsVfx is not { } stars)
        {
            return;
        }
        frames.SetActive(true);
        stars.SceneObject.SetActive(true);
        frames.Transform.LocalScale = new Vector3(LandingStartScale);
        frames.Transform.TweenScale(Vector3.One, duration);
        stars.Play();
        var audio = _audio?.Get();
        audio?.PostEvent(cardDropSound);
        // The tween above is not awaited; this wait of the same duration is what holds the objects
        // visible until it is over.
        await Frames.Delay(duration, TimeKind.Scaled, cancellationToken: token);
        if (showNewBadge)
        {
            audio?.PostEvent(newBadgeSound);
        }
        frames.SetActive(false);
        stars.SceneObject.SetActive(false);
    }

    private void HideLanding()
    {
        landingAnimFramesRoot?.SetActive(false);
        landingAnimStarsVfx?.SceneObject.SetActive(false);
    }
}
