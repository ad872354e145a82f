using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Calendarpb;

namespace Kestrune.Client.Menus.Events;

/// <summary>What an event screen hands its components: the event's running state and the battle-mode slot it is played on.</summary>
public sealed record EventParcel(EventSnapshotCommon? EventSnapshot, BattleModeSlotEnum BattleModeSlotId);
