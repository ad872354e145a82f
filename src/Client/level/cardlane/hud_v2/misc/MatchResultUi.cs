using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>
/// The end of the match: the result banner on the playback, then, once the server answered the battle's end, an
/// optional trainer summary, the loot when there is any, and the hand-over to the match-result interaction.
/// </summary>
public class MatchResultUi : TheaterUiElementBaseV2
{
    public const string ResultDelayName = "match ended signposting";
    public const float FadeInSeconds = 0.25f;

    private bool _gotResult;
    private readonly MatchEndSteps _end = new();
    private State _state;
    private float _timeInCurrentState;
    private MatchRulesData? _matchRules;
    private MatchResult? _matchResult;
    private bool _decidedOnPower;
    private uint _playbackTicket;
    private Action<Signal, object?>? _onProgramNode;
    private Action<ResolvedGameResult, ulong>? _onEndBattle;
    private bool _lootShown;

    public enum State
    {
        Unspecified = 0,
        ShowingSignposting = 1,
        WaitingToStart = 2,
        ShowingTrainerSummary = 3,
        ShowingLoot = 4,
        Done = 5,
    }

    /// <summary>The result banners, each with its own template and sounds.</summary>
    public enum Banner
    {
        Draw,
        Won,
        Lost,
    }

    [field: Authored] public SignpostingUi? SignpostingUi { get; set; }

    [field: Authored] public List<SceneObject> ObjectsToHideInResults { get; set; } = [];

    [field: Authored] public MatchLootResultUi? MatchLootPanel { get; set; }

    /// <summary>The widget's own group, faded in when the result shows.</summary>
    [field: Authored] public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The result's panel, shown once the banner has played: won, lost or drawn, and how.</summary>
    [field: Authored] public SceneObject? ResultRoot { get; set; }

    [field: Authored] public LocalizedUiText? ResultTitleText { get; set; }

    [field: Authored] public LocalizedUiText? WinTypeText { get; set; }

    /// <summary>
    /// The result panel's own way on, for a match without loot to show: without it the sequence hands over at once,
    /// and the player would never see the result.
    /// </summary>
    [field: Authored] public UIGenericButton? ContinueButton { get; set; }

    public State CurrentState => _state;

    public bool IsDone => _state == State.Done;

    /// <summary>Unscaled seconds in the current state.</summary>
    public float TimeInCurrentState => _timeInCurrentState;

    public bool GotResult => _gotResult;

    public MatchRulesData? MatchRules => _matchRules;

    public override void SyncState()
    {
    }

    public void OnEndBattleModeApiCompleted(ResolvedGameResult result, ulong summaryAssetId)
    {
        _end.Answer(result, summaryAssetId);
    }

    public void OnTheaterProgramNodeTriggered(Signal signal, object? node)
    {
        if (signal == Signal.MatchConcludedNode && node is MatchConcludedNode concluded)
        {
            _matchResult = concluded.MatchResult;
            _decidedOnPower = concluded.TieBreaker?.ScoresIncludeTotalPowerOnTheField == true;
            TriggerResultSequence();
        }
    }

