using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Protomsg.Corvel;
using Kestrune.Client.Menus.Trainer;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.Match.Output;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The end of the match in order: an optional trainer summary, then the loot summary, then done.</summary>
public class MatchResultUi : TheaterUiElementBase
{
    private bool _gotResult;
    private bool _endBattleApiComplete;
    private State _state;
    private float _timeInCurrentState;
    private MatchRulesData? _matchRules;
    private ResolvedGameResult? _resolvedGameResult;
    private ulong _summaryAssetId;
    private Task? _summaryOpening;
    private IServiceRef<TheaterRegistry>? _theaterRegistry;

    public enum State
    {
        WaitingToStart = 0,
        ShowingTrainerSummary = 1,
        ShowingLoot = 2,
        Done = 3,
    }

    [field: Authored]
    public MatchLootResultUi? MatchLootPanel { get; set; }

    /// <summary>The result's title: won, lost or draw (the match rules' own text when they give one).</summary>
    [field: Authored]
    public LocalizedUiText? TitleText { get; set; }

    /// <summary>How long the title shows before the result screen goes on, in unscaled seconds.</summary>
    [field: Authored]
    public float SignpostingSeconds { get; set; } = 1.5f;

    public State CurrentState => _state;

    public bool IsDone => _state == State.Done;

    public float TimeInCurrentState => _timeInCurrentState;

    public MatchRulesData? MatchRules => _matchRules;

    public override void Enable(bool doEnable)
    {
        SceneObject.SetActive(doEnable);
        if (doEnable)
        {
            _state = State.WaitingToStart;
        }
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>Shows the result's title and starts the end sequence.</summary>
    public void ShowResult(TurnOutput? output, Player localPlayer, MatchRulesData? matchRules)
    {
        _matchRules = matchRules;
        _gotResult = true;
        _timeInCurrentState = 0f;
        ShowTitle(output?.MatchResult, localPlayer, matchRules);
        foreach (SceneObject hidden in HiddenInResults)
        {
            hidden.SetActive(false);
        }

        if (_state != State.WaitingToStart)
        {
            SetState(State.WaitingToStart);
        }
    }

    public void OnEndBattleModeApiCompleted(ResolvedGameResult? result, ulong summaryAssetId, IServiceRef<TheaterRegistry>? registry)
    {
        _resolvedGameResult = result;
        _summaryAssetId = summaryAssetId;
        _theaterRegistry = registry ?? _registry;
        _endBattleApiComplete = true;
    }

    public void Reset() => _gotResult = false;

    public void SetState(State state)
    {
        if (state == _state)
        {
            return;
        }

        _state = state;
        _timeInCurrentState = 0f;
        switch (state)
        {
            case State.Done:
                MatchLootPanel?.Enable(false);
                Registry?.InteractionSystem?.MatchResultContinue?.Toggle();
                break;
            case State.ShowingLoot:
                MatchLootPanel?.Enable(true);
                MatchLootPanel?.ShowResult(_resolvedGameResult);
                _theaterRegistry?.Get()?.PlayerHand?.SceneObject.SetActive(false);
                break;
            case State.ShowingTrainerSummary:
                _summaryOpening = _panels?.Get()?.OpenPanelAsync(PanelId.TrainerSummary, new TrainerSummaryPanelContext(_summaryAssetId), Registry?.CancellationToken ?? default, Transition.Unspecified);
                break;
        }
    }

    /// <summary>The result's frame step, in unscaled seconds.</summary>
    public void Advance(float unscaledDeltaTime)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _timeInCurrentState += unscaledDeltaTime;
        switch (_state)
        {
            case State.WaitingToStart when _gotResult && _endBattleApiComplete && _timeInCurrentState >= SignpostingSeconds:
                if (_summaryAssetId != 0)
                {
                    SetState(State.ShowingTrainerSummary);
                }
                else
                {
                    LootOrDone();
                }

                break;
            // The summary is gone once its opening has ended and it is no longer the current panel.
            case State.ShowingTrainerSummary when _summaryOpening is not { IsCompleted: false } && _panels?.Get()?.CurrentPanelId != (int)PanelId.TrainerSummary:
                LootOrDone();
                break;
            case State.ShowingLoot:
                MatchLootPanel?.Advance();
                if (MatchLootPanel is null || MatchLootPanel.CurrentState == MatchLootResultUi.State.Finished)
                {
                    SetState(State.Done);
                }

                break;
        }
    }

    /// <summary>Objects the result screen hides (the board's controls), set by the HUD root.</summary>
    public List<SceneObject> HiddenInResults { get; } = [];

    public static LocalizedKey TitleKey(MatchResult? result, Player localPlayer, MatchRulesData? rules, out TextRef? rulesText)
    {
        MatchRulesTheaterPresentation? texts = rules?.TheaterPresentation;
        if (result?.Type == MatchResultType.OneSideWins)
        {
            bool won = localPlayer.Team?.Side == result.WinningSide;
            rulesText = won ? texts?.MatchResultWinText : texts?.MatchResultLoseText;
            return won ? LocalizationEntries.MATCH_RESULT_WON : LocalizationEntries.MATCH_RESULT_LOST;
        }

        rulesText = texts?.MatchResultDrawText;
        return LocalizationEntries.MATCH_RESULT_DRAW_2;
    }

    private void ShowTitle(MatchResult? result, Player localPlayer, MatchRulesData? rules)
    {
        LocalizedKey key = TitleKey(result, localPlayer, rules, out TextRef? rulesText);
        if (TitleText is not { } title)
        {
            return;
        }

        if (rulesText is not null && new LocalizedKey(rulesText).IsValid)
        {
            title.SetLocalizationTextRef(rulesText);
        }
        else
        {
            title.SetLocalizationReference(key, null);
        }
    }

    private void LootOrDone() => SetState(LootToShow() ? State.ShowingLoot : State.Done);

    private bool LootToShow()
    {
        if (_theaterRegistry?.Get()?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.LootUi) == true)
        {
            return false;
        }

        return _resolvedGameResult?.AppliedMatchLootReward?.AppliedRewards?.Rewards.Count > 0
            || _resolvedGameResult?.AppliedRewardsToShowWithLoot?.Rewards.Count > 0;
    }
}
