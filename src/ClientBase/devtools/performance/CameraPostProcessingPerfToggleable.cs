using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Volumes;
using Kestrune.Engine.World;

namespace Kestrune.Client.Devtools.Performance;

/// <summary>
/// Registers a camera's developer switches: its post-processing, and the motion blur of the volume profile on its
/// object when there is one. Destroying the component removes the post-processing switch only; the motion-blur switch
/// is kept under its profile.
/// </summary>
public sealed class CameraPostProcessingPerfToggleable : Behaviour
{
    private Camera? _camera;

    public Camera? Camera => _camera;

    /// <summary>Puts the component on the camera's object; the switches' getters and setters log to <paramref name="log"/>.</summary>
    /// <remarks>
    /// Scenes are built in code, so nothing sets the camera before the component exists: it registers here, where it is
    /// given the camera and the log the switches need. A bare AddComponent knows neither and registers nothing.
    /// </remarks>
    public static CameraPostProcessingPerfToggleable AddTo(Camera camera, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(log);
        var component = camera.SceneObject.AddComponent<CameraPostProcessingPerfToggleable>();
        component.Register(camera, log);
        return component;
    }

    private void Register(Camera camera, EngineLog log)
    {
        _camera = camera;
        var profile = camera.GetComponent<Volume>()?.Profile;
        DevPerformanceToggleables.AddPerformanceToggleable(camera, camera.SceneObject.Name + ":PostProc", () => camera.PostProcessing, on => camera.PostProcessing = on);
        if (profile is null)
        {
            return;
        }
        DevPerformanceToggleables.AddPerformanceToggleable(profile, camera.SceneObject.Name + ":MotionBlur", () =>
        {
            log.Write(LogKind.Log, $"_volumeProfile {profile}");
            return profile.TryGet<MotionBlur>(out var blur) && blur.Active;
        }, on =>
        {
            log.Write(LogKind.Log, $"_volumeProfile {profile}");
            if (profile.TryGet<MotionBlur>(out var blur))
            {
                log.Write(LogKind.Log, $"motionBlur {blur} {blur.Active} {blur.Intensity}");
                blur.Active = on;
            }
        });
    }

    protected override void OnDestroyed()
    {
        if (_camera is not null)
        {
            DevPerformanceToggleables.RemovePerformanceToggleable(_camera);
        }
    }
}
