/*
 * Runs follow and particle scripts through a real player with hand-fed time steps and checks what
 * they do to transforms and particle systems. PlayerOn wraps a single script in a program and
 * binds its instance data, and System builds a particle system that a test or script has to start.
 * A test then calls Initialize, Run and Tick in that order, since Initialize builds the runtimes
 * from the bound data and Tick is what moves the script on.
 */
using System.Numerics;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Tests.Motion.Animation;

public sealed class FollowAndParticleScriptTests : HeadlessHost
{
    /// <summary>
    /// OnBeforeSerialize must come after the program is set, because it gives Instances an entry
    /// for each part, and entry 0 is then replaced. The data must be in place before the caller's
    /// Initialize. Its type has to suit the script, such as FollowScriptScriptInstanceData for a
    /// FollowScript.
    /// </summary>
    private static ScriptableAnimationPlayer PlayerOn(SceneObject owner, ScriptableAnimationScript script, ScriptInstanceData? data = null)
    {
        var program = new ScriptableAnimationProgram();
        program.Parts.Add(script);
        var player = owner.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        if (data is not null)
        {
            player.Instances![0] = data;
        }
        return player;
    }

    /// <summary>
    /// The lifetime of five seconds outlasts the few ticks of the counting tests, so particles do
    /// not die of age between emission and count.
    /// </summary>
    private static ParticleSystem System(string name, bool looping = true)
    {
        var system = new SceneObject(name).AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.Looping = looping;
        system.Main.Duration = 1f;
        system.Main.StartLifetime = 5f;
        return system;
    }

    /// <summary>
    /// The target stands still, so the positions are the running sums of the steps. Before the
    /// fourth tick 0.6 is left and the step would be 1.6, hence the snap to 3. The fifth tick shows
    /// that the follower then stays there.
    /// </summary>
    [Fact]
    public void At_speed_a_follower_steps_by_the_eased_speed_and_snaps_once_the_target_is_nearer()
    {
        var mover = new SceneObject("Mover");
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        var script = new FollowScript { FollowMode = FollowScript.FollowModes.Speed, Speed = 10f, DurationSeconds = 1f };
        var player = PlayerOn(mover, script, new FollowScript.FollowScriptScriptInstanceData { MainBinding = mover.Transform, Target = target.Transform });
        player.Initialize();
        player.Run();

        var xs = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            player.Tick(0.2f);
            xs.Add(mover.Transform.Position.X);
        }

