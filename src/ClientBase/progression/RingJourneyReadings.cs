using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Ringjourneypb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.RingJourney;
using Protomsg.Gameserver.Api.RingJourney;
using DataMachine = Protomsg.GameData.RingJourney.ConversionMachine;
using EntryState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;
using SlotMachine = Protomsg.Game.Ringjourneypb.ConversionMachine;

namespace Kestrune.Client.Progression;

/// <summary>
/// How the journey screen, button and page read a slot's journey against its data. Chapter indexes are
/// positions in the data's chapters, -1 for none; an index the wire leaves out reads 0, the first chapter.
/// An absent journey or machine, or an index outside the data, reads as nothing to show, never a throw.
/// </summary>
public static class RingJourneyReadings
{
    /// <summary>The play panel's slot; the machine's button always names it.</summary>
    public const Slot PlayPanelSlot = Slot.PlayPanelContextBar;

    /// <summary>The data of the slot's journey; none without an entry or with an unknown asset.</summary>
    public static RingJourneyData? Data(SlotEntry? entry, AssetService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return entry is not null && world.GetAssetRaw((RawAssetId)entry.ActiveAssetId, out RingJourneyData? data) ? data : null;
    }

    /// <summary>The screen focuses the machine while it runs.</summary>
    public static bool FocusesMachine(SlotEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return entry.State == EntryState.ConversionMachine;
    }

    /// <summary>The chapter the screen focuses: the one to collect, else the highest unlocked, else the first.</summary>
    public static int FocusChapter(SlotEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        int next = entry.Journey?.NextChapterIndexToCollect ?? -1;
        if (next != -1)
        {
            return next;
        }

        return entry.UnlockedChapterIndex != -1 ? entry.UnlockedChapterIndex : 0;
    }

    /// <summary>
    /// The journey button's meter: full with a badge unless the machine runs, else the way to the next chapter;
    /// empty without an entry. A phase the server leaves unset counts as climbing, as the button has always read it.
    /// </summary>
    public static float MeterFill(SlotEntry? entry)
    {
        if (entry is null)
        {
            return 0f;
        }

        return entry.State != EntryState.ConversionMachine && entry.BadgeCount > 0 ? 1f : entry.PctToNextChapter;
    }

    /// <summary>The journey button's badge; 0 without an entry.</summary>
    public static int BadgeCount(SlotEntry? entry) => entry?.BadgeCount ?? 0;

    /// <summary>The play panel's page plays its ready animation when the progress has met the goal.</summary>
    public static bool PageIsReady(SlotEntry? entry) =>
        entry?.Journey is { } journey && journey.ProgressToCollect == journey.GoalToCollect;

    /// <summary>The chapter's multiplier ticket; 0 (the current multipliers) without one.</summary>
    public static uint ChapterMultiplierTicket(SlotEntry entry, int chapterIndex)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return chapterIndex >= 0 && entry.ChaptersMultiplierTickets.TryGetValue((uint)chapterIndex, out uint ticket) ? ticket : 0;
    }

    /// <summary>On the screen's meter a chapter counts as passed once the progress reaches its threshold.</summary>
    public static bool IsPassedOnMeter(SlotEntry entry, RingJourneyData data, int chapterIndex)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return Chapter(data, chapterIndex) is { } chapter && entry.ProgressValue >= chapter.RingThreshold;
    }

    /// <summary>The machine's bar: accumulated out of the data's requirement; 0 of 0 without a machine.</summary>
    public static (long Value, long Max) MachineBar(SlotMachine? machine, DataMachine? data) =>
        (machine?.Accumulated ?? 0, data?.Requirement ?? 0);

    /// <summary>The payout the machine offers now; none without a machine or with an index outside the cycle.</summary>
    public static Bonanza? MachinePayout(SlotMachine? machine, DataMachine? data)
    {
        var payouts = data?.PayoutsCycle;
        int index = machine?.CurrentIndexInPayouts ?? -1;
        return payouts is not null && index >= 0 && index < payouts.Count ? payouts[index] : null;
    }

    /// <summary>The collect of the machine's button: always the play panel's slot, expecting the payout shown.</summary>
    public static RingJourneyCollect MachineCollect(SlotMachine? machine, DataMachine? data) =>
        new(new CollectRingJourneyRequest { SlotId = PlayPanelSlot }, MachinePayout(machine, data));

    /// <summary>The data's chapter at <paramref name="chapterIndex"/>; none outside its chapters.</summary>
    public static Chapter? Chapter(RingJourneyData data, int chapterIndex) =>
        chapterIndex >= 0 && chapterIndex < data.Chapters.Count ? data.Chapters[chapterIndex] : null;
}
