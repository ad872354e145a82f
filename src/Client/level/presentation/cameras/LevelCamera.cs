using Kestrune.Client.Core.Services;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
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
    private IControlSystem<float>? _fieldOfViewController;
    private float _defaultFieldOfView;

    /// <summary>The level's virtual camera; its lens field of view is eased here.</summary>
    [field: Authored]
    public VirtualCamera? LevelVirtualCamera { get; set; }

    /// <summary>How field-of-view changes ease; without one they take effect at once.</summary>
    [field: Authored]
    public ControlSystemConfigAsset? FieldOfViewController { get; set; }

    /// <summary>The range a requested field of view is limited to, in degrees.</summary>
    [field: Authored]
    public float MinFieldOfView { get; set; } = 1f;

    [field: Authored]
    public float MaxFieldOfView { get; set; } = 179f;

    [field: Authored]
    public SpeedEffect? SpeedEffect { get; set; }

    /// <summary>The lens field of view the camera had when the level began, in degrees.</summary>
    public float DefaultFieldOfView => _defaultFieldOfView;

    /// <summary>The root the level kinds move; the service's own transform when none is set.</summary>
    [field: Authored]
    public Transform? CameraRoot { get; set; }

    /// <summary>The UI camera; none while the UI camera service is missing or unresolved.</summary>
    public Camera? Camera => _uiCameraService?.Get()?.Camera;

    public Transform GetCameraRoot() => CameraRoot ?? Transform;

    /// <summary>The field of view the lens eases to, limited to the smoother's range.</summary>
    public void SetFieldOfView(float degrees) => FieldOfViewSmoother().SetTarget(degrees);

    public void SetDefaultFieldOfView() => SetFieldOfView(_defaultFieldOfView);

    protected override void OnStarted()
    {
        base.OnStarted();
        FieldOfViewSmoother();
    }

    // Unscaled time, so that a change of view still completes while the game is paused.
    protected override void OnFrame()
    {
        if (LevelVirtualCamera is not { } rig)
        {
            return;
        }

        var smoother = FieldOfViewSmoother();
        smoother.Advance(Host.Time.UnscaledDeltaTime);
        rig.FieldOfView = smoother.Value;
    }

    // Made on first use: the rig camera's lens may be set after the component is added.
    private IControlSystem<float> FieldOfViewSmoother()
    {
        if (_fieldOfViewController is null)
        {
            _defaultFieldOfView = LevelVirtualCamera?.FieldOfView ?? Camera?.FieldOfView ?? 60f;
            _fieldOfViewController = IControlSystem.Create(new FloatControlSystemSetupParcel
            {
                Config = FieldOfViewController?.Config ?? new ControlSystemConfig(),
                Min = MinFieldOfView,
                Max = MaxFieldOfView,
                InitialValue = _defaultFieldOfView,
            });

            // A snap-to smoother takes no initial value from its set-up: without this it would start at 0.
            _fieldOfViewController.SetValue(_defaultFieldOfView);
        }

        return _fieldOfViewController;
    }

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

    // The engine's canvases share one sorting space with no named sorting layers, so the order alone places the canvas.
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