        // Steps of 10 × 0.2 × t: 0.4 (t 0.2), 0.8 (t 0.4), 1.2 (t 0.6), then 1.6 would pass the target: snap.
        Assert.Equal([0.4f, 1.2f, 2.4f, 3f, 3f], xs.Select(x => MathF.Round(x, 4)));
    }

    /// <summary>
    /// The curve reaches 1.5 at half time, which unclamped would put the mover at x = 1.5 × 4 = 6.
    /// It must stand at the target's 4 instead. Clear then puts it back to the position captured at
    /// the start, with the run still unfinished.
    /// </summary>
    [Fact]
    public void Over_its_duration_a_follower_eases_from_where_it_was_captured_and_stops_at_the_target()
    {
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(0f, 1f, 0f);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(4f, 1f, 0f);
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        var script = new FollowScript { DurationSeconds = 1f, Curve = overshoot, StateAtEnd = StateAtEndType.Nothing };
        var player = PlayerOn(mover, script, new FollowScript.FollowScriptScriptInstanceData { MainBinding = mover.Transform, Target = target.Transform });
        player.Initialize();
        player.Run();
        // Starts the script without spending time, so the next tick lands exactly on the curve's
        // key at 0.5.
        player.Tick(0f);
        player.Tick(0.5f);

        Assert.Equal(new Vector3(4f, 1f, 0f), mover.Transform.Position);

        player.Clear(destroying: false);
        Assert.Equal(new Vector3(0f, 1f, 0f), mover.Transform.Position);
    }

    /// <summary>
    /// The system already has particles of its own before the script runs. A count of exactly 20
    /// means that those were cleared, and with emission switched off the system's own rate adds
    /// none to the amount asked for.
    /// </summary>
    [Fact]
    public void Emitting_an_amount_restarts_a_playing_system_with_exactly_that_many()
    {
        var system = System("Sparks");
        system.Play();
        RunFrames(30);
        Assert.True(system.ParticleCount > 0);
        var player = PlayerOn(new SceneObject("Owner"), new ParticleSystemScript { DurationSeconds = 2f, EmitAmount = 20 }, new ScriptInstanceData<ParticleSystem> { MainBinding = system });
        player.Initialize();
        player.Run();
        // Played again after Run, so that the script's first tick meets a playing system.
        system.Play();

        player.Tick(0.1f);
        player.Tick(0.1f);

        Assert.True(system.IsPlaying);
        Assert.False(system.Emission.Enabled);
        Assert.Equal(20, system.ParticleCount);
    }

    /// <summary>
    /// Forty ticks of 0.1 make four seconds. A duration of 2 is over by then, while a duration of 0
    /// keeps the step going because the looping system does not end by itself. Stopping the system
    /// ends that step within two ticks.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    public void Without_a_duration_the_step_lasts_as_long_as_the_system_plays(float duration, bool waitsForTheSystem)
    {
        var system = System("Burst", looping: true);
        var player = PlayerOn(new SceneObject("Owner"), new ParticleSystemScript { DurationSeconds = duration }, new ScriptInstanceData<ParticleSystem> { MainBinding = system });
        player.Initialize();
        player.Run();

        for (int i = 0; i < 40; i++)
        {
            player.Tick(0.1f);
        }
        Assert.Equal(waitsForTheSystem, player.IsPlaying);

        system.Stop();
        player.Tick(0.1f);
        player.Tick(0.1f);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The system's object is inactive beforehand, so Revert expects false just as Inactive does.
    /// The first tick must have switched it on, and the five that follow bring the time to 0.6
    /// seconds, past the duration of 0.3.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemScript.ActivationState.Active, true)]
    [InlineData(ParticleSystemScript.ActivationState.Inactive, false)]
    [InlineData(ParticleSystemScript.ActivationState.Revert, false)]
    public void After_its_run_a_system_switched_on_for_it_takes_the_state_asked_or_the_one_it_had(ParticleSystemScript.ActivationState after, bool active)
    {
        var system = System("Dormant");
        system.SceneObject.SetActive(false);
        var script = new ParticleSystemScript { DurationSeconds = 0.3f, ControlActivation = true, PostRunActivationState = after };
        var player = PlayerOn(new SceneObject("Owner"), script, new ScriptInstanceData<ParticleSystem> { MainBinding = system });
        player.Initialize();
        player.Run();
        player.Tick(0.1f);
        Assert.True(system.SceneObject.ActiveSelf);

        for (int i = 0; i < 5; i++)
        {
            player.Tick(0.1f);
        }

        Assert.False(player.IsPlaying);
        Assert.Equal(active, system.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The limit of 200 particles leaves room for the 80 emitted, so the counts come from the
    /// script and not from the cap. Right after the restart the count is 0: the kept particles come
    /// back in the ticks that follow, not in RunOrRestart.
    /// </summary>
    [Fact]
    public void A_restart_keeps_up_to_fifty_living_particles()
    {
        var system = System("Kept");
        system.Main.MaxParticles = 200;
        var player = PlayerOn(new SceneObject("Owner"), new ParticleSystemScript { DurationSeconds = 5f, EmitAmount = 80, PreserveParticlesOnRestart = true }, new ScriptInstanceData<ParticleSystem> { MainBinding = system });
        player.Initialize();
        player.Run();
        player.Tick(0.1f);
        player.Tick(0.1f);
        Assert.Equal(80, system.ParticleCount);

        player.RunOrRestart();
        Assert.Equal(0, system.ParticleCount);
        player.Tick(0.1f);
        player.Tick(0.1f);

        // The new start emits its 80 and then puts the 50 kept ones back in their place.
        Assert.Equal(50, system.ParticleCount);
    }

    /// <summary>
    /// Binding names the transform to copy and MainBinding the system on it. Two instances are the
    /// bound object itself and one copy, so two systems stand under the owner. The loop relies on
    /// the fixed duration of 0.3 seconds to end, although both systems loop.
    /// </summary>
    [Fact]
    public void An_instanced_particle_step_leaves_its_systems_playing_after_it_ends()
    {
        var owner = new SceneObject("Owner");
        var effect = new SceneObject("Effect", owner.Transform);
        var system = effect.AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.Looping = true;
        var player = PlayerOn(owner, new ParticleSystemScript { DurationSeconds = 0.3f, DesiredInstances = 2 }, new ScriptInstanceData<ParticleSystem> { Binding = effect.Transform, MainBinding = system });
        player.Initialize();
        player.Run();
        while (player.IsPlaying)
        {
            player.Tick(0.1f);
        }

        var systems = new List<ParticleSystem>();
        owner.GetComponentsInChildren(systems);
        Assert.Equal(2, systems.Count);
        Assert.All(systems, s => Assert.True(s.IsPlaying));
    }
}
