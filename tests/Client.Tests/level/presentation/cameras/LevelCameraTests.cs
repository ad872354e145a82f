/*
 * Checks how LevelCamera moves the field of view of its virtual camera: eased by a smoother asset
 * when it has one, at once when it has none. The tests set a target, run frames and read the lens
 * back from the rig.
 */
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Presentation.Cameras;

public sealed class LevelCameraTests : HeadlessHost
{
    [Fact]
    public void A_field_of_view_change_eases_in_unscaled_time_and_stops_at_the_range()
    {
        var rig = new SceneObject("rig").AddComponent<VirtualCamera>();
        rig.FieldOfView = 50f;
        var camera = new SceneObject("level camera").AddComponent<LevelCamera>();
        camera.LevelVirtualCamera = rig;
        camera.MaxFieldOfView = 70f;
        camera.FieldOfViewController = new ControlSystemConfigAsset
        {
            Config = new ControlSystemConfig { Type = ControlSystemType.ConstantSpeed, FieldsConstantSpeed = new ConstantSpeedConfig { Speed = 30f } },
        };
        // With time stopped the scaled frame time is zero, so the easing seen below can only run
        // on unscaled time.
        Host.Time.TimeScale = 0f;
        RunFrames(1);

        // 90 lies above the maximum of 70. At 30 degrees a second the 20 degrees take about 40
        // frames, so after 30 the lens is near 65.
        camera.SetFieldOfView(90f);
        RunFrames(30);
        Assert.InRange(rig.FieldOfView, 50.1f, 69.9f);
        RunFrames(60);
        Assert.Equal(70f, rig.FieldOfView, 3);

        // The default is the 50 the rig had at the start; the camera was given no value of its
        // own.
        camera.SetDefaultFieldOfView();
        RunFrames(120);
        Assert.Equal(50f, rig.FieldOfView, 3);
    }

    [Fact]
    public void Without_a_smoother_asset_the_lens_keeps_its_field_of_view_until_a_change_snaps_it()
    {
        var rig = new SceneObject("rig").AddComponent<VirtualCamera>();
        rig.FieldOfView = 45f;
        var camera = new SceneObject("level camera").AddComponent<LevelCamera>();
        camera.LevelVirtualCamera = rig;
        RunFrames(3);
        Assert.Equal(45f, rig.FieldOfView);

        camera.SetFieldOfView(60f);
        RunFrames(1);
        Assert.Equal(60f, rig.FieldOfView);
    }
}
