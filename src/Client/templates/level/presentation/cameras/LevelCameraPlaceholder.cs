using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Presentation.Cameras;

/// <summary>
/// The generated level camera of the windowed level scene: a level camera whose root carries the level's
/// virtual camera, so a camera brain beside the UI camera shows whatever the camera managers do to the root.
/// </summary>
public static class LevelCameraPlaceholder
{
    public const float DefaultFieldOfView = 40f;

    /// <summary>Seconds a field-of-view change takes to rise most of the way.</summary>
    public const float FieldOfViewRiseTime = 0.3f;

    public static LevelCamera Build(Transform? parent)
    {
        var levelCamera = new SceneObject("level camera", parent).AddComponent<LevelCamera>();
        var root = new SceneObject("camera root", levelCamera.Transform);
        var rig = root.AddComponent<VirtualCamera>();
        rig.FieldOfView = DefaultFieldOfView;
        levelCamera.CameraRoot = root.Transform;
        levelCamera.LevelVirtualCamera = rig;
        levelCamera.SpeedEffect = root.AddComponent<SpeedEffect>();
        levelCamera.FieldOfViewController = new ControlSystemConfigAsset
        {
            Config = new ControlSystemConfig
            {
                Type = ControlSystemType.Fol,
                FieldsFol = new FolConfig { Dynamics = new FolDynamicsConfig { FieldsRiseTime = new RiseTimeConfig { RiseTime = FieldOfViewRiseTime } } },
            },
        };
        return levelCamera;
    }
}
