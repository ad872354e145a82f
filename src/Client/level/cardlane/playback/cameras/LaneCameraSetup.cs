using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>One lane's cameras: its lane camera, an anchor per action slot, the multi-slot cameras and the orbit's end.</summary>
[Authored]
public sealed class LaneCameraSetup
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public DashCameraProperties? _laneVCam;
    public List<Transform> actionSlotCameraMappings = [];
    public List<MultiSlotCameraMapping> multiSlotCameraMappings = [];
    public DashCameraProperties? OrbitEndVCam;
#pragma warning restore IDE1006

    public DashCameraProperties? LaneVCam => _laneVCam;

    /// <summary>The cameras of the first mapping from exactly that slot to at least those slots; none when no mapping matches.</summary>
    public List<DashCameraProperties>? GetVCamsForMapping(MultiSlotCameraMapping.SlotMapping fromSlot, MultiSlotCameraMapping.SlotMapping toSlot)
    {
        foreach (MultiSlotCameraMapping mapping in multiSlotCameraMappings)
        {
            if (mapping.fromSlot == fromSlot && (mapping.toSlot & toSlot) == toSlot)
            {
                return mapping.multiSlotVCams;
            }
        }

        return null;
    }
}
