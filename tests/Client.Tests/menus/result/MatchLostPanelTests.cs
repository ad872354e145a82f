/*
 * Drives the match lost screen through its life: the defeat sequence plays with the buttons and
 * top bar withheld, then the player may retry, continue or press the back key. The tests open the
 * panel through the fixture, step the game by a counted number of frames, and act by raising
 * button events or calling ClosePanel. Outcomes are read from the running battle's TryAgain flag,
 * the registry's ResultsPanelClosed flag and the top bar's stack. A click counts only once the
 * buttons are up, so the tests that click first run the sequence to its end.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Menus.Result;
using Kestrune.Client.Templates.Menus.Result;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>The match lost screen from its stand-in template over the sample board's level.</summary>
public sealed class MatchLostPanelTests : ResultScreenFixture
{
    private MatchLostPanel OpenLost() => OpenScreen<MatchLostPanel>(PanelId.MatchLost, null);

    private bool TopBarEmptied => GameTopBar.GetCurrentInStack().Equals(GameTopBar.EmptyLayoutStackEntry);

    /// <summary>
    /// Raises the click event itself instead of simulating a pointer, so layout and overlap play no
    /// part; CoveredButtonText looks at those.
    /// </summary>
    private void Click(Kestrune.Client.Ui.Widgets.Buttons.ButtonBase button) => Start(() => { button.OnClick.Invoke(); return true; });

    [Fact]
    public void The_buttons_and_the_top_bar_come_back_only_after_the_defeat_sequence()
    {
        var panel = OpenLost();
        // Two frames in, the sequence must still be playing, which makes the assertions after it a
        // real change of state.
        RunFrames(2);
        Assert.True(panel.defeatSequence!.IsPlaying);
        Assert.False(panel.buttonsPanel!.ActiveSelf);
        Assert.True(TopBarEmptied);
        Assert.Contains("Defeat", Drawn());

        // Seconds times 60 gives the sequence's length in frames; the cast drops any fraction, and
        // the five extra frames cover that and the switch to the buttons.
        RunFrames((int)(DefeatBannerSequence.Seconds * 60) + 5);

        Assert.True(panel.buttonsPanel.ActiveSelf);
        Assert.False(TopBarEmptied);
        Assert.False(panel.HoldsEmptyTopBar);
        Assert.Contains("Try again", Drawn());
        Assert.Contains("Continue", Drawn());
    }

    [Fact]
    public void The_defeat_says_what_lost_the_battle()
    {
        var panel = OpenLost();
        RunFrames(2);

        // A Chess battle is lost when no hero stands; the string tables are not loaded here, so the line is its key.
        var reason = panel.SceneObject.Transform.FindDescendant("DefeatReason")!.GetComponent<Kestrune.Client.Localization.Components.LocalizedUiText>()!;
        Assert.True(reason.SceneObject.ActiveInHierarchy);
        Assert.Equal(Kestrune.Client.Localization.Catalogue.LocalizationEntries.DEFEAT_HEROES_KNOCKED_OUT, reason.StringReference);
    }

    [Fact]
    public void The_back_key_waits_for_the_buttons_then_goes_on_as_continue()
    {
        var panel = OpenLost();
        RunFrames(2);
        // This first call falls inside the sequence and must leave the results open; the same call
        // after the sequence closes them with TryAgain false, as the continue button does.
        Start(() => { panel.ClosePanel(); return true; });
        Assert.False(Board.Registry.ResultsPanelClosed);

        RunFrames((int)(DefeatBannerSequence.Seconds * 60) + 5);
        Start(() => { panel.ClosePanel(); return true; });

        Assert.True(Board.Registry.ResultsPanelClosed);
        Assert.False(Board.Services.Battle.RunningBattleConfiguration!.TryAgain);
    }

    [Fact]
    public void Try_again_shows_the_battle_kinds_picture_beside_its_text_not_over_it()
    {
        // The mode is set before the screen opens, because the picture requested for the button
        // depends on it. The assertion checks the address asked for, not a loaded picture.
        Board.Services.Battle.RunningBattleConfiguration!.BattleModeAssetId = 2002;
        var panel = OpenLost();
        RunFrames((int)(DefeatBannerSequence.Seconds * 60) + 5);

        Assert.Equal("engine/chess/play_button", panel.costTryAgainButtonImage!.LastRequestedAddress);
        Assert.Null(CoveredButtonText(panel));
    }

    /// <summary>
    /// Both buttons hide the buttons and the sequence, close the results and empty the top bar
    /// again; only the TryAgain flag tells them apart.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Try_again_marks_the_running_battle_and_continue_does_not_and_either_closes_the_results(bool tryAgain, bool flagged)
    {
        var panel = OpenLost();
        RunFrames((int)(DefeatBannerSequence.Seconds * 60) + 5);

        Click(tryAgain ? panel.costTryAgainButton! : panel.continueToMainMenuButton!);

        Assert.Equal(flagged, Board.Services.Battle.RunningBattleConfiguration!.TryAgain);
        Assert.True(Board.Registry.ResultsPanelClosed);
        Assert.False(panel.buttonsPanel!.ActiveSelf);
        Assert.False(panel.defeatSequence!.SceneObject.ActiveSelf);
        Assert.True(TopBarEmptied);
    }

    [Fact]
    public void Try_again_without_a_running_battle_only_leaves()
    {
        // With no configuration there is nothing to mark for a retry, so the click must get past
        // the null and still close the results.
        Board.Services.Battle.RunningBattleConfiguration = null;
        var panel = OpenLost();
        RunFrames((int)(DefeatBannerSequence.Seconds * 60) + 5);

        Click(panel.costTryAgainButton!);

        Assert.True(Board.Registry.ResultsPanelClosed);
    }

    [Fact]
    public void An_unaffordable_retry_opens_the_missing_resources_screen_whose_purchase_retries()
    {
        // The missing resources screen needs its own panel mapping before the click, or the
        // service would have no entry to open for that id.
        PanelConfiguration.Panels.valueList.Add(new Kestrune.Client.Ui.Panels.PanelMappingEntry { lookup = (int)PanelId.MissingResources, panelAsset = new Kestrune.Client.Ui.Panels.PanelAssetReference(Address(1)) });
        var panel = OpenLost();
        RunFrames((int)(DefeatBannerSequence.Seconds * 60) + 5);
        var cost = new Protomsg.GameData.Economy.Cost { Currencies = { new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = 21, Amount = 50 } } };
        panel.costTryAgainButton!.SetCost(cost, canAfford: false);

        Click(panel.costTryAgainButton);
        RunFrames(3);

        Assert.Equal((int)PanelId.MissingResources, Service.CurrentPanelId);
        Assert.False(Board.Registry.ResultsPanelClosed);
        var context = Assert.IsType<Kestrune.Client.Menus.MissingResources.MissingResourcesPanel.Context>(Controller.ConsumePanelContext((int)PanelId.MissingResources));
        Assert.Equal(cost, context.Cost);
        // Runs the callback in place of a real purchase: only now is the battle marked for a retry
        // and the results closed, which the refused click had left undone.
        Start(() => { context.BuyCallback!.Invoke(); return true; });
        Assert.True(Board.Services.Battle.RunningBattleConfiguration!.TryAgain);
        Assert.True(Board.Registry.ResultsPanelClosed);
    }

    [Fact]
    public void Leaving_and_closing_the_screen_gives_the_top_bar_back_once()
    {
        var panel = OpenLost();
        RunFrames((int)(DefeatBannerSequence.Seconds * 60) + 5);
        Click(panel.continueToMainMenuButton!);
        // A repeated click must not disturb the top bar: it stays emptied until the screen closes,
        // and the close alone restores it.
        Click(panel.continueToMainMenuButton!);
        Assert.True(TopBarEmptied);

        Close();

        Assert.False(panel.HoldsEmptyTopBar);
        Assert.False(TopBarEmptied);
    }
}
