using System.Numerics;
using Kestrune.Client.Level.Presentation.Cameras;

namespace Kestrune.Client.Level.Runner.Cameras;

/// <summary>The runner level's camera manager: the view the phases ask for, or a fixed camera.</summary>
public class CameraManager : CameraManagerBase
{
    /// <summary>The view last asked for; none after a fixed camera.</summary>
    public CameraView CurrentCameraView { get; protected set; }

    public virtual void SubmitCameraRequest(CameraView view, bool hardCut) => CurrentCameraView = view;

    public virtual void SubmitFixedCameraRequest(Vector3 cameraPosition, Vector3 cameraLookAtPosition, float fov, bool hardCut) =>
        CurrentCameraView = CameraView.None;
}
