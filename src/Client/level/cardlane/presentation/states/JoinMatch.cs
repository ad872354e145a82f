/*
 * Starts the match's analytics and sets whether the lanes show their scores when a match is
 * joined, then raises the curtains and reports the starting turn number when the state is left.
 * Entry and exit each hand over to a partial method for the HUD and log the match state. Steps
 * that need the registry or a match instance are skipped when it is missing, so the state can be
 * passed through without one.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Core.Build;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.MatchCore.System;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>The match is joined: the analytics start, the lane scores show, and the curtains are up when it is left.</summary>
public sealed partial class JoinMatch(StateHelper stateHelper) : TheaterStateBase(StateId.JoinMatch, stateHelper)
{
    public const string CurtainsUpLine = "Setting curtains UP in JoinMatch.OnExit";

    /// <summary>
    /// OnEnter leaves this field alone, so an output set before entry survives; OnExit drops it.
    /// </summary>
    private TurnOutput? _turnOutput;

    /// <summary>
    /// Reset to Invalid by OnEnter, so a value assigned before entry is lost.
    /// </summary>
    public StateId NextState { get; set; }

    public override void OnEnter()
    {
        base.OnEnter();
        NextState = StateId.Invalid;
        TheaterRegistry? registry = Registry;
        TheaterRunner runner = _stateHelper.TheaterRunner;
        // Without an FtueConfig the call is still made, with the invalid asset id and index 0.
        registry?.AnalyticsSystem?.OnTheaterStart(
            runner.DebugMatchType,
            runner.FtueConfig?.FtueAssetId ?? (ulong)RawAssetId.Invalid,
            runner.FtueConfig?.FtueIndex ?? 0,
            runner.EventId,
            runner.EventAssetId);
        var dev = _stateHelper.Cheats.SaveGameStuff;
        // With ALLOW_CHEATS false the debugger's request is lifted whatever the saved setting
        // says. With it true, a setting that is missing or false keeps the indicators disabled.
        if (dev?.ShowLanePowerIndicators == true || !Defines.ALLOW_CHEATS)
        {
            registry?.TheaterFeatureFlags?.RemoveFeatureDisabledRequest(TheaterFeature.LanePowerIndicators, FeatureFlagsOperator.Debugger);
        }
        else
        {
            registry?.TheaterFeatureFlags?.SetFeatureDisabled(TheaterFeature.LanePowerIndicators, FeatureFlagsOperator.Debugger, true);
        }

        if (registry?.SimulationInstance.Registry.MatchInstance is { } match)
        {
            bool show = match.MatchScore.DisplaysLaneScores;
            foreach (var lane in registry.GetFullLanes())
            {
                lane.ShowScoreDisplay(show);
            }
        }

        OnEnterHud();
        LogMatchState();
    }

    public override void OnExit()
    {
        // Logged before the curtains are touched, so the line shows their state as it was before
        // this exit forced them up.
        LogMatchState();
        _turnOutput = null;
        OnExitHud();
        TheaterRegistry? registry = Registry;
        if (registry?.SimulationInstance.Registry.MatchInstance is { } match)
        {
            // The check keeps the log line to real changes: curtains that are already up are
            // neither logged nor set again.
            if (match.Curtains != CurtainsState.Up)
            {
                Logger.Msg(CurtainsUpLine);
                match.SetCurtainsState(CurtainsState.Up);
            }

            registry.AnalyticsSystem?.SetStartingTurnNumber(match.TurnNumber);
        }

        // Stands outside the match check, so it is sent without a match instance too, and after
        // the starting turn number has been set when there is one.
        _stateHelper.TheaterRunner.SendMatchStartAnalytics();
    }

    /// <summary>The turn output that brought the match in, kept until the state is left.</summary>
    public void SetTurnOutput(TurnOutput output) => _turnOutput = output;

    public TurnOutput? TurnOutput => _turnOutput;

    /// <summary>The HUD's part of joining (debug overlay, speed-up); the HUD's owner implements it.</summary>
    partial void OnEnterHud();

    /// <summary>The HUD's part of leaving (turn counter on, speed-up off); the HUD's owner implements it.</summary>
    partial void OnExitHud();

    public void LogMatchState()
    {
        if (Registry?.SimulationInstance.Registry.MatchInstance is not MatchInstance match)
        {
            return;
        }

        // The result field stays empty until the match has a result; the invariant culture keeps
        // the number format the same on each machine.
        Logger.Msg(string.Format(
            CultureInfo.InvariantCulture,
            "matchphase={0} curtains={1} result={2} turnphase={3} turnnumber={4}",
            match.MatchPhase, match.Curtains, match.MatchResult?.Type.ToString() ?? string.Empty, match.TurnPhase, match.TurnNumber));
    }
}
