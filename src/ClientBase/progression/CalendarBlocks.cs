using Google.Protobuf;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Calendar;

namespace Kestrune.Client.Progression;

/// <summary>The calendar block of an event asset, as the event screens take it.</summary>
public static class CalendarBlocks
{
    /// <summary>
    /// A battle event's block, or the message itself when it is a block; every other asset, season-pass
    /// events and treasure hunts included, yields none.
    /// </summary>
    public static CalendarEventData? Of(IMessage? eventAsset) => eventAsset switch
    {
        BattleEventData battleEvent => battleEvent.CalendarEventData,
        CalendarEventData block => block,
        _ => null,
    };
}
