using Kestrune.Client.Core.Content;
using Kestrune.Client.Progression;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.RingJourney;
using ChapterStatus = Kestrune.Client.Menus.RingJourney.IRingJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>One entry of the journey's track: what the panel builds from the data and the slot, and the view it spawns.</summary>
public class ChapterMeta
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int Height;
    public ComponentReference<IRingJourneyChapter>? Prefab;
    public bool HideTrackerLine;
    public int ChapterIndex = -1;
    public Chapter? ChapterData;
    public ChapterStatus Status;
    public uint RewardMultiplierTicket;
    public RingJourneyPanel.JourneyItemClickEvent? onClickCallback;
    public RingJourneyZoneEnum ZoneEnum;
    public RingJourneyZone? Zone;
#pragma warning restore IDE1006
}
