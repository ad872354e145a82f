/*
 * Tests how the campaign service answers from cached snapshot fragments: step levels, the current
 * chapter and badge counts. The constructor builds the services, then installs a world with one
 * two-step campaign and a battle mode slot pointing into it, so a test starts with no campaign
 * fragment until it caches one. Tests then pass fragments to CacheSnapshotFragment and query the
 * service. The badge tests also depend on the totalizer and snapshot services, because a new badge
 * value is counted only after a change notice, which SetTrackBadge sends.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Campaign;
using Xunit;
using FlowPointer = Protomsg.Game.Ftuepb.FlowPointer;

namespace Kestrune.Client.Tests.State.Campaign;

public sealed class CampaignServiceTests : HeadlessHost
{
    /// <summary>
    /// Joins the two halves of the setup: it is the campaign slot id in the game settings and also
    /// the key of the cached battle mode slot. If the two differed, the default slot pointer would
    /// not lead to step 5.
    /// </summary>
    private const ulong Slot = 31;
    private const ulong CampaignId = 3311;
    private const ulong FirstFlow = 3312;
    private const ulong SecondFlow = 3313;

    public CampaignServiceTests()
    {
        // The snapshot service, which the badge count watches for totalizer changes, stands on the player state and its save.
        TemplatelessTiers.Only(TestFolders.Create(Host, "campaign-service"), Ruzizo.WorldData, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots,
                Ruzizo.BattleMode, Ruzizo.Campaign, Ruzizo.Totalizer).BuildNow(ServiceTier.Menu);
        var data = TestWorlds.WithSettingsOnly();
        data.GameSettings[0].CampaignSlotId = Slot;
        // Snapshot chapters are keyed by these flow asset ids, which ties a campaign step to its
        // chapter progress.
        data.CampaignDatas.Add(new CampaignData
        {
            Header = new AssetHeader { Id = CampaignId },
            Steps = { new CampaignData.Types.Step { FtueFlowAssetId = FirstFlow }, new CampaignData.Types.Step { FtueFlowAssetId = SecondFlow } },
        });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(data, null);
        Ruzizo.BattleMode.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot
            {
                Slots = { [Slot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { FlowPointer = new FlowPointer { CampaignAssetId = CampaignId, StepId = 5 } } },
            },
        });
    }

    private CampaignService Service => Ruzizo.Campaign.Get()!;

    [Fact]
    public void Before_the_first_fragment_nothing_is_found_and_a_step_counts_as_level_0()
    {
        Assert.Null(Service.GetLastSnapshot());
        Assert.Null(Service.GetChapterProgress(FirstFlow));
        Assert.Null(Service.GetStepProgress(5));
        // An unknown step and no step differ: id 5 without progress gives level 0, while id 0
        // gives -1.
        Assert.Equal(0, Service.GetLevelIndex(5ul));
        Assert.Equal(-1, Service.GetLevelIndex(0ul));
        Assert.Null(Service.GetCurrentChapterProgress());
        Assert.Equal(0, Service.GetBadgeCount(CampaignId));
    }

    [Fact]
    public void Level_indexes_come_from_the_step_progress_minus_one_for_no_step_or_pointer()
    {
        // Key and value differ on purpose: the level is the StepId inside the entry, not the map
        // key. So step 5 gives 12, and step 6, having no entry, gives 0.
        Service.CacheSnapshotFragment(new SnapshotFragment { Campaign = new CampaignSnapshot { StepsProgress = { [5] = new StepProgress { StepId = 12 } } } });

        Assert.Equal(12, Service.GetLevelIndex(5ul));
        Assert.Equal(0, Service.GetLevelIndex(6ul));
        Assert.Equal(-1, Service.GetLevelIndex(0ul));
        // The constructor's slot pointer carries StepId 5, so it resolves to the same 12 as the
        // direct query.
        Assert.Equal(12, Service.GetLevelIndex(Service.GetDefaultBattleSlotPointer()));
        Assert.Equal(-1, Service.GetLevelIndex((FlowPointer?)null));
    }

    [Fact]
    public void A_finished_chapter_is_never_current_so_the_next_one_with_progress_is()
    {
        // Only the first flow has a chapter, and it is completed. With no entry for the second
        // flow nothing is current, and both id queries fall back to 0.
        var snapshot = new CampaignSnapshot { Chapters = { [FirstFlow] = new Chapter { CurrentStepId = 1, State = ChapterState.Completed } } };
        var fragment = new SnapshotFragment { Campaign = snapshot };
        Service.CacheSnapshotFragment(fragment);

        // The service keeps the reference it was given instead of a copy. The chapter added to
        // this object further down is therefore visible without caching the fragment again.
        Assert.Same(snapshot, Service.GetLastSnapshot());
        Assert.Null(Service.GetCurrentChapterProgress());
        Assert.Equal(0ul, Service.GetCurrentFtueFlowAssetId());
        Assert.Equal(0ul, Service.GetCurrentFtueFlowStepIndex());

        snapshot.Chapters[SecondFlow] = new Chapter { CurrentStepId = 9, State = ChapterState.InProgress };
        Assert.Equal(SecondFlow, Service.GetCurrentFtueFlowAssetId());
        Assert.Equal(9ul, Service.GetCurrentFtueFlowStepIndex());
    }

    [Fact]
    public void A_totalizer_change_is_counted_in_at_the_next_badge_query_and_only_once()
    {
        const ulong Track = 3314;
        var snapshot = new CampaignSnapshot
        {
            Chapters = { [FirstFlow] = new Chapter { TotalizerId = (long)Track, State = ChapterState.InProgress } },
            Progress = new CampaignProgress { Progress = { [CampaignId] = new Progress() } },
        };
        Service.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });
        // This query takes a first count while the totalizer holds nothing, so the 2 that follows
        // can only come from the totalizer change.
        Assert.Equal(0, Service.GetBadgeCount(CampaignId));

        SetTrackBadge(Track, 2);
        Assert.Equal(2, Service.GetBadgeCount(CampaignId));

        // Without a new totalizer change the count is not taken again.
        Ruzizo.Totalizer.Get()!.CacheSnapshotFragment(TrackBadge(Track, 5));
        // The totalizer already holds 5 here, but no change notice was sent, so the earlier 2
        // stands.
        Assert.Equal(2, Service.GetBadgeCount(CampaignId));

        // The new value replaces the old count instead of adding to it: 2 becomes 3, not 5.
        SetTrackBadge(Track, 3);
        Assert.Equal(3, Service.GetBadgeCount(CampaignId));
    }

    [Fact]
    public void A_campaign_the_world_no_longer_holds_keeps_the_count_it_had()
    {
        const ulong Track = 3315;
        var snapshot = new CampaignSnapshot
        {
            Chapters = { [SecondFlow] = new Chapter { TotalizerId = (long)Track, State = ChapterState.InProgress } },
            Progress = new CampaignProgress { Progress = { [CampaignId] = new Progress() } },
        };
        Service.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });
        SetTrackBadge(Track, 2);
        // This query has to come before the world is swapped, since it produces the count that is
        // kept afterwards.
        Assert.Equal(2, Service.GetBadgeCount(CampaignId));

        var withoutCampaign = TestWorlds.WithSettingsOnly();
        withoutCampaign.GameSettings[0].CampaignSlotId = Slot;
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(withoutCampaign, null);
        // The same snapshot object is cached again, so the test shows the count surviving the loss
        // of the world data, not what a fresh snapshot would give.
        Service.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });

        Assert.Equal(2, Service.GetBadgeCount(CampaignId));
    }

    /// <summary>
    /// Only builds the fragment. Caching it alone changes the totalizer's value without causing a
    /// recount, which the badge test relies on for its silent change to 5.
    /// </summary>
    private static SnapshotFragment TrackBadge(ulong uid, int badge) =>
        new() { Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { new Protomsg.Game.Totalizerpb.SnapshotEntry { Uid = uid, BadgeCount = badge } } } };

    // A totalizer fragment as a server reply brings it: cached, and its kind marked changed.
    private static void SetTrackBadge(ulong uid, int badge)
    {
        // The value is cached before the notice goes out, so whatever reacts to the notice already
        // finds the new badge count.
        Ruzizo.Totalizer.Get()!.CacheSnapshotFragment(TrackBadge(uid, badge));
        Ruzizo.Snapshots.Get()!.OnSpoofSnapshot(SnapshotFragment.FragmentOneofCase.Totalizer);
    }
}
