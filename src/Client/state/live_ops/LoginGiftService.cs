using Protomsg.Game.Logingiftpb;
using Protomsg.GameData.LoginGift;

using Kestrune.Client.Net.Snapshots;
namespace Kestrune.Client.State.LiveOps;

/// <summary>The login gift's fragment, and whether a slot runs a gift and wants a badge.</summary>
public sealed class LoginGiftService() : GenericSnapshotCache<LoginGiftSnapshot>(fragment => fragment.LoginGift)
{
    public bool IsSlotActive(Slot slot) => LastReceivedSnapshot?.SlotEntry.ContainsKey((uint)slot) == true;

    public bool ShouldShowBadgeForSlot(Slot slot) =>
        LastReceivedSnapshot?.SlotEntry.TryGetValue((uint)slot, out var entry) == true && entry.ShowBadge;
}
