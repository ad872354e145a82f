/*
 * Checks the states of a canvas sequence (running at a step, paused, stopped) and how a timeline
 * drives them. RecordedSequence logs the state hooks that the base class calls, so tests of the
 * general rules need no animation and end it by clearing Playing. MakeTimeline builds a real
 * director with one half-second tween clip, for the tests of completion, binding and reset. Ends
 * of playback are noticed while frames run, so those tests step the host before they assert.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services.Sequences;

public sealed class CanvasSequenceTests : HeadlessHost
{
    [Fact]
    public void Play_activates_steps_advance_pause_reports_the_step_and_unpause_resumes_it()
    {
        var sequence = MakeRecorded(active: false);
        var paused = new List<int>();
        sequence.OnPaused += paused.Add;

        sequence.Play();
        Assert.True(sequence.SceneObject.ActiveSelf);
        sequence.SignalNext();
        sequence.SignalNext();
        sequence.Pause();
        // Ignored while paused: the log has no "run 3", and PlayOrRestart resumes at step 2
        // instead of going back to 0.
        sequence.SignalNext();
        sequence.PlayOrRestart();

        Assert.Equal(new[] { 2 }, paused);
        Assert.Equal(CanvasSequence.State.Running, sequence.CurrentState);
        Assert.Equal(2, sequence.CurrentSequence);
        Assert.Equal("run 0, run 1, run 2, pause, run 2", string.Join(", ", sequence.Calls));
    }

    [Fact]
    public void A_sequence_whose_animation_ends_stops_at_the_next_frame_and_deactivates()
    {
        var sequence = MakeRecorded(active: true);
        sequence.Play();
        RunFrames(2);
        Assert.True(sequence.IsPlaying);

        // Changes nothing by itself; the sequence asks DetermineIfItsPlaying during the next frame
        // and stops then.
        sequence.Playing = false;
        RunFrames(1);

        Assert.Equal(CanvasSequence.State.Stopped, sequence.CurrentState);
        Assert.False(sequence.SceneObject.ActiveSelf);
        Assert.EndsWith("stop", string.Join(", ", sequence.Calls));
        // Both calls must leave a stopped sequence as it is: no restart and no further step.
        sequence.Stop();
        sequence.SignalNext();
        Assert.Equal(CanvasSequence.State.Stopped, sequence.CurrentState);
    }

    [Fact]
    public void Subscribers_of_destroyed_objects_are_dropped_before_the_call()
    {
        var sequence = MakeRecorded(active: true);
        var gone = new SceneObject("Listener").AddComponent<Listener>();
        var alive = new SceneObject("Alive").AddComponent<Listener>();
        sequence.OnPaused += gone.Hear;
        sequence.OnPaused += alive.Hear;
        // The event still holds a delegate to the destroyed listener, and the managed object stays
        // readable, which lets the test check below that its count remained 0.
        EngineObject.DestroyNow(gone.SceneObject);

        sequence.Play();
        sequence.Pause();

        Assert.Equal(0, gone.Heard);
        Assert.Equal(1, alive.Heard);
    }

    [Fact]
    public void A_timeline_ending_by_itself_completes_with_the_step_and_stops_next_frame()
    {
        var (sequence, director, _, _) = MakeTimeline();
        var completed = new List<int>();
        sequence.OnComplete += completed.Add;

        sequence.Play();
        sequence.SignalNext();
        // Enough frames to outlast the 0.5 s clip. One signal was sent, so the step reported on
        // completion is 1.
        RunFrames(40);

        Assert.Equal(new[] { 1 }, completed);
        Assert.Equal(CanvasSequence.State.Stopped, sequence.CurrentState);
        Assert.Equal(PlayState.Paused, director.State);
    }

    [Fact]
    public void Bind_finds_the_output_by_stream_name_and_disabling_resets_the_tween_clips()
    {
        var (sequence, director, track, moved) = MakeTimeline();
        // A name that matches no track leaves the binding empty and does not throw.
        sequence.Bind("Nowhere", moved);
        Assert.Null(director.GetBinding(track));
        sequence.Bind("Move", moved);
        Assert.Same(moved, director.GetBinding(track));

        sequence.Play();
        RunFrames(10);
        Assert.NotEqual(Vector2.Zero, moved.AnchoredPosition);
        sequence.Enabled = false;

        Assert.Equal(Vector2.Zero, moved.AnchoredPosition);
    }

    [Fact]
    public void Disabling_with_a_muted_track_resets_nothing()
    {
        var (sequence, director, track, moved) = MakeTimeline();
        director.SetBinding(track, moved);
        sequence.Play();
        RunFrames(10);
        var reached = moved.AnchoredPosition;

        // Muted after the clip has moved the object but before the disabling, so the reset has to
        // skip the track and the position reached stays.
        track.Muted = true;
        sequence.Enabled = false;

        Assert.Equal(reached, moved.AnchoredPosition);
    }

    private static RecordedSequence MakeRecorded(bool active)
    {
        var sceneObject = new SceneObject("Sequence");
        var sequence = sceneObject.AddComponent<RecordedSequence>();
        sceneObject.SetActive(active);
        return sequence;
    }

    /// <summary>
    /// Builds a sequence whose single track "Move" shifts its bound object to x = 50. The track is
    /// returned unbound, so a test must bind an object before playback can move anything.
    /// </summary>
    private static (TimelineCanvasSequence, TimelineDirector, TrackAsset, RectTransform) MakeTimeline()
    {
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<TrackAsset>("Move");
        var clip = new TransformTweenClip();
        clip.Template.Ease = Ease.Linear;
        clip.Template.AnimatePosition = true;
        clip.Template.ToPosition = new Vector3(50f, 0f, 0f);
        track.AddClip(clip, 0, 0.5);
        var root = new SceneObject("Sequence");
        // Kept inactive until the director has its asset and the sequence its director, so that
        // neither component is enabled half set up.
        root.SetActive(false);
        var director = root.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        var sequence = root.AddComponent<TimelineCanvasSequence>();
        sequence.Director = director;
        root.SetActive(true);
        var moved = RectTransform.Create("Moved");
        return (sequence, director, track, moved);
    }

    private sealed class RecordedSequence : CanvasSequence
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Starts as true, otherwise a played sequence would stop at its first frame.
        /// </summary>
        public bool Playing { get; set; } = true;

        protected override bool DetermineIfItsPlaying() => Playing;

        protected override void SetStateRunning(int sequence) => Calls.Add("run " + sequence);

        protected override void SetStateStopped() => Calls.Add("stop");

        protected override void SetStatePaused() => Calls.Add("pause");
    }

    private sealed class Listener : Behaviour
    {
        public int Heard { get; private set; }

        public void Hear(int step) => Heard++;
    }
}
