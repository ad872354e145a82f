/*
 * Tests how the collision system keeps its colliders sorted by arc and finds the ones a mover's
 * segment meets. Colliders register themselves when they become active and leave when disabled;
 * each remembers its index in the system's list. A query first narrows the list by arc position
 * and then tests the segment against each remaining sphere, raising the collider's event on a hit.
 * Moving a collider changes the order only at the next frame's sort.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

/// <summary>The runner's arc-sorted colliders: registration, the sort, and the per-step segment query.</summary>
public sealed class RunnerCollisionSystemTests : HeadlessHost
{
    private readonly RunnerCollisionSystem _system;
    private readonly SceneObject _mover;

    public RunnerCollisionSystemTests()
    {
        _system = new SceneObject("collisions").AddComponent<RunnerCollisionSystem>();
        _mover = new SceneObject("mover");
    }

    [Fact]
    public void A_query_visits_only_the_colliders_in_its_arc_window_and_stops_past_it()
    {
        var hits = new List<string>();
        foreach (float arc in new[] { 9f, 19f, 29f })
        {
            // Max arc positions 10, 20 and 30; every sphere is hit by any segment through it.
            var collider = Collider($"at {arc}", arc, Vector3.Zero, 1f);
            collider.OnRunnerCollisionEvent += (_, mover) => hits.Add(collider.SceneObject.Name + " by " + mover.Name);
        }

        // All three spheres lie at the origin on the segment, so only the arc tells them apart:
        // from 15, the reach ending at 10 is behind, the one ending at 30 is past the window, and
        // 20 is met.
        _system.RunCollisionChecks(_mover, 15f, BoundedRay.Between(Vector3.Zero, new Vector3(0f, 0f, 4f)));

        Assert.Equal(["at 19 by mover"], hits);
    }

    [Fact]
    public void An_offset_sphere_reaches_along_the_track_by_its_offset_and_radius_and_is_met_in_that_reach()
    {
        var hits = 0;
        var collider = Collider("offset", 10f, new Vector3(0f, 0f, 3f), 1f);
        collider.OnRunnerCollisionEvent += (_, _) => hits++;

        // The reach is the offset along the track plus the radius, 3 + 1 = 4, on both sides of arc
        // 10: from 6 to 14.
        Assert.Equal(new ColliderInfo(new Vector3(0f, 0f, 3f), 1f, 6f, 14f), collider.GetColliderInfo());
        // Arc 12.5 lies beyond 10 + 1, so the collider is found only because its offset widens the
        // reach. The segment from z 2 to 4 passes through the centre at 3.
        _system.RunCollisionChecks(_mover, 12.5f, BoundedRay.Between(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f)));

        Assert.Equal(1, hits);
    }

    [Fact]
    public void A_proximity_sensor_that_moved_is_met_at_its_new_place_once_it_is_told_to_look()
    {
        var owner = new SceneObject("sensor owner");
        // The owner stays inactive until the sensor has its ribbon position, so that it registers
        // with that value in place.
        owner.SetActive(false);
        var sensor = owner.AddComponent<Kestrune.Client.Level.Runner.Items.ProximitySensor>();
        sensor.RibbonPosition = new RibbonPosition(0f, 10f);
        owner.SetActive(true);
        int hits = 0;
        sensor.OnRunnerCollisionEvent += (_, _) => hits++;

        owner.Transform.Position = new Vector3(5f, 0f, 0f);
        // The transform moved after registration, so the sensor is told to refresh before the
        // query looks for it at x = 5.
        sensor.UpdateCollisionIfMoved();
        _system.RunCollisionChecks(_mover, 9f, BoundedRay.Between(new Vector3(5f, 0f, -1f), new Vector3(5f, 0f, 1f)));

        Assert.Equal(1, hits);
    }

    /// <summary>
    /// The first case is a segment of no length, which must act as a point. The next two place the
    /// sphere 0.5 and 1.5 past the end of the segment, and the last two place it 1.5 and 0.9 to the
    /// side, each with a radius of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, 1f, true)]
    [InlineData(5f, 0f, 0f, 5.5f, 1f, true)]
    [InlineData(5f, 0f, 0f, 6.5f, 1f, false)]
    [InlineData(5f, 0f, 1.5f, 2.5f, 1f, false)]
    [InlineData(5f, 0f, 0.9f, 2.5f, 1f, true)]
    public void A_segment_meets_a_sphere_when_its_closest_point_is_within_the_radius(float length, float startZ, float centreX, float centreZ, float radius, bool hit)
    {
        var ray = BoundedRay.Between(new Vector3(0f, 0f, startZ), new Vector3(0f, 0f, startZ + length));

        Assert.Equal(hit, RunnerCollisionSystem.LineSegmentSphereIntersection(ray, new Vector3(centreX, 0f, centreZ), radius));
    }

    [Fact]
    public void Adding_twice_or_removing_an_unregistered_collider_throws_and_changes_nothing()
    {
        // The helper activates the collider, which already registers it, so the explicit
        // AddCollider below is the second registration.
        var collider = Collider("twice", 5f, Vector3.Zero, 1f);

        var twice = Assert.Throws<InvalidOperationException>(() => _system.AddCollider(collider, collider.GetColliderInfo()));
        Assert.StartsWith("Collider twice", twice.Message, StringComparison.Ordinal);
        Assert.EndsWith("already added to a RunnerCollisionSystem", twice.Message, StringComparison.Ordinal);
        collider.Enabled = false;
        // Disabling took the collider out and set its index to -1, which marks it as unregistered,
        // so RemoveCollider has to refuse it.
        Assert.Equal(-1, collider.CurrentRunnerCollisionSystemIndex);
        var missing = Assert.Throws<InvalidOperationException>(() => _system.RemoveCollider(collider));
        Assert.EndsWith("not added to a RunnerCollisionSystem", missing.Message, StringComparison.Ordinal);
        Assert.Empty(_system.Colliders);
    }

    [Fact]
    public void The_largest_radius_follows_growth_and_is_recomputed_when_its_collider_goes()
    {
        var small = Collider("small", 5f, Vector3.Zero, 1f);
        Collider("middle", 8f, Vector3.Zero, 2f);

        small.Radius = 3f;
        Assert.Equal(3f, _system.MaxColliderRadius);
        // The collider holding the maximum of 3 goes, so the system has to look through the rest
        // and fall back to 2.
        small.Enabled = false;
        Assert.Equal(2f, _system.MaxColliderRadius);
    }

    [Theory]
    [InlineData(0.000001f, false)]
    [InlineData(0.1f, true)]
    public void An_offset_moved_by_less_than_a_hundred_thousandth_is_ignored(float move, bool taken)
    {
        var collider = Collider("offset", 5f, Vector3.Zero, 1f);

        collider.Offset = new Vector3(move, 0f, 0f);

        // The smaller move of 0.000001 is under the limit of 0.00001, so the old offset stays,
        // both in the property and in the collider info.
        Assert.Equal(taken ? move : 0f, collider.Offset.X);
        Assert.Equal(taken ? move : 0f, collider.GetColliderInfo().Center.X, 6);
    }

    [Fact]
    public void Moving_a_collider_along_the_track_reorders_it_at_the_frames_sort_equal_ones_keeping_their_order()
    {
        var first = Collider("first", 10f, Vector3.Zero, 1f);
        var second = Collider("second", 10f, Vector3.Zero, 1f);
        var mover = Collider("mover", 30f, Vector3.Zero, 1f);

        // The order of the two equal colliders is read from the system, not assumed, and the sort
        // must preserve whatever it was.
        var equalOnes = _system.Colliders.Where(c => c != mover).ToArray();
        mover.RibbonPosition = new RibbonPosition(0f, 5f);
        // The new arc of 5 belongs at the front, but the list is left alone until the frame's
        // sort.
        Assert.Same(mover, _system.Colliders[2]);
        RunFrames(1);

        Assert.Equal([mover, .. equalOnes], _system.Colliders);
        Assert.Contains(first, equalOnes);
        Assert.Contains(second, equalOnes);
        // The stored indices must be rewritten along with the sort, or they would point at another
        // collider's place.
        Assert.Equal([0, 1, 2], _system.Colliders.Select(c => c.CurrentRunnerCollisionSystemIndex));
    }

    [Fact]
    public void A_second_system_destroys_itself_with_an_error()
    {
        var second = new SceneObject("second").AddComponent<RunnerCollisionSystem>();
        RunFrames(1);

        Assert.False(EngineObject.Alive(second));
        // The instance created in the constructor stays the shared one; the newcomer must not
        // replace it before it is destroyed.
        Assert.Same(_system, RunnerCollisionSystem.Instance);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text == RunnerCollisionSystem.MultipleInstances);
    }

    [Fact]
    public void A_box_is_reached_when_the_segment_is_long_enough_to_enter_it()
    {
        var box = new SceneObject("box").AddComponent<VirtualBoxCollider>();
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        box.size = new Vector3(2f, 2f, 2f);

        // The box reaches from z 9 to 11 and from x -1 to 1. A segment ending at 9.5 enters it,
        // one ending at 8.5 falls short, and one at x = 5 passes beside it however long it is.
        Assert.True(box.Raycast(BoundedRay.Between(Vector3.Zero, new Vector3(0f, 0f, 9.5f))));
        Assert.False(box.Raycast(BoundedRay.Between(Vector3.Zero, new Vector3(0f, 0f, 8.5f))));
        Assert.False(box.Raycast(BoundedRay.Between(new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 20f))));
    }

    [Fact]
    public void A_query_allocates_nothing()
    {
        int hits = 0;
        for (int i = 0; i < 40; i++)
        {
            Collider($"c{i}", i * 3f, Vector3.Zero, 1f).OnRunnerCollisionEvent += (_, _) => hits++;
        }

        var ray = BoundedRay.Between(Vector3.Zero, new Vector3(0f, 0f, 2f));
        // One query runs before the measurement, so costs of a first call are not counted.
        _system.RunCollisionChecks(_mover, 0f, ray);
        long allocated = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                _system.RunCollisionChecks(_mover, i, ray);
            }
        });

        Assert.Equal(0, allocated);
        // Guards against an empty measurement: without hits, the zero would say nothing about
        // raising events.
        Assert.True(hits > 0);
    }

    // A collider whose reach ends at arc + radius (no offset), standing at the origin.
    private static RunnerCollider Collider(string name, float arc, Vector3 offset, float radius)
    {
        var owner = new SceneObject(name);
        // Kept inactive while the fields are set, because activation registers the collider with
        // the offset, radius and arc it has at that moment.
        owner.SetActive(false);
        var collider = owner.AddComponent<RunnerCollider>();
        collider.offset = offset;
        collider.radius = radius;
        collider.RibbonPosition = new RibbonPosition(0f, arc);
        owner.SetActive(true);
        return collider;
    }
}
