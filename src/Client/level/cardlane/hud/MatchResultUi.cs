using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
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

    public void ShowResult(TurnOutput? output, Player localPlayer, MatchRulesData? matchRules)
    {
        _matchRules = matchRules;
        _gotResult = true;
        if (_state != State.WaitingToStart)
        {
            SetState(State.WaitingToStart);
        }
    }

    public void OnEndBattleModeApiCompleted(ResolvedGameResult? result, ulong summaryAssetId, IServiceRef<TheaterRegistry>? registry)
    {
        _resolvedGameResult = result;
        _summaryAssetId = summaryAssetId;
        _theaterRegistry = registry;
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
                break;
            case State.ShowingLoot:
                MatchLootPanel?.Enable(true);
                MatchLootPanel?.ShowResult(_resolvedGameResult);
                _theaterRegistry?.Get()?.PlayerHand?.SceneObject.SetActive(false);
                break;
            case State.ShowingTrainerSummary:
                _ = _panels?.Get()?.OpenPanelAsync(PanelId.TrainerSummary, new TrainerSummaryPanelContext(_summaryAssetId), Registry?.CancellationToken ?? default, Transition.Unspecified);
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
            case State.WaitingToStart when _gotResult && _endBattleApiComplete:
                if (_summaryAssetId != 0)
                {
                    SetState(State.ShowingTrainerSummary);
                }
                else
                {
                    LootOrDone();
                }

                break;
            case State.ShowingTrainerSummary when _panels?.Get()?.CurrentPanelId != (int)PanelId.TrainerSummary:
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
