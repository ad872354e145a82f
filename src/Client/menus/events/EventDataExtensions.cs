using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Calendar;

namespace Kestrune.Client.Menus.Events;

/// <summary>The calendar part of a live-event asset, which event buttons and screens draw their icon and title from.</summary>
public static class EventDataExtensions
{
    /// <summary>
    /// True for calendar data itself and for a battle event (whose calendar data may be absent); false for anything
    /// else, other event kinds carrying calendar data included.
    /// </summary>
    public static bool TryGetCalendarEventData(this IMessage? message, out CalendarEventData? calendarEventData)
    {
        switch (message)
        {
            case CalendarEventData calendar:
                calendarEventData = calendar;
                return true;
            case BattleEventData battleEvent:
                calendarEventData = battleEvent.CalendarEventData;
                return true;
            default:
                calendarEventData = null;
                return false;
        }
    }
}
