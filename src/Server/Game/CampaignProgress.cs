using Kestrune.Server.Storage;
using Protomsg.Game.Battlemodepb;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Ftue;
using TotalizerEntry = Protomsg.Game.Totalizerpb.SnapshotEntry;
using StepProgress = Protomsg.Game.Campaignpb.StepProgress;

namespace Kestrune.Server.Game;

/// <summary>
/// A player's campaign: its chapters (one first-time flow each) by flow id, a progress entry per level reached, and
/// the campaign slot's flow pointer at the level to play next. A level's number counts the campaign's levels in order
/// from 1, across its chapters.
/// </summary>
public static class CampaignProgress
{
    /// <summary>A current step id that marks a finished chapter.</summary>
    public const ulong FinishedStepId = 1;

    /// <summary>Starts the campaign: its first chapter at its first level, the others locked, the slot's pointer there.</summary>
    public static void Seed(GameWorld world, PlayerRecord player, ulong campaignAssetId)
    {
        if (world.Campaign(campaignAssetId) is not { Steps.Count: > 0 } campaign)
        {
            return;
        }
        player.Campaign ??= new CampaignSnapshot();
        player.Campaign.Progress ??= new Protomsg.Game.Campaignpb.CampaignProgress();
        player.Campaign.Progress.Progress[campaignAssetId] = new Protomsg.Game.Campaignpb.Progress();
        if (StartChapter(world, player, campaign, 0) is { } first)
        {
            PointSlotAt(world, player, campaignAssetId, campaign.Steps[0].FtueFlowAssetId, first);
        }
    }

    /// <summary>
    /// The level a slot start plays: the given pointer's (its slot's own when none is given), when it names a level of
    /// a chapter the player has reached, no later than the chapter's current one. None otherwise.
    /// </summary>
    public static FlowPointer? Resolve(GameWorld world, PlayerRecord player, ulong slotId, FlowPointer? given)
    {
        var pointer = given ?? player.BattleModeSlots.GetValueOrDefault(slotId)?.FlowPointer;
        if (pointer is null || world.Flow(pointer.FlowAssetId) is not { } flow
            || player.Campaign?.Chapters.GetValueOrDefault(pointer.FlowAssetId) is not { } chapter)
        {
            return null;
        }
        int index = flow.StepsOrder.IndexOf(pointer.StepId);
        int current = chapter.CurrentStepId == FinishedStepId ? flow.StepsOrder.Count - 1 : flow.StepsOrder.IndexOf(chapter.CurrentStepId);
        if (index < 0 || index > current || !flow.StepsMap.ContainsKey(pointer.StepId))
        {
            return null;
        }
        var resolved = pointer.Clone();
        resolved.SlotId = slotId;
        return resolved;
    }

    /// <summary>
    /// The number of the level a pointer names when it is its chapter's current one, so that winning it completes it
    /// for the first time; 0 for a level already completed, or one the player has not reached.
    /// </summary>
    public static int CurrentLevelNumber(PlayerRecord player, FlowPointer pointer) =>
        player.Campaign?.Chapters.GetValueOrDefault(pointer.FlowAssetId)?.CurrentStepId == pointer.StepId
        && player.Campaign.StepsProgress.TryGetValue(pointer.StepId, out var progress) ? progress.StepId : 0;

    /// <summary>The battle mode of the level a pointer names; 0 without one.</summary>
    public static ulong BattleModeOf(GameWorld world, FlowPointer pointer) =>
        world.Flow(pointer.FlowAssetId)?.StepsMap.GetValueOrDefault(pointer.StepId)?.BattleModeAssetId ?? 0;

