using Kestrune.Client.Progression;
using Protomsg.Game.Ringjourneypb;
using Protomsg.GameData.RingJourney;
using Protomsg.Gameserver.Api.RingJourney;
using ChapterStatus = Kestrune.Client.Menus.RingJourney.IRingJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>How the journey screen reads a chapter of a slot's journey: its status and the collect a tap on it sends.</summary>
public static class RingJourneyChapterReadings
{
    /// <summary>
    /// A chapter's status, tested in this order: the journey's chapter to collect; collected up to the last
    /// collected; unlocked up to the highest unlocked; else locked.
    /// </summary>
    public static ChapterStatus Status(SlotEntry entry, int chapterIndex)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Journey is { } journey && chapterIndex == journey.NextChapterIndexToCollect)
        {
            return ChapterStatus.CanCollect;
        }

        if (chapterIndex <= entry.LastCollectedChapter)
        {
            return ChapterStatus.Collected;
        }

        return chapterIndex <= entry.UnlockedChapterIndex ? ChapterStatus.Unlocked : ChapterStatus.Locked;
    }

    /// <summary>The collect of a tap on a chapter that can be collected, expecting its reward; none for any other chapter.</summary>
    public static RingJourneyCollect? Collect(SlotEntry entry, RingJourneyData data, int chapterIndex, Slot slot)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Status(entry, chapterIndex) != ChapterStatus.CanCollect)
        {
            return null;
        }

        return new RingJourneyCollect(new CollectRingJourneyRequest { SlotId = slot }, RingJourneyReadings.Chapter(data, chapterIndex)?.Bonanza);
    }
}
