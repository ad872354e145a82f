using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Mathematics;
using Protomsg.Game.Logingiftpb;
using Protomsg.GameData.LoginGift;

namespace Kestrune.Client.Progression;

/// <summary>
/// How the daily-gift screen and its entry points read a slot's login-gift state against its data. The
/// gift at the index to collect is due from its timer's next tick (POSIX seconds of the server clock; no
/// timer reads 0, due at once).
/// </summary>
public static class LoginGiftReadings
{
    /// <summary>The one slot the screen opens on.</summary>
    public const Slot PlayPanelSlot = Slot.PlayPanelContextBar;

    /// <summary>The slot's entry; none while the slot is not active.</summary>
    public static SlotEntry? Entry(LoginGiftSnapshot? state, Slot slot) =>
        state is not null && state.SlotEntry.TryGetValue((uint)slot, out SlotEntry? entry) ? entry : null;

    /// <summary>The data the slot runs; none without an entry or with an unknown asset (the screen stays blank).</summary>
    public static LoginGiftData? Data(SlotEntry? entry, AssetService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return entry is not null && world.GetAssetRaw((RawAssetId)entry.LoginGiftAssetId, out LoginGiftData? data) ? data : null;
    }

    /// <summary>The slot's badge; the main menu's tab counts it (as 1) only while the feature is unlocked and enabled.</summary>
    public static bool ShowsBadge(SlotEntry? entry) => entry?.ShowBadge ?? false;

    /// <summary>What the main menu's tab badge adds for the slot.</summary>
    public static int TabBadgeCount(SlotEntry? entry, bool featureUnlockedAndEnabled) =>
        featureUnlockedAndEnabled && ShowsBadge(entry) ? 1 : 0;

    /// <summary>The POSIX second from which the gift at the index to collect is due; 0 without a timer.</summary>
    public static long DueAt(SlotEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return entry.Timer?.NextTickAt ?? 0;
    }

    /// <summary>
    /// The status of the gift at an index: before the index to collect, collected; at it, collectable once
    /// less than a second remains, else waiting for the next day; after it, ahead.
    /// </summary>
    public static LoginGiftStatus Status(SlotEntry entry, int giftIndex, long now)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (giftIndex < entry.IndexToCollect)
        {
            return LoginGiftStatus.Collected;
        }

        if (giftIndex > entry.IndexToCollect)
        {
            return LoginGiftStatus.Ahead;
        }

        return Countdowns.SecondsLeft(DueAt(entry), now) < 1 ? LoginGiftStatus.Collectable : LoginGiftStatus.WaitingNextDay;
    }

    /// <summary>Seconds on the screen's countdown; 0 (hidden) once the gift is due.</summary>
    public static long CountdownSecondsLeft(SlotEntry? entry, long now) =>
        entry is null ? 0 : Countdowns.SecondsLeft(DueAt(entry), now);

    /// <summary>
    /// Whether the screen shows that it is fetching new content: the due time lies before the server time,
    /// the index to collect names a gift, and that gift's box shows neither collectable nor collected.
    /// </summary>
    public static bool IsFetching(SlotEntry? entry, LoginGiftData? data, LoginGiftStatus shownAtIndex, long now) =>
        entry is not null && data is not null && DueAt(entry) < now
        && entry.IndexToCollect >= 0 && entry.IndexToCollect < data.Gifts.Count
        && shownAtIndex is not (LoginGiftStatus.Collectable or LoginGiftStatus.Collected);

    /// <summary>After collecting the last gift of the list the screen closes.</summary>
    public static bool IsLastGift(LoginGiftData data, int giftIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        return giftIndex == data.Gifts.Count - 1;
    }
}
