/*
 * Drives the squad mover through SquadFixture and checks where the squad ends up, which way it
 * faces and what it touches. A test sets the tube, the angle or the input, calls Steps to advance
 * the movement by fixed steps, and compares the trolley's arc position, the angle or the transform
 * with worked values. Steps last 0.1 s unless a test passes its own length, and the fixture's
 * squad runs 10 units a second, so a step covers one unit of track. Facing and Lean reduce
 * rotations to one number for the comparisons.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Tests.Level.Runner.Track;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

/// <summary>The squad mover: the trolley's run, the steering within the floor, the wall placement, the collision checks.</summary>
public sealed class CharacterMovementTests : HeadlessHost
{
    /// <summary>
    /// Turns degrees into radians: the squad's angle and its speed are in degrees, while floor
    /// segments and ribbon positions hold radians.
    /// </summary>
    private const float Deg = 0.017453292f;

    [Fact]
    public void During_gameplay_the_squad_runs_at_its_speed_on_the_tube_wall_and_faces_along_it()
    {
        var squad = new SquadFixture(Host);

        squad.Steps(10);

        Assert.Equal(10f, squad.Movement.TrolleyArcPosition, 3);
        // Ten steps of one unit give 10 along the track, and angle 0 is the bottom of a tube of
        // radius 5, hence y = -5.
        Assert.True(Vector3.Distance(new Vector3(0f, -5f, 10f), squad.Movement.Transform.Position) < 1e-2f, squad.Movement.Transform.Position.ToString());
        Assert.True(Vector3.Transform(Vector3.UnitZ, squad.Movement.Transform.Rotation).Z > 0.99f);
        Assert.Equal(new RibbonPosition(0f, squad.Movement.TrolleyArcPosition), squad.Movement.Characters[0].RibbonPosition);
    }

    [Fact]
    public void Before_the_run_the_squad_stands_at_its_angle_and_the_trolley_does_not_move()
    {
        var squad = new SquadFixture(Host, phase: RunnerGamePhase.CharacterPlacement);
        squad.Angle = 90f;

        squad.Steps(10);

        Assert.Equal(0f, squad.Movement.TrolleyArcPosition);
        // An angle of 90 degrees puts the squad on the wall at world right, five units from the
        // middle. The position follows the angle although the trolley stands still.
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), squad.Movement.Transform.Position) < 1e-2f);
    }

    [Fact]
    public void A_floor_from_90_to_270_degrees_stops_the_steering_at_its_end()
    {
        var squad = new SquadFixture(Host);
        squad.Tube.SetFloorSegments([new FloorSegment(0f, 90f * Deg, 270f * Deg)]);
        squad.Movement.AngleSpeed = 300f;
        squad.Angle = 260f;
        // A step without input must leave an angle inside the floor alone, so that the clamp below
        // is known to come from the steering.
        squad.Steps(1);
        Assert.Equal(260f, squad.Angle, 3);

        squad.Input.HorizontalTargetControl = 1f;
        squad.Steps(1);

        // 300 degrees a second over 0.1 s would take 260 to 290, and the floor's end holds it at
        // 270.
        Assert.Equal(270f, squad.Angle, 3);
    }

    [Fact]
    public void A_floor_round_the_whole_tube_never_clamps_and_the_angle_runs_past_a_turn()
    {
        var squad = new SquadFixture(Host);
        squad.Tube.SetFloorSegments([new FloorSegment(0f, 0f, RibbonPosition.TwoPi)]);
        squad.Movement.AngleSpeed = 300f;
        squad.Input.HorizontalTargetControl = 1f;

        squad.Steps(20);

        // Twenty steps of 30 degrees add up to 600, and the squad's angle is not wrapped. The
        // ribbon position is: 600 degrees less one turn is 240, in radians.
        Assert.Equal(600f, squad.Angle, 1);
        Assert.Equal(600f * Deg % RibbonPosition.TwoPi, squad.Movement.Characters[0].RibbonPosition.TubeAngleInRad, 3);
    }

    [Fact]
    public void A_jump_of_more_than_five_units_keeps_the_facing_of_the_step_before()
    {
        var squad = new SquadFixture(Host);
        squad.Movement.charactersFaceDirectionOfMovement = 1f;
        squad.Movement.AngleSpeed = 300f;
        squad.Input.HorizontalTargetControl = 1f;
        // A steered step goes 30 degrees round the wall, about 2.6 units, and one unit forward.
        // That is under 2.8 units in all, well below the limit of five, so these steps do set the
        // facing.
        squad.Steps(5);
        float steered = Facing(squad);

        // The teleport makes the next step's displacement over 50 units long. Facing along it
        // would turn the squad almost straight down the tube, so the old facing is kept.
        squad.Movement.MovementTrolley!.Teleport(squad.Movement.TrolleyArcPosition + 50f);
        squad.Steps(1);

        Assert.True(MathF.Abs(steered) > 10f, $"steering turns the squad ({steered})");
        Assert.Equal(steered, Facing(squad), 2);
    }

    // Under the absolute drag a step within a second of the last keeps 0.8^(60·dt) of the facing before; under the
    // relative scheme the squad faces along the step's own way.
    [Theory]
    [InlineData(true, 0.1f, true)]
    [InlineData(true, 0.2f, true)]
    [InlineData(false, 0.1f, false)]
    public void Under_the_absolute_drag_the_facing_keeps_part_of_the_last_one(bool absolute, float gap, bool smoothed)
    {
        var squad = new SquadFixture(Host);
        squad.Movement.charactersFaceDirectionOfMovement = 1f;
        squad.Movement.AngleSpeed = 60f;
        squad.Input.IsAbsolute = absolute;
        // Two steps at rest come before the drag, and two more with the drag held give the squad a
        // turned facing to start from.
        squad.Steps(2);
        squad.Input.IsInteracting = true;
        squad.Input.HorizontalTargetControl = 0.5f;
        squad.Steps(2);
        float before = Facing(squad);
        // The target swings to the other side so that the step's own direction differs clearly
        // from the facing before. Without that difference the kept share could not be told from
        // none, which the check of more than 5 degrees guards.
        squad.Input.HorizontalTargetControl = absolute ? -0.5f : -1f;
        // Read before the step, because the step's own direction is worked out from the
        // displacement it causes.
        var from = squad.Movement.Transform.Position;

        squad.Steps(1, seconds: gap);

        var rotation = squad.Movement.Transform.Rotation;
        float own = TubeMath.SignedAngle(squad.Movement.MovementTrolleyForward, squad.Movement.Transform.Position - from, Vector3.Transform(Vector3.UnitY, rotation));
        // For a gap of 0.1 s the share kept is 0.8^6, about 0.26, and for 0.2 s it is 0.8^12,
        // about 0.07. Without smoothing it is 0 and the expected facing is the step's own.
        float keep = smoothed ? MathF.Pow(0.8f, 60f * gap) : 0f;
        Assert.True(MathF.Abs(before - own) > 5f, $"the step turns the squad ({before} to {own})");
        Assert.Equal(own + (keep * (before - own)), Facing(squad), 1);
    }

    // The squad root's facing in degrees about its up, from the tube's forward.
    private static float Facing(SquadFixture squad)
    {
        var rotation = squad.Movement.Transform.Rotation;
        return TubeMath.SignedAngle(squad.Movement.MovementTrolleyForward, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Theory]
    [InlineData(1f, 2f, 60f)]
    [InlineData(1f, 1f, 30f)]
    [InlineData(0f, 2f, 30f)]
    public void The_speed_scales_the_steering_by_its_weight(float weight, float speedMultiplier, float turned)
    {
        // Start and end multiplier are equal, so the curve's position does not matter. The base
        // turn is 300 × 0.1 = 30 degrees. Weight 1 applies the multiplier in full, so 2 gives 60,
        // and weight 0 leaves it out.
        var squad = new SquadFixture(Host, speed: new SpeedConfig { baseSpeed = 10f, startSpeedMultiplier = speedMultiplier, endSpeedMultiplier = speedMultiplier });
        squad.Movement.multiplierSpeedWeight = weight;
        squad.Movement.AngleSpeed = 300f;
        squad.Input.HorizontalTargetControl = 1f;

        squad.Steps(1);

        Assert.Equal(turned, squad.Angle, 2);
    }

    [Fact]
    public void On_an_open_tube_the_step_that_reaches_the_end_says_so()
    {
        var squad = new SquadFixture(Host, length: 40f);

        squad.Steps(39);
        Assert.False(squad.Movement.ReachedTheEnd);
        // After 39 steps the trolley is at 39 of 40 units. Two more would make 41, and the trolley
        // is held at the end instead.
        squad.Steps(2);

        Assert.True(squad.Movement.ReachedTheEnd);
        Assert.Equal(40f, squad.Movement.TrolleyArcPosition, 2);
    }

    [Fact]
    public void On_a_closed_tube_the_step_that_wraps_round_is_not_the_end()
    {
        var squad = new SquadFixture(Host, tube: TubeFixtures.Loop());
        float length = squad.Tube.TotalArcLength;

        // At one unit a step, five steps more than the length carry the trolley over the seam. The
        // range check below shows that it wrapped, since it is back in the first half.
        squad.Steps((int)(length / 1f) + 5);

        Assert.False(squad.Movement.ReachedTheEnd);
        Assert.InRange(squad.Movement.TrolleyArcPosition, 0f, length / 2f);
    }

    [Fact]
    public void Every_member_is_checked_with_the_squad_roots_segment_against_the_colliders_on_its_way()
    {
        new SceneObject("collisions").AddComponent<RunnerCollisionSystem>();
        var squad = new SquadFixture(Host, members: 2);
        var owner = new SceneObject("ring");
        // The ring is inactive while the collider gets its ribbon position, and is switched on
        // with the position in place.
        owner.SetActive(false);
        owner.Transform.Position = new Vector3(0f, -5f, 5f);
        var collider = owner.AddComponent<RunnerCollider>();
        collider.RibbonPosition = new RibbonPosition(0f, 5f);
        owner.SetActive(true);
        var hits = new List<(string Member, float Length)>();
        collider.OnRunnerCollisionEvent += (ray, member) => hits.Add((member.Name, ray.Length));

        squad.Steps(10);

        // Distinct keeps the order of first hits, so this also fixes that member 0 is checked
        // before member 1.
        Assert.Equal(["member 0", "member 1"], hits.Select(h => h.Member).Distinct());
        // The ray spans the root's way in one step, 10 units a second × 0.1 s = 1, and is the same
        // length for both members.
        Assert.All(hits, hit => Assert.Equal(1f, hit.Length, 2));
    }

    [Fact]
    public void The_absolute_drag_starts_from_where_the_squad_rests_and_its_spring_steps_by_the_step()
    {
        var squad = new SquadFixture(Host);
        squad.Movement.AngleSpeed = 100f;
        squad.Input.IsAbsolute = true;
        squad.Angle = 40f;
        squad.Steps(1);

        squad.Input.IsInteracting = true;
        squad.Input.HorizontalTargetControl = 0.5f;
        // Half the usual step length, so a spring stepped by a fixed 0.1 s would miss the expected
        // angle.
        squad.Steps(1, seconds: 0.05f);

        // The drag starts from the angle the squad rested at (40) and aims 0.5 × 100 degrees beyond it.
        float velocity = 0f;
        float expected = Damping.SmoothDamp(40f, 90f, ref velocity, squad.Movement.AbsoluteControlControlSmooth, 0.05f);
        Assert.Equal(expected, squad.Angle, 3);
    }

    [Fact]
    public void Letting_go_of_the_absolute_drag_coasts_and_dies_down()
    {
        var squad = new SquadFixture(Host);
        squad.Movement.AngleSpeed = 100f;
        squad.Input.IsAbsolute = true;
        squad.Input.IsInteracting = true;
        // The drag begins with the control still at 0, so the move to 1 is a change within the
        // drag.
        squad.Steps(1);
        squad.Input.HorizontalTargetControl = 1f;
        squad.Steps(2);
        float whileDragging = squad.Angle;

        squad.Input.IsInteracting = false;
        squad.Steps(1);
        float coasted = squad.Angle;
        // Six seconds are enough for the coasting to end. The five steps after that must not move
        // the angle any more.
        squad.Steps(60);

        Assert.True(coasted > whileDragging);
        Assert.Equal(squad.Angle, squad.Movement.LocalCharacterControlPosition.X);
        float settled = squad.Angle;
        squad.Steps(5);
        Assert.Equal(settled, squad.Angle, 3);
    }

    [Fact]
    public void Resetting_to_the_track_start_puts_the_squad_at_the_start_point_and_resets_the_input()
    {
        var squad = new SquadFixture(Host);
        squad.Steps(20);
        squad.Movement.StartPointRibbonPosition = new RibbonPosition(0f, 7f);

        squad.Movement.ResetToTrackStart();

        Assert.Equal(7f, squad.Movement.TrolleyArcPosition, 3);
        Assert.Equal(1, squad.Input.Resets);
        // No step runs after the reset, so the reset itself has to bring the members' ribbon
        // positions along with the trolley.
        Assert.Equal(7f, squad.Movement.Characters[0].RibbonPosition.ArcPosition, 3);
    }

    [Fact]
    public void The_banking_control_moves_on_once_for_every_member_so_the_second_member_leans_twice_as_far()
    {
        var squad = new SquadFixture(Host, members: 2, configure: static movement =>
        {
            movement.charactersBankWithMovement = 0.5f;
            movement.bankingControlConfig = new ControlSystemConfig
            {
                Type = ControlSystemType.ConstantSpeed,
                FieldsConstantSpeed = new ConstantSpeedConfig { Speed = 1f },
            };
        });
        // The members share one banking state, which moves on while they are handled in turn. A
        // member's lean therefore depends on its place in the list.
        squad.Input.HorizontalTargetControl = 1f;

        squad.Steps(1);

        // A step of 0.1 s at one unit a second: the first member banks 0.1 of a quarter turn, the second 0.2.
        Assert.Equal(MathF.Sin(9f * Deg), Lean(squad.Movement.Characters[0]), 3);
        Assert.Equal(MathF.Sin(18f * Deg), Lean(squad.Movement.Characters[1]), 3);
    }

    [Fact]
    public void After_each_frame_the_tube_drops_shadows_from_ten_units_behind_the_squad()
    {
        var squad = new SquadFixture(Host);
        squad.Steps(30);

        // The drop happens in the host's frame, not in the fixture's steps, so one frame has to
        // run before the tube is read.
        RunFrames(1);

        Assert.Equal(squad.Movement.TrolleyArcPosition - 10f, squad.Tube.DropShadowCameraArcPosition, 3);
        // Shows that the trolley is more than ten units along, so the position compared above lies
        // on the track and not before its start.
        Assert.True(squad.Movement.TrolleyArcPosition > 10f);
    }

    // How far the member's up leans towards world right.
    private static float Lean(Character member) => Vector3.Transform(Vector3.UnitY, member.Transform.LocalRotation).X;
}
