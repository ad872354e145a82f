/*
 * Steps the globe's motion by hand and checks the resulting numbers, then checks how slot
 * assignments become objects on the globe. Motion tests set up Angle and RotationVelocity, call
 * StepGlobe with a pointer position and a time step, and read the state back, with X as the turn
 * and Y as the tilt, in degrees. State carries over from one step to the next, so the order of
 * press, step and release matters. Slot tests pass assignments through GlobeScene, let Init,
 * Refresh or a frame build the slots, and look at each slot's PlacedObject.
 */
using System.Numerics;
using Kestrune.Client.Devtools.Performance;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Globe;
using Xunit;
using SlotState = Protomsg.Game.Globepb.Snapshot.Types.SlotState;

namespace Kestrune.Client.Tests.Menus.Globe;

/// <summary>The globe's motion, step by step, and its slots built from the globe fragment.</summary>
public sealed class GlobeControllerTests : HeadlessHost
{
    /// <summary>
    /// Inertia decays once per StepGlobe call and is not scaled by this time: the 4.99-second step
    /// further down also multiplies it by 0.95 just once.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly GlobeScene _scene;

    public GlobeControllerTests() => _scene = new GlobeScene(Host);

    private GlobeController Globe => _scene.Controller;

    /// <summary>
    /// A pixel of drag turns the globe a quarter of a degree, with X reversed. Moving 40 to the
    /// right gives a step of -10, which replaces an inertia of 0. Moving 4 gives -1, smaller than
    /// the inertia of 3, so the result is (3 - 1) / 2 = 1.
    /// </summary>
    [Theory]
    // A step larger than the inertia replaces it; a smaller one averages with the step's own contribution.
    [InlineData(40f, 0f, 0f, 0f, -10f, 0f)]
    [InlineData(4f, 0f, 3f, 0f, 1f, 0f)]
    [InlineData(0f, 40f, 0f, 0f, 0f, 10f)]
    [InlineData(0f, -4f, 0f, 3f, 0f, 1f)]
    public void A_drag_step_sets_or_averages_the_inertia_on_each_axis(float moveX, float moveY, float velocityX, float velocityY, float expectedX, float expectedY)
    {
        Press(new Vector2(100f, 100f));
        Globe.RotationVelocity = new Vector2(velocityX, velocityY);

        Globe.StepGlobe(new Vector2(100f + moveX, 100f + moveY), Frame);

        Assert.Equal(new Vector2(expectedX, expectedY), Globe.RotationVelocity);
        Assert.Equal(new Vector2(-moveX * 0.25f, moveY * 0.25f), Globe.Angle);
        Assert.Equal(GlobeController.GlobeAutoSpinDurationDuration, Globe.AutoSpinCountdown);
    }

    [Fact]
    public void After_release_the_inertia_decays_per_frame_and_stops_below_a_squared_length_of_a_hundredth()
    {
        Press(new Vector2(100f, 100f));
        Globe.StepGlobe(new Vector2(140f, 140f), Frame);
        Globe.Release();
        var angle = Globe.Angle;

        Globe.StepGlobe(Vector2.Zero, Frame);

        // The step first moves the globe by the full inertia of (-10, 10) and only then decays it,
        // by 0.95 on X and 0.8 on Y.
        Assert.Equal(angle + new Vector2(-10f, 10f), Globe.Angle);
        Assert.Equal(new Vector2(-9.5f, 8f), Globe.RotationVelocity);
        int frames = 1;
        while (Globe.RotationVelocity != Vector2.Zero && frames < 200)
        {
            var before = Globe.RotationVelocity;
            Globe.StepGlobe(Vector2.Zero, Frame);
            frames++;
            if (Globe.RotationVelocity == Vector2.Zero)
            {
                // The last speed before the stop, decayed once more, must lie under the limit;
                // this catches a globe that halts too early.
                Assert.True((before * new Vector2(0.95f, 0.8f)).LengthSquared() < 0.01f);
            }
        }
        // The turn outlasts the tilt, so X sets the count: 10 * 0.95^n falls below 0.1, whose
        // square is the limit, at about n = 90.
        Assert.InRange(frames, 50, 120);
    }

