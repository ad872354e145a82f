/*
 * Answers questions about the player's place in the first-time flow by joining the campaign's
 * progress with the flow data of the world. Flow turns the campaign's flow id into data, and both
 * the straight-into-match check and the funnel evaluation build on it. Tick hands the evaluated
 * switch and the step index to the onboarding funnel service. OnInitService fills the references
 * first, and until then the queries give their negative or null answers.
 */
using Kestrune.Client.Progression;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.Ftue;

using Kestrune.Client.World.GameSettings;
namespace Kestrune.Client.State.Ftue;

/// <summary>Whether the player goes straight into a match, the default battle slot's position, and the funnel switch.</summary>
public sealed class FtueService : ServiceByCollection
{
    private ServiceRef<CampaignService>? _campaign;
    private ServiceRef<WorldService>? _worldService;
    private ServiceRef<OnboardingFunnelService>? _onboarding;
    private ServiceRef<GameSettingsService>? _gameSettings;
    private ServiceRef<BattleModeService>? _battleMode;
    private bool _onboardingFunnelUpdateDue;

    /// <summary>True when the current campaign step says so; the slot is then the campaign's default slot.</summary>
    public bool MustGoStraightIntoMatch(out BattleModeSlotEnum straightIntoMatchSlotId)
    {
        // Set first so that a false result always leaves Invalid in the out parameter. A true
        // result can carry Invalid too, when the game settings are not there.
        straightIntoMatchSlotId = BattleModeSlotEnum.Invalid;
        var campaign = _campaign?.Get();
        var chapter = campaign?.GetCurrentChapterProgress();
        ulong flowId = campaign?.GetCurrentFtueFlowAssetId() ?? 0;
        // Step ids up to the finished one (0 no step, 1 finished) name no step of the flow.
        if (chapter is null || Flow(flowId) is not { } flow || chapter.CurrentStepId <= CampaignReadings.FinishedStepId
            || !flow.StepsMap.TryGetValue(chapter.CurrentStepId, out var step) || !step.StraightIntoMatch)
        {
            return false;
        }
        straightIntoMatchSlotId = _gameSettings?.Get()?.GetCampaignDefaultSlot() ?? BattleModeSlotEnum.Invalid;
        return true;
    }

    /// <summary>
    /// Null without the battle mode service; without game settings the lookup is made for the
    /// Invalid slot.
    /// </summary>
    public FlowPointer? GetDefaultBattleSlotPointer()
    {
        if (_battleMode?.Get() is not { } battleModes)
        {
            return null;
        }
        return battleModes.GetSlotFlowPointer(_gameSettings?.Get()?.GetCampaignDefaultSlot() ?? BattleModeSlotEnum.Invalid);
    }

    /// <summary>
    /// Tick depends on both halves: the first lets it use the funnel service without a null check,
    /// the second keeps flow data that has not loaded from being reported as invalid.
    /// </summary>
    public bool ReadyToReevaluateOnboardingFunnelState() => _onboarding?.Get() is not null && _worldService?.Get()?.FTUEFlows is not null;

    /// <summary>
    /// The arms run top to bottom and their order matters: the first and third rule out a null
    /// chapter and a null flow, which the later arms read. Flow id 0 is reported as "Not running a
    /// FTUE flow" whatever the lookup gave, and a finished flow stays off even when its analytics
    /// events are enabled.
    /// </summary>
    public bool ReevaluateOnboardingFunnelState(out string debugReason)
    {
        var campaign = _campaign?.Get();
        var chapter = campaign?.GetCurrentChapterProgress();
        ulong flowId = campaign?.GetCurrentFtueFlowAssetId() ?? 0;
        var flow = Flow(flowId);
        (bool enabled, debugReason) = (chapter, flowId, flow) switch
        {
            (null, _, _) => (false, "No FTUE progress"),
            (_, 0, _) => (false, "Not running a FTUE flow"),
            (_, _, null) => (false, "Invalid FTUE flow data"),
            _ when chapter.CurrentStepId == CampaignReadings.FinishedStepId => (false, "Finished FTUE flow"),
            _ when flow.AnalyticsEventsEnabled => (true, "Ready to switch on"),
            _ => (false, "Analytics events disabled"),
        };
        return enabled;
    }

    /// <summary>Once per frame; nothing asks for a re-evaluation yet, so the funnel switch stays as it is.</summary>
    public void Tick()
    {
        if (!_onboardingFunnelUpdateDue || !ReadyToReevaluateOnboardingFunnelState())
        {
            return;
        }
        bool enabled = ReevaluateOnboardingFunnelState(out string reason);
        var onboarding = _onboarding!.Get()!;
        onboarding.SetBigSwitch(enabled, reason);
        onboarding.SetThing(OnboardingFunnelService.ThingType.FtueStepStepId, _campaign?.Get()?.GetCurrentFtueFlowStepIndex() ?? 0);
        _onboardingFunnelUpdateDue = false;
    }

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _campaign, true);
        known.FulfillService(ref _worldService, true);
        known.FulfillService(ref _onboarding, true);
        known.FulfillService(ref _gameSettings, true);
        known.FulfillService(ref _battleMode, true);
        _onboardingFunnelUpdateDue = false;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>
    /// Null alike for a missing world, missing flow table or unknown id, so callers need one check.
    /// </summary>
    private FTUEFlowData? Flow(ulong flowId) =>
        _worldService?.Get()?.FTUEFlows is { } flows && flows.GetRaw((RawAssetId)flowId, out var flow) ? flow : null;
}
