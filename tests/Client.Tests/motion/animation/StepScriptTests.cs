/*
 * Plays timer, sub-player and activation steps through a real player and checks when each phase
 * begins and ends. A player is built by PlayerOn, given its bindings through Instances, then
 * initialised, run and ticked by hand with a fixed time step, in that order. Since time only comes
 * from those ticks, durations can be checked as tick counts. The sub-player tests nest a second
 * player on a child object and watch its state while only the parent is ticked.
 */
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Tests.Motion.Animation;

public sealed class StepScriptTests : HeadlessHost
{
    private static ScriptableAnimationPlayer PlayerOn(SceneObject owner, params ScriptableAnimationScript[] parts)
    {
        var program = new ScriptableAnimationProgram();
        program.Parts.AddRange(parts);
        var player = owner.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        // Fills Instances with one entry for each part, in part order, so that callers can set
        // bindings by index before Initialize.
        player.OnBeforeSerialize();
        return player;
    }

    private static int TicksUntilStopped(ScriptableAnimationPlayer player, float dt, int limit = 500)
    {
        int ticks = 0;
        // The limit keeps a player that never stops from hanging the run; the count returned is
        // then the limit itself, which fails the caller's comparison.
        while (player.IsPlaying && ticks < limit)
        {
            player.Tick(dt);
            ticks++;
        }
        return ticks;
    }

    [Fact]
    public void A_timer_waits_its_duration_from_its_phase_start_ignoring_the_delay()
    {
        // At 0.1 s a tick, a delay of 2 s would add twenty ticks to the count below if the timer
        // honoured it.
        var player = PlayerOn(new SceneObject("Owner"), new TimerScript { DurationSeconds = 1f, FixedDelay = 2f });
        player.Initialize();
        player.Run();

        // One tick into the middle phase, ten ticks of timing, one tick each to end the middle and end phases.
        Assert.Equal(1 + 10 + 1, TicksUntilStopped(player, 0.1f));
    }

    [Fact]
    public void A_random_timer_ends_within_its_range_and_reports_against_its_own_draw()
    {
        Host.Random.Script(0.5f);
        var script = new RandomTimerScript { MinDuration = 1f, MaxDuration = 3f };
        var player = PlayerOn(new SceneObject("Owner"), script);
        player.Initialize();
        player.Run();

        var runtime = player.Runtimes![0];
        // The draw of 0.5 lands halfway between 1 and 3, so the timer lasts 2 s, or twenty ticks
        // of 0.1 s.
        Assert.Equal(2f, runtime.Duration);
        Assert.Equal(1 + 20 + 1, TicksUntilStopped(player, 0.1f));
    }

    [Fact]
    public void A_sub_player_runs_its_child_after_the_delay_and_feeds_it_the_players_time()
    {
        var owner = new SceneObject("Owner");
        var childObject = new SceneObject("Child", owner.Transform);
        var child = PlayerOn(childObject, new TimerScript { DurationSeconds = 0.5f });
        var parent = PlayerOn(owner, new SubPlayerScript { FixedDelay = 0.3f });
        // The sub-player step finds the player to drive through the bound transform, so this must
        // be set before Initialize.
        parent.Instances![0]!.Binding = childObject.Transform;
        parent.Initialize();
        parent.Run();

        parent.Tick(0.1f);
        parent.Tick(0.1f);
        Assert.Equal(RuntimeState.PlayingMiddle, parent.CurrentState);
        Assert.False(child.IsPlaying);
        // Host frames passing on their own must not start the child while the parent's delay is
        // still open.
        RunFrames(3);
        Assert.False(child.IsPlaying);

        int ticks = TicksUntilStopped(parent, 0.1f);

        Assert.False(child.IsPlaying);
        // Delay and child timer make 0.8 s, or eight ticks; the range allows for delay already
        // spent above and for the ticks that phase changes take.
        Assert.InRange(ticks, 7, 10);
    }

    [Fact]
    public void Restarting_the_parent_stops_the_child_at_once_while_a_plain_stop_lets_it_end()
    {
        var owner = new SceneObject("Owner");
        var childObject = new SceneObject("Child", owner.Transform);
        // The second timer plays only in the end phase, so a child that is stopped gently has
        // something left to play and can be seen in Ending.
        var child = PlayerOn(childObject, new TimerScript { DurationSeconds = 5f },
            new TimerScript { DurationSeconds = 0.2f, ValidStates = ValidRootStates.End });
        var parent = PlayerOn(owner, new SubPlayerScript());
        parent.Instances![0]!.Binding = childObject.Transform;
        parent.Initialize();
        parent.Run();
        parent.Tick(0.1f);
        parent.Tick(0.1f);
        Assert.True(child.IsPlaying);

        // A restart needs the child back at its beginning, so the child is cut to None without
        // playing its end phase.
        parent.RunOrRestart();
        Assert.Equal(RuntimeState.None, child.CurrentState);

        parent.Tick(0.1f);
        parent.Tick(0.1f);
        Assert.Equal(RuntimeState.PlayingMiddle, child.CurrentState);
        parent.StopImmediately();
        Assert.Equal(RuntimeState.Ending, child.CurrentState);
    }

    [Fact]
    public void Activation_scripts_switch_their_bindings_at_their_start()
    {
        var owner = new SceneObject("Owner");
        var badge = new SceneObject("Badge", owner.Transform);
        // A second player on the same object serves only as a component to switch; it is never
        // given a program or run.
        var behaviour = owner.AddComponent<ScriptableAnimationPlayer>();
        var objectSwitch = new SceneObjectActivationScript { TargetValue = false };
        var componentSwitch = new ComponentActivationScript { TargetValue = false };
        var player = PlayerOn(owner, objectSwitch, componentSwitch);
        player.Instances![0]!.Binding = badge.Transform;
        ((ScriptInstanceData<Behaviour>)player.Instances[1]!).MainBinding = behaviour;
        player.Initialize();
        player.Run();

        // One tick is enough, because both switches act when their step starts and not over its
        // duration.
        player.Tick(0.05f);
        Assert.False(badge.ActiveSelf);
        Assert.False(behaviour.Enabled);

        TicksUntilStopped(player, 0.05f);
        // The component's state at initialisation comes back; the object's switch is not undone.
        Assert.True(behaviour.Enabled);
        Assert.False(badge.ActiveSelf);
    }
}
