using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>Keeps its object parallel to the main camera's image plane, facing the way the camera faces.</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void OnLateFrame()
    {
        if (Camera.Main is { } camera)
        {
            Transform.Rotation = Rotations.LookRotation(camera.Forward, Vector3.UnitY);
        }
    }
}
