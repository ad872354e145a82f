using System.Globalization;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData.Globe;
using Protomsg.GameData.TreasureHunt;
using Protomsg.Gameserver.Api.TreasureHunt;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;

namespace Kestrune.Client.Progression;

/// <summary>
/// How a treasure-hunt object on a globe slot finds its event and what a tap on it sends. Whether the
/// treasure can still be collected is the server's to decide: a collected slot still sends its request.
/// </summary>
public static class TreasureHuntReadings
{
    /// <summary>The line a tap writes to the engine log, with the event id and the slot.</summary>
    public const string GlobeClickLineFormat = "[TreasureHunt] globe click: event id = {0}, slot id = {1}";

    /// <summary>The event id of the slot's treasure-hunt action; none for another action or none.</summary>
    public static string? EventId(SlotAssignment? assignment) =>
        assignment?.ActionCase == SlotAssignment.ActionOneofCase.TreasureHunt ? assignment.TreasureHunt.EventId : null;

    /// <summary>
    /// Looks up, once at placing, the event state under the action's event id (exact, case-sensitive) and, when
    /// it has its common part, the event data of its asset. Without a lookup or a world the object knows neither.
    /// </summary>
    public static TreasureHuntObject Prepare(SlotAssignment? assignment, Func<string, TreasureHuntEventSnapshot?>? findEvent, AssetService? world)
    {
        string? eventId = EventId(assignment);
        TreasureHuntEventSnapshot? state = eventId is not null ? findEvent?.Invoke(eventId) : null;
        TreasureHuntEventData? data = state?.Common is { } common && world is not null
            && world.GetAssetRaw((RawAssetId)common.AssetId, out TreasureHuntEventData? asset) ? asset : null;
        return new TreasureHuntObject(eventId, state, data);
    }

    /// <summary>The log line of a tap on an object with an event id.</summary>
    public static string GlobeClickLine(string eventId, GlobeSlot slot) =>
        string.Format(CultureInfo.InvariantCulture, GlobeClickLineFormat, eventId, (int)slot);

    /// <summary>
    /// The collect a tap sends: the action's event id and the tapped slot, expecting the event data's
    /// reward; none without an event id, an event state or event data.
    /// </summary>
    public static TreasureHuntCollect? Tap(TreasureHuntObject placed, GlobeSlot slot)
    {
        ArgumentNullException.ThrowIfNull(placed);
        if (placed.EventId is null || placed.EventState is null || placed.EventData is null)
        {
            return null;
        }

        var request = new CollectTreasureHuntRewardRequest { EventId = placed.EventId, SlotId = slot };
        return new TreasureHuntCollect(request, placed.EventData.Reward);
    }
}
