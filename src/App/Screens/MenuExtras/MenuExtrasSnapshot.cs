/*
 * Builds a snapshot from a loaded world without contacting a server. Create reads the globe asset
 * into slot assignments, then adds the treasure hunt to the same slot map, and finally wraps the
 * globe and the hunts in one fragment each. An asset missing from the world is skipped, so its
 * part stays empty while both fragments are still returned.
 */
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData.Globe;
using Protomsg.GameData.TreasureHunt;
using GlobeSnapshot = Protomsg.Game.Globepb.Snapshot;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;
using SlotState = Protomsg.Game.Globepb.Snapshot.Types.SlotState;
using TreasureHuntsSnapshot = Protomsg.Game.Treasurehuntpb.Snapshot;

namespace Kestrune.App.Screens.MenuExtras;

/// <summary>
/// The scene's fixed globe state, as a server would send it from the sample world: the globe asset's trainer
/// battles (the first open, the others waiting for it) and the sample treasure hunt's chest on its slot.
/// </summary>
public static class MenuExtrasSnapshot
{
    public const ulong GlobeAssetId = 3345;
    public const ulong TreasureHuntAssetId = 2321;
    public const string TreasureHuntEventId = "chest-hunt";

    public static Protomsg.Game.Snapshotpb.Snapshot Create(WorldService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var globe = new GlobeSnapshot();
        var hunts = new TreasureHuntsSnapshot();
        if (world.Globes is { } globes && globes.GetRaw((RawAssetId)GlobeAssetId, out GlobeData? data))
        {
            // Unspecified doubles as "no slot opened yet". With contents on slots A, B and C, A is
            // unlocked with no blocker, while B and C are locked and both name A, not their direct
            // predecessor.
            GlobeSlot first = GlobeSlot.Unspecified;
            foreach (var content in data.SlotContents)
            {
                bool open = first == GlobeSlot.Unspecified;
                globe.SlotAssignment[(ulong)content.Slot] = new SlotAssignment
                {
                    Title = content.Title,
                    ObjectOnGlobe = content.ObjectOnGlobe,
                    State = open ? SlotState.Unlocked : SlotState.Locked,
                    BlockedBySlot = open ? GlobeSlot.Unspecified : first,
                    TrainerBattleMode = new SlotAssignment.Types.TrainerBattleMode(),
                };
                first = open ? content.Slot : first;
            }
        }
        if (world.TreasureHunts is { } huntSet && huntSet.GetRaw((RawAssetId)TreasureHuntAssetId, out TreasureHuntEventData? hunt))
        {
            // Runs after the battles because the indexer replaces an entry: a hunt slot that also
            // holds a battle ends up with the hunt.
            foreach (var slot in hunt.EventBaseData?.GlobeSlots ?? [])
            {
                globe.SlotAssignment[(ulong)slot] = new SlotAssignment
                {
                    ObjectOnGlobe = hunt.Presentation?.ObjectOnGlobe,
                    State = SlotState.Unlocked,
                    TreasureHunt = new SlotAssignment.Types.TreasureHunt { EventId = TreasureHuntEventId },
                };
            }
            // The map key, Common.EventId and the slots' EventId must be the same string, since it
            // is what links a slot to its event.
            hunts.TreasureHuntEvents[TreasureHuntEventId] = new TreasureHuntEventSnapshot
            {
                Common = new EventSnapshotCommon { EventId = TreasureHuntEventId, AssetId = TreasureHuntAssetId },
            };
        }
        return new Protomsg.Game.Snapshotpb.Snapshot
        {
            Fragments = { new SnapshotFragment { Globe = globe }, new SnapshotFragment { TreasureHunt = hunts } },
        };
    }
}
