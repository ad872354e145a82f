/*
 * Hands a finished match to the analytics, the HUD and the outro camera, all on entry. The result
 * comes from the turn output kept by the state helper, which has to be set before OnEnter for the
 * analytics to receive it. The match-end analytics are sent after that result, and leaving the
 * state reports the end of the match to the onboarding funnel.
 */
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Reports;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>The match is over: the analytics take its result and the outro camera runs.</summary>
public sealed class MatchResult(StateHelper stateHelper) : TheaterStateBase(StateId.MatchResult, stateHelper)
{
    public const float ResultTime = 60f;

    private float _timer;

    public float Timer => _timer;

    public override void OnEnter()
    {
        base.OnEnter();
        _timer = ResultTime;
        TheaterRegistry? registry = Registry;
        if (_stateHelper.MatchResultTurnOutput is { } output)
        {
            // An output without a result is still reported, with an empty message in place of
            // null.
            registry?.AnalyticsSystem?.OnReceiveMatchResult(output.MatchResult ?? new Simulation.Simulationmsg.Match.Output.MatchResult());
            registry?.AnalyticsSystem?.OnReceiveSimulationAnalytics(output.MatchAnalytics);
        }

        if (registry?.LocalPlayer is { } localPlayer)
        {
            // Runs without a turn output too; the HUD then gets null for it.
            registry.TheaterUi?.ShowMatchResult(_stateHelper.MatchResultTurnOutput, localPlayer, registry.MatchRulesData);
            if (registry.SimulationInstance.Registry.MatchInstance is { } match)
            {
                registry.OnEnsureUiReflectsSimulationState(match, localPlayer);
            }
        }

        _stateHelper.TheaterRunner.SendMatchEndAnalytics();
        registry?.ZoneSystem?.StartOutroCamera();
        registry?.TheaterFeatureFlags?.SetFeatureDisabled(TheaterFeature.ConnectionStatus, FeatureFlagsOperator.DefaultValue, true);
    }

    public override void OnExit() => _stateHelper.OnboardingFunnel?.Get()?.Action(OnboardingFunnelService.ActionType.MatchEnd);
}
