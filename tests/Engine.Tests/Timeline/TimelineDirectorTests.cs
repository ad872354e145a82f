/*
 * Checks how a director plays the clips of a timeline: the callbacks a clip receives, pausing,
 * holding at the end, rebuilding, bindings and tweens. MakeDirector gives a director with one
 * empty track, to which a test adds clips before it plays and advances with RunFrames.
 * RecordingClip creates a Recorder that writes each callback to the test's Journal, and the tests
 * compare the joined text, so both the order of the calls and the numbers in them count.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Timeline;

public sealed class TimelineDirectorTests : EngineTest
{
    private const float Tenth = 0.1f;

    [Fact]
    public void Clips_are_told_play_weight_delta_and_pause_then_the_end_stops_the_director()
    {
        var (director, track) = MakeDirector();
        var clip = track.AddClip(new RecordingClip(Journal), 0.1, 0.2);
        clip.EaseInDuration = 0.1;
        int stopped = 0;
        director.Stopped.AddListener(_ => stopped++);

        director.Play();
        RunFrames(1, Tenth); // first frame: no delta
        RunFrames(5, Tenth);

        // The clip spans 0.1 to 0.3 and reports times relative to its own start. At 0.1 it eases
        // in from weight 0, and at 0.2 the weight is 0.1 / 0.1 = 1. At 0.3, the timeline's end, it
        // still gets a last frame before the pause, the stop and the destroy. The two frames left
        // over add nothing.
        Assert.Equal(
            "graph-start, play 0.00 w0.00, frame 0.00 w0.00 d0.10, frame 0.10 w1.00 d0.10, frame 0.20 w1.00 d0.10, pause Paused d0.00, graph-stop, destroy",
            Journaled);
        Assert.Equal(1, stopped);
        Assert.Equal(PlayState.Paused, director.State);
        Assert.Equal(0, director.Time);
        Assert.False(director.IsGraphBuilt);
    }

    [Fact]
    public void Pause_tells_active_clips_and_holds_the_time_until_play()
    {
        var (director, track) = MakeDirector();
        track.AddClip(new RecordingClip(Journal), 0, 1);
        director.Play();
        RunFrames(3, Tenth);
        director.Pause();
        RunFrames(3, Tenth);

        // Three frames reach 0.2. The three run while paused add neither time nor callbacks, so
        // the pause is still the last entry.
        Assert.Equal(0.2, director.Time, 5);
        Assert.EndsWith("pause Paused d0.00", Journaled);
        Assert.False(director.IsDone);
        director.Play();
        RunFrames(1, Tenth);
        // Resuming tells the clip that it plays again, at the time just reached and not at 0.
        Assert.EndsWith("play 0.30 w1.00, frame 0.30 w1.00 d0.10", Journaled);
    }

    [Fact]
    public void A_muted_track_plays_nothing_and_hold_keeps_the_last_frame_playing()
    {
        var (director, track) = MakeDirector();
        track.AddClip(new RecordingClip(Journal), 0, 0.2);
        var muted = director.Asset!.AddTrack<TrackAsset>("Muted");
        muted.Muted = true;
        muted.AddClip(new RecordingClip(Journal, "muted"), 0, 0.2);
        director.WrapMode = DirectorWrapMode.Hold;

        director.Play();
        RunFrames(6, Tenth);

        Assert.DoesNotContain("muted", Journaled);
        Assert.Equal(PlayState.Playing, director.State);
        Assert.True(director.IsDone);
        // No pause follows the last frame at 0.20: under Hold the director is done but still
        // counts as playing, so its clip is not ended.
        Assert.EndsWith("frame 0.20 w1.00 d0.10", Journaled);
    }

    [Fact]
    public void Stop_before_any_graph_raises_nothing_and_rebuild_keeps_time_and_state()
    {
        var (director, track) = MakeDirector();
        track.AddClip(new RecordingClip(Journal), 0, 1);
        int stopped = 0;
        director.Stopped.AddListener(_ => stopped++);
        director.Stop();
        Assert.Equal(0, stopped);

        director.Play();
        RunFrames(3, Tenth);
        director.RebuildGraph();

        Assert.Equal(PlayState.Playing, director.State);
        Assert.Equal(0.2, director.Time, 5);
        // The old behaviour is destroyed before the new graph starts, so the two never overlap in
        // the journal.
        Assert.Contains("destroy, graph-start", Journaled);
    }

    [Fact]
    public void Outputs_name_their_streams_and_bindings_follow_a_clone()
    {
        var (director, track) = MakeDirector();
        // A child of the director's object, so that cloning copies it as well and the clone's
        // binding can point at its own copy.
        var bound = Make("Bound", director.SceneObject);
        director.SetBinding(track, bound.Transform);

        var output = director.Asset!.GetOutput(0);
        Assert.Equal("Main", output.StreamName);
        Assert.Same(track, output.SourceObject);

        var copy = Cloning.Clone(director);
        Assert.Same(copy.SceneObject.Transform.GetChild(0), copy.GetBinding(track));
        Assert.Same(bound.Transform, director.GetBinding(track));
        EngineObject.DestroyNow(bound);
        // The binding is not removed by hand: once its object is destroyed it reads as null.
        Assert.Null(director.GetBinding(track));
    }

    [Fact]
    public void Tween_clips_animate_their_binding_and_the_template_resets_it()
    {
        var (director, track) = MakeDirector();
        var rect = RectTransform.Create("Moved", director.Transform);
        rect.AnchoredPosition = new Vector2(5f, 5f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f);
        var move = new TransformTweenClip();
        move.Template.Ease = Ease.Linear;
        move.Template.AnimatePosition = true;
        move.Template.ToPosition = new Vector3(100f, 0f, 0f);
        move.Template.AnimateScale = true;
        move.Template.ToScale = new Vector3(2f);
        track.AddClip(move, 0, 0.4);
        var colorTrack = director.Asset!.AddTrack<TrackAsset>("Colour");
        var fade = new ImageTweenClip();
        fade.Template.Ease = Ease.Linear;
        fade.Template.FromColor = Color.White;
        fade.Template.ToColor = Color.Clear;
        colorTrack.AddClip(fade, 0, 0.4);
        director.SetBinding(track, rect);
        // This track is bound to the scene object and not to the Image, which the clip then has to
        // find on it.
        director.SetBinding(colorTrack, rect.SceneObject);

        director.Play();
        RunFrames(3, Tenth);
        // The time is 0.2 of 0.4, so the tweens are half done. The position is 50, counted from 0;
        // from the rect's own 5 it would be 52.5. The scale is halfway from 1 to 2, and alpha
        // halfway from 1 to 0.
        Assert.Equal(50f, rect.AnchoredPosition.X, 3);
        Assert.Equal(1.5f, rect.LocalScale.X, 3);
        Assert.Equal(0.5f, image.Color.A, 3);
        RunFrames(3, Tenth);
        Assert.Equal(100f, rect.AnchoredPosition.X, 3);
        Assert.Equal(0f, image.Color.A, 3);

        // Reset brings back what was there before the tween first wrote: position (5, 5), scale 1
        // and opaque red.
        move.Template.Reset(rect);
        fade.Template.Reset(image);
        Assert.Equal(new Vector2(5f, 5f), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal(new Color(1f, 0f, 0f), image.Color);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_playing_director_allocates_nothing_per_frame()
    {
        var (director, track) = MakeDirector();
        var rect = Make("Looped", director.SceneObject).Transform;
        var pulse = new TransformTweenClip();
        pulse.Template.AnimateScale = true;
        pulse.Template.ToScale = new Vector3(1.2f);
        pulse.Template.Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        track.AddClip(pulse, 0, 0.5);
        director.SetBinding(track, rect);
        director.WrapMode = DirectorWrapMode.Loop;
        director.Play();
        // First-time work falls in these frames, and the loop keeps the director busy through the
        // measured ones.
        RunFrames(100);

        long allocated = Allocations.During(() => RunFrames(200));

        Assert.Equal(0, allocated);
        Assert.Equal(PlayState.Playing, director.State);
    }


    /// <summary>
    /// The track starts with neither clips nor a binding, and the wrap mode is left at its default,
    /// so a test sets what it needs before Play.
    /// </summary>
    private (TimelineDirector Director, TrackAsset Track) MakeDirector()
    {
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<TrackAsset>("Main");
        var director = Make("Director").AddComponent<TimelineDirector>();
        director.Asset = timeline;
        return (director, track);
    }

    /// <summary>
    /// The label is put before each entry, so a test with two tracks can tell whose callbacks were
    /// written.
    /// </summary>
    private sealed class RecordingClip(List<string> journal, string label = "") : ClipAsset
    {
        public override ClipBehaviour CreateBehaviour(TimelineDirector director) => new Recorder(journal, label);
    }

    private sealed class Recorder(List<string> journal, string label) : ClipBehaviour
    {
        public override void OnGraphStart() => Note("graph-start");

        public override void OnBehaviourPlay(in ClipFrame frame) => Note($"play {Time:0.00} w{frame.EffectiveWeight:0.00}");

        public override void ProcessFrame(in ClipFrame frame, object? binding) =>
            Note($"frame {Time:0.00} w{frame.EffectiveWeight:0.00} d{frame.DeltaTime:0.00}");

        public override void OnBehaviourPause(in ClipFrame frame) => Note($"pause {frame.EffectivePlayState} d{frame.DeltaTime:0.00}");

        public override void OnGraphStop() => Note("graph-stop");

        public override void OnDestroy() => Note("destroy");

        private void Note(string entry) => journal.Add(label.Length > 0 ? $"{label} {entry}" : entry);
    }
}
