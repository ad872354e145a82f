using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Campaignpb;
using FlowPointer = Protomsg.Game.Ftuepb.FlowPointer;
using ScoreRank = Protomsg.Game.Ftuepb.ScoreRank;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Ftue;

namespace Kestrune.Client.Progression;

/// <summary>
/// How the campaign screens read the player's campaign state against the campaign and flow data. A chapter
/// is one flow; its levels are the flow's steps in play order. Missing data is passed over, never thrown on.
/// </summary>
public static class CampaignReadings
{
    /// <summary>The current step id of a finished flow.</summary>
    public const ulong FinishedStepId = 1;

    /// <summary>The chapter entry of a flow, or none.</summary>
    public static Chapter? ChapterOf(CampaignSnapshot? state, ulong flowAssetId) =>
        state is not null && state.Chapters.TryGetValue(flowAssetId, out Chapter? chapter) ? chapter : null;

    /// <summary>The result of a flow step, or none.</summary>
    public static StepProgress? StepProgressOf(CampaignSnapshot? state, ulong stepId) =>
        state is not null && state.StepsProgress.TryGetValue(stepId, out StepProgress? progress) ? progress : null;

    /// <summary>Reached: an entry in progress or completed; no entry, or any other state, is locked.</summary>
    public static bool IsChapterUnlocked(CampaignSnapshot? state, ulong flowAssetId) =>
        ChapterOf(state, flowAssetId)?.State is ChapterState.InProgress or ChapterState.Completed;

    /// <summary>
    /// The chapter's reward totalizer as the totalizer state keys it: the signed id carries the uid's 64 bits
    /// unchanged. 0 without an entry.
    /// </summary>
    public static ulong TotalizerUid(Chapter? chapter) => chapter is null ? 0 : unchecked((ulong)chapter.TotalizerId);

    /// <summary>A step counts as completed with a rank from D to S.</summary>
    public static bool IsCompleted(StepProgress? progress) =>
        progress is not null && progress.Rank >= ScoreRank.D && progress.Rank <= ScoreRank.S;

    /// <summary>The level number shown for a step: -1 for step 0, the entry's number, else 0.</summary>
    public static int LevelNumber(CampaignSnapshot? state, ulong stepId)
    {
        if (stepId == 0)
        {
            return -1;
        }

        return StepProgressOf(state, stepId)?.StepId ?? 0;
    }

    /// <summary>The level number of the step a pointer names; -1 without a pointer.</summary>
    public static int LevelNumber(CampaignSnapshot? state, FlowPointer? pointer) =>
        pointer is null ? -1 : LevelNumber(state, pointer.StepId);

    /// <summary>How many of the flow's levels are completed, for "{0}/{1}" over the flow's level count.</summary>
    public static int CompletedLevels(CampaignSnapshot? state, FTUEFlowData flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        int completed = 0;
        for (int i = 0; i < flow.StepsOrder.Count; i++)
        {
            if (IsCompleted(StepProgressOf(state, flow.StepsOrder[i])))
            {
                completed++;
            }
        }

        return completed;
    }

    /// <summary>
    /// The position of the chapter's current step in the flow's play order, the last position once the flow
    /// is finished; -1 when the step is not in the flow (every level card then stays locked) or there is no entry.
    /// </summary>
    public static int ReachedIndex(Chapter? chapter, FTUEFlowData flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        if (chapter is null)
        {
            return -1;
        }

        if (chapter.CurrentStepId == FinishedStepId)
        {
            return flow.StepsOrder.Count - 1;
        }

        for (int i = 0; i < flow.StepsOrder.Count; i++)
        {
            if (flow.StepsOrder[i] == chapter.CurrentStepId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The chapter the player is on: walking the campaign's steps in order, the first whose flow has an entry
    /// whose flow is not finished. Its flow asset id is 0 when there is none.
    /// </summary>
    public static (Chapter? Chapter, ulong FlowAssetId) CurrentChapter(CampaignSnapshot? state, CampaignData? campaign)
    {
        if (state is null || campaign is null)
        {
            return (null, 0);
        }

        for (int i = 0; i < campaign.Steps.Count; i++)
        {
            ulong flowId = campaign.Steps[i].FtueFlowAssetId;
            if (state.Chapters.TryGetValue(flowId, out Chapter? chapter) && chapter.CurrentStepId != FinishedStepId)
            {
                return (chapter, flowId);
            }
        }

        return (null, 0);
    }

    /// <summary>
    /// The battle mode of the campaign's play button: the current chapter's current level, when its step id is
    /// above 1 and names a step of the chapter's flow whose battle mode exists. A current chapter that has no
    /// such level gives none; later chapters are never shown in its place.
    /// </summary>
    public static BattleModeData? PlayMode(CampaignSnapshot? state, CampaignData? campaign, AssetService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var (chapter, flowId) = CurrentChapter(state, campaign);
        if (chapter is not null && chapter.CurrentStepId > FinishedStepId
            && world.GetAssetRaw((RawAssetId)flowId, out FTUEFlowData? flow)
            && flow.StepsMap.TryGetValue(chapter.CurrentStepId, out FTUEFlowData.Types.Step? step)
            && world.GetAssetRaw((RawAssetId)step.BattleModeAssetId, out BattleModeData? mode))
        {
            return mode;
        }

        return null;
    }

    /// <summary>
    /// A campaign's badge count: 0 unless the player has the campaign; else, over its steps whose flow has an
    /// entry, the badge counts of the entries' reward totalizers (0 for a uid no totalizer has). The server lists
    /// every campaign it has begun in the state's progress before it writes any of its chapters, so a campaign
    /// outside that list has no chapter to count.
    /// </summary>
    /// <param name="totalizerBadge">The badge count of the totalizer entry with a uid.</param>
    public static int BadgeCount(CampaignSnapshot? state, ulong campaignAssetId, AssetService world, Func<ulong, int> totalizerBadge)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(totalizerBadge);
        if (state?.Progress is null || !state.Progress.Progress.ContainsKey(campaignAssetId)
            || !world.GetAssetRaw((RawAssetId)campaignAssetId, out CampaignData? campaign))
        {
            return 0;
        }

        int count = 0;
        for (int i = 0; i < campaign.Steps.Count; i++)
        {
            if (state.Chapters.TryGetValue(campaign.Steps[i].FtueFlowAssetId, out Chapter? chapter))
            {
                count += totalizerBadge(TotalizerUid(chapter));
            }
        }

        return count;
    }
}
