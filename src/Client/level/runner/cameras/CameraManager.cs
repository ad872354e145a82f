using System.Numerics;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Cameras;

/// <summary>
/// The runner level's camera manager: which virtual camera is live (the running camera, the start point's spawn camera
/// or a fixed one placed on request), and, while the squad runs, the running camera's lens and follow distances and
/// the speed effects shaped by the squad's smoothed speed.
/// </summary>
public class CameraManager : CameraManagerBase
{
    public const string MissingSpawnCamera = "Missing spawn point or camera config on the spawn point";

    /// <summary>The priority a live camera of this manager gets: above any camera the level leaves enabled.</summary>
    public const int LivePriority = 100;

    /// <summary>How far the smoothed speed moves towards the current speed each step.</summary>
    public const float SpeedSmoothing = 0.9f;

    private ServiceRef<GlobalAudioEvents>? _audioEvents;
    private VirtualCamera? _currentVirtualCamera;
    private float _dampenedNormalizedSpeed = -1f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public VirtualCamera? _runningCamera;
    [Authored] public VirtualCamera? _fixedCamera;
    [Authored] public float _maxRunningSpeed = 100f;
    [Authored] public AnimationCurve _runningFov = AnimationCurve.Linear(0f, 65f, 1f, 75f);
    [Authored] public AnimationCurve _runningVerticalArmLength = AnimationCurve.Linear(0f, 2.5f, 1f, 2f);
    [Authored] public AnimationCurve _runningCameraDistance = AnimationCurve.Linear(0f, 6f, 1f, 5f);
    [Authored] public AnimationCurve _runningBlur = AnimationCurve.Linear(0f, 0f, 1f, 0.05f);
    [Authored] public Vector2 _runningBlurScreenCenter = new(0.5f, 0.5f);
#pragma warning restore IDE1006

    /// <summary>The view last asked for; none after a fixed camera.</summary>
    public CameraView CurrentCameraView { get; protected set; }

    /// <summary>The camera this manager made live; none before the first request or after a spawn camera was missing.</summary>
    public VirtualCamera? CurrentVirtualCamera => _currentVirtualCamera;

    /// <summary>The smoothed normalised speed; negative until the first running step.</summary>
    public float DampenedNormalizedSpeed => _dampenedNormalizedSpeed;

    private LevelRegistry? RunnerRegistry => Registry as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _audioEvents, throwOnMissing: false);
    }

    /// <exception cref="ArgumentOutOfRangeException">The view is none of the runner's.</exception>
    public virtual void SubmitCameraRequest(CameraView view, bool hardCut)
    {
        if (view == CurrentCameraView)
        {
            if (view != CameraView.None && hardCut && _currentVirtualCamera is not null)
            {
                HardcutToCurrentCamera();
            }

            return;
        }

        Lower();
        VirtualCamera? next;
        switch (view)
        {
            case CameraView.None:
                next = null;
                break;
            case CameraView.Running:
                next = _runningCamera;
                break;
            case CameraView.Spawning:
                next = RunnerRegistry?.StartPointTemplate?.VirtualCamera;
                if (next is null)
                {
                    RunnerRegistry?.Log?.Error(MissingSpawnCamera);
                    return;
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(view), view, "cameraView");
        }

        Raise(next);
        CurrentCameraView = view;
        if (hardCut)
        {
            HardcutToCurrentCamera();
        }
    }

    public virtual void SubmitFixedCameraRequest(Vector3 cameraPosition, Vector3 cameraLookAtPosition, float fov, bool hardCut)
    {
        Lower();
        CurrentCameraView = CameraView.None;
        if (_fixedCamera is not { } fixedCamera)
        {
            return;
        }

        Raise(fixedCamera);
        fixedCamera.Transform.Position = cameraPosition;
        var look = cameraLookAtPosition - cameraPosition;
        if (look.LengthSquared() > 1e-10f)
        {
            fixedCamera.Transform.Rotation = TubeMath.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }

        fixedCamera.FieldOfView = fov;
        if (hardCut)
        {
            HardcutToCurrentCamera();
        }
    }

    /// <summary>The live camera is taken at once, without a blend.</summary>
    public void HardcutToCurrentCamera() => Camera?.GetComponent<CameraBrain>()?.ResetState();

    public override void Tick(Level.Tick.Dt dt)
    {
        var movement = RunnerRegistry?.CharacterMovement;
        if (CurrentCameraView != CameraView.Running)
        {
            LevelCamera?.SpeedEffect?.DisableMotionBlur();
            if (movement is not null)
            {
                movement.SpeedLinesEnabled = false;
            }

            _audioEvents?.Get()?.RunnerStopDynamicWindLoop();
            return;
        }

        float speed = movement?.CharacterSpeed?.CurrentSpeed ?? 0f;
        float normalized = _maxRunningSpeed > 0f ? Math.Clamp(speed / _maxRunningSpeed, 0f, 1f) : 0f;
        _dampenedNormalizedSpeed = _dampenedNormalizedSpeed < 0f
            ? normalized
            : _dampenedNormalizedSpeed + ((normalized - _dampenedNormalizedSpeed) * SpeedSmoothing);
        float d = _dampenedNormalizedSpeed;
        if (_runningCamera is { } running)
        {
            running.FieldOfView = _runningFov.Evaluate(d);
            if (running.GetComponent<ThirdPersonFollow>() is { } follow)
            {
                follow.ArmLength = _runningVerticalArmLength.Evaluate(d);
                follow.CameraDistance = _runningCameraDistance.Evaluate(d);
            }
        }

        float blur = _runningBlur.Evaluate(d);
        LevelCamera?.SpeedEffect?.SetMotionBlur(_runningBlurScreenCenter, blur);
        if (movement is not null)
        {
            movement.SpeedLinesEnabled = blur > 0f;
        }

        _audioEvents?.Get()?.RunnerStartDynamicWindLoop();
    }

    private void Raise(VirtualCamera? camera)
    {
        if (camera is null)
        {
            return;
        }

        camera.Priority = LivePriority;
        camera.Enabled = true;
        _currentVirtualCamera = camera;
    }

    private void Lower()
    {
        if (_currentVirtualCamera is { } current && EngineObject.Alive(current))
        {
            current.Enabled = false;
        }

        _currentVirtualCamera = null;
    }
}
