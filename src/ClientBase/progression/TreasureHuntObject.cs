using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData.TreasureHunt;

namespace Kestrune.Client.Progression;

/// <summary>
/// What a treasure-hunt object on a globe slot looked up when it was placed: the event id of the slot's
/// action (none for another action), the event's state and its data (each none when missing).
/// </summary>
public sealed record TreasureHuntObject(string? EventId, TreasureHuntEventSnapshot? EventState, TreasureHuntEventData? EventData);
