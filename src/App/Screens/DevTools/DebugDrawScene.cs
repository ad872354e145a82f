using Kestrune.Client.Devtools.Performance;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Volumes;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>The debug drawing test scene (--scene debugdraw): a camera and the scene script with its menu.</summary>
public static class DebugDrawScene
{
    public static DebugDrawTestScene Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var camera = new SceneObject("DebugDrawCamera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Background = new Color(0.08f, 0.09f, 0.12f);
        // The camera's developer switches: its post-processing and its profile's motion blur.
        var profile = new VolumeProfile("DebugDrawProfile");
        profile.Add<MotionBlur>().Intensity = 0.5f;
        camera.SceneObject.AddComponent<Volume>().Profile = profile;
        CameraPostProcessingPerfToggleable.AddTo(camera, host.Log);
        var scene = new SceneObject("DebugDrawTestScene").AddComponent<DebugDrawTestScene>();
        scene.Attach(host);
        return scene;
    }
}
