/*
 * Checks that trigger spheres report colliders entering them during the host's fixed steps, and
 * that the number of steps follows the fixed delta time. Each trigger test places colliders apart,
 * adds a listener, then moves a collider and runs frames so that the steps can notice the change.
 * Moving alone reports nothing in these tests; the frames between two moves are what make a leave
 * and a return visible.
 */
using System.Numerics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Physics;

/// <summary>Trigger spheres in the host's fixed steps: entries of spheres and boxes, once per entry, and the step count.</summary>
public sealed class TriggerTests : EngineTest
{
    private SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var owner = Make(name);
        owner.Transform.Position = position;
        var sphere = owner.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    [Fact]
    public void A_trigger_reports_a_collider_once_when_it_enters_and_again_after_it_left_and_came_back()
    {
        var trigger = Sphere("trigger", Vector3.Zero, 1f, trigger: true);
        var ball = Sphere("ball", new Vector3(5f, 0f, 0f), 0.5f);
        var entered = new List<string>();
        trigger.TriggerEntered.AddListener(other => entered.Add(other.SceneObject.Name));

        RunFrames(2);
        // The radii 1 and 0.5 meet at a distance of 1.5, so 1.2 overlaps. Three frames inside must
        // still yield a single entry.
        ball.Transform.Position = new Vector3(1.2f, 0f, 0f);
        RunFrames(3);
        ball.Transform.Position = new Vector3(5f, 0f, 0f);
        // The ball must be seen outside for a frame, or the next move would look like staying
        // inside.
        RunFrames(1);
        ball.Transform.Position = Vector3.Zero;
        RunFrames(1);

        Assert.Equal(["ball", "ball"], entered);
    }

    [Fact]
    public void A_new_triggers_first_entries_allocate_nothing()
    {
        var trigger = Sphere("trigger", Vector3.Zero, 1f, trigger: true);
        var ball = Sphere("ball", new Vector3(5f, 0f, 0f), 0.5f);
        var other = Sphere("other", new Vector3(-5f, 0f, 0f), 0.5f);
        int entries = 0;
        trigger.TriggerEntered.AddListener(_ => entries++);
        // Frames without any overlap run before the measurement, so that the measured part holds
        // the trigger's first two entries and not the start of the host.
        RunFrames(2);

        long allocated = Kestrune.Testing.Allocations.During(() =>
        {
            ball.Transform.Position = new Vector3(1.2f, 0f, 0f);
            RunFrames(1);
            other.Transform.Position = new Vector3(-1.2f, 0f, 0f);
            RunFrames(1);
        });

        Assert.Equal((2, 0L), (entries, allocated));
    }

    [Fact]
    public void A_box_entering_a_trigger_is_reported_by_its_nearest_point()
    {
        var trigger = Sphere("trigger", Vector3.Zero, 1f, trigger: true);
        var box = Make("box").AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        // The near face is half a size, 1, closer than the centre: at 2.5 it lies at 1.5, outside
        // the radius of 1. At 1.9 it lies at 0.9, inside, although the centre is still outside.
        box.Transform.Position = new Vector3(2.5f, 0f, 0f);
        int entries = 0;
        trigger.TriggerEntered.AddListener(_ => entries++);

        RunFrames(3);
        Assert.Equal(0, entries);
        box.Transform.Position = new Vector3(1.9f, 0f, 0f);
        RunFrames(2);

        Assert.Equal(1, entries);
    }

    [Fact]
    public void The_fixed_steps_follow_the_fixed_delta_time_whatever_the_frame_rate()
    {
        Host.Time.FixedDeltaTime = 0.01f;
        RunFrames(1, 0.1f);
        RunFrames(1, 0.1f);

        // The count is for the last frame alone: 0.1 / 0.01 gives 10, not 20 after two frames.
        // With a step of 0.05 the same frame length gives 2.
        Assert.Equal(10, Host.Physics.FixedStepsLastFrame);
        Host.Time.FixedDeltaTime = 0.05f;
        RunFrames(1, 0.1f);
        Assert.Equal(2, Host.Physics.FixedStepsLastFrame);
    }
}
