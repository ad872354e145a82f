/*
 * Checks which markers a director tells to receivers on its own object as its time passes them,
 * and when it keeps silent. MakeDirector joins a director, a marker track and a Listener through
 * one log: the listener adds each marker's name and time, and GraphDone adds "done", so a single
 * string shows the order of both.
 */
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Timeline;

public sealed class TimelineMarkerTests : EngineTest
{
    private const float Tenth = 0.1f;

    [Theory]
    [InlineData(DirectorWrapMode.None, 9, "a@0.00 b@0.25 c@0.50 done")]
    [InlineData(DirectorWrapMode.Loop, 9, "a@0.00 b@0.25 c@0.50 a@0.00 b@0.25")]
    [InlineData(DirectorWrapMode.Hold, 9, "a@0.00 b@0.25 c@0.50 done")]
    public void Receivers_on_the_directors_object_hear_each_marker_once_as_it_is_passed(DirectorWrapMode mode, int frames, string heard)
    {
        var (director, markers, log) = MakeDirector(mode);
        // Added out of order but heard by time. Nine frames make eight steps, or 0.8 seconds:
        // looping over a length of 0.5 leaves 0.3 in the second round, past b but short of c, and
        // no "done" is written.
        markers.AddMarker(0.5, "c");
        markers.AddMarker(0, "a");
        markers.AddMarker(0.25, "b");

        director.Play();
        RunFrames(frames, Tenth);

        Assert.Equal(heard, string.Join(" ", log));
        Assert.Equal(0.5, director.Duration);
    }

    [Fact]
    public void Initial_time_starts_a_new_graph_there_and_pause_is_announced()
    {
        var (director, markers, log) = MakeDirector(DirectorWrapMode.None);
        markers.AddMarker(0.1, "early");
        markers.AddMarker(0.55, "late");
        markers.AddMarker(1, "far");
        // Starting at 0.5 skips "early" without a notice, and two frames reach 0.6, just past
        // "late". The marker at 1 keeps the timeline from ending.
        director.InitialTime = 0.5;
        int paused = 0;
        director.Paused.AddListener(_ => paused++);

        director.Play();
        Assert.Equal(0.5, director.Time);
        RunFrames(2, Tenth);
        director.Pause();
        // The director is already paused, so this call must not raise the event again.
        director.Pause();

        Assert.Equal("late@0.55", string.Join(" ", log));
        Assert.Equal(1, paused);
    }

    [Fact]
    public void Evaluating_or_a_muted_track_notifies_nothing()
    {
        var (director, markers, log) = MakeDirector(DirectorWrapMode.Hold);
        markers.AddMarker(0.2, "m");
        director.Play();
        director.Evaluate();
        // Muted after Play, with the graph already built: the marker at 0.2 still stays silent,
        // while the end is announced.
        markers.Muted = true;
        RunFrames(5, Tenth);

        Assert.Equal("done", string.Join(" ", log));
        // A marker belongs to one track, so adding it to a second throws; times below 0 are
        // refused too.
        Assert.Throws<InvalidOperationException>(() => new MarkerTrack().AddMarker(markers.Markers[0]));
        Assert.Throws<ArgumentOutOfRangeException>(() => markers.AddMarker(-1));
    }

    private (TimelineDirector Director, MarkerTrack Markers, List<string> Log) MakeDirector(DirectorWrapMode mode)
    {
        var timeline = new TimelineAsset();
        var markers = timeline.AddTrack<MarkerTrack>("Markers");
        var owner = Make("Director");
        var director = owner.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.WrapMode = mode;
        var log = new List<string>();
        owner.AddComponent<Listener>().Log = log;
        director.GraphDone.AddListener(_ => log.Add("done"));
        return (director, markers, log);
    }

    private sealed class Listener : Behaviour, INotificationReceiver
    {
        public List<string> Log { get; set; } = [];

        public void OnNotify(TimelineDirector director, Marker marker) => Log.Add($"{marker.Name}@{marker.Time:0.00}");
    }
}
