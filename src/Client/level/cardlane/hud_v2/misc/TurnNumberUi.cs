/*
 * Keeps the turn label in step with the match: a running count, or the final-turn text in its
 * place. Numbers come from the simulation's TurnCounter, either on the IncrementTurnCounter signal
 * or when the UI is brought in line with the simulation state. Both paths end in the
 * SetCurrentTurn overload that writes the texts. Two flags decide visibility, the last value given
 * to Enable and the theater feature's state, and RootObject is active only while both are true.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>"Turn 3/10" (or the overtime's count); on the final turn the final-turn text instead.</summary>
public class TurnNumberUi : TheaterUiElementBaseV2
{
    private bool _isShowable;
    private bool _isShowing;
    private Action<Signal, object?>? _onProgramNode;

    [field: Authored] public SceneObject? RootObject { get; set; }

    [field: Authored] public TextBlock? TurnTextFull { get; set; }

    [field: Authored] public LocalizedUiText? EndTurnText { get; set; }

    public bool IsFinalTurnShown { get; private set; }

    /// <summary>
    /// Stores the wish even while the feature is off, so SyncState and SetFeatureEnabled can apply
    /// it again when the feature's state changes.
    /// </summary>
    public void Enable(bool show)
    {
        _isShowing = show;
        RootObject?.SetActive(_isShowing && _isShowable);
    }

    public override void SyncState()
    {
        _isShowable = IsFeatureEnabled(TheaterFeature.TurnNumberUi);
        Enable(_isShowing);
    }

    public void SetFeatureEnabled(bool enabled)
    {
        _isShowable = enabled;
        Enable(_isShowing);
    }

    public override void OnFeatureStateChanged(TheaterFeature feature, bool enabled)
    {
        if (feature == TheaterFeature.TurnNumberUi)
        {
            SetFeatureEnabled(enabled);
        }
    }

    public override void OnEnsureUiReflectsSimulationState(MatchInstance match, CardLane.Simulation.Match.Player player)
    {
        ArgumentNullException.ThrowIfNull(match);
        SetCurrentTurn(match.TurnCounter);
    }

    public void OnTheaterProgramNodeTriggered(Signal signal, object? node)
    {
        // The signal serves only as a trigger: the node is ignored and the numbers are read from
        // the simulation. Without a match instance the text stays as it was.
        if (signal == Signal.IncrementTurnCounter && Registry?.SimulationInstance.Registry.MatchInstance?.TurnCounter is { } counter)
        {
            SetCurrentTurn(counter);
        }
    }

    public void SetCurrentTurn(TurnCounter counter)
    {
        ArgumentNullException.ThrowIfNull(counter);
        // Overtime has its own count and total, so its last turn is treated as final too: overtime
        // turn 2 of 2 leads to the final-turn text.
        if (counter.IsInOvertime())
        {
            SetCurrentTurn(counter.GetOvertimeTurn(), counter.GetNumberOvertimeTurns(), true);
        }
        else
        {
            SetCurrentTurn(counter.TurnNumber, counter.GetNumberOfTurns(false), false);
        }
    }

    public void SetCurrentTurn(int turn, int numberOfTurns, bool overtime)
    {
        // Raised to 1 before the comparison below, so turn 0 of 1 already counts as the last turn.
        turn = Math.Max(turn, 1);
        // With either flag off this is false even on the last turn; the count is then written as
        // usual and the root stays hidden.
        IsFinalTurnShown = numberOfTurns == turn && _isShowing && _isShowable;
        if (IsFinalTurnShown)
        {
            EndTurnText?.SetLocalizationReference(LocalizationEntries.MATCH_FINAL_TURN, null);
            if (EndTurnText is { } text)
            {
                text.TextComponent.Margin = Vector4.Zero;
            }

            RootObject?.SetActive(false);
            return;
        }

        if (TurnTextFull is { } full)
        {
            string label = (overtime ? LocalizationEntries.OVERTIME : LocalizationEntries.TURN).GetLocalizedString();
            full.Text = label + string.Format(CultureInfo.InvariantCulture, " {0}/{1}", turn, numberOfTurns);
        }

        RootObject?.SetActive(_isShowing && _isShowable);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        Enable(true);
        RegisterFeatureFlagsChangeEvent();
        _onProgramNode ??= OnTheaterProgramNodeTriggered;
        RegisterTheaterProgramNodeTriggeredHandler(_onProgramNode);
    }
}
