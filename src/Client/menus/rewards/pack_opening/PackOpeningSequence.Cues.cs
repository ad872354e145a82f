/*
 * Times sounds and one-off effects against a playing timeline. An Arm method reads a marker's time
 * from a director and clears the cue's started flag; the Check methods, called while that director
 * plays, compare its time with the stored one and fire a due cue once. Arming must come before
 * checking, because the flags and times are fields shared by the pack opening, the reveal and the
 * move to the next item. The swipe methods instead turn a swipe or its rewind into two audio
 * parameters.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

public sealed partial class PackOpeningSequence
{
    private void ArmProgressBarCue(TimelineDirector? director)
    {
        _playProgressBarForDirector = true;
        _startedPlayingProgressBar = false;
        // The fallback of 0 makes the cue due at the first check when the timeline has no such
        // marker.
        _showProgressBarTime = MarkerTime<PlayProgressBarMarker>(director, 0f);
    }

    private void ArmFanCue(TimelineDirector? director)
    {
        _showCardFanForDirector = true;
        _startedPlayingCardFan = false;
        _showCardFanTime = MarkerTime<ShowCardFanMarker>(director, 0f);
    }

    private void ArmCardRevealedCue(TimelineDirector? director)
    {
        _startedPlayingCardReveal = false;
        // The fallback here is the timeline's full length, so without a marker the badge sound is
        // not due before the end.
        _cardRevealTime = MarkerTime<CardRevealedMarker>(director, DurationOf(director));
    }

    /// <summary>Fires the progress-bar and fan cues the director's time has reached, for the item and its view.</summary>
    private void CheckProgressBarAndFanCues(TimelineDirector? director, ContentItem? item, InventoryProgressBar? bar, PackOpeningSequenceItem? view, bool newSound = false)
    {
        // A missing director counts as time 0, which still fires cues whose marker time fell back
        // to 0.
        float t = director is null ? 0f : (float)director.Time;
        if (_playProgressBarForDirector && !_startedPlayingProgressBar && _showProgressBarTime <= t)
        {
            FireProgressBar(item, bar, newSound);
        }
        if (_showCardFanForDirector && !_startedPlayingCardFan && _showCardFanTime <= t)
        {
            view?.OpenFan();
            _startedPlayingCardFan = true;
        }
    }

    /// <summary>
    /// Ignores the marker times and fires whatever is armed but not started; the started flags
    /// prevent a second firing.
    /// </summary>
    private void FirePendingCues(ContentItem? item, InventoryProgressBar? bar, PackOpeningSequenceItem? view)
    {
        if (_playProgressBarForDirector && !_startedPlayingProgressBar)
        {
            FireProgressBar(item, bar, newSound: false);
        }
        if (_showCardFanForDirector && !_startedPlayingCardFan)
        {
            view?.OpenFan();
            _startedPlayingCardFan = true;
        }
    }

    private void FireProgressBar(ContentItem? item, InventoryProgressBar? bar, bool newSound)
    {
        if (item is { ShowAmounts: true })
        {
            Post(progressBarAudio);
        }
        if (newSound && newBadge is not null && newBadge.ActiveSelf)
        {
            Post(progressBarNewAudio);
        }
        bar?.Play(restartIfAlreadyPlaying: true);
        // Set even when there is no bar or no sound was posted, so the cue counts as used up.
        _startedPlayingProgressBar = true;
    }

    private void CheckCardRevealedCue(TimelineDirector? director)
    {
        float t = director is null ? 0f : (float)director.Time;
        // While the badge is inactive the cue stays pending rather than being used up, so it can
        // still fire if the badge turns active later.
        if (!_startedPlayingCardReveal && _cardRevealTime <= t && newBadge is not null && newBadge.ActiveSelf)
        {
            Post(progressBarNewAudio);
            _startedPlayingCardReveal = true;
        }
    }

    /// <summary>The swipe sound follows the pack swipe: its progress and speed, negative while going back.</summary>
    private void UpdateSwipeSound(float unscaled)
    {
        var interaction = packOpeningInteraction;
        if (interaction is null)
        {
            return;
        }
        float before = _progressForAudio;
        _progressForAudio = Math.Clamp(interaction.ProgressFraction, 0f, 1f);
        // The target speed is unsigned and the sign is added when sending, so the smoothing
        // doesn't pass through zero on a change of direction. A zero time step gives 0 instead of
        // a division by zero.
        float target = unscaled > 0f ? MathF.Abs(interaction.ProgressFractionDelta / unscaled) : 0f;
        _speedForAudio = Damping.SmoothDamp(_speedForAudio, target, ref _smoothingRateForAudio, 0.1f, unscaled);
        bool backwards = before > _progressForAudio;
        // Going back maps progress to the range -1 to 0: a swipe falling from 0.6 to 0.4 sends
        // -0.6 with a negative speed, while one rising to 0.4 sends 0.4.
        SetSwipeParameters(backwards ? _progressForAudio - 1f : _progressForAudio, backwards ? -_speedForAudio : _speedForAudio);
    }

    private void UpdateRewindSound(float unscaled)
    {
        // A rewind has no live swipe to read, so progress comes from the scrub time left, and is
        // sent in the negative range: 0.25 left gives -0.75.
        _progressForAudio = Math.Clamp(_packOpeningTimeScrub, 0f, 1f);
        _speedForAudio = unscaled > 0f ? Math.Clamp(_packOpeningTimeScrub / unscaled, 0f, 1f) : 0f;
        SetSwipeParameters(_progressForAudio - 1f, -_speedForAudio);
    }

    private void SetSwipeParameters(float progress, float speed)
    {
        var audio = _audio?.Get();
        audio?.SetRealtimeParameterInput(_openProgressAudioRtp, progress, 0f);
        audio?.SetRealtimeParameterInput(_openSpeedAudioRtp, speed, 0f);
    }
}
