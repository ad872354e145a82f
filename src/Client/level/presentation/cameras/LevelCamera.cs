using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Cameras;

/// <summary>
/// The level's camera service: the root the level kinds move, and the link to the UI camera that
/// renders the level.
/// </summary>
public class LevelCamera : ComponentServiceByCollection
{
    private ServiceRef<UiCameraService>? _uiCameraService;

    /// <summary>The root the level kinds move; the service's own transform when none is set.</summary>
    [field: Authored]
    public Transform? CameraRoot { get; set; }

    /// <summary>The UI camera; none while the UI camera service is missing or unresolved.</summary>
    public Camera? Camera => _uiCameraService?.Get()?.Camera;

    public Transform GetCameraRoot() => CameraRoot ?? Transform;

    public override void OnInitService()
    {
        GetKnownServices().FulfillService(ref _uiCameraService, throwOnMissing: false);
        SignalReady();
    }

    public override void OnDestroyService() => RevertUICamera();

    /// <summary>The level draws its sky behind the UI camera's picture.</summary>
    public void ConfigureUICamera()
    {
        if (Camera is { } camera)
        {
            camera.ClearMode = CameraClear.Skybox;
        }
    }

    public void RevertUICamera()
    {
        if (Camera is { } camera)
        {
            camera.ClearMode = CameraClear.SolidColor;
        }
    }
}
