/*
 * Checks the performance switches that a camera component registers: post-processing under the
 * camera as key and motion blur under the volume's profile. `AddTo` fills the static list in
 * `DevPerformanceToggleables`, and the tests then work the switches through their getters and
 * setters. That list outlives a test, so each one looks up its own keys and takes its switches out
 * at the end.
 */
using Kestrune.Client.Devtools.Performance;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Volumes;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.Performance;

public sealed class CameraPostProcessingPerfToggleableTests : HeadlessHost
{
    /// <summary>
    /// Compares keys by reference, so switches left by other tests or equal objects are not picked
    /// up.
    /// </summary>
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
        // The component goes with its object and takes the camera's switch out of the list.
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
        // The setter has to reach the override in the profile itself, so `blur.Active` is checked
        // next to the getter.
        motionBlur.Setter(false);
        Assert.False(blur.Active || motionBlur.Getter());
        Assert.Contains(Logged, entry => entry.Text.StartsWith("motionBlur ", StringComparison.Ordinal));

        EngineObject.DestroyNow(component);
        Assert.Empty(Of(camera));
        Assert.Single(Of(profile));
        // Destroying the component removes the camera's switch but not the profile's, so this one
        // is taken out by hand.
        DevPerformanceToggleables.RemovePerformanceToggleable(profile);
    }

    [Fact]
    public void A_profile_without_a_motion_blur_override_answers_off_and_is_left_alone()
    {
        var camera = new SceneObject("Bare").AddComponent<Camera>();
        var profile = new VolumeProfile();
        camera.SceneObject.AddComponent<Volume>().Profile = profile;
        CameraPostProcessingPerfToggleable.AddTo(camera, Host.Log);

        var motionBlur = Assert.Single(Of(profile));
        Assert.False(motionBlur.Getter());
        // With no override to switch, turning it on must neither add one to the profile nor change
        // the answer.
        motionBlur.Setter(true);
        Assert.Empty(profile.Components);
        Assert.False(motionBlur.Getter());
        EngineObject.DestroyNow(camera.SceneObject);
        DevPerformanceToggleables.RemovePerformanceToggleable(profile);
    }

    [Fact]
    public void Registering_a_key_again_replaces_its_switch_and_moves_it_to_the_end()
    {
        object first = new(), second = new();
        DevPerformanceToggleables.AddPerformanceToggleable(first, "A", () => true, _ => { });
        DevPerformanceToggleables.AddPerformanceToggleable(second, "B", () => true, _ => { });
        // `first` was registered before `second`; doing so again drops `A` and puts `A2` behind
        // `B`, so a key never has two switches.
        DevPerformanceToggleables.AddPerformanceToggleable(first, "A2", () => true, _ => { });

        // The query runs when the assertion reads it, so the removals have to stay below.
        var names = DevPerformanceToggleables.Toggleables.Where(t => t.Key == first || t.Key == second).Select(t => t.Name);
        Assert.Equal(["B", "A2"], names);
        DevPerformanceToggleables.RemovePerformanceToggleable(first);
        DevPerformanceToggleables.RemovePerformanceToggleable(second);
    }
}
