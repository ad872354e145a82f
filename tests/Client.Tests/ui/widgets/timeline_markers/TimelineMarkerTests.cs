/*
 * Checks how a marker's time is looked up by its type on a director's timeline, and a reactor that
 * triggers once when the director reaches that time. Timeline supplies the marker track, creating
 * it when needed, and Ticks moves the director through a list of times, ticking and polling the
 * reactor at each. The reactor re-arms when the time goes below the marker or when Reset is
 * called. The fallback time is used when no marker of the type exists.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.TimelineMarkers;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.TimelineMarkers;

/// <summary>Finding a marker's time on a director's timeline, and the one-shot trigger built on it.</summary>
public sealed class TimelineMarkerTests : UiHost
{
    private readonly TimelineDirector _director;

    public TimelineMarkerTests() => _director = new SceneObject("Director").AddComponent<TimelineDirector>();

    [Fact]
    public void Without_a_timeline_or_without_such_a_marker_the_fallback_time_is_taken_and_the_first_marker_of_the_kind_wins_otherwise()
    {
        // The method returns true even when it gives the fallback, so the result alone does not
        // tell whether a marker was found.
        Assert.True(_director.CalculateMarkerTime<HitMarker>(out float none, 1.5f));
        Assert.Equal(1.5f, none);

        var track = Timeline();
        track.AddMarker(0.5, "plain");
        Assert.True(_director.CalculateMarkerTime<HitMarker>(out float missing, -1f));
        Assert.Equal(-1f, missing);

        track.AddMarker(new HitMarker { Time = 2.0 });
        // Added second but earlier in time: the winner is the marker with the smallest time, not
        // the one added first.
        track.AddMarker(new HitMarker { Time = 1.25 });
        Assert.True(_director.CalculateMarkerTime<HitMarker>(out float first, 9f));
        Assert.Equal(1.25f, first);
    }

    [Fact]
    public void The_reactor_fires_once_when_the_time_reaches_the_marker_and_again_only_after_going_back_below_it()
    {
        Timeline().AddMarker(new HitMarker { Time = 1.0 });
        // The director already stands past the marker when the reactor is made, yet the first tick
        // at 1.5 must still fire.
        _director.Time = 2.0;
        var reactor = new SingleTimelineMarkerReactor<HitMarker>(_director, -1f);

        Assert.Equal([true, false], Ticks(reactor, 1.5, 1.8));
        // The tick at 0.5 re-arms the reactor, and landing exactly on 1.0 counts as reaching the
        // marker.
        Assert.Equal([false, true], Ticks(reactor, 0.5, 1.0));
        // Reset re-arms it without going back: 1.2 fires although the marker was already passed.
        reactor.Reset();
        Assert.Equal([true], Ticks(reactor, 1.2));
    }

    [Fact]
    public void A_marker_at_zero_fires_on_the_first_tick_and_a_negative_fallback_never_fires()
    {
        var track = Timeline();
        track.AddMarker(new HitMarker { Time = 0.0 });
        track.AddMarker(3.0, "end");
        Assert.Equal([true], Ticks(new SingleTimelineMarkerReactor<HitMarker>(_director, -1f), 0.0));
        // The track holds no OtherMarker, so the fallback of -1 applies and neither 0 nor 3
        // triggers it.
        Assert.Equal([false, false], Ticks(new SingleTimelineMarkerReactor<OtherMarker>(_director, -1f), 0.0, 3.0));
    }

    private MarkerTrack Timeline()
    {
        _director.Asset ??= new TimelineAsset();
        return _director.Asset.MarkerTrack ?? _director.Asset.CreateMarkerTrack();
    }

    /// <summary>
    /// Sets the time before each tick and polls straight after, giving one answer per time. The
    /// step passed in stays 1/60 s however far the time jumps, so the results follow the director's
    /// time.
    /// </summary>
    private List<bool> Ticks(ITimelineMarkerReactor reactor, params double[] times)
    {
        var fired = new List<bool>();
        foreach (var time in times)
        {
            _director.Time = time;
            reactor.Tick(1f / 60f);
            fired.Add(reactor.PollHasTriggered());
        }
        return fired;
    }

    private sealed class HitMarker : Marker;

    private sealed class OtherMarker : Marker;
}
