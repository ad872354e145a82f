using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Campaign;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.World.GameSettings;
namespace Kestrune.Client.State.Campaign;

/// <summary>
/// The campaign state's cache and the campaign step the player is on: the first step, in data order, of the
/// campaign behind the default battle slot whose chapter has progress and is not finished.
/// </summary>
public sealed class CampaignService : Service<BattleModeService, GameSettingsService, WorldService>, ISnapshotCache
{
    private ServiceRef<BattleModeService>? _battleModes;
    private ServiceRef<GameSettingsService>? _gameSettings;
    private ServiceRef<WorldService>? _world;

    public CampaignSnapshot? LastSnapshot { get; private set; }

    public Chapter? GetCurrentChapterProgress() => CurrentStep().Chapter;

    public ulong GetCurrentFtueFlowAssetId() => CurrentStep().FlowAssetId;

    public ulong GetCurrentFtueFlowStepIndex() => GetCurrentChapterProgress()?.CurrentStepId ?? 0;

    public void CacheSnapshotFragment(SnapshotFragment fragment) => LastSnapshot = fragment.Campaign;

    public override void OnInitService(ServiceRef<BattleModeService> battleModes, ServiceRef<GameSettingsService> gameSettings,
        ServiceRef<WorldService> world)
    {
        _battleModes = battleModes;
        _gameSettings = gameSettings;
        _world = world;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    private (Chapter? Chapter, ulong FlowAssetId) CurrentStep()
    {
        ulong slot = _gameSettings?.Get()?.GetCampaignDefaultSlot() ?? 0;
        ulong campaignId = _battleModes?.Get()?.GetSlotFlowPointer(slot)?.CampaignAssetId ?? 0;
        CampaignData? campaign = campaignId == 0 ? null : _world?.Get()?.AssetOrNull<CampaignData>((RawAssetId)campaignId);
        return CampaignReadings.CurrentChapter(LastSnapshot, campaign);
    }
}
