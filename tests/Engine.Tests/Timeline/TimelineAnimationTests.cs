/*
 * Plays timelines of animation curves frame by frame and checks the values that reach fields,
 * properties and transform axes, as well as graph reuse and memory allocation. Many tests call
 * MakeDirector, play the director, advance it with RunFrames and then read Gauge, the component
 * the curves write to. The first frame a test runs has no delta, so its first n frames move the
 * time by (n - 1) * 0.1, while frames run later each add a full step. The small clips, tracks,
 * mixer and receivers at the end write to a journal or a counter, from which the tests read which
 * calls came and in what order.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.Timeline;
using PlayState = Kestrune.Engine.Timeline.PlayState;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Timeline;

public sealed class TimelineAnimationTests : EngineTest
{
    private const float Tenth = 0.1f;

    [Fact]
    public void A_track_drives_a_private_field_of_a_child_and_a_transform_axis_then_tells_the_component_once_per_pass()
    {
        var model = Make("Model");
        var body = Make("Body", model);
        var gauge = body.AddComponent<Gauge>();
        // Paths are relative to the object bound to the track: "Body" names the child, and the
        // empty path is the model itself.
        var clip = new CurveClip()
            .Add<Gauge>("Body", "_amount", AnimationCurve.Linear(0, 0, 1, 1))
            .Add<Transform>("", "LocalPosition.y", AnimationCurve.Linear(0, 2, 1, 4));
        var director = MakeDirector(model, clip, 1.0);

        director.Play();
        RunFrames(1, Tenth); // the first frame has no delta
        RunFrames(3, Tenth);

        // Four frames put the time at 0.3, so the gauge reads 0.3 and y is 2 + 0.3 * 2 = 2.6.
        // Applied is 4 and not 3 because the frame without a delta writes its values too.
        Assert.Equal(0.3f, gauge.Amount, 4);
        Assert.Equal(2.6f, model.Transform.LocalPosition.Y, 4);
        Assert.Equal(4, gauge.Applied);
        // A binding is checked in its constructor, so a curve for a member it cannot drive fails
        // before any timeline plays.
        Assert.Throws<ArgumentException>(() => new CurveBinding("", typeof(Gauge), "Applied", AnimationCurve.Linear(0, 0, 1, 1))); // an int
        Assert.Throws<ArgumentException>(() => new CurveBinding("", typeof(Transform), "LocalPosition.w", AnimationCurve.Linear(0, 0, 1, 1)));
    }

    [Theory]
    [InlineData(99, 100, 0.25f, 0.25f)] // the higher order moves the lower one's 0 a quarter of the way to its 1
    [InlineData(100, 99, 0.25f, 0f)] // the weighted one lies under: the weight-1 output covers it
    public void Outputs_on_one_float_blend_in_sort_order_by_weight(int fromOrder, int toOrder, float toWeight, float expected)
    {
        var model = Make("Model");
        var gauge = model.AddComponent<Gauge>();
        var from = MakeDirector(model, new CurveClip().Add<Gauge>("", "_amount", AnimationCurve.Constant(0, 1, 0)), 1.0);
        var to = MakeDirector(model, new CurveClip().Add<Gauge>("", "_amount", AnimationCurve.Constant(0, 1, 1)), 1.0);
        // Evaluate builds each graph without playing it, so the outputs exist and their order and
        // weight can be set before the frame that blends them.
        from.Evaluate();
        to.Evaluate();
        from.Graph!.GetAnimationOutput(0).SortOrder = fromOrder;
        var target = to.Graph!.GetAnimationOutput(0);
        target.SortOrder = toOrder;
        target.Weight = toWeight;

        // Neither director was played, so this frame does not advance them; it blends the two
        // outputs again with the new orders and weight.
        RunFrames(1, Tenth);

        Assert.Equal(expected, gauge.Amount, 4);
    }

    [Fact]
    public void A_new_output_fed_by_the_track_replaces_a_detached_one_and_a_stop_leaves_the_last_value()
    {
        var model = Make("Model");
        var gauge = model.AddComponent<Gauge>();
        var director = MakeDirector(model, new CurveClip().Add<Gauge>("", "_amount", AnimationCurve.Linear(0, 0, 1, 1)), 1.0);
        director.Play();
        // Six frames reach 0.5, and the one run after the swap moves on to 0.6, so a gauge at 0.6
        // proves that the new output writes.
        RunFrames(6, Tenth);
        var graph = director.Graph!;
        var old = graph.GetAnimationOutput(0);
        // Read before the detach, so that what the track feeds can be handed to the new output.
        var source = old.Source;
        old.Detach();
        graph.CreateAnimationOutput("NewOutput", model).SetSource(source);
        RunFrames(1, Tenth);
        Assert.Equal(0.6f, gauge.Amount, 4);

        director.Stop();
        RunFrames(2, Tenth);

        // Stopping ends the graph but puts nothing back: the gauge keeps 0.6 and does not return
        // to its initial -1.
        Assert.False(graph.IsValid);
        Assert.Null(director.Graph);
        Assert.Equal(0.6f, gauge.Amount, 4);
    }

    [Fact]
    public void The_root_speed_scales_the_step_evaluate_builds_and_writes_at_once_and_the_end_is_written_before_the_stop()
    {
        var model = Make("Model");
        var gauge = model.AddComponent<Gauge>();
        var director = MakeDirector(model, new CurveClip().Add<Gauge>("", "_amount", AnimationCurve.Linear(0, 0, 1, 1)), 1.0);
        director.InitialTime = 0.5;

        // Nothing has been played yet: Evaluate builds the graph at InitialTime and writes 0.5
        // without waiting for a frame, and the director stays paused.
        director.Evaluate();
        Assert.Equal(0.5f, gauge.Amount, 4);
        Assert.Equal(PlayState.Paused, director.State);

        director.Play();
        Assert.Throws<ArgumentOutOfRangeException>(() => director.Graph!.Speed = -1f);
        director.Graph!.Speed = 2f;
        // The first frame adds nothing and the next two add 0.1 * 2 each: 0.5 + 0.4 = 0.9.
        RunFrames(1, Tenth);
        RunFrames(2, Tenth);
        Assert.Equal(0.9, director.Time, 5);
        // Another 0.2 would lead to 1.1, past the length of 1, so the curve's end value of 1 is
        // written before the graph is dropped.
        RunFrames(1, Tenth);

        Assert.Null(director.Graph);
        Assert.Equal(1f, gauge.Amount, 4);
    }

    [Fact]
    public void A_custom_track_mixer_hears_the_graph_start_and_its_inputs_weights_with_the_binding()
    {
        var owner = Make("Director");
        var bound = Make("Missile");
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<MixedTrack>("Mixed");
        // CreateMixer passes on the list the track holds at that moment, so the journal has to be
        // in place before the graph is built.
        track.Journal = Journal;
        // The first clip spans 0 to 0.2 and eases in over all of it, so at 0.1 its weight is 0.1 /
        // 0.2 = 0.5. The second spans 0.3 to 0.5 and has full weight from its start.
        track.AddClip(new SilentClip(), 0, 0.2).EaseInDuration = 0.2;
        track.AddClip(new SilentClip(), 0.3, 0.2);
        var director = owner.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.SetBinding(track, bound);

        director.Play();
        RunFrames(1, Tenth);
        RunFrames(5, Tenth);

        // There is one entry per frame, at 0, 0.1, 0.2, 0.3, 0.4 and 0.5. A clip's end lies
        // outside it, so 0.2 falls in the gap and gives 0.00/0.00; but on the last frame of the
        // timeline, at 0.5, the second clip still weighs 1.
        Assert.Equal(
            "start, 0.00/0.00 Missile, 0.50/0.00 Missile, 0.00/0.00 Missile, 0.00/1.00 Missile, 0.00/1.00 Missile, 0.00/1.00 Missile, stop, destroy",
            Journaled);
    }

    [Fact]
    public void The_timelines_own_marker_track_counts_to_its_length_and_its_markers_reach_receivers_by_kind()
    {
        var owner = Make("Director");
        var timeline = new TimelineAsset();
        var own = timeline.CreateMarkerTrack();
        // The markers are added out of time order and the timeline has no clips: the later marker
        // alone gives the length of 0.25, and the plain one at 0.1 is heard first.
        own.AddMarker(new KindMarker { Time = 0.25, Name = "kind" });
        own.AddMarker(0.1, "plain");
        var director = owner.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        // The receiver sits on the director's own object, and the marker track needs no binding to
        // reach it.
        owner.AddComponent<KindListener>().Journal = Journal;

        director.Play();
        RunFrames(1, Tenth);
        // The frames stand at 0, 0.1 and 0.2 and then pass 0.25, so the last marker is told on the
        // very frame that ends the timeline.
        RunFrames(4, Tenth);

        Assert.Same(own, timeline.CreateMarkerTrack());
        Assert.Equal(0.25, timeline.Duration, 6);
        Assert.Equal("Marker, KindMarker", Journaled);
    }

    [Fact]
    public void A_looping_animated_director_allocates_nothing_per_frame()
    {
        var model = Make("Model");
        var gauge = model.AddComponent<Gauge>();
        var director = MakeDirector(model, new CurveClip()
            .Add<Gauge>("", "_amount", AnimationCurve.EaseInOut(0, 0, 1, 1))
            .Add<Transform>("", "LocalEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 90)), 1.0);
        director.WrapMode = DirectorWrapMode.Loop;
        director.Play();
        // Thirty frames make 2.9 seconds and cross the loop point twice, so first-time work such
        // as resolving the floats is over before the measurement.
        RunFrames(30, Tenth);

        long bytes = Allocations.During(() => RunFrames(120, Tenth));

        Assert.Equal(0, bytes);
        // At one call per frame the thirty warm-up frames cannot give more than 100, so the
        // measured frames did write values.
        Assert.True(gauge.Applied > 100);
    }

    [Fact]
    public void Replaying_a_director_revives_its_graph_as_new_and_allocates_nothing_after_the_first_play()
    {
        var model = Make("Model");
        var gauge = Make("Body", Make("Arm", model)).AddComponent<Gauge>();
        var director = MakeDirector(model, new CurveClip().Add<Gauge>("Arm/Body", "_amount", AnimationCurve.Linear(0, 0, 0.3f, 1)), 0.3);
        director.Asset!.CreateMarkerTrack().AddMarker(0.1, "Hit");
        var heard = director.SceneObject.AddComponent<MarkerCounter>();
        var graphs = new List<TimelineGraph>();
        director.Play();
        graphs.Add(director.Graph!);
        // Speed and sort order are changed on the first play only: a graph that kept them when
        // revived would fail the checks for speed 1 and order 0 below.
        graphs[0].Speed = 2f;
        graphs[0].GetAnimationOutput(0).SortOrder = 5;
        PlayBlendedToTheEnd(director, model, graphs);

        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                PlayBlendedToTheEnd(director, model, graphs);
            }
        });

        Assert.Equal(0, bytes);
        Assert.Equal(1f, gauge.Amount, 4);
        // The marker at 0.1 is heard once per play: one in the first round and five in the
        // measured ones.
        Assert.Equal(6, heard.Count);
        Assert.Null(director.Graph);
        Assert.False(graphs[0].IsValid);
        director.Play();
        var revived = director.Graph!;
        // The replay hands back the first graph object with its settings as new: the swapped-in
        // output is gone, and the track's own output is there again, aimed at the model.
        Assert.Same(graphs[0], revived);
        Assert.Equal(1f, revived.Speed);
        Assert.Equal(1, revived.AnimationOutputCount);
        Assert.Equal((1f, 0, "Animation"), (revived.GetAnimationOutput(0).Weight, revived.GetAnimationOutput(0).SortOrder, revived.GetAnimationOutput(0).Name));
        Assert.Same(model, revived.GetAnimationOutput(0).Target);
    }

    [Fact]
    public void A_changed_timeline_or_a_rebuild_makes_a_new_graph_and_a_clip_with_state_gets_a_new_behaviour_on_replay()
    {
        var model = Make("Model");
        var gauge = model.AddComponent<Gauge>();
        var director = MakeDirector(model, new CurveClip().Add<Gauge>("", "_amount", AnimationCurve.Linear(0, 0, 1, 1)), 1.0);
        var silent = director.Asset!.AddTrack<TrackAsset>("Silent");
        silent.AddClip(new SilentClip(), 0, 1);
        director.Play();
        var first = director.Graph!;
        // Both behaviours are fetched while the graph is up, since after Stop the director reports
        // none.
        var (curve, state) = (director.GetBehaviour(0), director.GetBehaviour(1));
        director.Stop();
        Assert.Equal(0, director.BehaviourCount);

        director.Play();
        Assert.Same(first, director.Graph);
        // The curve clip's behaviour comes back with the graph, while the silent clip's is made
        // anew, so no state of the last play could carry over through it.
        Assert.Same(curve, director.GetBehaviour(0));
        Assert.NotSame(state, director.GetBehaviour(1));

        director.RebuildGraph();
        Assert.NotSame(first, director.Graph);
        var rebuilt = director.Graph!;
        director.Stop();
        // Adding a clip changes the timeline, so the graph used before the stop no longer fits.
        // Play makes another one with three behaviours: one for the curve clip and two for the
        // silent clips.
        silent.AddClip(new SilentClip(), 1, 1);
        director.Play();
        Assert.NotSame(rebuilt, director.Graph);
        Assert.Equal(3, director.BehaviourCount);
        RunFrames(1, Tenth);
        RunFrames(5, Tenth);
        Assert.Equal(0.5f, gauge.Amount, 4);
    }

    // Plays as a blend does (the track's output swapped for a new one on the same target) until the end stops it.
    [Fact]
    public void A_clip_is_found_by_display_name_on_tracks_of_the_asked_kind_only()
    {
        var timeline = new TimelineAsset();
        // This track is added first, so a search over the base type TrackAsset meets its clip
        // before those of the animation track.
        var other = timeline.AddTrack<MixedTrack>("Other");
        other.AddClip(new SilentClip(), 0, 1).DisplayName = "Impact";
        var animation = timeline.AddTrack<AnimationTrack>("Animation");
        animation.AddClip(new CurveClip(), 0, 1).DisplayName = "Wind-up";
        var impact = animation.AddClip(new CurveClip(), 1, 0.5);
        impact.DisplayName = "Impact";
        // A second clip of the same name on the same track: the search has to return the earlier
        // one.
        animation.AddClip(new CurveClip(), 2, 1).DisplayName = "Impact";

        Assert.Same(impact, timeline.FindClip<AnimationTrack>("Impact"));
        Assert.Same(other.Clips[0], timeline.FindClip<TrackAsset>("Impact"));
        // Display names are compared with regard to case, so the lower-case name finds nothing.
        Assert.Null(timeline.FindClip<AnimationTrack>("impact"));
    }

    /// <summary>
    /// Plays one round to its end. The new output takes over the source of the detached one, so the
    /// curve still reaches the gauge. Six frames outlast the caller's timeline of 0.3 seconds, so
    /// the director stops by itself and the next call starts from a stopped one.
    /// </summary>
    private void PlayBlendedToTheEnd(TimelineDirector director, SceneObject model, List<TimelineGraph> graphs)
    {
        director.Play();
        var graph = director.Graph!;
        if (graphs.Count == 0)
        {
            graphs.Add(graph);
        }
        var output = graph.GetAnimationOutput(0);
        var source = output.Source;
        output.Detach();
        graph.CreateAnimationOutput("NewOutput", model).SetSource(source);
        RunFrames(6, Tenth);
    }

    [Fact]
    public void A_new_directors_first_marker_and_its_stop_at_the_end_allocate_nothing()
    {
        (TimelineDirector Director, MarkerCounter Counter) Started()
        {
            var model = Make("Model");
            model.AddComponent<Gauge>();
            var director = MakeDirector(model, new CurveClip().Add<Gauge>("", "_amount", AnimationCurve.Linear(0, 0, 1, 1)), 1.0);
            director.Asset!.CreateMarkerTrack().AddMarker(0.5, "clash");
            var counter = director.SceneObject.AddComponent<MarkerCounter>();
            director.Play();
            RunFrames(1, Tenth); // the outputs resolve their floats on the first sample
            return (director, counter);
        }

        Started(); // a first one to the end warms the code
        RunFrames(12, Tenth);
        // The code is warm, but this director has not passed its marker yet, so the measured
        // frames hold its first notice and its stop: twelve steps of 0.1 take it past both 0.5 and
        // 1.
        var (director, counter) = Started();

        // Played to its end once: frames after the end would measure an idle director.
        long allocated = Allocations.Once(() => RunFrames(12, Tenth));

        Assert.Equal(1, counter.Count);
        Assert.False(director.IsGraphBuilt);
        Assert.Equal(0, allocated);
    }

    // A field, a property and a transform axis, each driven as a native build drives it, with nothing compiled.
    [Fact]
    public void An_animated_frame_writes_fields_properties_and_axes_without_allocating()
    {
        var model = Make("Model");
        var gauge = model.AddComponent<Gauge>();
        var clip = new CurveClip()
            .Add<Gauge>("", "_amount", AnimationCurve.Linear(0, 0, 10, 10))
            .Add<Gauge>("", nameof(Gauge.Level), AnimationCurve.Linear(0, 5, 10, 15))
            .Add<Transform>("", "LocalScale.z", AnimationCurve.Linear(0, 1, 10, 11));
        // Ten seconds are far more than the 23 frames below need, so the director does not stop at
        // its end during the measurement.
        var director = MakeDirector(model, clip, 10.0);
        director.Play();
        RunFrames(3, Tenth);

        // Measured once: the values read afterwards are those of these twenty frames.
        long allocated = Allocations.Once(() => RunFrames(20, Tenth));

        // Three frames and then twenty make 22 steps, a time of 2.2. Each curve rises by 1 per
        // second, so Level is 5 + 2.2 = 7.2 and the scale's z is 1 + 2.2 = 3.2.
        Assert.Equal(2.2f, gauge.Amount, 4);
        Assert.Equal(7.2f, gauge.Level, 4);
        Assert.Equal(3.2f, model.Transform.LocalScale.Z, 4);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_prepared_graph_waits_unseen_and_its_first_play_revives_it_without_allocating_and_plays_as_a_built_one()
    {
        (TimelineDirector Director, Gauge Gauge, MarkerCounter Heard) Made()
        {
            var model = Make("Model");
            var gauge = Make("Body", model).AddComponent<Gauge>();
            var director = MakeDirector(model, new CurveClip().Add<Gauge>("Body", "_amount", AnimationCurve.Linear(0, 0, 1, 1)), 1.0);
            director.Asset!.CreateMarkerTrack().AddMarker(0, "Start");
            return (director, gauge, director.SceneObject.AddComponent<MarkerCounter>());
        }

        // Another director is played to its end first, so that first-time work in the code is not
        // charged to the prepared one.
        var warm = Made();
        warm.Director.Play();
        RunFrames(12, Tenth);
        var built = Made();
        var prepared = Made();
        int stops = 0;
        prepared.Director.Stopped.AddListener(_ => stops++);
        RunFrames(1, Tenth);

        prepared.Director.PrepareGraph();
        RunFrames(2, Tenth);
        // Preparing must leave no trace: no graph is reported, the gauge keeps its initial -1, and
        // neither the marker at 0 nor the Stopped event is raised.
        Assert.Equal((false, PlayState.Paused, 0.0), (prepared.Director.IsGraphBuilt, prepared.Director.State, prepared.Director.Time));
        Assert.Equal((-1f, 0, 0, 0), (prepared.Gauge.Amount, prepared.Gauge.Applied, prepared.Heard.Count, stops));

        object? revived = null;
        // Starting to play happens once.
        long allocated = Allocations.Once(() =>
        {
            prepared.Director.Play();
            revived = prepared.Director.Graph;
            // Frames have already run in this test, so each of these four has a delta and the time
            // reaches 0.4.
            RunFrames(4, Tenth);
        });
        // Read now, because the prepared director goes on playing during the four frames run for
        // the other one.
        float preparedAmount = prepared.Gauge.Amount;
        built.Director.Play();
        RunFrames(4, Tenth);

        Assert.Equal(0, allocated);
        Assert.NotNull(revived);
        Assert.Equal(0.4f, preparedAmount, 4);
        Assert.Equal(built.Gauge.Amount, preparedAmount);
        Assert.Equal((1, 1), (built.Heard.Count, prepared.Heard.Count));
    }

    [Fact]
    public void Prepared_graphs_first_played_together_find_room_kept_for_their_floats()
    {
        var directors = new List<TimelineDirector>();
        var gauges = new List<Gauge>();
        // Six models with two curves each: twelve floats are in use at once when all the directors
        // play.
        for (int i = 0; i < 6; i++)
        {
            var model = Make("Model " + i);
            gauges.Add(model.AddComponent<Gauge>());
            var clip = new CurveClip()
                .Add<Gauge>("", "_amount", AnimationCurve.Linear(0, 0, 1, 1))
                .Add<Gauge>("", nameof(Gauge.Level), AnimationCurve.Linear(0, 5, 1, 6));
            var director = MakeDirector(model, clip, 1.0);
            director.PrepareGraph();
            directors.Add(director);
        }
        // Spends the frame without a delta, so the four measured frames bring the directors to
        // 0.4, with Level at 5 + 0.4.
        RunFrames(1, Tenth);

        // Each preparation gives its floats back at once: only what was kept for them lets all six play at once.
        long allocated = Allocations.Once(() =>
        {
            foreach (var director in directors)
            {
                director.Play();
            }
            RunFrames(4, Tenth);
        });

        Assert.Equal(0, allocated);
        Assert.All(gauges, gauge =>
        {
            Assert.Equal(0.4f, gauge.Amount, 4);
            Assert.Equal(5.4f, gauge.Level, 4);
        });
    }

    /// <summary>
    /// Builds a timeline whose one animation track holds the clip from 0 to duration, and binds
    /// that track to model. The director gets an object of its own, so a marker receiver has to be
    /// added there and not on the model.
    /// </summary>
    private TimelineDirector MakeDirector(SceneObject model, CurveClip clip, double duration)
    {
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<AnimationTrack>("Animation");
        track.AddClip(clip, 0, duration);
        var director = Make("Director " + model.Transform.ChildCount).AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.SetBinding(track, model);
        return director;
    }

    /// <summary>
    /// _amount starts at -1, which no curve here gives, so a test can tell an untouched gauge from
    /// one written with 0. The curves find the private field by its name in a string, so renaming
    /// it breaks them without a compile error.
    /// </summary>
    private sealed class Gauge : Behaviour, IAnimatedValuesReceiver
    {
        private float _amount = -1f;

        public float Amount => _amount;

        public int Applied { get; private set; }

        public float Level { get; set; }

        public void OnAnimatedValuesApplied() => Applied++;
    }

    /// <summary>
    /// Counts without building any text, so it can listen inside the allocation checks.
    /// </summary>
    private sealed class MarkerCounter : Behaviour, INotificationReceiver
    {
        public int Count { get; private set; }

        public void OnNotify(TimelineDirector director, Marker marker) => Count++;
    }

    /// <summary>
    /// Each call gives a new behaviour, which lets a test see by reference whether a replay asked
    /// the clip again.
    /// </summary>
    private sealed class SilentClip : ClipAsset
    {
        public override ClipBehaviour CreateBehaviour(TimelineDirector director) => new Silent();

        private sealed class Silent : ClipBehaviour;
    }

    private sealed class MixedTrack : TrackAsset
    {
        public List<string> Journal { get; set; } = [];

        public override TrackMixer CreateMixer(TimelineDirector director) => new Mixer(Journal);
    }

    /// <summary>
    /// Logs the weights of inputs 0 and 1, the track's two clips in the order they were added. The
    /// name is left blank if the binding is no SceneObject.
    /// </summary>
    private sealed class Mixer(List<string> journal) : TrackMixer
    {
        public override void OnGraphStart() => journal.Add("start");

        public override void ProcessFrame(in ClipFrame frame, object? binding) =>
            journal.Add($"{GetInputWeight(0):0.00}/{GetInputWeight(1):0.00} {(binding as SceneObject)?.Name}");

        public override void OnGraphStop() => journal.Add("stop");

        public override void OnDestroy() => journal.Add("destroy");
    }

    private sealed class KindMarker : Marker;

    /// <summary>
    /// Tells markers apart by their runtime type: one that is not a KindMarker is logged as a plain
    /// Marker, whatever its name.
    /// </summary>
    private sealed class KindListener : Behaviour, INotificationReceiver
    {
        public List<string> Journal { get; set; } = [];

        public void OnNotify(TimelineDirector director, Marker marker) => Journal.Add(marker is KindMarker ? nameof(KindMarker) : nameof(Marker));
    }
}
