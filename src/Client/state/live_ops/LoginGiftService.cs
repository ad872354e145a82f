using Protomsg.Game.Logingiftpb;
using Protomsg.GameData.LoginGift;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Progression;
namespace Kestrune.Client.State.LiveOps;

/// <summary>
/// The login gift's fragment, and the per-slot readings of it: which series runs in a slot, whether the menu shows
/// it and its badge. Each fragment replaces the kept one whole, so a slot missing from the latest is gone.
/// </summary>
public sealed class LoginGiftService() : GenericSnapshotCache<LoginGiftSnapshot>(fragment => fragment.LoginGift)
{
    /// <summary>The slot's entry; none before the first fragment or for a slot the server does not run.</summary>
    public SlotEntry? GetLastLoginGiftSlotSnapshot(Slot slot) => LoginGiftReadings.Entry(LastReceivedSnapshot, slot);

    public bool IsSlotActive(Slot slot) => GetLastLoginGiftSlotSnapshot(slot) is not null;

    public bool ShouldShowBadgeForSlot(Slot slot) => LoginGiftReadings.ShowsBadge(GetLastLoginGiftSlotSnapshot(slot));
}
