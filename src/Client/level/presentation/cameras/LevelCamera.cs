using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Cameras;

/// <summary>
/// The level's camera service: the root the level kinds move, and the link to the UI camera that
/// renders the level.
/// </summary>
public class LevelCamera : ComponentServiceByCollection, ICanvasCameraSetter
{
    /// <summary>The render layer of canvases the level draws among its world objects.</summary>
    public const string InGameUiLayerName = "InGameUi";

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

    public virtual void SetCanvasCamera(Canvas? canvas, UiSortingOrder order)
    {
        if (canvas is null)
        {
            return;
        }

        SetCanvasCamera(canvas);
        canvas.SortingOrder = (int)order;
    }

    /// <summary>As with a sorting order, and the canvas moves to the in-game UI layer (when the game named one).</summary>
    public virtual void SetCanvasCamera(Canvas? canvas, int order)
    {
        if (canvas is null)
        {
            return;
        }

        SetCanvasCamera(canvas);
        canvas.SortingOrder = order;
        if (Layers.NameToLayer(InGameUiLayerName) is var layer and >= 0)
        {
            canvas.SceneObject.Layer = layer;
        }
    }

    /// <summary>The canvas draws in the UI camera's space; with the camera unresolved it still changes mode.</summary>
    public virtual void SetCanvasCamera(Canvas? canvas)
    {
        if (canvas is null)
        {
            return;
        }

        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera;
    }
}
