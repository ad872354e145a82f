using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>The cameras that film dashes of a set of slots after a camera of another.</summary>
[Authored]
public sealed class MultiSlotCameraMapping
{
    /// <summary>Slots as flags: 1 shifted left by the slot index counted from 0.</summary>
    [Flags]
    public enum SlotMapping
    {
        None = 0,
        Slot1 = 1,
        Slot2 = 2,
        Slot3 = 4,
        Slot4 = 8,
        All = 15,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public SlotMapping fromSlot;
    public SlotMapping toSlot;
    public List<DashCameraProperties> multiSlotVCams = [];
#pragma warning restore IDE1006

    public static SlotMapping FlagOf(int slotIndex) => (SlotMapping)(1 << slotIndex);
}
