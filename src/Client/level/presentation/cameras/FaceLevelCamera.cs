/*
 * Copies the level camera's rotation onto its own transform in the late frame, so the object stays
 * parallel to the camera's view instead of pointing at its position.
 */
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Cameras;

/// <summary>Turns its object, after every frame's updates, to the level camera's rotation.</summary>
public class FaceLevelCamera : Behaviour, IServiceUser
{
    private IServiceRef<LevelCamera>? _levelCamera;

    [field: Authored]
    public bool FaceCamera { get; set; } = true;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _levelCamera);
    }

    protected override void OnLateFrame()
    {
        // A missing, unready or cameraless service leaves the last rotation in place.
        if (FaceCamera && _levelCamera?.Get() is { } levelCamera && levelCamera.IsServiceReady() && levelCamera.Camera is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
