/*
 * Turns a match's turn counter into a turn/total label, or on the last turn hides the counter and
 * changes the end-turn text. Visibility needs two flags together: _isShowing, set by Enable, and
 * _isShowable, set by SetIsShowable. EnsureUiReflectsSimulationState hands the counter to
 * SetCurrentTurn, which picks the overtime or the regular numbers and then updates the text and
 * the object's active state.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>"Turn 2/6" (or the overtime's count); on the final turn the end-turn text says so instead.</summary>
public class TurnCounterUi : TheaterUiElementBase
{
    private bool _isShowable = true;
    private bool _isShowing;

    [field: Authored]
    public TextBlock? TurnTextFull { get; set; }

    [field: Authored]
    public LocalizedUiText? EndTurnText { get; set; }

    public bool IsFinalTurnShown { get; private set; }

    /// <summary>Shown only once enabled: a counter the join phase has not enabled yet stays hidden.</summary>
    protected override void OnStarted()
    {
        _isShowable = true;
        SceneObject.SetActive(_isShowing && _isShowable);
    }

    public override void Enable(bool doEnable)
    {
        _isShowing = doEnable;
        SceneObject.SetActive(_isShowing && _isShowable);
    }

    public void SetIsShowable(bool showable)
    {
        _isShowable = showable;
        // Passing the current _isShowing back in applies the new flag without changing whether the
        // counter has been enabled.
        Enable(_isShowing);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer) => SetCurrentTurn(match.TurnCounter);

    public void SetCurrentTurn(TurnCounter counter)
    {
        if (counter.IsInOvertime())
        {
            SetCurrentTurn(counter.GetOvertimeTurn(), counter.GetNumberOvertimeTurns(), true);
        }
        else
        {
            SetCurrentTurn(counter.TurnNumber, counter.GetNumberOfTurns(false), false);
        }
    }

    public void SetCurrentTurn(int turn, int totalTurns, bool overtime)
    {
        // A turn number below 1 counts as 1: turn 0 of 6 reads 1/6, and turn 0 of 1 already
        // matches the total.
        turn = Math.Max(turn, 1);
        // Both flags must be on for the final turn to count as shown. Turn 6 of 6 on a counter not
        // yet enabled leaves this false and the end-turn text untouched; the label becomes 6/6 and
        // the object stays hidden.
        IsFinalTurnShown = totalTurns == turn && _isShowing && _isShowable;
        if (IsFinalTurnShown)
        {
            if (EndTurnText is { } endTurnText)
            {
                endTurnText.SetLocalizationReference(LocalizationEntries.MATCH_FINAL_TURN, null);
                endTurnText.TextComponent.Margin = System.Numerics.Vector4.Zero;
            }

            SceneObject.SetActive(false);
            return;
        }

        string label = (overtime ? LocalizationEntries.OVERTIME : LocalizationEntries.TURN).GetLocalizedString();
        if (TurnTextFull is { } text)
        {
            text.Text = string.Concat(label, " ", turn.ToString(System.Globalization.CultureInfo.InvariantCulture), "/", totalTurns.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        SceneObject.SetActive(_isShowing && _isShowable);
    }
}
