using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Contracts;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Campaign;
using FlowPointer = Protomsg.Game.Ftuepb.FlowPointer;

namespace Kestrune.Client.State.Campaign;

/// <summary>
/// The campaign state's cache: chapter and level progress, level numbers, the campaign step the player is on (the
/// first step, in data order, of the campaign behind the default battle slot whose chapter has progress and is not
/// finished), and per campaign the number of rewards waiting on its chapters' reward tracks.
/// </summary>
public sealed class CampaignService : ServiceByCollection, ISnapshotCache
{
    private readonly Dictionary<ulong, int> _badgeCounts = [];
    private ServiceRef<BattleModeService>? _battleModes;
    private ServiceRef<GameSettingsService>? _gameSettings;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TotalizerService>? _totalizers;
    private ServiceRef<SnapshotService>? _snapshots;
    private SnapshotWatcher? _snapshotWatcher;
    private CampaignSnapshot? _lastSnapshot;
    private readonly Func<ulong, int> _totalizerBadge;

    public CampaignService() => _totalizerBadge = uid => _totalizers?.Get()?.GetBadgeCount(uid) ?? 0;

    /// <summary>The fragment last delivered, as delivered; none before the first.</summary>
    public CampaignSnapshot? GetLastSnapshot() => _lastSnapshot;

    public Chapter? GetChapterProgress(ulong flowAssetId) => CampaignReadings.ChapterOf(_lastSnapshot, flowAssetId);

    public StepProgress? GetStepProgress(ulong stepId) => CampaignReadings.StepProgressOf(_lastSnapshot, stepId);

    /// <summary>The level number shown for a step: -1 for step 0, its progress entry's number, else 0.</summary>
    public int GetLevelIndex(ulong stepId) => CampaignReadings.LevelNumber(_lastSnapshot, stepId);

    /// <summary>The level number of the step a pointer names; -1 without a pointer.</summary>
    public int GetLevelIndex(FlowPointer? pointer) => CampaignReadings.LevelNumber(_lastSnapshot, pointer);

    /// <summary>
    /// The collectable rewards over the campaign's chapter tracks. A totalizer change since the last query is
    /// counted in first; the totalizer state is watched from the first query on, which counts afresh, since a
    /// response may bring the campaign before the totalizers it names.
    /// </summary>
    public int GetBadgeCount(ulong campaignAssetId)
    {
        if (_snapshotWatcher is null)
        {
            if (_snapshots?.IsReady() == true)
            {
                _snapshotWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Totalizer);
                RefreshBadgeCount();
            }
        }
        else if (_snapshotWatcher.Poll())
        {
            RefreshBadgeCount();
        }
        return _badgeCounts.GetValueOrDefault(campaignAssetId);
    }

    /// <summary>
    /// Recounts every campaign the player has progress in. A campaign the world does not know keeps the count it had.
    /// </summary>
    public void RefreshBadgeCount()
    {
        if (_lastSnapshot?.Progress is not { } progress || _world?.Get() is not { } world)
        {
            return;
        }
        foreach (ulong campaignId in progress.Progress.Keys)
        {
            if (!world.GetAssetRaw((RawAssetId)campaignId, out CampaignData? _))
            {
                continue;
            }
            _badgeCounts[campaignId] = CampaignReadings.BadgeCount(_lastSnapshot, campaignId, world, _totalizerBadge);
        }
    }

    /// <summary>A copy of the campaign slot's flow pointer from the battle-mode state; none without one.</summary>
    public FlowPointer? GetDefaultBattleSlotPointer()
    {
        if (_battleModes?.Get() is not { } battleModes)
        {
            return null;
        }
        return battleModes.GetSlotFlowPointer(_gameSettings?.Get()?.GetCampaignDefaultSlot() ?? BattleModeSlotEnum.Invalid);
    }

    public Chapter? GetCurrentChapterProgress() => CurrentStep().Chapter;

    public ulong GetCurrentFtueFlowAssetId() => CurrentStep().FlowAssetId;

    public ulong GetCurrentFtueFlowStepIndex() => GetCurrentChapterProgress()?.CurrentStepId ?? 0;

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        _lastSnapshot = fragment.Campaign;
        RefreshBadgeCount();
    }

    public override void OnInitService()
    {
        // The first-time-flow service is not taken: it asks this one for the current chapter, and nothing here asks it
        // anything back.
        var known = GetKnownServices();
        known.FulfillService(ref _battleModes, true);
        known.FulfillService(ref _gameSettings, true);
        known.FulfillService(ref _world, true);
        known.FulfillService(ref _totalizers, true);
        known.FulfillService(ref _snapshots, true);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    private (Chapter? Chapter, ulong FlowAssetId) CurrentStep()
    {
        ulong campaignId = GetDefaultBattleSlotPointer()?.CampaignAssetId ?? 0;
        CampaignData? campaign = campaignId == 0 ? null : _world?.Get()?.AssetOrNull<CampaignData>((RawAssetId)campaignId);
        return CampaignReadings.CurrentChapter(_lastSnapshot, campaign);
    }
}
