using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Mathematics;
using Protomsg.Corvel;
using Protomsg.Game.Questspb;
using Protomsg.GameData.Quests;
using Protomsg.Gameserver.Api.Quests;
using CollectStatus = Protomsg.Gameserver.Api.Quests.CollectQuestGroupQuestRewardResponse.Types.Status;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;

namespace Kestrune.Client.Progression;

/// <summary>
/// How the quest lists read a quest group of the quests state: which quests they list and in which order,
/// whether the group waits for its quest update, its refill offer, its quest template, and what a tap and a
/// collect lead to. The fill comparison is the quests service's; the server clock is in POSIX seconds.
/// </summary>
public static class QuestGroupReadings
{
    /// <summary>Quests without a state or locked are not listed; every other state, an unknown one included, is.</summary>
    public static bool IsListed(QuestProgressSnapshot quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        return quest.State is not (QuestState.Unspecified or QuestState.Locked);
    }

    /// <summary>Waiting to be collected, blocked or not: the pending group of the pending sorts.</summary>
    public static bool IsPending(QuestProgressSnapshot quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        return quest.State is QuestState.PendingCollect or QuestState.PendingCollectBlockedByUncollectedTotalizer;
    }

    /// <summary>
    /// The listed quests of the group, in the server's order or sorted: by the fill comparison (descending swaps
    /// its operands), or with the pending quests moved after or before the others, each part keeping its order.
    /// </summary>
    public static IReadOnlyList<QuestProgressSnapshot> Listing(QuestGroupSnapshot? group, QuestSort sort,
        Comparison<QuestProgressSnapshot> compareFill)
    {
        ArgumentNullException.ThrowIfNull(compareFill);
        if (group is null)
        {
            return [];
        }

        List<QuestProgressSnapshot> listed = [.. group.Quests.Where(IsListed)];
        return sort switch
        {
            QuestSort.FillAscending => [.. listed.Order(Comparer<QuestProgressSnapshot>.Create(compareFill))],
            QuestSort.FillDescending => [.. listed.Order(Comparer<QuestProgressSnapshot>.Create((a, b) => compareFill(b, a)))],
            QuestSort.PendingLast => [.. listed.Where(quest => !IsPending(quest)), .. listed.Where(IsPending)],
            QuestSort.PendingFirst => [.. listed.Where(IsPending), .. listed.Where(quest => !IsPending(quest))],
            _ => listed,
        };
    }

    /// <summary>The group waits for its quest update once the server clock is at or past its timer's next tick.</summary>
    public static bool IsWaiting(QuestGroupSnapshot? group, long now) =>
        group?.QuestsUpdateTickTimerSnapshot is { } timer && now >= timer.NextTickAt;

    /// <summary>Seconds on the group's update clock; 0 (hidden) without a timer or once the tick has passed.</summary>
    public static long UpdateSecondsLeft(QuestGroupSnapshot? group, long now) =>
        group?.QuestsUpdateTickTimerSnapshot is { } timer ? Countdowns.SecondsLeft(timer.NextTickAt, now) : 0;

    /// <summary>An empty group with an update timer shows its no-quests notice.</summary>
    public static bool ShowsNoQuestsNotice(QuestGroupSnapshot? group) =>
        group is { Quests.Count: 0, QuestsUpdateTickTimerSnapshot: not null };

    /// <summary>
    /// The refill offer: hidden without an offer or while the group waits; available while it brings quests
    /// and purchases remain; otherwise used up.
    /// </summary>
    public static QuestRefillOffer RefillOffer(QuestGroupSnapshot? group, long now)
    {
        if (group?.QuestsUpdatePurchaseSnapshot is not { } offer || IsWaiting(group, now))
        {
            return QuestRefillOffer.Hidden;
        }

        return offer.QuestsCount > 0 && offer.RemainingPurchasesThisCycle > 0 ? QuestRefillOffer.Available : QuestRefillOffer.UsedUp;
    }

    /// <summary>The purchase request of the refill button, sent only while a refill can be bought (tested again after the confirmation).</summary>
    public static PurchaseQuestGroupQuestsUpdateRequest? RefillPurchase(QuestGroupSnapshot? group, long now) =>
        RefillOffer(group, now) == QuestRefillOffer.Available
            ? new PurchaseQuestGroupQuestsUpdateRequest { QuestGroupUid = group!.Uid }
            : null;

    /// <summary>The quest view template of the group's data when its address is set; none means the screen's own.</summary>
    public static PrefabRef? QuestTemplate(QuestGroupSnapshot? group, AssetService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (group is null || !world.GetAssetRaw((RawAssetId)group.AssetId, out QuestGroupData? data))
        {
            return null;
        }

        PrefabRef? template = data.Presentation?.OverrideQuestDisplayPrefabRef;
        return string.IsNullOrEmpty(template?.Address) ? null : template;
    }

    /// <summary>What a tap on a quest of the group does; a waiting group refuses every tap with its wait toast.</summary>
    public static QuestTapOutcome Tap(QuestGroupSnapshot? group, QuestProgressSnapshot quest, long now)
    {
        ArgumentNullException.ThrowIfNull(quest);
        return group is null ? QuestTapOutcome.Nothing : Tap(IsWaiting(group, now), quest);
    }

    /// <summary>
    /// What a tap on a row does while its list shows the group waiting or not: a waiting list refuses every tap with
    /// its wait toast, even for a quest that has left the group; otherwise the quest's state decides, and a quest no
    /// longer in the group does nothing.
    /// </summary>
    public static QuestTapOutcome Tap(bool listWaiting, QuestProgressSnapshot? quest)
    {
        if (listWaiting)
        {
            return QuestTapOutcome.WaitToast;
        }

        return quest?.State switch
        {
            QuestState.Active => QuestTapOutcome.NotReadyToast,
            QuestState.PendingCollect => QuestTapOutcome.Collect,
            QuestState.PendingCollectBlockedByUncollectedTotalizer => QuestTapOutcome.CollectTotalizerFirstToast,
            _ => QuestTapOutcome.Nothing,
        };
    }

    /// <summary>The collect request of a tap that collects; none for any other tap.</summary>
    public static CollectQuestGroupQuestRewardRequest? Collect(QuestGroupSnapshot? group, QuestProgressSnapshot quest, long now) =>
        Tap(group, quest, now) == QuestTapOutcome.Collect
            ? new CollectQuestGroupQuestRewardRequest { QuestGroupUid = group!.Uid, QuestId = quest.Id }
            : null;

    /// <summary>How a collect ends by its status: success, the totalizer refusal, or neither (unset and unknown values).</summary>
    public static QuestCollectOutcome CollectOutcome(CollectStatus status) => status switch
    {
        CollectStatus.Success => QuestCollectOutcome.Succeeded,
        CollectStatus.CollectBlockedByUncollectedTotalizer => QuestCollectOutcome.BlockedByTotalizer,
        _ => QuestCollectOutcome.NotSucceeded,
    };

    /// <summary>The consume request a screen showing the group posts: only for a known group (uid not 0) with new quests.</summary>
    public static ConsumeQuestGroupNewQuestsRequest? ConsumeNewQuests(ulong questGroupUid, QuestGroupSnapshot? group) =>
        questGroupUid != 0 && group is { HasNewQuests: true }
            ? new ConsumeQuestGroupNewQuestsRequest { QuestGroupUid = questGroupUid }
            : null;
}
