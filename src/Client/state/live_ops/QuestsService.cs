/*
 * Keeps the quest part of the latest snapshot fragment and answers lookups on its groups and
 * quests. Each fragment replaces the kept one whole, and until one with quests arrives the lookups
 * yield null or 0. The missions and achievements badges resolve their group's uid from the
 * snapshot, then add counts read live from the totalizer service. Fill fractions need the world's
 * quest assets for the targets, and the comparison orders quests by them.
 */
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Quests;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.LiveOps;

/// <summary>Quest groups with their quests and badges; a group's badge includes its daily and weekly totalizers.</summary>
public sealed class QuestsService : Service<TotalizerService, WorldService>, ISnapshotCache
{
    private ServiceRef<TotalizerService>? _totalizers;
    private ServiceRef<WorldService>? _world;
    private QuestsSnapshot? _questsSnapshot;

    public ulong GetMainQuestGroupUid() => _questsSnapshot?.MainQuestGroupUid ?? 0;

    public ulong GetAchievementsQuestGroupUid() => _questsSnapshot?.AchievementsQuestGroupUid ?? 0;

    public QuestGroupSnapshot? GetQuestGroupSnapshot(ulong questGroupUid) =>
        _questsSnapshot?.QuestGroupSnapshots.GetValueOrDefault(questGroupUid);

    /// <summary>
    /// The group's own count only; GroupBadgeSum adds the totalizers, so the two can differ for one
    /// group.
    /// </summary>
    public int GetQuestGroupBadgeCount(ulong questGroupUid) => GetQuestGroupSnapshot(questGroupUid)?.BadgeCount ?? 0;

    public QuestGroupQuestsUpdatePurchaseSnapshot? GetQuestGroupQuestsPurchaseState(ulong questGroupUid) =>
        GetQuestGroupSnapshot(questGroupUid)?.QuestsUpdatePurchaseSnapshot;

    public QuestProgressSnapshot? GetQuestProgressInQuestGroup(ulong questGroupUid, ulong questId) =>
        GetQuestGroupSnapshot(questGroupUid)?.Quests.FirstOrDefault(quest => quest.Id == questId);

    public int GetMissionsBadgeCount() => GroupBadgeSum(GetMainQuestGroupUid());

    public int GetAchievementsBadgeCount() => GroupBadgeSum(GetAchievementsQuestGroupUid());

    /// <summary>Progress over the quest's target, unclamped; 0 without a quest asset or with a target of 0.</summary>
    public float GetQuestProgressFillAmount(QuestProgressSnapshot? progress)
    {
        if (progress is null || _world?.Get() is not { } world || !world.GetAssetRaw<QuestData>((RawAssetId)progress.Id, out var quest)
            || quest.Target == 0)
        {
            return 0;
        }
        // The cast comes before the division to keep the fraction: 3 of 4 gives 0.75, and 15 of 10
        // gives 1.5.
        return (float)progress.Progress / quest.Target;
    }

    /// <summary>By fill fraction ascending; nearly equal fractions by quest id.</summary>
    public int CompareQuestProgressFillAmount(QuestProgressSnapshot first, QuestProgressSnapshot second)
    {
        float f1 = GetQuestProgressFillAmount(first);
        float f2 = GetQuestProgressFillAmount(second);
        // The tolerance is a millionth of the larger fraction. Its tiny floor matters when both
        // are 0: a difference of 0 is not below 0, so without it two unstarted quests would skip
        // the id tie-break and return 1 in either order.
        if (MathF.Abs(f2 - f1) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(f1), MathF.Abs(f2)), 8 * float.Epsilon))
        {
            return first.Id.CompareTo(second.Id);
        }
        return f1 < f2 ? -1 : 1;
    }

    public void CacheSnapshotFragment(SnapshotFragment fragment) => _questsSnapshot = fragment.Quests;

    public override void OnInitService(ServiceRef<TotalizerService> totalizers, ServiceRef<WorldService> world)
    {
        _totalizers = totalizers;
        _world = world;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    private int GroupBadgeSum(ulong questGroupUid)
    {
        // A missing group adds 0 itself and asks the totalizers for uid 0.
        var group = GetQuestGroupSnapshot(questGroupUid);
        var totalizers = _totalizers?.Get();
        int weekly = totalizers?.GetSnapshotByUid(group?.WeeklyTotalizerUid ?? 0)?.BadgeCount ?? 0;
        int daily = totalizers?.GetSnapshotByUid(group?.DailyTotalizerUid ?? 0)?.BadgeCount ?? 0;
        return (group?.BadgeCount ?? 0) + weekly + daily;
    }
}
