/*
 * Plays a character puppet through its states (taunt, jump, dash, ability, spawn, despawn,
 * knock-out, victory, hologram) and checks what each leaves behind. PuppetFixture provides the
 * puppets: Generated has a full set of timelines, Bare just what a test configures. Most tests run
 * one frame first, because it has no delta, then call a Play method, advance by exact steps and
 * read state, directors, positions and the materializer. The last ones measure that warmed-up or
 * prepared puppets allocate nothing. Hologram directors write to a journal when their graph
 * starts, which shows the order and number of plays.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Client.Presentation.Puppet.Markers;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Puppet;

public sealed class CharacterPuppetPlayingTests : PuppetFixture
{
    // Steps that add up exactly, so waits end in the frame they should.
    private const float Eighth = 0.125f;

    [Fact]
    public void A_taunt_blends_in_at_once_blends_back_to_idle_a_blend_before_its_end_and_then_idles()
    {
        var puppet = Generated();
        var taunt = puppet._tauntDirector!;
        var idle = puppet._idleDirector!;
        Frames(1, Eighth);

        puppet.PlayTaunt(true);
        Assert.Equal(CharacterAnimationState.Taunting, puppet.CurrentState);
        Assert.Equal(PlayState.Playing, taunt.State);
        Assert.Equal(100, taunt.Graph!.GetAnimationOutput(1).SortOrder);
        // The blend starts at weight 0, so the call by itself does not make the pose jump.
        Assert.Equal(0f, taunt.Graph.GetAnimationOutput(1).Weight);

        Frames(13, Eighth); // the first frame, then 1.5 s: the blend back starts
        Assert.Equal(CharacterAnimationState.Taunting, puppet.CurrentState);
        Assert.Equal(PlayState.Playing, idle.State);
        Assert.Equal(1.75, idle.Time, 5);
        Frames(1, Eighth);
        Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState);
        // Three more frames are 0.375 s, enough for the blend to finish, after which the taunt's
        // graph is taken down.
        Frames(3, Eighth);
        Assert.Null(taunt.Graph);
        Assert.True(puppet.IsPlaying); // the finished sequence's handle stays until the next reset
    }

    [Fact]
    public void A_oneshot_shorter_than_two_blends_starts_its_blend_back_in_the_frame_after_the_wait_begins()
    {
        // At 0.4 s the taunt has no room for a blend in, a wait and a blend out, so the wait
        // shrinks to a single frame.
        var puppet = Generated(Timings with { Taunting = 0.4f });
        var idle = puppet._idleDirector!;
        Frames(1, 0.1f);
        puppet.PlayTaunt(true);
        Frames(1, 0.1f); // the one-frame wait
        // Idle must not restart within the wait; it plays from the next frame on.
        Assert.Equal(PlayState.Paused, idle.State);

        Frames(1, 0.1f);

        Assert.Equal(PlayState.Playing, idle.State);
        Frames(1, 0.1f);
        Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState);
    }

    [Fact]
    public void Despawning_counts_the_materializer_down_from_the_frame_of_the_call_then_hides_and_calls_back_once()
    {
        var puppet = Generated();
        Frames(2, Thirtieth); // the first frame has no delta
        var values = new List<float>();
        int called = 0;

        Assert.True(puppet.PlayDespawn(() => called++));
        values.Add(puppet.VerticalMaterializer!.verticalMaterialize);
        // A repeated despawn is accepted but its callback is dropped; had it run, the count would
        // be 101 or 100, not 1.
        Assert.True(puppet.PlayDespawn(() => called += 100));
        for (int i = 0; i < 16 && puppet.CurrentState == CharacterAnimationState.Despawning; i++)
        {
            Frames(1, Thirtieth);
            values.Add(puppet.VerticalMaterializer.verticalMaterialize);
        }

        // The first step is taken inside the call, with the delta of the frame before it. That is
        // why two frames run first: after one alone the step would be 0.
        Assert.Equal(1f - Thirtieth / 0.5f, values[0], 4);
        // Each step takes the same share of the half second. The pair that reaches 0 is left out,
        // since the last step may be cut short.
        Assert.All(values.Zip(values.Skip(1)).Where(pair => pair.Second > 0f), pair => Assert.Equal(Thirtieth / 0.5f, pair.First - pair.Second, 3));
        Assert.Equal(0f, values[^1]);
        Assert.Equal(CharacterAnimationState.HiddenInCard, puppet.CurrentState);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_teleport_jump_fades_out_half_a_second_moves_at_once_fades_in_and_ends_above_one()
    {
        var puppet = Generated();
        // Without a jump timeline the puppet teleports instead.
        puppet._jumpDirector = null;
        Frames(1, 0.1f);
        var target = new Vector3(4, 0, 2);

        puppet.PlayJump(target);
        Frames(4, 0.1f);
        Assert.Equal(Vector3.Zero, puppet.Transform.Position);
        // Four steps of 0.1 s out of 0.5 leave 1 - 0.8 = 0.2, and the puppet has not moved yet.
        Assert.Equal(0.2f, puppet.VerticalMaterializer!.verticalMaterialize, 4);
        Assert.True(puppet.IsFullyOrPartiallyVisible);
        Frames(1, 0.1f);
        // The move comes in the frame in which the fade reaches 0, so the puppet is not seen
        // changing place.
        Assert.Equal(target, puppet.Transform.Position);
        Assert.Equal(0f, puppet.VerticalMaterializer.verticalMaterialize);
        Assert.True(puppet.IsFullyOrPartiallyVisible); // dissolved away, yet visible while it jumps
        Frames(5, 0.1f);

        Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState);
        // The value ends above 1, clear of the range below 1 in which the materializer keeps its
        // dissolve keyword on.
        Assert.Equal(1.1f, puppet.VerticalMaterializer.verticalMaterialize);
        Assert.Null(puppet.RunningSequence); // a jump is never recorded
    }

    [Fact]
    public void A_jump_follows_the_clash_progress_its_timeline_animates_and_lands_on_the_target()
    {
        var puppet = Generated();
        Frames(1, 0.1f);
        var target = new Vector3(0, 0, 8);

        puppet.PlayJump(target);
        Frames(5, 0.1f);
        // Part of the way is asserted as a range, because the timeline's curve sets the exact
        // point; the landing below is exact.
        Assert.InRange(puppet.Transform.Position.Z, 1f, 7f);
        Frames(5, 0.1f);

        Assert.Equal(target, puppet.Transform.Position);
        Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState);
        Assert.True(puppet.IdlePlaying);
    }

    [Fact]
    public void Dash_and_leave_without_a_moving_part_disappears_at_the_marker_time()
    {
        // The marker at 0.25 s ends the dash long before the 0.8 s timeline does.
        var puppet = Bare((p, root) => p._dashAndLeaveDirector = Director(root, "Leave", 0.8, new DashAndLeaveMarker { Time = 0.25 }));
        Frames(1, Eighth);

        puppet.PlayDash(CharacterAnimationState.DashingAndLeaving);
        Frames(1, Eighth);
        Assert.Equal(CharacterAnimationState.DashingAndLeaving, puppet.CurrentState);
        // The second eighth reaches 0.25 exactly. With steps that round, the marker could fall a
        // frame later.
        Frames(1, Eighth);

        Assert.Equal(CharacterAnimationState.Disappeared, puppet.CurrentState);
        Assert.Null(puppet.RunningSequence);
    }

    // Leaving moves forward from its marker at 0.3 s, losing backward from its marker at 0.35 s.
    [Theory]
    [InlineData(CharacterAnimationState.DashingAndLeaving, 3, 16f)]
    [InlineData(CharacterAnimationState.DashingAndLosing, 4, -16f)]
    public void A_dash_moves_its_part_along_z_at_the_default_eighty_units_a_second_while_the_dash_plays(CharacterAnimationState dash, int framesToMarker, float moved)
    {
        var puppet = Generated();
        var body = dash == CharacterAnimationState.DashingAndLeaving ? puppet._dashAndLeaveTransform! : puppet._dashAndLoseTransform!;
        Frames(1, 0.1f);

        puppet.PlayDash(dash);
        Frames(framesToMarker, 0.1f);
        // Measured from the frame that reaches the marker, so both frames that follow count in
        // full.
        float before = body.LocalPosition.Z;
        Frames(2, 0.1f);

        // Two frames of 0.1 s at 80 units a second are 16 units.
        Assert.Equal(moved, body.LocalPosition.Z - before, 3);
        Assert.Equal(dash, puppet.CurrentState);
    }

    [Theory]
    [InlineData(CharacterAnimationState.DashingAndLeaving)]
    [InlineData(CharacterAnimationState.DashingAndWinning)]
    [InlineData(CharacterAnimationState.DashingAndLosing)]
    public void Each_dash_counts_as_a_dash_while_its_timeline_plays(CharacterAnimationState dash)
    {
        var puppet = Generated();
        Frames(1, 0.1f);
        Assert.False(puppet.IsDashPlaying);

        puppet.PlayDash(dash);
        Frames(1, 0.1f);

        Assert.True(puppet.IsDashPlaying);
    }

    // A bone is posed by the animation first and is lifted to the clash height; a plain part goes to the point itself.
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, CharacterPuppet.CLASH_HEIGHT)]
    public void A_clash_at_full_movement_puts_its_part_on_the_clash_point_and_a_bone_at_clash_height(bool bone, float height)
    {
        var puppet = Bare((p, root) =>
        {
            p._clashTransform = new SceneObject("Clash", root.Transform).Transform;
            p._clashTransformIsBone = bone;
        });
        Frames(1, 0.1f);
        // The clash point has height 0, so any height in the result comes from the bone's lift.
        puppet.SetClashPosition(new Vector3(0, 0, 10));

        puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
        puppet._clashPointMovement = 1f; // as the dash's timeline would animate it at the clash
        Frames(2, 0.1f);

        Assert.True(puppet.IsPlayingClash);
        Assert.Equal(new Vector3(0, height, 10), puppet._clashTransform!.Position);
    }

    [Fact]
    public void A_dash_of_another_state_fails_as_it_starts_and_plays_nothing()
    {
        var puppet = Generated();
        Frames(1, 0.1f);

        puppet.PlayDash(CharacterAnimationState.Taunting);
        Frames(1, 0.1f);

        // The exception does not reach the caller of PlayDash; it ends up in the log, and the
        // puppet plays no dash.
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Exception && entry.Text.Contains("ArgumentOutOfRangeException"));
        Assert.False(puppet.IsDashPlaying);
    }

    [Fact]
    public void Dash_and_win_plays_its_timeline_then_idles_and_moves_the_model_towards_the_clash_point()
    {
        var puppet = Generated();
        Frames(1, 0.1f);
        puppet.SetClashPosition(new Vector3(0, 0, 10));

        puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
        Frames(4, 0.1f);
        Assert.True(puppet.IsPlayingClash);
        // Checked while the clash still plays, since the part returns to its origin once the dash
        // is over.
        Assert.True(puppet._clashTransform!.Position.Z > 1f);
        Frames(6, 0.1f);

        Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState);
        Assert.False(puppet.IsPlayingClash);
        Assert.Equal(Vector3.Zero, puppet._clashTransform.LocalPosition); // pinned back once no clash move applies
    }

    [Fact]
    public void Leaving_the_zone_without_a_timeline_logs_and_still_calls_back()
    {
        var puppet = Bare((_, _) => { });
        int called = 0;

        puppet.PlayLeaveZone(() => called++);

        // No frame runs before this check, so the callback comes within the call. A caller that
        // waits for it goes on even though there is nothing to play.
        Assert.Equal(1, called);
        Assert.Single(Logged, entry => entry.Kind == LogKind.Error && entry.Text == "PlayLeaveZone: no director configured");
    }

    [Fact]
    public void Hologram_states_apply_once_in_a_row_and_a_fade_in_applies_again_after_a_fade_out()
    {
        var sounds = SoundFacade.Start();
        var puppet = Generated();
        // The audio service lets the sound of the fade-out be checked; the other hologram tests
        // look at the journal alone and go without it.
        puppet.ProvideServicesUsing(new ServiceCollection(Ruzizo.Audio));
        var holo = new SceneObject("Holo").AddComponent<HoloCardDirector>();
        var journal = new List<string>();
        holo.Configure(Journalled("in", journal), Journalled("out", journal), Journalled("remove", journal));
        puppet.AttachHoloCardDirector(holo);
        var fadeIn = new HoloCardMarker { fade = HoloCardMarker.Fade.In };
        var fadeOut = new HoloCardMarker { fade = HoloCardMarker.Fade.Out };

        // The markers are handed over directly, without a playing timeline, to control their
        // order: in, in, out, out, in.
        puppet.OnNotify(puppet._idleDirector!, fadeIn);
        puppet.OnNotify(puppet._idleDirector!, fadeIn);
        puppet.OnNotify(puppet._idleDirector!, fadeOut);
        puppet.OnNotify(puppet._idleDirector!, fadeOut);
        // The fade-out asks for alpha 0 at once, and the fade-in after it asks for 1 again.
        Assert.Equal(0f, puppet.DirectorRequestedCardAlpha);
        puppet.OnNotify(puppet._idleDirector!, fadeIn);

        // Only a change of state starts a director, so five markers leave three entries.
        Assert.Equal(["in", "out", "in"], journal);
        Assert.Equal(["cha_gen_pop_in"], sounds.Posted); // the fade-out sound, once for the two in a row
        Assert.Equal(HoloCardMarkerState.FadeIn, puppet.LastHoloCardMarkerState);
        Assert.Equal(1f, puppet.DirectorRequestedCardAlpha);
        Assert.True(puppet.IsHoloCardAnimating);
    }

    // The hologram is set up once per puppet object: a later set-up (a pooled puppet shown again) keeps the first.
    [Fact]
    public void A_second_hologram_set_up_keeps_the_first_director()
    {
        var puppet = Generated();
        var holo = new SceneObject("Holo").AddComponent<HoloCardDirector>();
        var journal = new List<string>();
        holo.Configure(Journalled("in", journal), Journalled("out", journal), Journalled("remove", journal));
        puppet.AttachHoloCardDirector(holo);

        puppet.ConfigureHoloCardDirector(new Kestrune.Client.Core.Content.ComponentReference<HoloCardDirector>("characters/other_holo"));
        puppet.OnNotify(puppet._idleDirector!, new HoloCardMarker { fade = HoloCardMarker.Fade.In });

        // Had the second set-up replaced the director, this marker would have gone elsewhere and
        // left the journal empty.
        Assert.Equal(["in"], journal);
    }

    [Fact]
    public void Timeline_markers_reach_the_puppet_through_its_directors_forwarders()
    {
        var puppet = Generated();
        var holo = new SceneObject("Holo").AddComponent<HoloCardDirector>();
        var journal = new List<string>();
        holo.Configure(Journalled("in", journal), Journalled("out", journal), Journalled("remove", journal));
        puppet.AttachHoloCardDirector(holo);
        // The marker is added before the taunt first plays, so that the graph built for it
        // includes the marker.
        puppet._tauntDirector!.Asset!.CreateMarkerTrack().AddMarker(new HoloCardMarker { Time = 0.2, fade = HoloCardMarker.Fade.Out });
        Frames(1, 0.1f);

        puppet.PlayTaunt(false);
        // Four steps of 0.1 s pass the marker at 0.2 s. Nothing here calls OnNotify, so the entry
        // proves the forwarding.
        Frames(4, 0.1f);

        Assert.Equal(["out"], journal);
    }

    [Fact]
    public void The_spawn_materialises_the_model_through_its_timeline_then_removes_the_hologram_and_idles()
    {
        var puppet = Generated();
        var holo = new SceneObject("Holo").AddComponent<HoloCardDirector>();
        var journal = new List<string>();
        holo.Configure(Journalled("in", journal), Journalled("out", journal), Journalled("remove", journal));
        puppet.AttachHoloCardDirector(holo);
        Frames(1, 0.1f);

        puppet.PlaySpawnAndIdle();
        // The model is hidden within the call itself, so no frame shows it whole before it
        // materialises.
        Assert.Equal(0f, puppet.VerticalMaterializer!.verticalMaterialize);
        Frames(4, 0.1f);
        Assert.InRange(puppet.VerticalMaterializer.verticalMaterialize, 0.4f, 0.7f);
        Frames(6, 0.1f);

        Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState);
        Assert.Equal(1.1f, puppet.VerticalMaterializer.verticalMaterialize, 4);
        // Removed once, at the end; without fade markers in the timeline neither fade plays.
        Assert.Equal(["remove"], journal);
    }

    [Fact]
    public void The_run_speed_scales_the_run_timelines_graph_and_knock_out_needs_its_timeline()
    {
        var puppet = Generated();
        Frames(1, 0.1f);

        puppet.PlayRun();
        // The speed is set on the running graph, which PlayRun has already built when it returns.
        puppet.SetRunPlaybackSpeed(1.5f);
        Assert.Equal(1.5f, puppet._runDirector!.Graph!.Speed);
        Assert.Equal(CharacterAnimationState.Running, puppet.CurrentState);

        var bare = Bare((_, _) => { });
        // Without a knock-out timeline the method returns false, which tells the caller that no
        // fall will play.
        Assert.False(bare.PlayKnockOut());
        Assert.True(puppet.PlayKnockOut());
        Frames(12, 0.1f);
        Assert.Equal(CharacterAnimationState.Disappeared, puppet.CurrentState);
    }

    [Fact]
    public void An_ability_moves_its_part_towards_the_clash_point_keeping_its_height_and_the_part_rests_at_its_origin_after()
    {
        var puppet = Generated();
        var model = puppet._regularAbilityDirector.MoveToClashPoint!;
        Frames(1, Eighth);
        puppet.SetClashPosition(new Vector3(0, 0, 6));

        puppet.PlayRegularAbility(false);
        Frames(3, Eighth);
        Assert.Equal(CharacterAnimationState.PerformingRegularAbility, puppet.CurrentState);
        // On its way after 0.375 s, short of or at the clash point's z of 6.
        Assert.InRange(model.Position.Z, 1f, 6f);
        Assert.Equal(0f, model.Position.Y);
        Frames(6, Eighth);

        // After 1.125 s in all the part is back at its own origin, so the move does not add up
        // over repeated attacks.
        Assert.Equal(Vector3.Zero, model.LocalPosition);
    }

    [Fact]
    public void Victory_poses_then_holds_the_victory_idle_and_idle_can_start_anywhere_on_unscaled_time()
    {
        var puppet = Generated();
        Frames(1, Eighth);

        puppet.PlayVictoryAndIdle(true);
        Assert.Equal(CharacterAnimationState.VictoryPosing, puppet.CurrentState);
        // The first frame and then 1.5 s take the puppet past its pose and into the victory idle.
        Frames(13, Eighth);
        Assert.Equal(CharacterAnimationState.Victoryidle, puppet.CurrentState);
        Assert.Equal(PlayState.Playing, puppet._victoryIdleDirector!.State);

        // Scripts the next random draw, so the start time is known: half of the idle's length is
        // 1.0 s.
        Host.PresentationRandom.Script(0.5f);
        puppet.PlayIdle(randomizeStartTime: true, useUnscaleTime: true);
        Assert.Equal(1.0, puppet._idleDirector!.Time, 5);
        Assert.True(puppet._idleDirector.Unscaled);
        Assert.Equal(1f, puppet.VerticalMaterializer!.verticalMaterialize);
        // Starting idle must stop the victory idle, or two timelines would pose the same model.
        Assert.Equal(PlayState.Paused, puppet._victoryIdleDirector.State);
    }

    [Fact]
    public void A_spawn_after_a_knock_out_puts_the_model_back_in_its_rest_pose()
    {
        var puppet = Generated();
        var model = puppet._characterRoot!;
        Frames(1, Eighth);
        Assert.True(puppet.PlayKnockOut());
        Frames(9, Eighth);
        // The fall leaves the model tipped over about x. This check makes sure there is a pose to
        // undo before the spawn.
        Assert.InRange(model.LocalEulerAngles.X, 45f, 91f);

        puppet.PlaySpawnAndIdle();
        Frames(2, Eighth);

        Assert.InRange(model.LocalEulerAngles.X, -0.01f, 0.01f);
    }

    [Fact]
    public void Blending_a_director_into_itself_warns_and_does_nothing()
    {
        var puppet = Generated();
        var idle = puppet._idleDirector!;

        var blend = DirectorBlend.BlendToDirector(idle, idle, 0.25f, false, CancellationToken.None);

        // The task is complete on return, so a caller that awaits the blend goes straight on, and
        // no graph is built.
        Assert.True(blend.IsCompletedSuccessfully);
        Assert.Null(idle.Graph);
        Assert.Single(Logged, entry => entry.Kind == LogKind.Warning && entry.Text == "toDirector is the same as fromDirector, cannot blend to self.");
    }

    [Fact]
    public void Four_idling_puppets_allocate_nothing_over_120_warm_frames()
    {
        // Each puppet has a name of its own and starts its idle at a random time, as a group on
        // screen would.
        var puppets = Enumerable.Range(0, 4).Select(i => Generated(name: $"characters/idle{i}/puppet")).ToList();
        foreach (var puppet in puppets)
        {
            puppet.PlayIdle(randomizeStartTime: true, useUnscaleTime: false);
        }
        // A second of frames lets the graphs and anything else made once exist before the
        // measurement.
        Frames(30, Thirtieth);

        long bytes = Allocations.During(() => Frames(120, Thirtieth));

        Assert.Equal(0, bytes);
        Assert.All(puppets, puppet => Assert.True(puppet.IdlePlaying));
    }

    // Its graph built by an earlier attack, or ahead (as a battle's characters have it when they are placed).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attack_whose_graph_was_built_allocates_nothing_in_the_call_or_the_frames_after(bool builtAhead)
    {
        var puppet = Generated();
        var other = Generated(name: "characters/other/puppet");
        Frames(1, Eighth);
        (builtAhead ? other : puppet).PlayRegularAbility(false);
        // Gives the earlier attack 1.5 s to play out before anything is measured.
        Frames(12, Eighth);
        if (builtAhead)
        {
            puppet.PrepareGraphs();
            // Preparing does not leave the director with a built graph, yet the first attack after
            // it must still allocate nothing.
            Assert.False(puppet._regularAbilityDirector.Director!.IsGraphBuilt);
        }

        long bytes = Allocations.During(() =>
        {
            puppet.PlayRegularAbility(false);
            Frames(12, Eighth);
        });

        // The state still names the attack after 1.5 s: called with false, the puppet does not
        // pass on to idle in that time.
        Assert.Equal(CharacterAnimationState.PerformingRegularAbility, puppet.CurrentState);
        Assert.Equal(0, bytes);
    }

    // A battle's fighter prepares when placed: its first attack or fall then finds its graph, handle and callbacks made
    // (another puppet's attack first makes what the first attack of all makes once).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prepared_puppets_first_attack_or_fall_allocates_nothing(bool fall)
    {
        var other = Generated(name: "characters/other/puppet");
        var puppet = Generated();
        other.PrepareGraphs();
        puppet.PrepareGraphs();
        other.PlayDash(CharacterAnimationState.DashingAndWinning);
        // The puppet is idling when the measured call comes, so leaving a running idle is part of
        // what must not allocate.
        puppet.PlayIdle(randomizeStartTime: false, useUnscaleTime: false);
        Frames(12, Eighth);

        long bytes = Allocations.During(() =>
        {
            if (fall)
            {
                puppet.PlayDespawn(null);
            }
            else
            {
                puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
            }
            // Four eighths are the half second that a despawn takes, so the fall ends hidden in
            // this span while the dash is still in its state.
            Frames(4, Eighth);
        });

        Assert.Equal(fall ? CharacterAnimationState.HiddenInCard : CharacterAnimationState.DashingAndWinning, puppet.CurrentState);
        Assert.Equal(0, bytes);
    }

    // A director whose graph start is journalled under its name.
    private static TimelineDirector Journalled(string name, List<string> journal)
    {
        var director = Director(new SceneObject(name), name, 0.5);
        // The clip is there for its graph callback alone; what the track would otherwise carry
        // plays no part.
        director.Asset!.AddTrack<MarkerTrack>("Journal").AddClip(new Played(() => journal.Add(name)), 0, 0.5);
        return director;
    }

    /// <summary>
    /// A clip that reports to the given action, so tests can see a director play without looking at
    /// its animation.
    /// </summary>
    private sealed class Played(Action played) : ClipAsset
    {
        public override ClipBehaviour CreateBehaviour(TimelineDirector director) => new Behaviour(played);

        private sealed class Behaviour(Action played) : ClipBehaviour
        {
            /// <summary>
            /// Called as the graph starts, not at every frame or clip entry, so one entry in the
            /// journal stands for one start of the director.
            /// </summary>
            public override void OnGraphStart() => played();
        }
    }
}