    /// <summary>
    /// A won level keeps its best rank. A win of the chapter's current level moves the chapter on (finished after its
    /// last level, when the next chapter starts), moves the slot's pointer to the next level and adds a point to the
    /// chapter's reward track; a replay changes only the rank.
    /// </summary>
    /// <returns>The reward track that got the point; none for a replay.</returns>
    public static ulong? Win(GameWorld world, PlayerRecord player, FlowPointer pointer, ScoreRank rank)
    {
        if (player.Campaign is not { } campaign || !campaign.StepsProgress.TryGetValue(pointer.StepId, out var progress)
            || !campaign.Chapters.TryGetValue(pointer.FlowAssetId, out var chapter) || world.Flow(pointer.FlowAssetId) is not { } flow)
        {
            return null;
        }
        progress.Rank = (ScoreRank)Math.Max((int)progress.Rank, (int)rank);
        if (chapter.CurrentStepId != pointer.StepId)
        {
            return null;
        }
        int next = flow.StepsOrder.IndexOf(pointer.StepId) + 1;
        ulong campaignId = pointer.CampaignAssetId;
        if (next < flow.StepsOrder.Count)
        {
            chapter.CurrentStepId = flow.StepsOrder[next];
            Reach(world, player, chapter.CurrentStepId);
            PointSlotAt(world, player, campaignId, pointer.FlowAssetId, chapter.CurrentStepId, pointer.SlotId);
        }
        else
        {
            chapter.CurrentStepId = FinishedStepId;
            chapter.State = ChapterState.Completed;
            if (world.Campaign(campaignId) is { } data && data.Steps.ToList().FindIndex(step => step.FtueFlowAssetId == pointer.FlowAssetId) is int at and >= 0
                && at + 1 < data.Steps.Count && StartChapter(world, player, data, at + 1) is { } first)
            {
                PointSlotAt(world, player, campaignId, data.Steps[at + 1].FtueFlowAssetId, first, pointer.SlotId);
            }
        }
        return (ulong)chapter.TotalizerId;
    }

    // A chapter already started keeps its state; a new one gets its reward track and its first level.
    private static ulong? StartChapter(GameWorld world, PlayerRecord player, CampaignData campaign, int at)
    {
        var step = campaign.Steps[at];
        if (world.Flow(step.FtueFlowAssetId) is not { StepsOrder.Count: > 0 } flow || player.Campaign.Chapters.ContainsKey(step.FtueFlowAssetId))
        {
            return null;
        }
        var chapter = new Chapter { State = ChapterState.InProgress, CurrentStepId = flow.StepsOrder[0] };
        if (world.Totalizer(step.RewardsTotalizerAssetId) is { } track && !player.Totalizers.ContainsKey(track.Header.Id))
        {
            player.Totalizers[track.Header.Id] = NewTrack(track);
            chapter.TotalizerId = (long)track.Header.Id;
        }
        player.Campaign.Chapters[step.FtueFlowAssetId] = chapter;
        Reach(world, player, chapter.CurrentStepId);
        return chapter.CurrentStepId;
    }

    private static void Reach(GameWorld world, PlayerRecord player, ulong stepId)
    {
        if (!player.Campaign.StepsProgress.ContainsKey(stepId))
        {
            player.Campaign.StepsProgress[stepId] = new StepProgress { StepId = LevelNumber(world, player, stepId) };
        }
    }

    // The step's place among all the levels of the player's campaigns, counted from 1.
    private static int LevelNumber(GameWorld world, PlayerRecord player, ulong stepId)
    {
        foreach (ulong campaignId in player.Campaign.Progress?.Progress.Keys ?? [])
        {
            int number = 0;
            foreach (var step in world.Campaign(campaignId)?.Steps ?? [])
            {
                var order = world.Flow(step.FtueFlowAssetId)?.StepsOrder;
                int at = order?.IndexOf(stepId) ?? -1;
                if (at >= 0)
                {
                    return number + at + 1;
                }
                number += order?.Count ?? 0;
            }
        }
        return 0;
    }

    private static void PointSlotAt(GameWorld world, PlayerRecord player, ulong campaignId, ulong flowId, ulong stepId, ulong? slotId = null)
    {
        ulong slot = slotId ?? world.Settings?.CampaignSlotId ?? 0;
        var pointer = new FlowPointer { FlowAssetId = flowId, StepId = stepId, SlotId = slot, CampaignAssetId = campaignId };
        player.BattleModeSlots[slot] = new SlotSnapshot { FlowPointer = pointer, CurrentBattleModeAssetId = BattleModeOf(world, pointer) };
    }

    // A chapter's track keeps its points: it has no timer that would reset it.
    private static TotalizerEntry NewTrack(Protomsg.GameData.Totalizer.TotalizerData track)
    {
        var entry = new TotalizerEntry { Uid = track.Header.Id, AssetId = track.Header.Id };
        foreach (var checkpoint in track.Checkpoints)
        {
            entry.CheckpointsState[checkpoint.Points] = TotalizerEntry.Types.CheckpointState.Locked;
        }
        return entry;
    }
}
