using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>
/// The ring journey's character: five timelines (idle, victory idle, jump, zone exit, jump into the ring). Each
/// movement timeline marks with its clip "AlignToImpact_ForCode" when the code-driven movement starts and how long it
/// lasts.
/// </summary>
public sealed class RingJourneyAnimator : Behaviour
{
    public const string AlignClipName = "AlignToImpact_ForCode";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TimelineDirector? _idleDirector;
    [Authored] public TimelineDirector? _victoryIdleDirector;
    [Authored] public TimelineDirector? _jumpDirector;
    [Authored] public TimelineDirector? _zoneExitDirector;
    [Authored] public TimelineDirector? _jumpToBallDirector;
#pragma warning restore IDE1006

    private CancellationTokenSource? _followUp;

    /// <summary>The director that plays now (the idle one until another was played).</summary>
    public TimelineDirector? CurrentDirector { get; private set; }

    protected override void OnStarted() => CurrentDirector ??= _idleDirector;

    public void StopAll()
    {
        _jumpDirector?.Stop();
        _idleDirector?.Stop();
        _jumpToBallDirector?.Stop();
        _zoneExitDirector?.Stop();
        CancelFollowUp();
    }

    /// <summary>Plays the director and, when given, the follow-up once the director's length has passed.</summary>
    public void PlayDirectorAndIdle(TimelineDirector? director, TimelineDirector? followUp)
    {
        CancelFollowUp();
        Play(director);
        if (followUp is null || director is null)
        {
            return;
        }
        _followUp = new CancellationTokenSource();
        PlayLater(director.Duration, followUp, _followUp.Token).Forget();
    }

    /// <summary>The director's first animation clip of that name; none without a timeline or such a clip.</summary>
    public static TimelineClip? FindAnimationClip(string clipName, TimelineDirector? director)
    {
        try
        {
            return director?.Asset?.FindClip<AnimationTrack>(clipName);
        }
        catch (Exception e)
        {
            director?.Host.Log.WriteException(e);
            return null;
        }
    }

    public TimelineClip? PlayJump()
    {
        StopAll();
        PlayDirectorAndIdle(_jumpDirector, _victoryIdleDirector);
        return FindAnimationClip(AlignClipName, _jumpDirector);
    }

    public TimelineClip? Play_jumpToBall()
    {
        StopAll();
        PlayDirectorAndIdle(_jumpToBallDirector, null);
        return FindAnimationClip(AlignClipName, _jumpToBallDirector);
    }

    public TimelineClip? PlayZoneExitDirector()
    {
        StopAll();
        PlayDirectorAndIdle(_zoneExitDirector, null);
        return FindAnimationClip(AlignClipName, _zoneExitDirector);
    }

    /// <summary>The idle loop has no alignment clip to hand back, so this gives none, unlike the other plays.</summary>
    public TimelineClip? PlayIdle()
    {
        StopAll();
        PlayDirectorAndIdle(_idleDirector, null);
        return null;
    }

    protected override void OnDestroyed() => CancelFollowUp();

    private void Play(TimelineDirector? director)
    {
        if (director is null)
        {
            return;
        }
        CurrentDirector = director;
        director.Play();
    }

    private async Task PlayLater(double seconds, TimelineDirector followUp, CancellationToken cancellationToken)
    {
        await Frames.Delay(seconds, cancellationToken: cancellationToken);
        if (!cancellationToken.IsCancellationRequested)
        {
            Play(followUp);
        }
    }

    private void CancelFollowUp()
    {
        _followUp?.Cancel();
        _followUp?.Dispose();
        _followUp = null;
    }
}
