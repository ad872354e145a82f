/*
 * Counts a card upgrade or a battle towards the player's active quests of the matching type,
 * changing the record in place and returning one quest fragment, or none when no quest matched.
 */
using Kestrune.Server.Storage;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Quests;

namespace Kestrune.Server.Game;

public sealed partial class GameService
{
    private SnapshotFragment[] QuestsOnCardUpgrade(PlayerRecord player) => AdvanceQuests(player, QuestType.CardLevelUp, 1);

    private SnapshotFragment[] QuestsOnBattle(PlayerRecord player) => AdvanceQuests(player, QuestType.MatchesCompleted, 1);

    /// <summary>Moves the active quests of <paramref name="type"/> on; a quest that reaches its target waits to be collected.</summary>
    private SnapshotFragment[] AdvanceQuests(PlayerRecord player, QuestType type, int amount)
    {
        bool changed = false;
        foreach (var group in player.QuestGroups.Values)
        {
            foreach (var quest in group.Quests.Where(quest => quest.State == QuestProgressStateSnapshot.Active))
            {
                // A quest whose id the world does not hold is skipped too and stays active.
                if (_world.Quest(quest.Id) is not { } data || data.Type != type)
                {
                    continue;
                }
                // Capped at the target: with target 3, progress 2 becomes 3, the quest turns
                // pending and later calls pass it over.
                quest.Progress = Math.Min(data.Target, quest.Progress + amount);
                if (quest.Progress >= data.Target)
                {
                    quest.State = QuestProgressStateSnapshot.PendingCollect;
                }
                changed = true;
            }
            // Counted after the loop to include quests just completed; one both new and pending
            // counts once.
            group.BadgeCount = group.Quests.Count(quest => quest.State == QuestProgressStateSnapshot.PendingCollect || quest.IsNew);
        }
        return changed ? [SnapshotBuilder.Quests(player)] : [];
    }
}
