using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>The settings of a dynamic chess camera profile.</summary>
[Authored]
public sealed class DynamicChessCamera
{
    [field: Authored]
    public FrameTarget FrameTarget { get; set; } = FrameTarget.AliveAndActiveCharacters;

    /// <summary>Smoothing seconds while the camera moves down.</summary>
    [field: Authored]
    public float PullInTime { get; set; } = 2f;

    /// <summary>Smoothing seconds otherwise.</summary>
    [field: Authored]
    public float PullOutTime { get; set; } = 0.3f;

    /// <summary>The least distance from the camera to the ground along its view direction.</summary>
    [field: Authored]
    public float MinHeightAboveGround { get; set; } = 15f;

    /// <summary>Vertical field of view, in degrees.</summary>
    [field: Authored]
    public float CameraFOV { get; set; } = 40f;

    [field: Authored]
    public Quaternion CameraRotation { get; set; } = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);

    [field: Authored]
    public bool ShowOverviewOnCardDrag { get; set; } = true;

    /// <summary>The least top border, as a fraction of the screen height.</summary>
    [field: Authored]
    public float TopReservedSpace { get; set; }

    /// <summary>The least bottom border, as a fraction of the screen height.</summary>
    [field: Authored]
    public float BottomReservedSpace { get; set; }
}
