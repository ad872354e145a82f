/*
 * Checks that a follow component places its camera relative to a turned target within a single
 * frame, by comparing position and facing with values worked out by hand.
 */
using System.Numerics;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Rig;

public sealed class ThirdPersonFollowTests : EngineTest
{
    [Fact]
    public void The_camera_stays_up_the_arm_and_behind_a_turned_target_facing_its_way()
    {
        var target = Make("runner").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var camera = Make("camera");
        // The follow component shares its object with a virtual camera, and the test reads the
        // transform of that object.
        camera.AddComponent<VirtualCamera>();
        var follow = camera.AddComponent<ThirdPersonFollow>();
        follow.Target = target;
        follow.ArmLength = 3f;
        follow.CameraDistance = 5f;

        RunFrames(1);

        // Turned a quarter about y, the target faces +x: the camera is 5 behind it along −x and 3 up.
        Assert.True(Vector3.Distance(new Vector3(5f, 3f, 0f), camera.Transform.Position) < 1e-4f, camera.Transform.Position.ToString());
        // Turning the forward axis +z by the camera's rotation must give +x, the target's own
        // facing. The tolerance allows for rounding in the quarter turn.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation)) < 1e-4f);
    }
}
