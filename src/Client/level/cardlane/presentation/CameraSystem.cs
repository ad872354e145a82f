using System.Numerics;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Utils.Runtime.Extensions;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// The cameras of the board: the theater camera that films it, the dash cameras' lane and field cameras blended by
/// the mixing camera, and the shake of impulses fired on the board. The UI camera draws over the theater camera for
/// the match and goes back to its own picture afterwards.
/// </summary>
public class CameraSystem : ComponentTheaterSystem<CameraSettings>
{
    public const int FocusedLanePriority = 10;
    public const int UnfocusedLanePriority = -1;
    public const string FocusOnLaneName = "focus on lane";
    public const string FocusOnNoLaneName = "focus on no lane";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public DashCameras? _dashCameras;
    [Authored] public CameraManipulator? brainManipulator;
    private Tween? _cameraMoveTweener;
    private IServiceRef<UiCameraService>? _uiCameraService;
    private IServiceRef<PoolService>? _poolService;
    private IServiceRef<RumbleService>? _rumbleService;
    private Dictionary<SpaceLane, DashCameraProperties>? _laneCameras;
    private DashCameraLayout? _dashCameraLayoutSettings;
    private ServiceCollection? _services;
    private Camera? _overlaidUiCamera;
    private int _uiCameraCullingMask;
#pragma warning restore IDE1006

    /// <summary>The camera that films the board.</summary>
    [field: Authored]
    public Camera? TheaterCamera { get; set; }

    public Vector3 CameraDefaultPosition => systemSettings?.DefaultPosition ?? Vector3.Zero;

    public DashCameras? DashCameras => _dashCameras;

    public DashCameraLayout? DashCameraLayout => _dashCameraLayoutSettings;

    public IReadOnlyDictionary<SpaceLane, DashCameraProperties>? LaneCameras => _laneCameras;

    /// <summary>The host whose clock, tweens and impulses the cameras use; the match scene sets it.</summary>
    public Kestrune.Engine.Loop.EngineHost? RigHost { get; set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        _services = sc;
        sc.FulfillService(ref _uiCameraService, true);
        sc.FulfillService(ref _poolService, true);
        // Not required: a match's services may carry no rumble slot, and the board then simply does not shake.
        sc.FulfillService(ref _rumbleService, false);
        if (_uiCameraService?.Get()?.Camera is { } uiCamera)
        {
            OverlayUiCamera(uiCamera);
        }

        if (_dashCameras is { } dash && RigHost is { } host)
        {
            dash.Clock = host.Time;
            dash.PickIndex = count => host.Random.Range(0, count);
        }
    }

    /// <summary>
    /// The UI camera draws over the board: an overlay draws only in a base camera's stack, so the theater camera
    /// carries it. The match's canvases therefore stay on the UI camera rather than moving to the theater camera one
    /// by one: they draw over the board either way, and the UI camera keeps them in the UI's sort orders.
    /// </summary>
    public void OverlayUiCamera(Camera uiCamera)
    {
        ArgumentNullException.ThrowIfNull(uiCamera);
        if (TheaterCamera is not { } theater || uiCamera == theater)
        {
            return;
        }

        // It leaves the zone and the board out meanwhile: the arena and what stands on it are the theater camera's to draw.
        _uiCameraCullingMask = uiCamera.CullingMask;
        uiCamera.CullingMask &= ~((1 << LayerTable.Zone) | (1 << LayerTable.Board));
        uiCamera.RenderKind = CameraRenderKind.Overlay;
        if (!theater.Stack.Contains(uiCamera))
        {
            theater.Stack.Add(uiCamera);
        }

        _overlaidUiCamera = uiCamera;
    }

    public override void SetLogger(Kestrune.Core.Logging.LogChannel logger)
    {
        base.SetLogger(logger);
        if (_dashCameras is { } dash)
        {
            dash.Log = logger;
        }
    }

    /// <summary>The match's dash camera layout, an instance of the template from the pool, handed to the dash cameras.</summary>
    public virtual void CreateDashCameras(AssetReference? template)
    {
        if (template is null || _dashCameras is not { } dash
            || _poolService?.Get()?.GetInstance<DashCameraLayout>(template, Transform, _services) is not { } layout)
        {
            return;
        }

        layout.SceneObject.SetActive(true);
        _dashCameraLayoutSettings = layout;
        dash.SetDashCameraLayout(layout);
    }

    /// <summary>One lane camera per lane, at the lane's x; the dash cameras learn the lanes' positions.</summary>
    public virtual void CreateLaneCameras(IReadOnlyDictionary<SpaceLane, Vector3> lanePositions)
    {
        ArgumentNullException.ThrowIfNull(lanePositions);
        _laneCameras = [];
        if (_dashCameras is not { } dash)
        {
            return;
        }

        foreach ((SpaceLane lane, Vector3 position) in lanePositions)
        {
            if (dash.CreateLaneCamera() is not { } camera)
            {
                continue;
            }

            camera.Transform.SetX(position.X);
            _laneCameras[lane] = camera;
        }

        dash.SetLanePositions(lanePositions);
    }

