using Kestrune.Client.Motion.Smoothers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>A camera set-up: a classic rig of offsets and smoothers, or a dynamic chess framing.</summary>
public sealed class CameraProfile : Asset
{
    [field: Authored]
    public ProfileType ProfileType { get; set; }

    [field: Authored]
    public CameraPositionType PositionType { get; set; }

    /// <summary>Added along the world forward axis to the position target.</summary>
    [field: Authored]
    public float CameraFollowDistance { get; set; } = 2f;

    [field: Authored]
    public float CameraHeight { get; set; } = 2f;

    [field: Authored]
    public float LeftRightOffset { get; set; }

    /// <summary>The one axis the curve offsets; none, or several, offsets nothing.</summary>
    [field: Authored]
    public AxisMask AnimationCurveAxis { get; set; }

    /// <summary>Offset over the request's duration.</summary>
    [field: Authored]
    public AnimationCurve? AnimationCurve { get; set; }

    [field: Authored]
    public ControlSystemConfigAsset? CameraPosController { get; set; }

    [field: Authored]
    public float CameraLookAheadDistance { get; set; } = 2f;

    [field: Authored]
    public float CameraLookAtHeight { get; set; } = 2f;

    [field: Authored]
    public float LeftRightLookAtOffset { get; set; }

    [field: Authored]
    public ControlSystemConfigAsset? CameraRotController { get; set; }

    [field: Authored]
    public bool OverrideFieldOfView { get; set; }

    /// <summary>Degrees; used only with <see cref="OverrideFieldOfView"/>.</summary>
    [field: Authored]
    public float FieldOfView { get; set; } = 60f;

    [field: Authored]
    public DynamicChessCamera DynamicChessCamera { get; set; } = new();
}
