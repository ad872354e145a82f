using Kestrune.Client.Devtools.Performance;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Volumes;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.Performance;

public sealed class CameraPostProcessingPerfToggleableTests : HeadlessHost
{
    private static PerformanceToggleable[] Of(object key) => [.. DevPerformanceToggleables.Toggleables.Where(t => ReferenceEquals(t.Key, key))];

    [Fact]
    public void A_camera_without_a_volume_registers_only_its_post_processing()
    {
        var camera = new SceneObject("Plain").AddComponent<Camera>();
        CameraPostProcessingPerfToggleable.AddTo(camera, Host.Log);

        var toggle = Assert.Single(Of(camera));
        Assert.Equal("Plain:PostProc", toggle.Name);
        toggle.Setter(true);
        Assert.True(camera.PostProcessing && toggle.Getter());
        EngineObject.DestroyNow(camera.SceneObject);
    }

    [Fact]
    public void A_volumes_motion_blur_is_switched_through_its_profile_and_outlives_the_component()
    {
        var camera = new SceneObject("M").AddComponent<Camera>();
        var profile = new VolumeProfile();
        var blur = profile.Add<MotionBlur>();
        camera.SceneObject.AddComponent<Volume>().Profile = profile;
        var component = CameraPostProcessingPerfToggleable.AddTo(camera, Host.Log);

        var names = DevPerformanceToggleables.Toggleables.Where(t => t.Key == camera || t.Key == profile).Select(t => t.Name).ToArray();
        Assert.Equal(["M:PostProc", "M:MotionBlur"], names);
        var motionBlur = Assert.Single(Of(profile));
        motionBlur.Setter(false);
        Assert.False(blur.Active || motionBlur.Getter());
        Assert.Contains(Logged, entry => entry.Text.StartsWith("motionBlur ", StringComparison.Ordinal));

        EngineObject.DestroyNow(component);
        Assert.Empty(Of(camera));
        Assert.Single(Of(profile));
        DevPerformanceToggleables.RemovePerformanceToggleable(profile);
    }
}