    /// <summary>That lane's camera leads; a wait of <paramref name="waitTime"/> when the focus changed, none otherwise.</summary>
    public SequenceItem? FocusOnLane(SpaceLane focusLane, float waitTime)
    {
        bool changed = false;
        foreach ((SpaceLane lane, DashCameraProperties camera) in _laneCameras ?? [])
        {
            if (camera.VCam is not { } vcam)
            {
                continue;
            }

            _dashCameras?.MixingCamera?.AddCamera(vcam, _dashCameraLayoutSettings?.LaneCamBlendScale ?? 1f, null);
            if (lane == focusLane)
            {
                changed |= vcam.Priority < 0;
                vcam.Priority = FocusedLanePriority;
            }
            else
            {
                changed |= vcam.Priority >= 0;
                vcam.Priority = UnfocusedLanePriority;
            }
        }

        return changed ? new DelayItem(waitTime, FocusOnLaneName) : null;
    }

    /// <summary>No lane camera leads, the field camera does; a wait when a lane was focused, none otherwise.</summary>
    public SequenceItem? FocusOnNoLane(float waitTime)
    {
        bool changed = false;
        foreach (DashCameraProperties camera in (_laneCameras ?? []).Values)
        {
            if (camera.VCam is { } vcam)
            {
                changed |= vcam.Priority > 0;
                vcam.Priority = UnfocusedLanePriority;
            }
        }

        if (_dashCameraLayoutSettings?.FieldCamera?.VCam is { } field)
        {
            _dashCameras?.MixingCamera?.AddCamera(field, _dashCameraLayoutSettings.FieldCamBlendScale, null);
        }

        return changed ? new DelayItem(waitTime, FocusOnNoLaneName) : null;
    }

    public void PanCameraToXPosition(float newXPosition, float duration)
    {
        _cameraMoveTweener?.Kill(complete: false);
        if (_dashCameraLayoutSettings?.FieldCamera is not { } field)
        {
            return;
        }

        Transform transform = field.Transform;
        _cameraMoveTweener = Tween.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, newXPosition, duration);
        _cameraMoveTweener.Ease = Ease.Linear;
    }

    public void ResetCameraPosition(float duration)
    {
        _cameraMoveTweener?.Kill(complete: false);
        if (_dashCameraLayoutSettings?.FieldCamera is not { } field)
        {
            return;
        }

        _cameraMoveTweener = field.Transform.TweenMove(CameraDefaultPosition, duration);
        _cameraMoveTweener.Ease = Ease.Linear;
    }

    public bool IsCameraMoving() => _cameraMoveTweener?.IsPlaying == true || _dashCameras?.Brain?.IsBlending == true;

    /// <summary>The rumble service's shake, while it reports one, moves and turns the theater camera for this frame.</summary>
    public void UpdateCameraShake()
    {
        if (brainManipulator is { } manipulator && _rumbleService?.Get() is { } rumble
            && rumble.CalculateCameraShake(out Vector3 displacement, out Quaternion rotation))
        {
            manipulator.PushCameraShake(displacement, rotation);
        }
    }

    /// <summary>The cameras' frame: the blend, the shake, then the brain places the theater camera; spent temporary cameras go.</summary>
    // The brain is placed here rather than in a late-frame hook of the manipulator: the match scene ticks the cameras
    // after the runner, the playback and the zone, so what they frame has already moved, and the blend step, the
    // placement and the removal of spent cameras stay in one frame step in that order.
    public override void Tick(float deltaTime)
    {
        _dashCameras?.MixingCamera?.Step(deltaTime);
        UpdateCameraShake();
        brainManipulator?.ApplyFrame();
        _dashCameras?.Tick();
    }

    public override void DestroySystem()
    {
        if (_laneCameras is { } laneCameras)
        {
            foreach (DashCameraProperties camera in laneCameras.Values)
            {
                if (_dashCameras is { IsAlive: true } dash && camera.IsAlive)
                {
                    dash.ReturnLaneCamera(camera);
                }
            }

            laneCameras.Clear();
        }

        // The UI camera draws its own picture again once the match is gone.
        if (_overlaidUiCamera is { } uiCamera)
        {
            uiCamera.RenderKind = CameraRenderKind.Base;
            uiCamera.CullingMask = _uiCameraCullingMask;
            if (TheaterCamera is { } theater)
            {
                theater.Stack.Remove(uiCamera);
            }

            _overlaidUiCamera = null;
        }

        _cameraMoveTweener?.Kill(complete: false);
        _cameraMoveTweener = null;
        if (_dashCameraLayoutSettings is { IsAlive: true } layout)
        {
            // The match moved and re-parented its cameras: the layout does not go back to the pool for another match.
            if (_poolService?.Get() is { } pool)
            {
                pool.DestroyInstance(layout.SceneObject);
            }
            else
            {
                SceneObject.Destroy(layout.SceneObject);
            }
        }

        _dashCameraLayoutSettings = null;
    }
}
