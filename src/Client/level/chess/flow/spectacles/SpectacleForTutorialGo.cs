/*
 * Submits a camera request aimed from an authored position and slows the game until the run time
 * has passed. The manager's Run resets the timers and leads to OnRunSpectacle, which places a
 * look-at target and keeps the ticket of the request. Each Tick then renews the time scale, while
 * End withdraws the camera, Stop withdraws the time scale and the release clears the ticket for
 * the next pooled playback.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>A camera close-up with slow motion: the camera goes to the authored position for the run time while the game slows along its curve.</summary>
public class SpectacleForTutorialGo : SpectacleGo
{
    public const string LookAtTargetName = "Spectacle Camera LookAt Target";
    private const float LookAtDistance = 50f;

    private uint _lastCameraProfileTicket;
    /// <summary>
    /// Created on first use as a child of this object and kept across pooled playbacks.
    /// </summary>
    private Transform? _lookAtTarget;

    [field: Authored] public EasedTimeScale EasedTimeScaleControls { get; set; } = new();

    [field: Authored] public float RunTime { get; set; } = 1f;

    [field: Authored] public CameraProfile? CameraProfile { get; set; }

    [field: Authored] public Transform? CameraPosition { get; set; }

    [field: Authored] public bool LeaveCameraAtTheEnd { get; set; }

    public uint LastCameraProfileTicket => _lastCameraProfileTicket;

    public Transform LookAtTarget => _lookAtTarget ??= new SceneObject(LookAtTargetName, Transform).Transform;

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        // Once stopped, a further tick must not set again the time scale that OnStopSpectacle
        // cancelled.
        if (State != StateType.Inactive)
        {
            GameTime?.SetTimeScale(Requester.Spectacle, EasedTimeScaleControls.CalculateTimeScale(RunningTimeUnscaled), 0f);
        }
    }

    /// <summary>
    /// Measured in unscaled time, so the slow motion does not lengthen its own run: at RunTime 1
    /// and half speed it still ends after 1 s, not 2.
    /// </summary>
    public override bool IsReadyToEnd() => RunningTimeUnscaled >= RunTime;

    /// <summary>
    /// Same condition as IsReadyToEnd, so the manager ends and stops it within one tick.
    /// </summary>
    public override bool IsReadyToStop() => RunningTimeUnscaled >= RunTime;

    public override void OnRunSpectacle()
    {
        // Without a position the slow motion still plays and the ticket stays 0.
        if (CameraPosition is not { } position)
        {
            return;
        }
        var forward = position.TransformDirection(Vector3.UnitZ);
        var lookAt = LookAtTarget;
        lookAt.Position = position.Position + forward * LookAtDistance;
        lookAt.Rotation = Rotations.LookRotation(-forward, Vector3.UnitY);
        if (CameraManager is { } cameras)
        {
            var request = new CameraRequest(CameraProfile, new CameraProceduralOptions(position, lookAt), CameraSwitchOptions.Default, CameraRequestSource.SpectacleCamera);
            _lastCameraProfileTicket = cameras.SubmitCameraRequest(request, removeSameSource: true, removeDebug: true);
        }
    }

    public override void OnEndSpectacle()
    {
        // A ticket of 0 means no request was made in this playback.
        if (!LeaveCameraAtTheEnd && _lastCameraProfileTicket != 0)
        {
            CameraManager?.RemoveCameraRequest(_lastCameraProfileTicket, CameraSwitchOptions.Default);
        }
    }

    public override void OnStopSpectacle() => GameTime?.CancelTimeScale(Requester.Spectacle, 0f);

    public override void OnReset() => _lastCameraProfileTicket = 0;
}
