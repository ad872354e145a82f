/*
 * Sequences the end of a match. ShowResult brings the outcome and OnEndBattleModeApiCompleted the
 * server's answer, in either order; Advance waits for both, then moves through the optional
 * trainer summary and loot to Done. SetState does the work of entering a state, mostly through the
 * shared MatchEndSteps, which also holds the answer. Advance must be called every frame, since it
 * steps the loot panel as well.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Protomsg.Corvel;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The end of the match in order: an optional trainer summary, then the loot summary, then done.</summary>
public class MatchResultUi : TheaterUiElementBase
{
    /// <summary>
    /// Half of the start condition: set by ShowResult and cleared by Reset. The other half is the
    /// answer held in _end.
    /// </summary>
    private bool _gotResult;
    private readonly MatchEndSteps _end = new();
    private State _state;
    private float _timeInCurrentState;
    private MatchRulesData? _matchRules;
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

    /// <summary>How long the result takes to fade in, in unscaled seconds.</summary>
    public const float FadeInSeconds = 0.25f;

    public State CurrentState => _state;

    public bool IsDone => _state == State.Done;

    public float TimeInCurrentState => _timeInCurrentState;

    public MatchRulesData? MatchRules => _matchRules;

    public override void Enable(bool doEnable)
    {
        SceneObject.SetActive(doEnable);
        if (doEnable)
        {
            // Assigned directly, so enabling runs no enter work and leaves the time in the state
            // as it was.
            _state = State.WaitingToStart;
        }
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>The loot shows only once the flow reaches it.</summary>
    protected override void OnCreated() => MatchLootPanel?.Enable(false);

    /// <summary>Shows the result's title and starts the end sequence.</summary>
    public void ShowResult(TurnOutput? output, Player localPlayer, MatchRulesData? matchRules)
    {
        // Kept because the loot panel is given the rules later, when the flow enters ShowingLoot.
        _matchRules = matchRules;
        _gotResult = true;
        _timeInCurrentState = 0f;
        ShowTitle(output?.MatchResult, localPlayer, matchRules);
        // Nothing here activates these objects again; whoever leaves the result screen has to.
        foreach (SceneObject hidden in HiddenInResults)
        {
            hidden.SetActive(false);
        }

        // A result that arrives while an earlier sequence is running starts the flow over from
        // waiting.
        if (_state != State.WaitingToStart)
        {
            SetState(State.WaitingToStart);
        }

        if (SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            // Starts transparent so that the fade has its full range. InQuad begins slowly:
            // halfway, at 0.125 seconds, alpha is 0.5² = 0.25. A widget without a canvas group
            // appears at once.
            group.Alpha = 0f;
            ValueTween<float> fade = group.TweenFade(1f, FadeInSeconds);
            fade.Ease = Ease.InQuad;
            fade.Unscaled = true;
        }
    }

    public void OnEndBattleModeApiCompleted(ResolvedGameResult? result, ulong summaryAssetId, IServiceRef<TheaterRegistry>? registry)
    {
        // Only stored here; the next Advance acts on it if the result has been shown too.
        _end.Answer(result, summaryAssetId);
        // The registry hands in no reference of its own when it passes the server's answer on: the widget's own
        // registry then stands, so the loot screen's feature flag and the hand to hide still come from the match.
        _theaterRegistry = registry ?? _registry;
    }

    /// <summary>
    /// Stops the flow from starting until ShowResult is called again; the server's answer is kept.
    /// </summary>
    public void Reset() => _gotResult = false;

    public void SetState(State state)
    {
        // This check also keeps Done from toggling the match-result interaction a second time.
        if (state == _state)
        {
            return;
        }

        _state = state;
        _timeInCurrentState = 0f;
        switch (state)
        {
            case State.Done:
                MatchEndSteps.Finish(MatchLootPanel, Registry);
                break;
            case State.ShowingLoot:
                _end.ShowLoot(MatchLootPanel, _matchRules);
                // The hand is hidden only when loot is shown; going straight to Done leaves it
                // alone.
                _theaterRegistry?.Get()?.PlayerHand?.SceneObject.SetActive(false);
                break;
            case State.ShowingTrainerSummary:
                _end.OpenSummary(_panels, Registry?.CancellationToken ?? default);
                break;
        }
    }

    /// <summary>The result's frame step, in unscaled seconds.</summary>
    public void Advance(float unscaledDeltaTime)
    {
        // While the widget is hidden, neither the time nor the flow moves.
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _timeInCurrentState += unscaledDeltaTime;
        switch (_state)
        {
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
            // With no panel service the summary counts as closed, so the flow cannot get stuck
            // here.
            case State.ShowingTrainerSummary when _end.SummaryClosed(_panels):
                LootOrDone();
                break;
            case State.ShowingLoot:
                // This call also advances the loot panel by one frame, so it must run once per
                // Advance. A missing panel counts as finished.
                if (MatchEndSteps.LootFinished(MatchLootPanel))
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
        // Any other result type, and a missing result, gives the draw title.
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

        // The rules' text is used only when it makes a valid key; otherwise the standard won, lost
        // or draw title stands.
        if (rulesText is not null && new LocalizedKey(rulesText).IsValid)
        {
            title.SetLocalizationTextRef(rulesText);
        }
        else
        {
            title.SetLocalizationReference(key, null);
        }
    }

    /// <summary>
    /// Only a flag that reports the loot UI as disabled blocks it: a missing registry or missing
    /// flags count as enabled. Loot is then shown if the result has rewards, otherwise the flow
    /// goes straight to Done.
    /// </summary>
    private void LootOrDone() =>
        SetState(_end.HasLoot(_theaterRegistry?.Get()?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.LootUi) != true) ? State.ShowingLoot : State.Done);
}
