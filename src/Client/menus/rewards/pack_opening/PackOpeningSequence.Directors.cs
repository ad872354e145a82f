/*
 * Binds, plays, scrubs and cleans up the timelines of the sequence. PlayDirector goes through
 * SetupDirector and BindDirector, so bindings are renewed at each start from the current and
 * previous item views; those fields must be up to date before a director is started. The companion
 * component of a director lists which tracks belong to which view. ScrubDirector serves swipes and
 * rewinds, where the caller sets the time by hand. The small static helpers accept a null
 * director, so callers need no checks of their own.
 */
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Ui.Widgets.TimelineMarkers;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

public sealed partial class PackOpeningSequence
{
    public PackOpeningSequenceDirector? GetCompanionDirector(TimelineDirector director)
    {
        // A missing companion is cached as null too, so the component search runs once per
        // director and a companion added afterwards is not noticed.
        if (!_companionDirectors.TryGetValue(director, out var companion))
        {
            companion = director.GetComponent<PackOpeningSequenceDirector>();
            _companionDirectors[director] = companion;
        }
        return companion;
    }

    /// <summary>Binds the director to the item views of this moment, then starts and pauses it so it is rebuilt and holds its time.</summary>
    public void SetupDirector(TimelineDirector? director)
    {
        if (director is null)
        {
            return;
        }
        BindDirector(director);
        director.Play();
        director.Pause();
    }

    public void PlayDirector(TimelineDirector? director, float startTime = 0f)
    {
        if (director is null)
        {
            return;
        }
        SetupDirector(director);
        director.Unscaled = true;
        // Set after the setup, whose own Play and Pause come first, so that the final Play starts
        // from the requested time.
        director.Time = startTime;
        director.Play();
    }

    /// <summary>Moves the director by hand to <paramref name="time"/>, the haptics crossed forwards during the step included.</summary>
    public void ScrubDirector(TimelineDirector? director, float time, float delta)
    {
        if (director is null)
        {
            return;
        }
        // Paused so the timeline doesn't advance by itself between two steps made by hand;
        // Evaluate then applies the pose for the new time.
        director.Pause();
        director.Time = time;
        director.Evaluate();
        var companion = GetCompanionDirector(director);
        if (companion?.HapticsTracks is null)
        {
            return;
        }
        foreach (var track in companion.HapticsTracks)
        {
            // A director moved by hand notifies nobody, so the haptics receiver is handed the signals crossed in this step.
            if (track is not MarkerTrack markers || director.GetBinding(track) is not TimelineHapticsReceiver receiver)
            {
                continue;
            }
            var list = markers.Markers;
            // Covers the markers from time - delta up to but not including time, and relies on the
            // list being in time order. With time 0.5 and delta 0.1, a marker at 0.4 fires and one
            // at 0.5 waits for the next step, so neighbouring steps don't fire it twice. With a
            // negative delta the search starts past the end time and the loop does nothing, so a
            // rewind gives no haptics.
            for (int i = markers.IndexOfFirstAtOrAfter(time - delta); i < list.Count && list[i].Time < time; i++)
            {
                if (list[i] is TimelineHapticsSignalEmitter signal)
                {
                    receiver.ForceNotifyOnScrub(signal);
                }
            }
        }
    }

    /// <summary>The directors whose run-time bindings are released at clean-up.</summary>
    public IEnumerable<TimelineDirector> GetAllDirectors()
    {
        // Built when enumeration starts, so the opening director is the one selected at that
        // moment. If that is specialknownRewardsOpeningDirector it comes up twice, which does no
        // harm when bindings are being cleared.
        TimelineDirector?[] directors =
        [
            packFliesInDirector, packIdlingDirector, _openingDirector, idlingBeforeRevealDirector, specialIdlingBeforeRevealDirector,
            cardRevealDirector, cardSpecialRevealDirector, showingCardDirector, specialShowingCardDirector, pullingNextCardRevealedDirector,
            pullingNextCardUnrevealedDirector, lastCardFliesAwayDirector, specialknownRewardsOpeningDirector,
        ];
        foreach (var director in directors)
        {
            if (director is not null)
            {
                yield return director;
            }
        }
    }

    public void CleanUpDirector(TimelineDirector director)
    {
        if (GetCompanionDirector(director) is not { } companion)
        {
            return;
        }
        // Effect tracks are left bound on purpose: SetupFxTrackBindings finds the object for the
        // next view from what is bound now, and a cleared track would end in its warning.
        foreach (var track in companion.GetAllNonFxDynamicallyBoundTracks())
        {
            director.SetBinding(track, null);
        }
    }

