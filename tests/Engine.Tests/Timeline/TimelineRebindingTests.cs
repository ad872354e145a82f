/*
 * Checks how a TimelineDirector turns activation clips into the active state of a bound object,
 * what a track picks to bind on an object, and how a marker track searches by time. The two
 * director tests build a timeline, bind a track and start the director, then move it on by frames
 * or by setting Time and calling Evaluate. The other two tests call tracks directly, and the small
 * nested tracks give BindingOn a particular type to look for.
 */
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Timeline;

public sealed class TimelineRebindingTests : EngineTest
{
    private const float Tenth = 0.1f;

    [Fact]
    public void An_activation_track_shows_its_object_only_while_a_clip_holds_the_time_and_follows_a_new_binding()
    {
        var timeline = new TimelineAsset { Name = "Badge" };
        var track = timeline.AddTrack<ActivationTrack>("Badge");
        track.AddClip(0.2, 0.2);
        // The curve clip from 0 to 1 s keeps the timeline longer than the activation clip, so the
        // state at 0.4 s comes from the clip's end and not from the end of the timeline.
        timeline.AddTrack<AnimationTrack>("Length").AddClip(new CurveClip(), 0, 1);
        var director = new SceneObject("Director").AddComponent<TimelineDirector>();
        director.Asset = timeline;
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        director.SetBinding(track, track.BindingOn(first));

        var seen = new List<string>();
        director.Play();
        // The clip starts at 0.2 s and lasts 0.2 s. Its start counts as inside and its end as
        // outside, hence "on" at 0.2 and "off" at 0.4.
        for (int i = 0; i < 5; i++)
        {
            RunFrames(1, Tenth);
            seen.Add(first.ActiveSelf ? "on" : "off");
        }
        Assert.Equal(["off", "off", "on", "on", "off"], seen); // at 0, 0.1, 0.2, 0.3 and 0.4 s

        // By now the first object is off. Going back to 0.3 s, inside the clip, must switch on
        // only the newly bound object.
        director.SetBinding(track, track.BindingOn(second));
        director.Time = 0.3;
        director.Evaluate();
        Assert.True(second.ActiveSelf);
        Assert.False(first.ActiveSelf);
    }

    [Fact]
    public void A_paused_director_scrubbed_by_hand_shows_what_its_time_holds_and_keeps_it_after_the_stop()
    {
        var timeline = new TimelineAsset { Name = "Card" };
        var track = timeline.AddTrack<ActivationTrack>("Card");
        track.AddClip(0, 0.3);
        timeline.AddTrack<AnimationTrack>("Length").AddClip(new CurveClip(), 0, 1);
        var director = new SceneObject("Director").AddComponent<TimelineDirector>();
        director.Asset = timeline;
        var card = new SceneObject("Card");
        director.SetBinding(track, track.BindingOn(card));
        director.Play();
        director.Pause();

        // 0.5 s lies past the clip's end at 0.3 s, while 0 is its first instant. Evaluate applies
        // the time without a frame being run.
        director.Time = 0.5;
        director.Evaluate();
        Assert.False(card.ActiveSelf);
        director.Time = 0;
        director.Evaluate();
        Assert.True(card.ActiveSelf);
        director.Stop();
        // A frame after the stop would show any late reset of the object's state.
        RunFrames(1, Tenth);
        Assert.True(card.ActiveSelf);
    }

    [Fact]
    public void A_track_binds_by_its_kind_to_the_object_its_transform_or_the_component_it_expects()
    {
        var target = new SceneObject("Target");
        var receiver = target.AddComponent<Receiver>();

        Assert.Same(target, new AnimationTrack().BindingOn(target));
        Assert.Same(target, new TrackAsset().BindingOn(target));
        Assert.Same(target.Transform, new TransformBoundTrack().BindingOn(target));
        Assert.Same(receiver, new ReceiverTrack().BindingOn(target));
        Assert.Null(new ReceiverTrack().BindingOn(new SceneObject("Bare")));
    }

    /// <summary>
    /// Sorted, the times are 0.1, 0.25, 0.25 and 0.5. A search for 0.25 gives the first of the
    /// equal pair, index 1, and 0.9 gives the marker count, 4, since nothing follows it.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.25, 1)]
    [InlineData(0.3, 3)]
    [InlineData(0.9, 4)]
    public void The_first_marker_at_or_after_a_time_is_found_in_time_order(double time, int index)
    {
        // Markers go in out of order, so the expected index holds only if the track orders them by
        // time.
        var track = new MarkerTrack();
        track.AddMarker(0.5, "c");
        track.AddMarker(0.25, "b1");
        track.AddMarker(0.1, "a");
        track.AddMarker(0.25, "b2");

        Assert.Equal(index, track.IndexOfFirstAtOrAfter(time));
    }

    private sealed class Receiver : Behaviour
    {
    }

    private sealed class ReceiverTrack : TrackAsset
    {
        public override Type? BindingType => typeof(Receiver);
    }

    private sealed class TransformBoundTrack : TrackAsset
    {
        public override Type? BindingType => typeof(Transform);
    }
}
