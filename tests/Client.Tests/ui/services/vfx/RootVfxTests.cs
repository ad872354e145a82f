/*
 * Checks how a root effect moves through its states (initial delay, start, normal, end, stopped)
 * and what it asks of its children on the way, along with placement, parameters, component caches
 * and emitter meshes. MakeEffect hangs one recording child per given state under a root, and the
 * child's call log is compared as text; Played leaves the visibility calls out of it. A child's
 * Playing flag decides whether the root believes something is still running, so tests set it
 * before Play to keep a one-shot effect alive. Time moves either by Advance, which steps the root
 * alone by an exact amount, or by RunFrames, which also runs the children.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Quillmore;
using Xunit;
using static Kestrune.Client.Ui.Services.Vfx.ScriptedVfx;

namespace Kestrune.Client.Tests.Ui.Services.Vfx;

public sealed class RootVfxTests : UiHost
{
    [Fact]
    public void An_initial_delay_holds_the_children_until_the_timer_reaches_zero()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        root.InitialDelay = 0.5f;
        // Without a child that reports playing, a one-shot root would stop within the step that
        // starts it, and the state could not be read as Normal.
        children[0].Playing = true;
        RunFrames();

        root.Play();
        Assert.Equal(RootVfx.State.InitialDelay, root.CurrentState);
        // The delay is counted on the timer itself, from -0.5 up to zero. After 0.49 it stands at
        // -0.01 and the child is still held; the last 0.01 brings it to zero and starts the child.
        Assert.Equal(-0.5f, root.Timer);
        Assert.Equal("", children[0].Played);

        root.Advance(0.49f);
        Assert.Equal("", children[0].Played);
        root.Advance(0.01f);
        Assert.Equal("Play(False)", children[0].Played);
        Assert.Equal(RootVfx.State.Normal, root.CurrentState);
    }

    /// <summary>
    /// A zero-length start phase is passed within Play, so a start-only child is played and told to
    /// end in the same call. It receives the root's stop mode and wait time.
    /// </summary>
    [Fact]
    public void Without_a_start_phase_play_starts_start_and_loop_children_and_runs_start_only_ones_to_end()
    {
        var (root, children) = MakeEffect(ValidRootStates.Start, ValidRootStates.Loop, ValidRootStates.StartLoop, ValidRootStates.End, ValidRootStates.LoopEnd);
        root.RunToEndMode = RootVfx.StopMode.WaitThenKill;
        root.WaitTime = 0.25f;
        foreach (var child in children)
        {
            child.Playing = true;
        }
        RunFrames();

        root.Play();

        Assert.Equal("Play(False), RunToEnd(WaitThenKill, 0.25)", children[0].Played);
        Assert.Equal("Play(False)", children[1].Played);
        Assert.Equal("Play(False)", children[2].Played);
        Assert.Equal("", children[3].Played);
        Assert.Equal("Play(False)", children[4].Played);

        // Ending reaches the children by their valid states: the loop child is told to end, the
        // end child plays for the first time, and the one valid in both loop and end keeps running
        // without a second call.
        root.RunToEnd();
        Assert.Equal("Play(False), RunToEnd(WaitThenKill, 0.25)", children[1].Played);
        Assert.Equal("Play(False)", children[3].Played);
        Assert.Equal("Play(False)", children[4].Played);
        Assert.Equal(RootVfx.State.End, root.CurrentState);
    }

    /// <summary>
    /// After 0.49 of 0.5 seconds the root is still in Start and the loop child untouched. The next
    /// 0.01 completes the phase: the start child is told to end and the loop child plays. The mode
    /// and 0.35 in the expected text are the root's defaults, as the test sets neither.
    /// </summary>
    [Fact]
    public void A_start_phase_holds_the_loop_children_until_its_duration_has_passed()
    {
        var (root, children) = MakeEffect(ValidRootStates.Start, ValidRootStates.Loop);
        root.StartStateDuration = 0.5f;
        foreach (var child in children)
        {
            child.Playing = true;
        }
        RunFrames();

        root.Play();
        root.Advance(0.49f);
        Assert.Equal(RootVfx.State.Start, root.CurrentState);
        Assert.Equal(("Play(False)", ""), (children[0].Played, children[1].Played));

        root.Advance(0.01f);
        Assert.Equal(RootVfx.State.Normal, root.CurrentState);
        Assert.Equal(("Play(False), RunToEnd(StopEmittingAndWaitForExistingParticles, 0.35)", "Play(False)"), (children[0].Played, children[1].Played));
    }

    [Fact]
    public void Play_turns_off_the_own_start_of_the_childrens_particle_systems()
    {
        var (root, _) = MakeEffect();
        var stub = new SceneObject("Sparks", root.Transform).AddComponent<ParticleVfxStub>();
        var system = stub.SceneObject.AddComponent<ParticleSystem>();
        // The stub was added after MakeEffect had collected the children, so without this call
        // Play would not reach its particle system.
        root.UpdateChildrenList();

        root.Play();

        Assert.False(system.Main.PlayOnAwake);
    }

    /// <summary>
    /// The complete logs are compared, so one entry per child also shows that disabling sends no
    /// visibility call. Disabling works through the root's object becoming inactive.
    /// </summary>
    [Fact]
    public void Enabling_shows_only_the_children_meant_to_be_rendered_and_disabling_leaves_their_visibility()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop, ValidRootStates.StartLoop);
        children[1].Rendered = false;

        root.SetEnabled(true);
        root.SetEnabled(false);

        Assert.Equal(["SetVisible(True)"], children[0].Calls);
        Assert.Equal(["SetVisible(False)"], children[1].Calls);
        Assert.False(root.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Creation_keeps_the_local_scale_and_sets_a_ui_particle_on_the_root_to_relative_positions_at_unit_scale()
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Effect", canvas.RectTransform);
        rect.LocalScale = new Vector3(2f, 3f, 4f);
        var particle = rect.SceneObject.AddComponent<UiParticle>();
        (particle.Scale, particle.PositionMode) = (5f, UiParticlePositionMode.Absolute);

        // The root is added last because it adjusts the UiParticle and records the local scale
        // when it is created, so both must be there beforehand.
        var root = rect.SceneObject.AddComponent<RootVfx>();

        Assert.Equal(new Vector3(2f, 3f, 4f), root.InitialLocalScale);
        Assert.Equal((Vector3.One, UiParticlePositionMode.Relative), (particle.Scale3D, particle.PositionMode));
    }

    /// <summary>
    /// SetParent keeps the local position, so (1, 0, 0) under a parent at x = 10 lands at world x =
    /// 11 instead of staying where it was. The point given to Play is local too: (0, 2, 0) becomes
    /// (10, 2, 0) in the world.
    /// </summary>
    [Fact]
    public void A_new_parent_takes_the_effect_at_its_local_placement_and_play_at_a_point_places_it_there_locally()
    {
        var (root, _) = MakeEffect();
        root.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);

        root.SetParent(parent.Transform);
        Assert.Equal(new Vector3(11f, 0f, 0f), root.Transform.Position);

        root.Play(new Vector3(0f, 2f, 0f));
        Assert.Equal(new Vector3(0f, 2f, 0f), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(10f, 2f, 0f), root.Transform.Position);
    }

    [Fact]
    public void A_destroyed_child_is_left_out_of_every_walk_but_the_reset_so_the_effect_stops_without_it()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop, ValidRootStates.StartLoop);
        children[0].Playing = true;
        RunFrames();
        root.Play();

        // The destroyed child claims to be playing, so the root can stop only if it no longer asks
        // that child. Its log stays readable because the managed object outlives its scene object.
        children[1].Playing = true;
        EngineObject.DestroyNow(children[1].SceneObject);
        children[0].Playing = false;
        root.SetParameter(1f);
        RunFrames();

        Assert.False(root.IsPlaying());
        Assert.DoesNotContain("SetParameter(General, 1)", children[1].Calls);
        Assert.Contains("Reset", children[1].Calls);
    }

    /// <summary>
    /// No frame runs between the destruction and the asserts, so the callbacks must be dropped
    /// during DestroyNow. Holders of the root then keep no handlers alive through it.
    /// </summary>
    [Fact]
    public void Destroying_the_effect_drops_both_of_its_callbacks()
    {
        var (root, _) = MakeEffect();
        root.EffectStoppedCallback = _ => { };
        root.EffectRegisteredRunToEndCallback = _ => { };

        EngineObject.DestroyNow(root.SceneObject);

        Assert.Null(root.EffectStoppedCallback);
        Assert.Null(root.EffectRegisteredRunToEndCallback);
    }

    /// <summary>
    /// Nothing reports playing, so the whole life of the effect passes inside Play. A callback must
    /// therefore be set beforehand, and it runs after the children were stopped and reset and the
    /// root's object was made inactive.
    /// </summary>
    [Fact]
    public void A_once_effect_whose_children_never_play_stops_in_play_and_its_callback_sees_it_reset_and_inactive()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        RunFrames();
        string? seen = null;
        // The text is built inside the callback, so it holds the state at that moment and not the
        // one after Play returns.
        root.EffectStoppedCallback = effect =>
            seen = $"{effect.CurrentState} active={effect.SceneObject.ActiveSelf} {children[0].Played}";

        root.Play();

        Assert.Equal("Stopped active=False Play(False), Stop(True), Reset", seen);
        Assert.False(root.IsPlaying());
    }

    /// <summary>
    /// A stopped effect ignores the request and tells nobody. A playing one tells its callback once
    /// and enters End, where it stays until no child reports playing; the next step then stops it,
    /// the endless kind included.
    /// </summary>
    [Theory]
    [InlineData(RootVfx.PlaybackType.Once)]
    [InlineData(RootVfx.PlaybackType.Endless)]
    public void Run_to_end_does_nothing_when_stopped_and_tells_its_callback_when_playing(RootVfx.PlaybackType playback)
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        root.Playback = playback;
        children[0].Playing = true;
        RunFrames();
        int asked = 0;
        root.EffectRegisteredRunToEndCallback = _ => asked++;

        root.RunToEnd();
        Assert.Equal(0, asked);

        root.Play();
        root.RunToEnd();
        Assert.Equal(1, asked);
        Assert.Equal(RootVfx.State.End, root.CurrentState);

        children[0].Playing = false;
        root.Advance(0.1f);
        Assert.False(root.IsPlaying());
    }

    /// <summary>
    /// The wrap needs the timer to be strictly past the duration: 2.5 becomes 0.5, but exactly 2
    /// stays 2. No child reports playing here, yet the endless effect stays in Normal.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.5f)]
    [InlineData(2f, 2f)]
    public void An_endless_effect_wraps_its_timer_by_the_duration_once_past_it(float step, float timer)
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        root.Playback = RootVfx.PlaybackType.Endless;
        root.Duration = 2f;
        RunFrames();
        root.Play();

        root.Advance(step);

        Assert.Equal(timer, root.Timer, 4);
        Assert.Equal(RootVfx.State.Normal, root.CurrentState);
    }

    [Fact]
    public void Each_frame_moves_the_effect_on_by_the_games_scaled_time()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        (root.Playback, root.Duration) = (RootVfx.PlaybackType.Endless, 10f);
        RunFrames();
        root.Play();
        Host.Time.TimeScale = 0.5f;

        RunFrames(6);

        Assert.Equal(0.05f, root.Timer, 4);
    }

    /// <summary>
    /// At exactly 1 second nothing is asked. The three steps after that lie past the duration and
    /// each calls the callback, so a handler must bear repeated calls, while the child is told to
    /// end just once.
    /// </summary>
    [Fact]
    public void A_timed_effect_runs_to_end_only_past_its_duration_and_asks_again_every_step_until_it_stops()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        root.Playback = RootVfx.PlaybackType.Timed;
        root.Duration = 1f;
        children[0].Playing = true;
        RunFrames();
        int asked = 0;
        root.EffectRegisteredRunToEndCallback = _ => asked++;
        root.Play();

        root.Advance(1f);
        Assert.Equal(0, asked);
        root.Advance(0.01f);
        root.Advance(0.01f);
        root.Advance(0.01f);

        Assert.Equal(3, asked);
        Assert.Equal(1, children[0].Calls.Count(call => call.StartsWith("RunToEnd", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A wait of 0.1 seconds is six frames, after which the child is still running to its end; two
    /// further frames take it past the wait.
    /// </summary>
    [Fact]
    public void A_child_running_to_end_stops_when_its_wait_runs_out_and_the_root_stops_with_it()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        root.WaitTime = 0.1f;
        children[0].Playing = true;
        RunFrames();
        root.Play();
        root.RunToEnd();

        RunFrames(6);
        Assert.True(children[0].IsRunningToEnd);
        RunFrames(2);
        Assert.False(children[0].IsRunning);

        // The child's run is over, but its Playing flag still says otherwise, and that is what the
        // root asks. Clearing it lets the next frame stop the root.
        children[0].Playing = false;
        RunFrames();
        Assert.False(root.IsPlaying());
    }

    /// <summary>
    /// Each row holds a direction, the rotation switch, a local axis and where that axis should
    /// point. In the third row the floor part is only about 0.07 long, so the heading is left
    /// alone: that length goes wholly to z, with y at 0.9975, instead of being shared with x. With
    /// NoRotation the forward axis stays on z whatever the direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, false, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, false, 0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.05f, 1f, 0.05f, false, 0f, 0f, 1f, 0f, 0.9975f, 0.0706f)]
    [InlineData(1f, 0f, 0f, true, 0f, 0f, 1f, 0f, 0f, 1f)]
    public void The_gameplay_direction_points_the_forward_axis_along_the_floor_then_tilts_it(
        float x, float y, float z, bool noRotation, float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var (root, _) = MakeEffect();
        root.NoRotation = noRotation;

        root.SetDirection_XZGameplay(new Vector3(x, y, z));

        var forward = Vector3.Transform(new Vector3(fx, fy, fz), root.Transform.Rotation);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), forward) < 0.02f, $"forward {forward}");
    }

    // The up axis follows the direction in the x-y plane, then tilts toward its depth.
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 0f, 1f)]
    public void Set_direction_points_the_up_axis_along_the_direction(float x, float y, float z)
    {
        var (root, _) = MakeEffect();

        root.SetDirection(new Vector3(x, y, z));

        // The directions are unit vectors, so the turned up axis can be compared with them
        // directly.
        var up = Vector3.Transform(Vector3.UnitY, root.Transform.Rotation);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), up) < 1e-4f, $"up {up}");
    }

    /// <summary>
    /// The canvas root is built by hand because it needs a RectTransform. Moving it by (30, 40)
    /// from its present world position must show up as that anchored position, whereas an effect
    /// outside a canvas takes the coordinates as its world position.
    /// </summary>
    [Fact]
    public void A_canvas_effect_takes_a_world_position_as_its_anchored_position()
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Effect", canvas.RectTransform);
        var canvasEffect = rect.SceneObject.AddComponent<RootVfx>();
        var (worldEffect, _) = MakeEffect();
        RunFrames();

        canvasEffect.SetWorldPosition(canvasEffect.Transform.Position + new Vector3(30f, 40f, 0f));
        worldEffect.SetWorldPosition(new Vector3(3f, 4f, 5f));

        Assert.True(canvasEffect.CanvasVfx);
        Assert.Equal(new Vector2(30f, 40f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(3f, 4f, 5f), worldEffect.Transform.Position);
    }

    [Fact]
    public void Children_are_collected_once_and_get_the_root_and_its_radius()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        root.FunctionalRadius = 42f;
        root.UpdateChildrenList();
        // This child joins after the collection, and Play does not search again, so it is never
        // started. Adding a child to a living effect calls for another UpdateChildrenList.
        var late = new SceneObject("Late", root.Transform).AddComponent<RecordingVfx>();
        late.Playing = true;
        children[0].Playing = true;
        RunFrames();

        root.Play();

        Assert.Same(root, children[0].Root);
        Assert.Equal(42f, children[0].FunctionalRadius);
        Assert.Equal("", late.Played);
    }

    /// <summary>
    /// The value 0.9 lies outside 0.2 to 0.8 and switches the child off; 0.5 lies inside and
    /// switches it on again, which shows that an inactive child still receives parameters. A value
    /// without a name is sent as General.
    /// </summary>
    [Fact]
    public void Parameters_reach_every_child_and_the_enable_parameter_switches_a_child_by_its_range()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        children[0].EnableParameter = RootVfx.Parameter.Alpha;
        children[0].EnableParameterRange = new MinMaxRange(0.2f, 0.8f);
        RunFrames();

        root.SetParameter(RootVfx.Parameter.Alpha, 0.9f);
        Assert.False(children[0].SceneObject.ActiveSelf);
        root.SetParameter(RootVfx.Parameter.Alpha, 0.5f);
        Assert.True(children[0].SceneObject.ActiveSelf);
        root.SetParameter(3f);
        Assert.Contains("SetParameter(General, 3)", children[0].Calls);
    }

    [Fact]
    public void Caches_remember_a_missing_component_and_the_child_lists_share_one_stale_mark_and_a_missing_type_throws()
    {
        var (root, children) = MakeEffect(ValidRootStates.StartLoop);
        RunFrames();

        Assert.Same(children[0], root.GetFirstComponentInChildrenCached<RecordingVfx>());
        // Both lists are filled while there is one child, so the child added next is missing from
        // each until they are refreshed.
        root.TryCacheChildren<ScriptedVfx>();
        var added = new SceneObject("Added", root.Transform).AddComponent<RecordingVfx>();
        Assert.Single(root.CachedComponentsInChildren<RecordingVfx>());

        // One mark serves both lists. Reading the first list refreshes it to two entries and uses
        // the mark up, so the second still returns its old single entry.
        root.MarkCachedChildComponentsDirty();
        Assert.Equal(2, root.CachedComponentsInChildren<RecordingVfx>().Count());
        Assert.Single(root.CachedComponentsInChildren<ScriptedVfx>());
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetFirstComponentInChildrenCached<Camera>());
        Assert.NotNull(added);

        Assert.Null(root.GetComponentCached<Camera>());
        root.SceneObject.AddComponent<Camera>();
        // The first lookup found no camera and that answer is kept, so a camera added afterwards
        // stays unseen by the cached call.
        Assert.Null(root.GetComponentCached<Camera>());
    }

    [Fact]
    public void Emitter_meshes_go_to_mesh_shapes_except_those_holding_a_renderer_of_their_own()
    {
        var (root, _) = MakeEffect();
        var free = new SceneObject("Free", root.Transform).AddComponent<ParticleVfxStub>();
        var owned = new SceneObject("Owned", root.Transform).AddComponent<ParticleVfxStub>();
        var own = new SceneObject("Own").AddComponent<MeshRenderer>();
        foreach (var stub in new[] { free, owned })
        {
            stub.SceneObject.AddComponent<ParticleSystem>().Shape.ShapeType = ParticleShapeType.MeshRenderer;
        }
        // This shape has its renderer before the root hands out the mesh, which is what exempts
        // it.
        owned.GetComponent<ParticleSystem>()!.Shape.MeshRenderer = own;
        root.UpdateChildrenList();
        var mesh = new SceneObject("Mesh").AddComponent<MeshRenderer>();

        root.SetEmitterMeshes(mesh);
        Assert.Same(mesh, free.GetComponent<ParticleSystem>()!.Shape.MeshRenderer);
        Assert.Same(own, owned.GetComponent<ParticleSystem>()!.Shape.MeshRenderer);

        // Resetting takes the given mesh back and also turns the shape off.
        root.ResetEffect();
        Assert.Null(free.GetComponent<ParticleSystem>()!.Shape.MeshRenderer);
        Assert.False(free.GetComponent<ParticleSystem>()!.Shape.Enabled);

        // The reset has emptied the shape, so the mesh is given once more before clearing is
        // tried.
        root.SetEmitterMeshes(mesh);
        root.ClearEmitterMeshes();
        Assert.Null(free.GetComponent<ParticleSystem>()!.Shape.MeshRenderer);
    }

    /// <summary>
    /// Children stand in the order of the given states, and no states give a root without children.
    /// ToArray matters: Select creates nothing until it is enumerated, and the children must exist
    /// before the root collects them.
    /// </summary>
    private static (RootVfx Root, RecordingVfx[] Children) MakeEffect(params ValidRootStates[] states)
    {
        var root = new SceneObject("Effect").AddComponent<RootVfx>();
        var children = states.Select((state, i) =>
        {
            var child = new SceneObject($"Child {i}", root.Transform).AddComponent<RecordingVfx>();
            child.ValidState = state;
            return child;
        }).ToArray();
        root.UpdateChildrenList();
        return (root, children);
    }

    /// <summary>A child on a particle system's object that never plays.</summary>
    public sealed class ParticleVfxStub : ScriptedVfx
    {
        public override bool IsPlaying() => false;
    }
}
