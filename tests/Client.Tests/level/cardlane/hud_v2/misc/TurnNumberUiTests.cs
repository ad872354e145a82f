/*
 * Checks the texts and visibility a turn panel takes on after SetCurrentTurn. Each test wires the
 * widget's parts by hand, sets its feature and enabled switches, and then reads the text blocks
 * and the root's active flag. The feature switch decides whether the last turn is announced; with
 * it off the numbers are still written, but under a hidden root.
 */
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Localization;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.HudV2.Misc;

public sealed class TurnNumberUiTests : LocalizationTest
{
    /// <summary>
    /// Turn 0 is shown as turn 1. Turn 10 of 10 is the final-turn case: the counter text is
    /// emptied, its root hidden and the announcement filled in.
    /// </summary>
    [Theory]
    [InlineData(0, 10, false, "Turn 1/10", true, "")]
    [InlineData(3, 10, false, "Turn 3/10", true, "")]
    [InlineData(2, 3, true, "Overtime 2/3", true, "")]
    [InlineData(10, 10, false, "", false, "Final Turn!")]
    public void The_panel_shows_the_turn_of_the_number_of_turns_and_on_the_final_turn_only_the_final_turn_text(
        int turn, int turns, bool overtime, string text, bool rootShown, string finalText)
    {
        var widget = new SceneObject("TurnNumber").AddComponent<TurnNumberUi>();
        widget.RootObject = new SceneObject("Root");
        widget.TurnTextFull = new SceneObject("Turn").AddComponent<TextBlock>();
        widget.EndTurnText = new SceneObject("Final").AddComponent<LocalizedUiText>();
        widget.SetFeatureEnabled(true);
        widget.Enable(true);

        widget.SetCurrentTurn(turn, turns, overtime);

        Assert.Equal(text, widget.TurnTextFull.Text);
        Assert.Equal(rootShown, widget.RootObject.ActiveSelf);
        Assert.Equal(finalText, widget.EndTurnText.TextComponent.Text);
    }

    [Fact]
    public void With_its_feature_off_the_turn_stays_hidden_and_the_final_turn_is_not_announced()
    {
        var widget = new SceneObject("TurnNumber").AddComponent<TurnNumberUi>();
        widget.RootObject = new SceneObject("Root");
        widget.TurnTextFull = new SceneObject("Turn").AddComponent<TextBlock>();
        widget.Enable(true);
        widget.SetFeatureEnabled(false);

        widget.SetCurrentTurn(10, 10, false);

        Assert.False(widget.RootObject.ActiveSelf);
        Assert.False(widget.IsFinalTurnShown);
        // The counter is written although its root is hidden, and turn 10 of 10 keeps the plain
        // form because no announcement replaces it.
        Assert.Equal("Turn 10/10", widget.TurnTextFull.Text);
    }
}
