/*
 * Checks four small components that place or animate something each frame: a mover towards a
 * target, a material reveal, a follower and a billboard. Each test builds its scene objects, sets
 * the component's public fields, runs counted frames and compares the placement or material value
 * with one worked out by hand. The ping-pong test calls a pure function and needs no frames.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Effects;

public sealed class MoversTests : HeadlessHost
{
    /// <summary>
    /// The step is a share of what is left, not of the whole way: at 0.5 the mover goes from 0 to
    /// 4, then covers half of the remaining 4 to reach 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 8f, 8f)]
    [InlineData(0.5f, 4f, 6f)]
    public void An_object_mover_closes_its_fraction_of_the_remaining_distance_every_frame(float slider, float afterOne, float afterTwo)
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(8f, 0f, 0f);
        var mover = new SceneObject("Mover").AddComponent<ObjectMover>();
        mover.targetObject = target;
        mover.distanceSlider = slider;
        RunFrames(1);
        Assert.Equal(afterOne, mover.Transform.Position.X, 4);
        RunFrames(1);
        Assert.Equal(afterTwo, mover.Transform.Position.X, 4);
    }

    [Fact]
    public void A_custom_start_counts_x_from_the_parent_and_the_target_is_remembered()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(100f, 0f, 0f);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(110f, 10f, 0f);
        var mover = new SceneObject("Mover").AddComponent<ObjectMover>();
        mover.Transform.SetParent(parent);
        mover.Transform.Position = new Vector3(102f, 0f, 0f);
        mover.targetObject = target;
        mover.SetCustomStartPositionToCurrent();
        // The stored start is relative to the parent: world x 102 less the parent's 100 leaves 2.
        Assert.Equal(new Vector3(2f, 0f, 0f), mover.customStartPosition);

        // A distance above 1 is clamped, so 2 reads back as 1 and puts the mover on the target.
        mover.SetDistance(2f);
        Assert.Equal(1f, mover.GetDistance());
        Assert.Equal(new Vector3(110f, 10f, 0f), mover.Transform.Position);
        mover.targetObject = null;
        // With no target object the last target position still counts: half way from (102, 0, 0)
        // to (110, 10, 0) is (106, 5, 0).
        mover.SetDistance(0.5f);
        Assert.Equal(new Vector3(106f, 5f, 0f), mover.Transform.Position);
    }

    /// <summary>
    /// The value rises over 0 to 1 and falls over 1 to 2, so 1.5 gives 2 - 1.5 = 0.5 and 2.25
    /// starts again at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 0.25f)]
    public void The_reveal_ping_pongs_with_period_two(float value, float expected) =>
        Assert.Equal(expected, SlideRevealController.PingPong(value), 5);

    [Fact]
    public void The_reveal_drives_its_shared_material_and_resets_it_when_disabled()
    {
        var revealId = Shader.PropertyToId("_RevealAmount");
        var shared = new Material("Reveal", Color.White);
        shared.SetFloat(revealId, 0f);
        var renderer = new SceneObject("Revealed").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var reveal = renderer.SceneObject.AddComponent<SlideRevealController>();
        reveal.revealSpeed = 1f;
        // The first frame has no delta, so 31 frames are 30/60 s, which at speed 1 is a reveal of
        // 0.5.
        RunFrames(31);
        Assert.Equal(0.5f, shared.GetFloat(revealId), 3);
        // The material is shared, so a value left behind would show on whatever else uses it.
        reveal.Enabled = false;
        Assert.Equal(0f, shared.GetFloat(revealId));
    }

    [Fact]
    public void A_follower_copies_placement_with_offsets_and_a_billboard_faces_the_way_the_camera_looks()
    {
        var leader = new SceneObject("Leader");
        leader.Transform.Position = new Vector3(1f, 2f, 3f);
        leader.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var follower = new SceneObject("Follower").AddComponent<FollowObject>();
        follower.objectToFollow = leader;
        follower.positionOffset = new Vector3(0f, 1f, 0f);
        // The offset turns the follower about its own axes, after the leader's turn.
        follower.rotationOffset = new Vector3(90f, 0f, 0f);

        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var billboard = new SceneObject("Billboard").AddComponent<FaceCamera>();
        RunFrames(1);

        Assert.Equal(new Vector3(1f, 3f, 3f), follower.Transform.Position);
        // The order matters: the 90 degree turn about x takes z to -y, which the leader's turn
        // about y leaves alone. The other way round the follower would face +x.
        var facing = Vector3.Transform(Vector3.UnitZ, follower.Transform.Rotation);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), facing) < 1e-4f, $"follower faces {facing}");
        // The billboard takes the camera's own direction; it does not turn towards the camera's
        // position.
        var billboardForward = Vector3.Transform(Vector3.UnitZ, billboard.Transform.Rotation);
        Assert.True(Vector3.Distance(camera.Forward, billboardForward) < 1e-4f, $"billboard faces {billboardForward}, camera {camera.Forward}");
    }
}
