/*
 * Drives playing sounds through posts, frame steps and state inputs, then checks the emitter's
 * state, source, filters and callbacks. The constructor builds a small tree with a lasting sound
 * behind "loop" and a brief one behind "short", and xUnit builds it anew for each test case. A
 * test normally posts an event, takes the emitter from AudioPlayer.ActiveEmitters, lets time pass
 * with Frame or Frames, and asserts. Start and StartIn bring one emitter to a wanted state, and
 * the Transitions table feeds the theory that walks the state machine. Fades and clip ends only
 * progress when frames run, so an assertion straight after a call sees its immediate effect.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Audio.Filters;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio.Playback;

public sealed class EmitterTests : AudioTreeHost
{
    private readonly AudioNode _leaf;

    public EmitterTests()
        : base("a_long", "a")
    {
        // Both leaves hang under the Sfx branch, so a parameter set on that branch can reach their
        // playbacks. Nodes and event bindings are all in place before Install, and one frame runs
        // before any test body.
        var sfx = Add(Tree.Node("Sfx", Root, AudioCategory.Sfx));
        _leaf = Add(Tree.Node("a_long", sfx, clip: "a_long"));
        _leaf.On("loop");
        Add(Tree.Node("a", sfx, clip: "a")).On("short");
        Install();
        Frame();
    }

    [Fact]
    public void A_per_object_input_reaches_only_the_playbacks_tracking_that_object()
    {
        var near = new Kestrune.Engine.World.SceneObject("Near");
        var far = new Kestrune.Engine.World.SceneObject("Far");
        // The same leaf plays twice, once per object, so the tracked object is the one thing that
        // tells the two playbacks apart.
        AudioCore.PostEvent("loop", near);
        AudioCore.PostEvent("loop", far);
        Frame();
        var instance = new ParameterModifier(FloatParameter.Volume, ModifierOrigin.Editor) { TriggerName = "Speed" };

        // The call goes to the shared leaf with near as its object, so the leaf has to pick the
        // matching playback itself.
        _leaf.ApplyInstanceModifier(instance, FloatParameter.Volume, 0.5f, near, 0f);

        // ToDictionary throws on a duplicate or null key, so this also demands that every active
        // emitter tracks an object of its own.
        var playbacks = AudioPlayer.ActiveEmitters.ToDictionary(e => e.TrackedSceneObject!, e => e.Node!);
        var copy = Assert.Single(playbacks[near].ParameterModifiers, m => m.TriggerName == "Speed");
        // The playback holds a copy, so its input value can change without touching the modifier
        // that was passed in or the other playback.
        Assert.NotSame(instance, copy);
        Assert.Equal(0.5f, copy.CurrentInputValue);
        Assert.DoesNotContain(playbacks[far].ParameterModifiers, m => m.TriggerName == "Speed");
        // A playback's own copy handed back to it changes nothing.
        AudioNode.ApplyInstanceModifier(copy, playbacks[near], FloatParameter.Volume, 0.9f, 0f);
        Assert.Equal(0.5f, copy.CurrentInputValue);
    }

    [Fact]
    public void A_recycled_playback_node_keeps_no_parent_category_or_playback_setting_but_keeps_its_name_flag()
    {
        var node = Tree.Node("playback", _leaf, AudioCategory.Sfx);
        // Two settings are switched on first, so that the checks after the reset prove they were
        // cleared and were not merely off from the start.
        node.Volume.SetEnabled(true, runtimeOnly: true);
        node.FadeOut.SetEnabled(true, runtimeOnly: true);

        node.ResetForRecycling();

        Assert.Null(node.Parent);
        Assert.Equal(AudioCategory.Undefined, node.Category);
        Assert.False(node.Volume.IsEnabled);
        Assert.False(node.FadeOut.IsEnabled);
        // Nothing in this test enables NodeName, so its flag was on before the reset and must come
        // through it unchanged.
        Assert.True(node.NodeName.IsEnabled);
    }

    [Theory]
    [InlineData(FloatParameter.Volume, false)]
    [InlineData(FloatParameter.Pitch, false)]
    [InlineData(FloatParameter.PanStereo, false)]
    [InlineData(FloatParameter.LowPassCutoff, false)]
    [InlineData(FloatParameter.DistortionLevel, false)]
    [InlineData(FloatParameter.ReverbRoom, true)]
    [InlineData(FloatParameter.MaxDistance, true)]
    public void A_float_change_on_a_branch_sets_its_own_property_on_the_sounds_below_or_refreshes_them_all(FloatParameter kind, bool refreshesAll)
    {
        AudioCore.PostEvent("loop");
        var source = AudioPlayer.ActiveEmitters.Single().Source!;
        // Set quietly, so only a full refresh carries it to the playing sound.
        _leaf.LoopClip.SetValue(true, runtimeOnly: true);
        _leaf.LoopClip.SetEnabled(true, runtimeOnly: true);

        // The change is made on the Sfx branch, one level above the leaf, so it has to travel down
        // to the playing sound.
        _leaf.Parent!.SetParameterValueAndEnable(kind, 0.5f, runtimeOnly: true);

        // Loop serves as the detector: it turns true only if the whole sound was refreshed. A
        // Volume change must leave it false, while ReverbRoom and MaxDistance must bring the
        // quietly set loop along.
        Assert.Equal(refreshesAll, source.Loop);
        // Only the Pitch row may move the pitch, to 0.5. Every other row must leave it at 1, even
        // those that refresh everything.
        Assert.Equal(kind == FloatParameter.Pitch ? 0.5f : 1f, source.Pitch);
    }

    [Fact]
    public void Filter_changes_reach_the_sounds_below_but_a_value_set_on_a_node_without_a_scene_component_waits()
    {
        AudioCore.PostEvent("loop");
        var emitter = AudioPlayer.ActiveEmitters.Single();
        // This is the precondition for the whole test: with no Inspector on the leaf, setting a
        // filter's value does not reach the playing sound by itself.
        Assert.Null(_leaf.Inspector);

        _leaf.SetParameterValueAndEnable(_leaf.LowPassFilter, true, runtimeOnly: true);
        Assert.Null(emitter.GetComponent<AudioLowPassFilter>());

        // The cutoff change does reach the emitter, and it brings the waiting filter with it: the
        // component now exists, is enabled and has the cutoff of 800.
        _leaf.SetParameterValueAndEnable(FloatParameter.LowPassCutoff, 800f, runtimeOnly: true);
        var lowPass = emitter.GetComponent<AudioLowPassFilter>()!;
        Assert.True(lowPass.Enabled);
        Assert.Equal(800f, lowPass.CutoffFrequency);
        // The pattern accepts both a missing high-pass component and a disabled one, since either
        // means that the filter has no effect.
        Assert.False(emitter.GetComponent<AudioHighPassFilter>() is { Enabled: true });

        // The value is stored first and has no visible effect. Enabling the parameter by its kind
        // is the step that carries it to the emitter, so the order matters.
        _leaf.HighPassFilter.SetValue(true, runtimeOnly: true);
        _leaf.SetParameterEnabled(BoolParameter.HighPassFilter, true, runtimeOnly: true);
        Assert.True(emitter.GetComponent<AudioHighPassFilter>()!.Enabled);
    }

    [Fact]
    public void A_fade_in_starts_silent_and_reaches_the_volume_after_its_dsp_time()
    {
        var emitter = Start(fadeIn: 0.5f);

        Assert.Equal(EmitterState.FadingToPlay, emitter.State);
        Assert.Equal(0f, emitter.Source!.Volume);
        // Fifteen frames land somewhere near the middle of the 0.5 s fade. The wide range leaves
        // room for the exact frame length, and the 20 frames that follow take the total past the
        // end.
        Frames(15);
        Assert.InRange(emitter.Source.Volume, 0.3f, 0.7f);
        Frames(20);
        Assert.Equal(EmitterState.Playing, emitter.State);
        Assert.Equal(1f, emitter.Source.Volume);
        // The record names the leaf from the tree, not the playback's own node, so logs can be
        // matched to the authored node.
        Assert.Contains(Records(InfoType.AudioEmitterFadeInCompleted), r => r.Node == _leaf);
    }

    [Fact]
    public void A_stop_during_a_fade_in_fades_out_from_where_the_fade_in_was()
    {
        var emitter = Start(fadeIn: 1f);
        Frames(24);
        // The factor is read before Stop, because the new fade replaces the running one and must
        // begin at this same value. Starting from 1 instead would make the sound jump up before it
        // fades.
        var reached = emitter.Fade.Factor;

        emitter.Stop(1f);

        Assert.InRange(reached, 0.3f, 0.5f);
        // The comparison is to three decimals, and no frame runs between the two reads, so the
        // fade-out has had no time to move.
        Assert.Equal(reached, emitter.Fade.Factor, 3);
        Assert.Equal(EmitterState.FadingToStop, emitter.State);
    }

    [Fact]
    public void An_immediate_stop_during_a_fade_out_stops_at_once_and_tells_once()
    {
        var emitter = Start();
        var stops = 0;
        // The counter is attached before either stop and sees both calls, so a total of 1 means
        // one callback for one ended playback, however many Stop calls led there.
        emitter.OnPlaybackStopped.Add(_ => stops++);
        emitter.Stop(1f);
        emitter.Stop(0f);

        Assert.Equal(EmitterState.Stopped, emitter.State);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_play_now_after_a_completed_fade_out_plays_at_full_level()
    {
        var emitter = Start();
        // The 0.1 s fade is over within ten frames and leaves the fade level at the bottom. Play
        // with no fade then has to restore the level itself, since no fade-in will raise it.
        emitter.Pause(0.1f);
        Frames(10);
        Assert.Equal(EmitterState.Paused, emitter.State);

        emitter.Play(0f);

        Assert.Equal(EmitterState.Playing, emitter.State);
        Assert.Equal(1f, emitter.Source!.Volume);
    }

    [Fact]
    public void A_clip_that_ends_completes_before_it_stops_and_fade_completed_while_playing_is_refused()
    {
        var order = new List<string>();
        AudioCore.PostEvent("short");
        // The last active emitter is the one just posted.
        var emitter = AudioPlayer.ActiveEmitters[^1];
        emitter.OnPlaybackCompleted.Add(_ => order.Add("completed"));
        emitter.OnPlaybackStopped.Add(_ => order.Add("stopped"));

        // FadeCompleted makes sense only while a fade runs, so Playing rejects it with an
        // exception instead of ignoring it. The refused input must not disturb the emitter, which
        // goes on to complete and stop below.
        var error = Assert.Throws<NotSupportedException>(() => emitter.ChangeState(EmitterInput.FadeCompleted, 0f));
        Assert.Equal("Playing has no transition on FadeCompleted", error.Message);
        Frames(12);
        // Listeners can rely on this order: completion is told first, and the stop that follows
        // from it second.
        Assert.Equal(["completed", "stopped"], order);
    }

    [Fact]
    public void A_smooth_fade_scales_the_samples_on_the_mixer_thread()
    {
        _leaf.Set(_leaf.SmoothFading, true);
        var emitter = Start(fadeIn: 1f);

        Assert.True(emitter.SmoothFading);
        // With smooth fading the source stays at volume 1 during the fade, where an ordinary
        // fade-in starts it at 0. The fade therefore shows up only in the mixed samples, which
        // MixLevel measures.
        Assert.Equal(1f, emitter.Source!.Volume);
        var early = MixLevel();
        Frames(40);
        var late = MixLevel();
        // The early level is taken near the start of a 1 s fade and the late one 40 frames on, so
        // more than double is expected without fixing an exact level.
        Assert.True(late > early * 2, $"{early} then {late}");
    }

    [Fact]
    public void A_recycled_emitter_has_a_new_id_no_callbacks_no_target_and_its_filters_off()
    {
        // The filter is switched on before the post, so the emitter has an enabled component that
        // recycling must turn off.
        _leaf.Set(_leaf.LowPassFilter, true);
        var result = AudioCore.PostEvent("loop");
        var emitter = AudioPlayer.ActiveEmitters.Single();
        var instance = result.GetLaunchedPlaybackInstances().Single();
        // The id is kept in a local because the emitter object is reused and its property will
        // give the new id after recycling.
        var id = emitter.PlaybackGuid;
        Assert.True(emitter.GetComponent<Kestrune.Engine.Audio.Filters.AudioLowPassFilter>()!.Enabled);

        result.StopAllPlayback();
        Frames(2);

        Assert.NotEqual(id, emitter.PlaybackGuid);
        Assert.Empty(emitter.OnPlaybackStopped);
        Assert.Null(emitter.TrackedSceneObject);
        Assert.False(emitter.GetComponent<Kestrune.Engine.Audio.Filters.AudioLowPassFilter>()!.Enabled);
        // The caller's handle is cut off from the emitter, so an old handle cannot steer whatever
        // sound the emitter plays next. The late SetVolume below must do nothing and must not
        // throw.
        Assert.Null(instance.Emitter);
        instance.SetVolume(0.1f);
        Assert.False(instance.HasPlayback);
    }

    [Fact]
    public void Setting_a_playbacks_volume_reaches_its_source_and_an_echo_takes_milliseconds()
    {
        _leaf.Set(_leaf.EchoFilter, true).Set(FloatParameter.EchoDelay, 0.25f);
        var result = AudioCore.PostEvent("loop");
        var instance = result.GetLaunchedPlaybackInstances().Single();

        instance.SetVolume(0.5f);

        Assert.Equal(0.5f, instance.Emitter!.Source!.Volume);
        // The volume set on the instance stays on that playback; the leaf keeps 1, so later
        // playbacks are not affected.
        Assert.Equal(1f, _leaf.Volume.Value);
        // The node holds the delay in seconds and the filter takes milliseconds: 0.25 becomes 250.
        Assert.Equal(250f, instance.Emitter.GetComponent<Kestrune.Engine.Audio.Filters.AudioEchoFilter>()!.Delay);
    }

    [Fact]
    public void Pausing_and_resuming_without_a_fade_given_fade_by_the_nodes_fade_out_then_fade_in()
    {
        _leaf.Set(FloatParameter.FadeIn, 0.25f).Set(FloatParameter.FadeOut, 0.5f);
        var instance = AudioCore.PostEvent("loop").GetLaunchedPlaybackInstances().Single();
        var emitter = instance.Emitter!;
        // These frames outlast the 0.25 s fade-in, so the pause starts from a sound that is fully
        // playing.
        Frames(20);

        instance.Pause();
        // With no argument, Pause takes its length from the node's FadeOut, 0.5 s, and Resume
        // below takes its length from FadeIn, 0.25 s. The two values differ so that a mix-up would
        // show.
        Assert.Equal((EmitterState.FadingToPause, 0.5), (emitter.State, emitter.Fade.Duration));
        Frames(40);
        Assert.True(emitter.IsPaused);

        instance.Resume();
        Assert.Equal((EmitterState.FadingToPlay, 0.25), (emitter.State, emitter.Fade.Duration));
    }

    [Theory]
    [InlineData(RangeParameter.VolumeRandomization, 0.5f)]
    [InlineData(RangeParameter.PitchRandomization, 1.5f)]
    [InlineData(RangeParameter.PanRandomization, 0.25f)]
    public void Each_playback_draws_its_variation_from_the_leafs_range(RangeParameter range, float drawn)
    {
        var parameter = (AudioParameter<Range<float>>)_leaf.GetParameter((ParameterKind)range);
        // Minimum and maximum are equal, so the random draw can give only one value and the test
        // can compare exactly.
        _leaf.Set(parameter, new Range<float>(drawn, drawn));

        AudioCore.PostEvent("loop");

        var source = AudioPlayer.ActiveEmitters.Single().Source!;
        // Each row checks all three properties: the drawn value must appear on its own property,
        // while the others keep their neutral values of 1 for volume and pitch and 0 for pan.
        Assert.Equal(range == RangeParameter.VolumeRandomization ? drawn : 1f, source.Volume);
        Assert.Equal(range == RangeParameter.PitchRandomization ? drawn : 1f, source.Pitch);
        Assert.Equal(range == RangeParameter.PanRandomization ? drawn : 0f, source.PanStereo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_playback_stops_when_its_tracked_object_is_gone_unless_it_is_indestructible(bool indestructible)
    {
        _leaf.Set(_leaf.Indestructible, indestructible);
        var holder = new Kestrune.Engine.World.SceneObject("Holder");
        AudioCore.PostEvent("loop", holder);
        var emitter = AudioPlayer.ActiveEmitters.Single();
        Frame();

        // The object goes away while its sound is looping, so nothing but the lost object can end
        // the playback. The flag decides whether it does.
        Kestrune.Engine.World.EngineObject.Destroy(holder);
        Frames(2);

        Assert.Equal(indestructible, emitter.IsPlaying);
    }

    [Fact]
    public void A_clip_that_ends_while_the_application_is_paused_completes_only_after_it_resumes()
    {
        AudioCore.PostEvent("short");
        var emitter = AudioPlayer.ActiveEmitters.Single();
        Host.SetPaused(true);

        Frames(20);
        // The source has gone quiet, yet the emitter still counts as Playing: during an
        // application pause a silent source is no proof that the clip ended. The first frame after
        // resuming settles it.
        Assert.False(emitter.Source!.IsPlaying);
        Assert.Equal(EmitterState.Playing, emitter.State);

        Host.SetPaused(false);
        Frame();
        Assert.True(emitter.IsStopped);
    }

    [Fact]
    public void A_debug_proxy_keeps_its_object_while_the_emitter_below_plays_and_destroys_it_after()
    {
        // This proxy never has an emitter below it, so it shows that the object is removed when
        // there is nothing to show.
        var empty = new Kestrune.Engine.World.SceneObject("no emitter");
        empty.AddComponent<AudioNodeDebugProxy>();
        var emitter = Start();
        var shown = new Kestrune.Engine.World.SceneObject("shown playback");
        shown.AddComponent<AudioNodeDebugProxy>();
        // The emitter's transform is moved under the proxy's object, and this parent link is what
        // keeps that object alive while the sound plays.
        emitter.Transform.SetParent(shown.Transform, keepWorldPlacement: false);

        Frames(3);
        Assert.False(Kestrune.Engine.World.EngineObject.Alive(empty));
        Assert.True(Kestrune.Engine.World.EngineObject.Alive(shown));

        emitter.Stop(0f);
        Frames(2);
        Assert.False(Kestrune.Engine.World.EngineObject.Alive(shown));
    }

    // Each state's answer to play, pause and stop, with a fade (true) or at once; ignored inputs keep the state.
    public static TheoryData<EmitterState, EmitterInput, bool, EmitterState> Transitions => new()
    {
        { EmitterState.Playing, EmitterInput.Play, true, EmitterState.Playing },
        { EmitterState.Playing, EmitterInput.Pause, true, EmitterState.FadingToPause },
        { EmitterState.Playing, EmitterInput.Pause, false, EmitterState.Paused },
        { EmitterState.Playing, EmitterInput.Stop, true, EmitterState.FadingToStop },
        { EmitterState.Paused, EmitterInput.Play, true, EmitterState.FadingToPlay },
        { EmitterState.Paused, EmitterInput.Play, false, EmitterState.Playing },
        { EmitterState.Paused, EmitterInput.Pause, true, EmitterState.Paused },
        { EmitterState.Paused, EmitterInput.Stop, true, EmitterState.FadingToStop },
        { EmitterState.FadingToPlay, EmitterInput.Play, true, EmitterState.FadingToPlay },
        { EmitterState.FadingToPlay, EmitterInput.Play, false, EmitterState.Playing },
        { EmitterState.FadingToPlay, EmitterInput.Pause, true, EmitterState.FadingToPause },
        { EmitterState.FadingToPlay, EmitterInput.Pause, false, EmitterState.Paused },
        { EmitterState.FadingToPlay, EmitterInput.Stop, true, EmitterState.FadingToStop },
        { EmitterState.FadingToPause, EmitterInput.Play, true, EmitterState.FadingToPlay },
        { EmitterState.FadingToPause, EmitterInput.Play, false, EmitterState.Playing },
        { EmitterState.FadingToPause, EmitterInput.Pause, true, EmitterState.FadingToPause },
        { EmitterState.FadingToPause, EmitterInput.Pause, false, EmitterState.Paused },
        { EmitterState.FadingToPause, EmitterInput.Stop, true, EmitterState.FadingToStop },
        { EmitterState.FadingToStop, EmitterInput.Play, true, EmitterState.FadingToPlay },
        { EmitterState.FadingToStop, EmitterInput.Play, false, EmitterState.Playing },
        { EmitterState.FadingToStop, EmitterInput.Pause, true, EmitterState.FadingToPause },
        { EmitterState.FadingToStop, EmitterInput.Pause, false, EmitterState.Paused },
        { EmitterState.FadingToStop, EmitterInput.Stop, true, EmitterState.FadingToStop },
    };

    /// <summary>
    /// The state is read straight after the input with no frame between, so a fade of 0.5 s cannot
    /// finish first. For example, FadingToPause with Play and no fade must already be Playing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_state_answers_play_pause_and_stop_by_its_transition(EmitterState from, EmitterInput input, bool fade, EmitterState to)
    {
        var emitter = StartIn(from);

        emitter.ChangeState(input, fade ? 0.5f : 0f);

        Assert.Equal(to, emitter.State);
    }

    /// <summary>
    /// Reaches the wanted state by the public calls: FadingToPlay comes from the post's own
    /// fade-in, and the other states start at once and are then paused or stopped. A state without
    /// a route here, such as Stopped, fails the assertion at the end instead of giving a misleading
    /// test.
    /// </summary>
    private AudioEmitter StartIn(EmitterState state)
    {
        var emitter = Start(fadeIn: state == EmitterState.FadingToPlay ? 0.5f : 0f);
        switch (state)
        {
            case EmitterState.Paused:
                emitter.Pause(0f);
                break;
            case EmitterState.FadingToPause:
                emitter.Pause(0.5f);
                break;
            case EmitterState.FadingToStop:
                emitter.Stop(0.5f);
                break;
        }
        Assert.Equal(state, emitter.State);
        return emitter;
    }

    /// <summary>
    /// The override sets the fade-in for this post, with 0 meaning an immediate start. Single
    /// throws if another emitter is active, so call this only while nothing else plays.
    /// </summary>
    private AudioEmitter Start(float fadeIn = 0f)
    {
        AudioCore.PostEvent("loop", fadeDurationOverride: fadeIn);
        return AudioPlayer.ActiveEmitters.Single();
    }

    /// <summary>
    /// Mixes one buffer and returns its peak, the largest absolute sample, so negative swings count
    /// too: samples 0.2 and -0.6 give 0.6.
    /// </summary>
    private float MixLevel()
    {
        Host.Audio.Sync();
        var buffer = new float[2048];
        Host.Audio.MixInto(buffer);
        return buffer.Max(MathF.Abs);
    }
}
