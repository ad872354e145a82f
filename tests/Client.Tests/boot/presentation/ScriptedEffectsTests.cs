/*
 * Checks two scripted effects in a headless host: one posts a named sound, the other drives an
 * animation player. The constructor prepares the sound side, a recording sound facade and an
 * effect wired to its audio slot, and xUnit builds a new instance for each test, so recorded posts
 * never carry over. The animation tests get a ready-made effect from AnimationEffect instead. The
 * tests mostly compare what Play, Stop and RunToEnd leave behind directly after the call, without
 * running frames in between.
 */
using Kestrune.Client.Boot.Presentation.ScriptedEffects;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Motion.Animation;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Presentation;

/// <summary>The sound effect posts on each play, keeps the latest ticket and stops it on any end; the animation effect refuses unknown stop modes.</summary>
public sealed class ScriptedEffectsTests : HeadlessHost
{
    private readonly SoundFacade _sounds;
    private readonly AudioScriptedVfx _effect;

    public ScriptedEffectsTests()
    {
        _sounds = SoundFacade.Start();
        // With one playback for each post, Results[0] belongs to the first Play and Results[1] to
        // the second, which the cancellation checks rely on.
        _sounds.Player.PlaybacksPerPost = 1;
        _effect = new SceneObject("Sound").AddComponent<AudioScriptedVfx>();
        _effect.audioEvent = "sfx_hit";
        _effect.ProvideServicesUsing(new ServiceCollection(_sounds.AudioSlot));
    }

    [Fact]
    public void Playing_twice_posts_two_sounds_and_stopping_stops_only_the_second()
    {
        _effect.Play();
        var first = _effect.Ticket;
        _effect.Play();

        Assert.Equal(["sfx_hit", "sfx_hit"], _sounds.Posted);
        Assert.NotEqual(first, _effect.Ticket);
        // The effect reports false although neither sound has been stopped yet, so IsPlaying
        // cannot be used to tell whether a sound is still audible.
        Assert.False(_effect.IsPlaying());
        _effect.Stop();
        // The second Play overwrote the ticket, so Stop can no longer reach the first sound and it
        // runs on.
        Assert.False(_sounds.Player.Results[0].PostedActions[0].IsCancelled);
        Assert.True(_sounds.Player.Results[1].PostedActions[0].IsCancelled);
    }

    [Fact]
    public void Running_to_end_stops_the_sound_at_once_whatever_the_mode_and_no_timer_ends_the_effect()
    {
        _effect.Play();
        _effect.RunToEnd(RootVfx.StopMode.LetItStopOnItsOwn, 0.01f);
        Assert.True(_sounds.Player.Results[0].PostedActions[0].IsCancelled);
        // The 0.01 handed to RunToEnd must not close the run: three frames later the effect still
        // counts as running to its end.
        RunFrames(3);
        Assert.True(_effect.IsRunningToEnd);
    }

    [Theory]
    [InlineData(RootVfx.StopMode.KillImmediately, false)]
    [InlineData(RootVfx.StopMode.StopEmittingAndWaitForExistingParticles, true)]
    [InlineData(RootVfx.StopMode.LetItStopOnItsOwn, true)]
    public void The_animation_effect_plays_its_animation_and_only_a_kill_ends_it_at_once(RootVfx.StopMode mode, bool stillPlaying)
    {
        var animation = AnimationEffect();
        animation.Play();
        Assert.True(animation.IsPlaying());

        // No frame runs between this call and the check, so a zero time does not make the two
        // softer modes act like a kill.
        animation.RunToEnd(mode, 0f);

        Assert.Equal(stillPlaying, animation.IsPlaying());
    }

    [Fact]
    public void Stopping_the_animation_effect_stops_its_animation_at_once()
    {
        var animation = AnimationEffect();
        animation.Play();

        animation.Stop();

        Assert.False(animation.IsPlaying());
    }

    [Fact]
    public void A_silent_audio_service_makes_a_silent_effect_and_an_unknown_stop_mode_is_an_error()
    {
        var silent = new SceneObject("Silent").AddComponent<AudioScriptedVfx>();
        silent.audioEvent = "sfx_hit";
        // The collection holds no audio slot, so Play and Stop must get by without a service and
        // post nothing.
        silent.ProvideServicesUsing(new ServiceCollection());
        silent.Play();
        silent.Stop();
        Assert.Empty(_sounds.Posted);

        var animation = new SceneObject("Animation").AddComponent<AnimationScriptedVfx>();
        Assert.False(animation.IsPlaying());
        // The cast yields a mode outside the named ones. No player is assigned either, so the
        // refusal does not depend on having an animation.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => animation.RunToEnd((RootVfx.StopMode)9, 1f));
        Assert.Equal("stopMode", error.ParamName);
    }

    /// <summary>An animation effect over a program of one middle part a second long.</summary>
    private static AnimationScriptedVfx AnimationEffect()
    {
        var program = new ScriptableAnimationProgram { Name = "Flash" };
        // The part lasts one second, so the animation cannot have run out by itself when a test
        // reads IsPlaying right after Play.
        program.Parts.Add(new RecordingScript("m", []) { ValidStates = ScriptableAnimationScript.ValidRootStates.Middle, AuthoredDuration = 1f });
        var owner = new SceneObject("Animation");
        var player = owner.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        var effect = owner.AddComponent<AnimationScriptedVfx>();
        effect.scriptableAnimation = player;
        return effect;
    }
}
