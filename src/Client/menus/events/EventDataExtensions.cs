using Google.Protobuf;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Calendar;

namespace Kestrune.Client.Menus.Events;

/// <summary>The calendar block of an event asset, as the event screens and the play screen's event buttons take it.</summary>
public static class EventDataExtensions
{
    /// <summary>
    /// True for a battle event (with its block, which may be unset) and for a bare block (the message itself);
    /// every other asset, season-pass events and treasure hunts included, gives false and no block.
    /// </summary>
    public static bool TryGetCalendarEventData(this IMessage? message, out CalendarEventData? calendar)
    {
        switch (message)
        {
            case CalendarEventData block:
                calendar = block;
                return true;
            case BattleEventData battleEvent:
                calendar = battleEvent.CalendarEventData;
                return true;
            default:
                calendar = null;
                return false;
        }
    }
}
