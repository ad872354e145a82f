using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>What a dash camera frames, beside the virtual camera it describes.</summary>
public sealed class DashCameraProperties : Behaviour
{
    public enum CameraFocusType
    {
        Invalid = 0,
        AllLanes = 1,
        SingleLane = 2,
        CinematicSlot = 3,
        LaneLower = 4,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CameraFocusType focusType;
#pragma warning restore IDE1006

    /// <summary>The virtual camera on the same object.</summary>
    public VirtualCamera? VCam => GetComponent<VirtualCamera>();

    /// <summary>How far the focus moves from one camera to the next: 0 when either is missing or unfocused.</summary>
    public static int CalcCamDiff(DashCameraProperties? prev, DashCameraProperties? next) =>
        prev is null || next is null || prev.focusType == CameraFocusType.Invalid || next.focusType == CameraFocusType.Invalid
            ? 0
            : (int)next.focusType - (int)prev.focusType;
}
