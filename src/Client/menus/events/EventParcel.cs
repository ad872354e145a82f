using Google.Protobuf;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Calendarpb;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// What an event screen hands its template and components: one per opening, shared by reference, so the screen's
/// in-place updates of the running state reach every part that holds it.
/// </summary>
public sealed class EventParcel(string eventId)
{
    public string EventId { get; } = eventId;

    /// <summary>The event's running state; none while the event has no instance.</summary>
    public EventSnapshotCommon? EventSnapshot { get; set; }

    /// <summary>The event's game data (a battle event's for battle events).</summary>
    public IMessage? EventData { get; set; }

    /// <summary>The battle-mode slot the event is played on; invalid until known.</summary>
    public BattleModeSlotEnum BattleModeSlotId { get; set; }
}