    [Fact]
    public void The_clouds_follow_the_spin_slowly_while_it_speeds_up_and_faster_while_they_catch_up()
    {
        Press(new Vector2(100f, 100f));
        // A drag of (-10, 10) degrees: the clouds take a twentieth of the new speed and a quarter of the tilt.
        Globe.StepGlobe(new Vector2(140f, 140f), Frame);
        // With a drag speed of (-10, 10), -10 / 20 = -0.5 and 10 / 4 = 2.5.
        AssertNear(new Vector2(-0.5f, 2.5f), Globe.CloudAngle);
        Globe.Release();

        Globe.StepGlobe(Vector2.Zero, Frame);
        AssertNear(new Vector2(-1.45f, 6.875f), Globe.CloudAngle);

        // The globe stopped: the clouds, faster now, keep three quarters of their speed a frame.
        Globe.RotationVelocity = Vector2.Zero;
        Globe.StepGlobe(Vector2.Zero, Frame);
        // The step before moved the clouds by (-0.95, 4.375). Three quarters of that, (-0.7125,
        // 3.28125), is added to the previous angle.
        AssertNear(new Vector2(-2.1625f, 10.15625f), Globe.CloudAngle);
    }

    [Fact]
    public void At_rest_the_globe_leans_fifteen_degrees_and_its_clouds_drift_two_degrees_a_second_the_auto_spin_s_way()
    {
        RunFrames(60);
        Globe.Angle = Vector2.Zero;
        Globe.ResetGlobeValues();
        Globe.Release();
        float since = (float)Host.Time.TimeSinceLevelLoad;
        // The quaternion comparison tolerates about half a degree. Past half a second the drift
        // exceeds one degree, so a missing drift would fail the test instead of hiding in the
        // tolerance.
        Assert.True(since > 0.5f, "the level clock did not run");

        Globe.StepGlobe(Vector2.Zero, Frame);

        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -15f * MathF.PI / 180f);
        AssertNear(lean, _scene.Controller.globeRotationRoot!.Rotation);
        // The drift is not part of CloudAngle: it is taken off the turn when the rotation is
        // built, from the level clock. No frame runs between reading the clock and the step, so
        // both use the same time.
        var cloudX = Globe.CloudAngle.X - 2f * since;
        AssertNear(lean * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Globe.CloudAngle.Y * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, cloudX * MathF.PI / 180f), _scene.Controller.globeCloudRotationRoot!.Rotation);
    }

    // The same turn, whichever of its two quaternions stands for it.
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, was {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void Five_idle_seconds_start_the_auto_spin_which_cuts_short_the_inertia_and_decays_the_tilt()
    {
        // The wait ends between the two steps: 4.99 seconds leave the inertia at work, and 5.49 in
        // total start the spin. In the second step X gains only half a second of spin on top of
        // 0.5, without the 0.475 of inertia still left, and the tilt shrinks by a thousandth.
        Globe.ResetGlobeValues();
        Globe.Angle = new Vector2(0f, 20f);
        Globe.RotationVelocity = new Vector2(0.5f, 0f);
        Globe.StepGlobe(Vector2.Zero, 4.99f);
        Assert.Equal(0.5f * 0.95f, Globe.RotationVelocity.X, 4);

        Globe.StepGlobe(Vector2.Zero, 0.5f);

        Assert.Equal(0.5f + 0.5f * GlobeController.GlobeAutoSpinSpeed, Globe.Angle.X, 4);
        Assert.Equal(20f * 0.999f, Globe.Angle.Y, 4);
    }

    /// <summary>
    /// The remainder keeps the sign of the angle: 725 becomes 5 and -725 becomes -5, not 355. An
    /// angle of 359 is short of a whole turn and stays.
    /// </summary>
    [Theory]
    [InlineData(725f, -725f, 5f, -5f)]
    [InlineData(-360f, 359f, 0f, 359f)]
    public void Angles_past_a_whole_turn_wrap_by_remainder_keeping_their_sign(float x, float y, float expectedX, float expectedY)
    {
        Globe.ResetGlobeValues();
        Globe.Angle = new Vector2(x, y);

        // A step of no length with no inertia leaves the wrapping as the only change.
        Globe.StepGlobe(Vector2.Zero, 0f);

        Assert.Equal(new Vector2(expectedX, expectedY), Globe.Angle);
    }

    [Fact]
    public void Centring_picks_per_axis_the_nearer_candidate_and_moves_there_at_most_the_set_speed_a_frame()
    {
        Globe.ResetGlobeValues();
        Globe.Angle = new Vector2(-10f, 0f);

        Globe.CenterToSlot(GlobeSlot._2);
        // Read before stepping, because TargetAngle becomes null once the globe arrives.
        var target = Globe.TargetAngle!.Value;
        var before = Globe.Angle;
        Globe.StepGlobe(Vector2.Zero, Frame);
        // The limit holds per step, whatever its time; the small addition absorbs rounding.
        Assert.True(Vector2.Distance(before, Globe.Angle) <= Globe.centerMaxSpeed + 1e-3f);
        for (int i = 0; i < 100 && Globe.TargetAngle is not null; i++)
        {
            Globe.StepGlobe(Vector2.Zero, Frame);
        }

        // The globe started at (-10, 0), so target.X + 10 is the distance to turn. More than 180
        // would mean that the other way round was shorter.
        Assert.True(MathF.Abs(target.X + 10f) <= 180f && MathF.Abs(target.Y) <= 180f, $"the globe turns the long way to {target}");
        Assert.Null(Globe.TargetAngle);
        Assert.True(Vector2.Distance(target, Globe.Angle) < 0.1f);
    }

    [Fact]
    public void A_press_cancels_centring_and_inertia_and_a_slot_without_anchor_centres_nothing()
    {
        Globe.CenterToSlot(GlobeSlot._2);
        Globe.RotationVelocity = new Vector2(3f, 3f);

        Press(new Vector2(10f, 10f));
        // Slot 20 has no anchor in this scene, so the call must not bring back the target that the
        // press has just cleared.
        Globe.CenterToSlot(GlobeSlot._20);

        Assert.Null(Globe.TargetAngle);
        Assert.Equal(Vector2.Zero, Globe.RotationVelocity);
        Assert.Equal(new Vector2(10f, 10f), Globe.ClickedPosition);

        // Centring on a slot without an anchor leaves a running centring and spin as they were.
        Globe.CenterToSlot(GlobeSlot._2);
        var target = Globe.TargetAngle;
        Globe.RotationVelocity = new Vector2(2f, 1f);
        Globe.CenterToSlot(GlobeSlot._20);
        Assert.NotNull(target);
        Assert.Equal((target, new Vector2(2f, 1f)), (Globe.TargetAngle, Globe.RotationVelocity));
    }

    /// <summary>
    /// Covers the whole life of a placed object: built by Init, given up when its slot loses the
    /// assignment, and reused on another slot by Refresh.
    /// </summary>
    [Fact]
    public void The_slots_show_the_assigned_objects_a_second_anchor_of_a_slot_is_warned_about_and_unknown_keys_are_ignored()
    {
        _scene.Receive((1, GlobeScene.Trainer(SlotState.Unlocked, "Vell")), (3, GlobeScene.Hunt("hunt-1")), (17, GlobeScene.Trainer(SlotState.Locked)));

        Globe.Init();

        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.EndsWith("MainMenu // Globe slot 3 is already registered", StringComparison.Ordinal));
        Assert.IsType<TrainerBattleModeGlobeObject>(Globe.GetSlotController(GlobeSlot._1)!.PlacedObject);
        // The first anchor of slot 3 keeps the slot; the second is left out.
        var hunt = Assert.IsType<TreasureHuntGlobeObject>(Globe.GetSlotController(GlobeSlot._3)!.PlacedObject);
        Assert.Equal("Slot3", hunt.Transform.Parent!.SceneObject.Name);
        Assert.Null(Globe.GetSlotController(GlobeSlot._2)!.PlacedObject);
        Assert.Same(Globe.GetSlotController(GlobeSlot._1)!.Transform, Globe.GetSlotController(GlobeSlot._1)!.PlacedObject!.Transform.Parent);

        var first = Globe.GetSlotController(GlobeSlot._1)!.PlacedObject!;
        // Moved and scaled where it stood, the object comes back from the pool onto its new slot's own place.
        first.Transform.LocalPosition = new System.Numerics.Vector3(5f, 6f, 7f);
        first.Transform.LocalScale = new System.Numerics.Vector3(3f);
        // The new set has no entry for slot 1, so that slot must empty and its trainer object
        // becomes free for slot 2.
        _scene.Receive((2, GlobeScene.Trainer(SlotState.Unlocked)));
        Globe.Refresh();

        Assert.Null(Globe.GetSlotController(GlobeSlot._1)!.PlacedObject);
        Assert.NotSame(Globe.GetSlotController(GlobeSlot._1)!.Transform, first.Transform.Parent);
        var moved = Globe.GetSlotController(GlobeSlot._2)!.PlacedObject!;
        Assert.Same(first, moved);
        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), (moved.Transform.LocalPosition, moved.Transform.LocalScale));
    }

    [Fact]
    public void A_globe_fragment_arriving_after_init_rebuilds_the_slots_on_the_next_frame()
    {
        Globe.Init();
        Assert.Null(Globe.GetSlotController(GlobeSlot._1)!.PlacedObject);

        // Nobody calls Refresh here: the arrival alone has to make the next frame rebuild the
        // slots.
        GlobeScene.Arrive((1, GlobeScene.Trainer(SlotState.Unlocked, "Vell")));
        RunFrames(1);

        Assert.IsType<TrainerBattleModeGlobeObject>(Globe.GetSlotController(GlobeSlot._1)!.PlacedObject);
    }

    [Fact]
    public void Without_a_globe_fragment_the_globe_shows_no_objects()
    {
        Globe.Init();

        Assert.All(new[] { GlobeSlot._1, GlobeSlot._2, GlobeSlot._3 }, slot => Assert.Null(Globe.GetSlotController(slot)!.PlacedObject));
    }

    [Fact]
    public void The_enabled_globe_offers_its_developer_switch_and_disabling_removes_it_and_resets_the_motion()
    {
        var root = Globe.globeRoot!;
        // The switch is found by the identity of the globe root, the key under which it was added.
        var toggle = Assert.Single(DevPerformanceToggleables.Toggleables, entry => ReferenceEquals(entry.Key, root));
        Assert.Equal(GlobeController.PerformanceToggleName, toggle.Name);
        Assert.True(toggle.Getter());
        Globe.Angle = new Vector2(30f, 40f);
        Globe.RotationVelocity = Vector2.One;

        Globe.Enabled = false;

        Assert.DoesNotContain(DevPerformanceToggleables.Toggleables, entry => ReferenceEquals(entry.Key, root));
        // Disabling keeps the turn of 30 and levels only the tilt.
        Assert.Equal(new Vector2(30f, 0f), Globe.Angle);
        Assert.Equal(Vector2.Zero, Globe.RotationVelocity);
        Assert.Equal(0f, Globe.AutoSpinCountdown);
        // Adding twice under one key must leave a single entry, the later one. The list is static,
        // so the entry is removed at the end to keep it out of other tests.
        DevPerformanceToggleables.AddPerformanceToggleable(root, "Again", () => false, _ => { });
        DevPerformanceToggleables.AddPerformanceToggleable(root, "Newer", () => false, _ => { });
        Assert.Equal("Newer", Assert.Single(DevPerformanceToggleables.Toggleables, entry => ReferenceEquals(entry.Key, root)).Name);
        DevPerformanceToggleables.RemovePerformanceToggleable(root);
    }

    private void Press(Vector2 at) => Globe.PressAt(at);
}
