/*
 * Checks how ClipPlayer advances, samples and ends clips, and when it raises their events. Each
 * test runs a headless host in steps of 0.1 s, so expected times follow from counting frames. The
 * curve callbacks add every sampled moment to a shared list, which shows what the player evaluated
 * and not only what it reports. One frame is run before playback in the tests that measure time.
 */
using System.Numerics;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Anim;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    public ClipPlayerTests() => _hostScope = _host.Enter();
    private readonly List<float> _sampled = new();

    /// <summary>
    /// The host is disposed while it is still current; only then is the scope left.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    /// <summary>
    /// The clip lasts 0.5 s at 30 frames per second, hence the 15 frames expected below. Its curve
    /// sets the scale to 1 + t, so the final pose is 1.5.
    /// </summary>
    private AnimationClip Grow() => new("Grow", 0.5f, (target, t) =>
    {
        _sampled.Add(t);
        target.Transform.LocalScale = new Vector3(1f + t);
    }, frameRate: 30f);

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.RunFrame(0.1f);
        }
    }

    [Fact]
    public void A_clip_plays_by_name_on_scaled_time_and_stops_at_its_last_moment()
    {
        var player = new SceneObject("Badge").AddComponent<ClipPlayer>();
        player.AddClip(Grow());
        Frames(1);

        Assert.True(player.Play("Grow"));
        Assert.True(player.IsPlayingClip("Grow"));
        Assert.False(player.IsPlayingClip("Shrink"));
        Frames(4);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.4f, player.Time, 4);
        // The fifth frame brings the time to 0.5, the clip's length. The player samples that last
        // moment before it stops, so the final pose is applied.
        Frames(1);

        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, _sampled[^1]);
        Assert.Equal(new Vector3(1.5f), player.Transform.LocalScale);
        Assert.Equal(15, player.GetClip("Grow")!.FrameCount);
    }

    [Fact]
    public void Unknown_names_are_refused_and_sampling_does_not_start_playback()
    {
        var player = new SceneObject("Badge").AddComponent<ClipPlayer>();
        player.AddClip(Grow());

        Assert.False(player.Play("Shrink"));
        Assert.False(player.Sample("Shrink", 0.2f));
        // A time past the end is clamped: 9 samples the clip at 0.5.
        Assert.True(player.Sample("Grow", 9f));

        Assert.Equal([0.5f], _sampled);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_disabled_player_holds_its_clip_where_it_is_and_clones_hold_the_same_clips()
    {
        var player = new SceneObject("Badge").AddComponent<ClipPlayer>();
        player.AddClip(Grow());
        Frames(1);
        player.Play("Grow");
        Frames(2);
        player.Enabled = false;
        // Two enabled frames brought the time to 0.2; these three must add nothing.
        Frames(3);

        Assert.Equal(0.2f, player.Time, 4);
        var copy = Cloning.Clone(player.SceneObject).GetComponent<ClipPlayer>()!;
        // The clone refers to the same clip object but does not take over the playback under way.
        Assert.Same(player.Clips[0], copy.Clips[0]);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_counts_its_loops_and_raises_its_events_each_loop_in_order()
    {
        var raised = new List<string>();
        var clip = new AnimationClip("Tap", 0.5f, (target, t) => _sampled.Add(t), loop: true);
        // The events are added out of time order on purpose; they must be raised by their moment,
        // not by insertion.
        clip.AddEvent(0.45f, _ => raised.Add("late"));
        clip.AddEvent(0f, _ => raised.Add("start"));
        clip.AddEvent(0.15f, _ => raised.Add("early"));
        var player = new SceneObject("Hand").AddComponent<ClipPlayer>();
        player.AddClip(clip);
        Frames(1);

        player.Play("Tap");
        // The event at 0 is raised by Play itself, before any frame runs.
        Assert.Equal(["start"], raised);
        // Six frames make 0.6 s, which is 1.2 loops of 0.5 s. The clip is therefore 0.1 s into its
        // second loop: the event at 0 has come round again, the one at 0.15 has not.
        Frames(6);

        Assert.True(player.IsPlaying);
        Assert.Equal(1.2f, player.NormalizedTime, 4);
        Assert.Equal(0.1f, _sampled[^1], 4);
        Assert.Equal(["start", "early", "late", "start"], raised);
    }

    [Fact]
    public void An_unscaled_player_goes_on_at_time_scale_zero_and_a_stopped_speed_holds_without_events()
    {
        int raised = 0;
        var clip = new AnimationClip("Swing", 1f, (_, _) => { }, loop: true);
        clip.AddEvent(0.35f, _ => raised++);
        var scaled = new SceneObject("Scaled").AddComponent<ClipPlayer>();
        var unscaled = new SceneObject("Unscaled").AddComponent<ClipPlayer>();
        unscaled.Unscaled = true;
        scaled.AddClip(clip);
        unscaled.AddClip(clip);
        Frames(1);
        scaled.Play("Swing");
        unscaled.Play("Swing");
        // From here only the unscaled player advances. The clip and its event are shared, so the
        // counter would also show an event raised by the scaled player.
        _host.Time.TimeScale = 0f;
        Frames(3);

        Assert.Equal(0f, scaled.Time);
        Assert.Equal(0.3f, unscaled.Time, 4);
        unscaled.Speed = 0f;
        Frames(5);
        Assert.Equal(0.3f, unscaled.Time, 4);
        Assert.Equal(0, raised);
        // The next frame moves from 0.3 to 0.4 and crosses the event at 0.35 once. The five held
        // frames before it raised nothing.
        unscaled.Speed = 1f;
        Frames(1);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_handler_that_stops_its_player_ends_the_events_of_that_frame()
    {
        var raised = new List<float>();
        var clip = new AnimationClip("Once", 1f, (_, _) => { });
        var player = new SceneObject("Hand").AddComponent<ClipPlayer>();
        // This event and the one at 0.08 both fall within the first 0.1 s frame, so stopping here
        // must suppress an event already due.
        clip.AddEvent(0.05f, _ => { raised.Add(0.05f); player.Stop(); });
        clip.AddEvent(0.08f, _ => raised.Add(0.08f));
        clip.AddEvent(1f, _ => raised.Add(1f));
        player.AddClip(clip);
        Frames(1);
        player.Play("Once");
        Frames(1);

        Assert.Equal([0.05f], raised);
        Assert.False(player.IsPlaying);
        player.Play("Once");
        clip.AddEvent(0.5f, _ => raised.Add(0.5f));
        // At speed 20 one frame covers 2 s, more than the whole clip. All four events become due
        // at once, including the one added during playback, and the first handler again ends them.
        player.Speed = 20f;
        Frames(1);
        Assert.Equal([0.05f, 0.05f], raised);
    }
}
