/*
 * Checks how a turn counter picks its text and visibility from the turn, the total and whether it
 * was enabled. One test enables the counter and then sets a turn; the other runs a frame with and
 * without an earlier enable. Each case builds its own counter on a bare scene object, so no state
 * passes between them.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Localization;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

public sealed class TurnCounterUiTests : LocalizationTest
{
    /// <summary>
    /// Turn 0 counts as turn 1, so 0 of 6 reads "Turn 1/6". Turn 6 of 6 leaves the counter hidden
    /// in both rows, but its text is emptied only if the counter was enabled; otherwise "Turn 6/6"
    /// is still written.
    /// </summary>
    [Theory]
    [InlineData(0, 6, false, true, "Turn 1/6", true)]
    [InlineData(3, 6, false, true, "Turn 3/6", true)]
    [InlineData(2, 3, true, true, "Overtime 2/3", true)]
    [InlineData(6, 6, false, true, "", false)]
    [InlineData(6, 6, false, false, "Turn 6/6", false)]
    public void The_counter_shows_the_turn_of_the_total_and_on_the_final_turn_gives_way_to_the_end_turn_text(
        int turn, int total, bool overtime, bool showing, string text, bool active)
    {
        var counter = new SceneObject("TurnCounter").AddComponent<TurnCounterUi>();
        counter.TurnTextFull = new SceneObject("Text").AddComponent<TextBlock>();
        counter.EndTurnText = new SceneObject("EndTurn").AddComponent<LocalizedUiText>();
        var margins = new Vector4(4f);
        counter.EndTurnText.TextComponent.Margin = margins;
        counter.Enable(showing);

        counter.SetCurrentTurn(turn, total, overtime);

        Assert.Equal(text, counter.TurnTextFull.Text);
        Assert.Equal(active, counter.SceneObject.ActiveSelf);
        Assert.Equal(showing && total == Math.Max(turn, 1), counter.IsFinalTurnShown);
        // The end-turn text fills its box without margins on the final turn.
        Assert.Equal(counter.IsFinalTurnShown ? Vector4.Zero : margins, counter.EndTurnText.TextComponent.Margin);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_started_counter_stays_hidden_until_it_is_enabled(bool enabledBeforeStart, bool active)
    {
        var counter = new SceneObject("TurnCounter").AddComponent<TurnCounterUi>();
        if (enabledBeforeStart)
        {
            counter.Enable(true);
        }

        // The first frame starts the component, and starting must not undo an Enable(true) made
        // before it.
        Host.RunFrame(1f / 60f);

        Assert.Equal(active, counter.SceneObject.ActiveSelf);
        counter.Enable(true);
        Assert.True(counter.SceneObject.ActiveSelf);
    }
}