    /// <summary>The time of the first marker of a kind on the director's timeline, else the fallback.</summary>
    public static float MarkerTime<T>(TimelineDirector? director, float fallback) where T : Marker
    {
        if (director is null)
        {
            return fallback;
        }
        director.CalculateMarkerTime<T>(out float time, fallback);
        return time;
    }

    /// <summary>
    /// Gives 0 when the director or its asset is missing.
    /// </summary>
    internal static float DurationOf(TimelineDirector? director) => director?.Asset is { } asset ? (float)asset.Duration : 0f;

    /// <summary>
    /// A missing director counts as finished, so states that wait for a timeline to end move on
    /// instead of hanging.
    /// </summary>
    internal static bool IsPlaying(TimelineDirector? director) => director is not null && director.State == PlayState.Playing;

    private static void Stop(TimelineDirector? director) => director?.Stop();

    /// <summary>
    /// Without a companion nothing is bound and the director keeps the bindings it has. A null
    /// current or previous view, such as the previous one during the first item, skips its tracks
    /// in the same way.
    /// </summary>
    private void BindDirector(TimelineDirector director)
    {
        if (GetCompanionDirector(director) is not { } companion)
        {
            return;
        }
        if (_currentSequenceItem is not null)
        {
            BindTracks(director, companion.CurrentRewardTracks, _currentSequenceItem.SceneObject);
            SetupFxTrackBindings(director, companion.CurrentRewardFxTracks, _currentSequenceItem);
        }
        if (_previousSequenceItem is not null)
        {
            BindTracks(director, companion.PreviousRewardTracks, _previousSequenceItem.SceneObject);
            SetupFxTrackBindings(director, companion.PreviousRewardFxTracks, _previousSequenceItem);
        }
        if (companion.PackRipOpenAnimTrack is { } rip && packEntry?.fancyPack?.Animator is { } animator)
        {
            director.SetBinding(rip, rip.BindingOn(animator.SceneObject));
        }
    }

    private static void BindTracks(TimelineDirector director, TrackAsset[]? tracks, SceneObject target)
    {
        if (tracks is null)
        {
            return;
        }
        foreach (var track in tracks)
        {
            // When the target offers no binding for the track, the existing one is kept rather
            // than cleared.
            if (track is not null && track.BindingOn(target) is { } binding)
            {
                director.SetBinding(track, binding);
            }
        }
    }

    // An effect track is authored bound to an object of one item view; the object of the same path in the other view takes its place.
    private void SetupFxTrackBindings(TimelineDirector director, TrackAsset[]? tracks, PackOpeningSequenceItem newView)
    {
        if (tracks is null)
        {
            return;
        }
        var log = Host.Log;
        foreach (var track in tracks)
        {
            if (track is null)
            {
                continue;
            }
            // The present binding is the starting point, and it may come from an earlier call. As
            // the two views swap roles, a track bound to an object in item1 moves to the object
            // with the same id in item2, and back again on the next swap.
            var bound = director.GetBinding(track);
            var fxObject = bound switch
            {
                SceneObject scene => scene,
                Component component => component.SceneObject,
                _ => null,
            };
            if (fxObject is null)
            {
                log.Write(LogKind.Warning, $"Trying to bind FX to track '{track.Name}', but there is currently nothing bound. Ensure the sequence is saved with something bound to the track - the system will use its name to find the corresponding object in the new parent to bind to the track", this);
                continue;
            }
            // Inactive parents are searched as well, since the view that holds the bound object
            // may be switched off at this moment.
            var oldView = fxObject.GetComponentInParent<PackOpeningSequenceItem>(includeInactive: true);
            if (oldView is null)
            {
                log.Write(LogKind.Warning, $"Trying to bind FX to track '{track.Name}', but the bound object '{fxObject.Name}' is not within a valid parent item", this);
                continue;
            }
            if (!oldView.TryGetIdForFxSceneObject(fxObject, out var id) || id is null)
            {
                log.Write(LogKind.Warning, $"Trying to bind FX to track '{track.Name}', but cannot get the ID for object '{fxObject.Name}' in '{oldView.SceneObject.Name}'", this);
                continue;
            }
            // Each failed lookup logs a warning and skips that one track, leaving its old binding
            // in place and the other tracks unaffected.
            if (!newView.TryGetFxSceneObjectForId(id, out var twin) || twin is null)
            {
                log.Write(LogKind.Warning, $"Trying to bind FX to track '{track.Name}' with ID '{id}' from '{oldView.SceneObject.Name}', but no corresponding object was found in the new view '{newView.SceneObject.Name}'", this);
                continue;
            }
            if (track.BindingOn(twin) is { } binding)
            {
                director.SetBinding(track, binding);
            }
        }
    }
}
