/*
 * Checks distance culling from the bare comparison up to a running entity world. CullWorld builds
 * a world with RunnerDistanceCullSystem and two entities, and each update then enables or disables
 * their MaterialMeshInfo, which is the state the job test reads. DistanceScale and CameraPosition
 * are static on the system, so they outlive a single world: the job test sets both before its
 * first frame, and the quality tests expect a level change to arrive in DistanceScale.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Track.Culling;
using Kestrune.Client.Quality;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using QualityLevel = Protomsg.Utils.QualityLevel;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>The tube's distance culling: the rule, the rule table, the job over a world's chunks and the quality's scale.</summary>
public sealed class TubeDistanceCullTests : HeadlessHost
{
    [Theory]
    [InlineData(59.9f, 30f, 2f, true)]
    [InlineData(60f, 30f, 2f, false)]
    [InlineData(61f, 30f, 2f, false)]
    [InlineData(29.9f, 30f, 1f, true)]
    [InlineData(30f, 30f, 1f, false)]
    [InlineData(239f, 30f, 8f, true)]
    public void An_entity_is_drawn_only_while_strictly_nearer_than_its_scaled_distance(float distance, float cull, float scale, bool drawn)
    {
        // IsDrawn compares squares, so the test squares all three values. With a cull distance of
        // 30 and scale 2 the limit is 60: 59.9 is drawn, while 60 itself is already hidden. At
        // scale 8 the limit is 240, so 239 is still drawn.
        Assert.Equal(drawn, RunnerDistanceCullJob.IsDrawn(distance * distance, cull * cull, scale * scale));
    }

    [Fact]
    public void The_first_rule_for_a_mesh_is_its_rule()
    {
        var tuft = new Mesh("tuft");
        // The tuft has two rules, 30 without shadows and 80 with them. The order of the table
        // decides, so the later duplicate must have no effect.
        var config = new RunnerDistanceCullConfig { rules = [new(tuft, 30f, false), new(new Mesh("rock"), 50f, true), new(tuft, 80f, true)] };

        Assert.True(RunnerDistanceCullConfig.TryGetCullDistanceForMesh(config, tuft, out var rule));
        Assert.Equal((30f, false), (rule.CullDistance, rule.CastShadows));
        Assert.False(RunnerDistanceCullConfig.TryGetCullDistanceForMesh(config, new Mesh("other"), out var none));
        Assert.Equal(default, none);
        // A null table gives false, the same answer as a mesh without a rule.
        Assert.False(RunnerDistanceCullConfig.TryGetCullDistanceForMesh(null, tuft, out _));
    }

    [Fact]
    public void The_job_hides_far_entities_and_shows_them_again_as_the_camera_nears()
    {
        using var world = CullWorld(out var near, out var far);
        // Both entities have a rule of 30, so scale 2 puts the limit at 60: the entity at distance
        // 0 stays shown and the one at 100 is hidden.
        RunnerDistanceCullSystem.DistanceScale = 2f;
        RunnerDistanceCullSystem.CameraPosition = Vector3.Zero;

        RunFrames(1);

        Assert.True(world.EntityManager.IsComponentEnabled<MaterialMeshInfo>(near));
        Assert.False(world.EntityManager.IsComponentEnabled<MaterialMeshInfo>(far));

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Standing at the far entity swaps the distances to 100 and 0, so the next frame has to
        // enable one entity and disable the other.
        camera.Transform.Position = new Vector3(0f, 0f, 100f);
        RunnerDistanceCullSystem.UpdateCameraPosition(camera);
        // Without a camera the last one's position keeps being used.
        RunnerDistanceCullSystem.UpdateCameraPosition(null);
        Assert.Equal(new Vector3(0f, 0f, 100f), RunnerDistanceCullSystem.CameraPosition);
        RunFrames(1);

        Assert.True(world.EntityManager.IsComponentEnabled<MaterialMeshInfo>(far));
        Assert.False(world.EntityManager.IsComponentEnabled<MaterialMeshInfo>(near));
    }

    [Fact]
    public void The_cull_systems_update_allocates_nothing_once_warm()
    {
        using var world = CullWorld(out _, out _);
        // Work done only in the first frames may allocate, so three of them run before the
        // measurement.
        RunFrames(3);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                world.Update();
                // Completing the jobs inside the measured block keeps each update's work within
                // the count.
                world.CompleteJobs();
            }
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(QualityLevel.Lowest, 1f)]
    [InlineData(QualityLevel.Low, 2f)]
    [InlineData(QualityLevel.Medium, 4f)]
    [InlineData(QualityLevel.High, 8f)]
    [InlineData(QualityLevel.Highest, 8f)]
    public void The_distance_scale_follows_the_quality_level(QualityLevel level, float scale)
    {
        RunnerDistanceCullSystem.FollowQuality(Host.Rendering.Quality);
        var quality = new QualityService(Host);

        // Starting from a different level makes the second call a real change: Lowest is reached
        // from High, the others from Lowest.
        quality.SetQualityLevel(level == QualityLevel.Lowest ? QualityLevel.High : QualityLevel.Lowest);
        quality.SetQualityLevel(level);

        Assert.Equal(scale, RunnerDistanceCullSystem.DistanceScale);
    }

    // The level is applied at start-up, before any tube exists: the first tube's meshes are culled at its scale.
    [Theory]
    [InlineData(QualityLevel.Low, 2f)]
    [InlineData(QualityLevel.Medium, 4f)]
    [InlineData(QualityLevel.High, 8f)]
    public void A_tube_built_after_the_quality_level_was_applied_takes_its_scale(QualityLevel level, float scale)
    {
        // No FollowQuality call is made here, so the scale can only be right if building the
        // tube's world picks up a level set earlier.
        new QualityService(Host).SetQualityLevel(level);

        Assert.NotNull(new SceneObject("tube").AddComponent<SplineTube>().GetWorld(false));

        Assert.Equal(scale, RunnerDistanceCullSystem.DistanceScale);
    }

    // Two culled entities, one at the origin and one 100 units ahead, each with a rule of 30.
    private EntityWorld CullWorld(out Entity near, out Entity far)
    {
        var world = Host.Entities.CreateWorld("cull test").AddDefaultSystems();
        world.AddSystem(new RunnerDistanceCullSystem());
        near = Culled(world, Vector3.Zero);
        far = Culled(world, new Vector3(0f, 0f, 100f));
        return world;
    }

    private static Entity Culled(EntityWorld world, Vector3 at)
    {
        var manager = world.EntityManager;
        var entity = manager.CreateEntity();
        manager.AddComponentData(entity, new LocalToWorld { Value = Matrix4x4.CreateTranslation(at) });
        manager.AddComponentData(entity, new RenderBounds { Value = new Bounds(Vector3.Zero, Vector3.One) });
        manager.AddComponent<WorldRenderBounds>(entity);
        manager.AddComponent<MaterialMeshInfo>(entity);
        // The rule is stored squared, 900 for a distance of 30, to match the squared comparison in
        // IsDrawn.
        manager.AddComponentData(entity, new RunnerDistanceCullComponent { DisableDistSq = 30f * 30f });
        return entity;
    }
}
