using Kestrune.Server.Storage;
using Protomsg.Corvel;
using Protomsg.GameData.Globe;
using GlobeSnapshot = Protomsg.Game.Globepb.Snapshot;

namespace Kestrune.Server.Game;

/// <summary>
/// The trainers a player meets on the globe: each on its slot, open from the start or behind the trainer its slot
/// names; beating a trainer opens the ones waiting for it. A beaten trainer stays open, so it can be played again.
/// </summary>
public static class GlobeTrainers
{
    public static GlobeSnapshot.Types.SlotAssignment Assignment(string title, string objectOnGlobe, ulong battleModeAssetId, uint blockedBySlot) => new()
    {
        Title = new TextRef { RawText = title },
        ObjectOnGlobe = new PrefabRef { Address = objectOnGlobe },
        State = blockedBySlot == 0 ? GlobeSnapshot.Types.SlotState.Unlocked : GlobeSnapshot.Types.SlotState.Locked,
        BlockedBySlot = (GlobeSlot)blockedBySlot,
        TrainerBattleMode = new GlobeSnapshot.Types.SlotAssignment.Types.TrainerBattleMode { BattleModeAssetId = battleModeAssetId },
    };

    /// <summary>After a won battle of <paramref name="battleModeAssetId"/>: the trainers behind that one open. True when the globe changed.</summary>
    public static bool AfterWin(PlayerRecord player, ulong battleModeAssetId)
    {
        ArgumentNullException.ThrowIfNull(player);
        var beaten = player.Globe
            .Where(entry => entry.Value.ActionCase == GlobeSnapshot.Types.SlotAssignment.ActionOneofCase.TrainerBattleMode
                && entry.Value.TrainerBattleMode.BattleModeAssetId == battleModeAssetId)
            .Select(entry => (GlobeSlot)entry.Key)
            .ToHashSet();
        bool changed = false;
        foreach (var assignment in player.Globe.Values)
        {
            if (assignment.State == GlobeSnapshot.Types.SlotState.Locked && beaten.Contains(assignment.BlockedBySlot))
            {
                assignment.State = GlobeSnapshot.Types.SlotState.Unlocked;
                assignment.BlockedBySlot = GlobeSlot.Unspecified;
                changed = true;
            }
        }
        return changed;
    }
}