    /// <summary>The hand and the board's controls go, and the result banner plays.</summary>
    public void TriggerResultSequence()
    {
        Registry?.PlayerHand?.SceneObject.SetActive(false);
        foreach (SceneObject hidden in ObjectsToHideInResults)
        {
            if (EngineObject.Alive(hidden))
            {
                hidden.SetActive(false);
            }
        }

        SetState(State.ShowingSignposting);
    }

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
            case State.ShowingSignposting:
                ShowSignposting();
                break;
            case State.ShowingTrainerSummary:
                _end.OpenSummary(_panels, Registry?.CancellationToken ?? default);
                break;
            case State.ShowingLoot:
                _lootShown = true;
                _end.ShowLoot(MatchLootPanel, _matchRules);
                break;
            case State.Done when !_lootShown && ContinueButton is { } button:
                MatchLootPanel?.Enable(false);
                button.SceneObject.SetActive(true);
                break;
            case State.Done:
                MatchEndSteps.Finish(MatchLootPanel, Registry);
                break;
        }
    }

    /// <summary>The result banner of the stored result with its two sounds, then the delay the sequence waits for.</summary>
    public void ShowSignposting()
    {
        if (_matchResult is not { } result || SignpostingUi is not { } signposting || Registry is not { } registry || registry.PlaybackSystem is not { } playback)
        {
            return;
        }

        if (ResultBannerOf(result, registry.LocalPlayer?.Team?.Side, registry.MatchRulesData?.TheaterPresentation) is not { } chosen)
        {
            return;
        }

        ((SequenceItem Item, float RequiredDelay) banner, string first, string second) = chosen.Kind switch
        {
            Banner.Draw => (signposting.CreateDrawResult(chosen.Text), AudioEvents.UI_CORE_MATCH_TIE, AudioEvents.MUS_STINGER_CORE_MATCH_TIE),
            Banner.Won => (signposting.CreateLocalPlayerWon(chosen.Text), AudioEvents.UI_CORE_MATCH_WIN, AudioEvents.MUS_STINGER_CORE_MATCH_WIN),
            _ => (signposting.CreateLocalPlayerLost(chosen.Text), AudioEvents.UI_CORE_MATCH_LOSE, AudioEvents.MUS_STINGER_CORE_MATCH_LOSE),
        };

        playback.AddPlaybackItem(new PlayAudioItem(first));
        playback.AddPlaybackItem(new PlayAudioItem(second));
        playback.AddPlaybackItem(banner.Item);
        _playbackTicket = playback.AddPlaybackItem(new DelayItem(signposting.ClosingDelay(banner.RequiredDelay), ResultDelayName));
    }

    public override void Tick(EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _timeInCurrentState += time.UnscaledDeltaTime;
        switch (_state)
        {
            case State.ShowingSignposting when Registry?.PlaybackSystem?.IsPlaybackItemDone(_playbackTicket) != false:
                _gotResult = true;
                _matchRules = Registry?.SimulationInstance.Registry.MatchInstance?.MatchRules ?? Registry?.MatchRulesData;
                ShowResultPanel();
                SetState(State.WaitingToStart);
                if (CanvasGroup is { } group)
                {
                    group.Alpha = 0f;
                    ValueTween<float> fade = group.TweenFade(1f, FadeInSeconds);
                    fade.Ease = Ease.InQuad;
                    fade.Unscaled = true;
                }

                break;
            case State.WaitingToStart when _gotResult && _end.Answered:
                if (_end.HasSummary)
                {
                    SetState(State.ShowingTrainerSummary);
                }
                else
                {
                    LootOrDone();
                }

                break;
            case State.ShowingTrainerSummary when _end.SummaryClosed(_panels):
                LootOrDone();
                break;
            case State.ShowingLoot:
                if (MatchEndSteps.LootFinished(MatchLootPanel))
                {
                    SetState(State.Done);
                }

                break;
        }
    }

    /// <summary>
    /// The banner a finished match gets, seen from the local side, worded by the rule set where it gives a text of its
    /// own; none while the match is still being played.
    /// </summary>
    public static (Banner Kind, LocalizedKey Text)? ResultBannerOf(MatchResult result, Side? localSide, MatchRulesTheaterPresentation? texts)
    {
        ArgumentNullException.ThrowIfNull(result);
        return OutcomeOf(result, localSide, texts) is { } outcome ? (outcome.Kind, KeyOr(outcome.RulesText, outcome.BuiltIn)) : null;
    }

    /// <summary>The outcome seen from the local side, its built-in words and the rule set's own text for it, if any.</summary>
    private static (Banner Kind, LocalizedKey BuiltIn, Protomsg.Corvel.TextRef? RulesText)? OutcomeOf(MatchResult result, Side? localSide, MatchRulesTheaterPresentation? texts) =>
        result.Type switch
        {
            MatchResultType.Draw => (Banner.Draw, LocalizationEntries.MATCH_RESULT_DRAW_2, texts?.MatchResultDrawText),
            MatchResultType.OneSideWins when result.WinningSide == localSide => (Banner.Won, LocalizationEntries.MATCH_RESULT_WON, texts?.MatchResultWinText),
            MatchResultType.OneSideWins => (Banner.Lost, LocalizationEntries.MATCH_RESULT_LOST, texts?.MatchResultLoseText),
            _ => null,
        };

    /// <summary>The line under the result's title that says how the match was decided.</summary>
    public static LocalizedKey? WinTypeKey(MatchResult result, bool localWon) => (result.Type, result.WinType, localWon) switch
    {
        (MatchResultType.Draw, _, _) => LocalizationEntries.MATCH_RESULT_DRAW,
        (MatchResultType.OneSideWins, MatchWinType.ReachEndZone, true) => LocalizationEntries.MATCH_RESULT_WIN_REACH_END_ZONE,
        (MatchResultType.OneSideWins, MatchWinType.TieBreaker, true) => LocalizationEntries.MATCH_RESULT_WIN_CARD_POWER_TIE_BREAKER,
        (MatchResultType.OneSideWins, MatchWinType.PlayerForfeit, true) => LocalizationEntries.MATCH_RESULT_WIN_PLAYER_FORFEIT,
        (MatchResultType.OneSideWins, MatchWinType.ReachEndZone, false) => LocalizationEntries.MATCH_RESULT_LOSE_REACH_END_ZONE,
        (MatchResultType.OneSideWins, MatchWinType.TieBreaker, false) => LocalizationEntries.MATCH_RESULT_LOSE_CARD_POWER_TIE_BREAKER,
        (MatchResultType.OneSideWins, MatchWinType.PlayerForfeit, false) => LocalizationEntries.MATCH_RESULT_LOSE_PLAYER_FORFEIT,
        _ => null,
    };

    /// <summary>The result panel's Continue: the match-result interaction takes over, once.</summary>
    public void OnClickContinueButton()
    {
        if (_state == State.Done && ContinueButton is { } button && button.SceneObject.ActiveSelf)
        {
            button.SceneObject.SetActive(false);
            MatchEndSteps.Finish(MatchLootPanel, Registry);
        }
    }

    protected override void OnCreated()
    {
        _gotResult = false;
        ResultRoot?.SetActive(false);
        ContinueButton?.SceneObject.SetActive(false);
        ContinueButton?.OnClick.AddListener(OnClickContinueButton);
        MatchLootPanel?.Enable(false);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        _onProgramNode ??= OnTheaterProgramNodeTriggered;
        RegisterTheaterProgramNodeTriggeredHandler(_onProgramNode);
        if (Registry is { } registry)
        {
            _onEndBattle ??= OnEndBattleModeApiCompleted;
            registry.EndBattleModeApiCompletedEvent += _onEndBattle;
        }
    }

    protected override void OnDestroyed()
    {
        if (Registry is { } registry && _onEndBattle is not null)
        {
            registry.EndBattleModeApiCompletedEvent -= _onEndBattle;
        }

        base.OnDestroyed();
    }

    // The banner has gone by the time this shows: the panel's title says the outcome in the built-in words (Victory,
    // Defeat, Draw) and the line under it how the match was decided, in the rule set's own words where it has them.
    private void ShowResultPanel()
    {
        if (_matchResult is not { } result || Registry is not { } registry
            || OutcomeOf(result, registry.LocalPlayer?.Team?.Side, registry.MatchRulesData?.TheaterPresentation) is not { } outcome)
        {
            return;
        }

        bool won = outcome.Kind == Banner.Won;
        Protomsg.Corvel.TextRef? rulesText = outcome.RulesText;
        ResultTitleText?.SetLocalizationReference(outcome.BuiltIn, null);
        if (WinTypeText is { } line)
        {
            // A rule set's own result text says how its match was won; the engine's win type (the end zone) would not.
            // A match the tie-breakers settled on the power left on the field (a level line, say) was not won the
            // rule set's way, so the tie-breaker's own line stands there instead.
            bool ownWords = !(result.WinType == MatchWinType.TieBreaker && _decidedOnPower) && rulesText is not null && new LocalizedKey(rulesText).IsValid;
            LocalizedKey? how = ownWords ? new LocalizedKey(rulesText!) : WinTypeKey(result, won);
            line.SceneObject.SetActive(how is not null);
            line.SetLocalizationReference(how, null);
        }

        ResultRoot?.SetActive(true);
    }

    private static LocalizedKey KeyOr(Protomsg.Corvel.TextRef? rulesText, LocalizedKey fallback) =>
        rulesText is not null && new LocalizedKey(rulesText) is { IsValid: true } key ? key : fallback;

    private void LootOrDone() => SetState(_end.HasLoot(IsFeatureEnabled(TheaterFeature.LootUi)) ? State.ShowingLoot : State.Done);
}
