/*
 * Drives the panel demo scene without a window and checks the menu controller, the tab bar and the
 * drawn texts against each other after each step. The constructor brings the scene to an open,
 * settled menu; the tests then tap or press back, wait until the controller reports its switch
 * completed, and assert. The missing-resources panel opens over Play by itself after a delay, so
 * tests that go on to tap the Play screen first wait for it and close it. Panels and buttons are
 * looked up afresh from the live scene, since navigation changes which panel is current.
 */
using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using Xunit;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.GameUi.Widgets.MatchSpinners;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.App.Tests.Screens.Panels;

/// <summary>The panel demo driven headless by scripted input: tabs, a bookmark, the currency item and the back key.</summary>
public sealed class PanelsDemoTests : HeadlessSceneFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts here, with its own scene.
    /// Waiting for an open panel as well as a completed switch keeps a test from starting on an
    /// empty menu.
    /// </summary>
    public PanelsDemoTests() : base(AppOptions.Scenes.Panels, "the panels did not get there")
    {
        RunUntil(() => Menu.IsSwitchCompleted && Menu.IsAnyPanelOpen);
    }

    private PanelsDemo Demo => Host.World.FindFirst<PanelsDemo>()!;

    private MainMenuPanelController Menu => Demo.Menu!;

    [Fact]
    public void The_menu_opens_on_play_with_the_top_and_tab_bars_and_the_root_screen_keeps_the_bar_clear()
    {
        Assert.Equal(MajorPageTabs.Play, Menu.CurrentStackId);
        Assert.Equal((int)PanelId.Play, Menu.CurrentPanel);
        Assert.Equal(MajorPageTabs.Play, Demo.TabBar!.CurrentTab);
        Assert.Equal(MainMenuTabBarPlaceholder.Height, Menu.BottomBarHeight, 0.01f);
        var content = Menu.CurrentPanelBase!.GetComponentInChildren<SafeArea>()!;
        // The content's safe area is offset by exactly the tab bar's height, which is what keeps a
        // root screen's content clear of the bar.
        Assert.Equal(MainMenuTabBarPlaceholder.Height, content.CurrentArea.Y, 0.01f);
        var texts = Texts().ToList();
        Assert.Contains("Play", texts);
        Assert.Contains("1250", texts);
        Assert.Contains("40", texts);
        Assert.Contains("Shop", texts);
        Assert.Contains("Cards", texts);
        Assert.Contains("Gems in the shop", texts);
    }

    [Fact]
    public void Scripted_input_through_the_tabs_a_bookmark_the_currency_item_and_the_back_key_logs_no_error_or_exception()
    {
        // A second in, the missing-resources panel opens over Play with its backdrop; a tap beside it closes it.
        RunUntil(() => Menu.CurrentPanel == (int)PanelId.MissingResources && Menu.IsSwitchCompleted);
        var missing = (TavroPanelBase)Menu.CurrentPanelBase!;
        // Guards against the panel opening before its delay has passed.
        Assert.True(Host.Time.UnscaledTime >= PanelsDemo.MissingResourcesDelay);
        // The panel is stacked on top of Play rather than replacing it, which is why closing it
        // leads back to Play.
        Assert.Equal([(int)PanelId.Play, (int)PanelId.MissingResources], StackIds(MajorPageTabs.Play));
        Assert.True(missing.Backdrop!.SceneObject.ActiveInHierarchy, "the backdrop is not shown");
        Assert.Contains("2 cards missing", Texts());
        // The missing card shows as itself, its face drawn by a card model and its name under it.
        var card = missing.GetComponentInChildren<Kestrune.Client.Menus.Goodies.Views.CardGoodie>()!;
        Assert.NotNull(card.cardEntry?.FancyCard);
        Assert.False(string.IsNullOrEmpty(card.title!.TextComponent.Text));
        ClickAt(new Vector2(150f, 400f));
        AssertShowing(MajorPageTabs.Play, PanelId.Play, "Play");

        Click(TabOf(MajorPageTabs.Shop));
        AssertShowing(MajorPageTabs.Shop, PanelId.Shop, "Shop");
        Click(TabOf(MajorPageTabs.Cards));
        AssertShowing(MajorPageTabs.Cards, PanelId.Collection, "Collection");
        Click(TabOf(MajorPageTabs.Play));
        AssertShowing(MajorPageTabs.Play, PanelId.Play, "Play");

        // A button on the Play screen leads into the other tab's stack and to one section of it:
        // the stack, the tab bar and the section's text must all follow.
        Click(PlayPart("Gems"));
        AssertShowing(MajorPageTabs.Shop, PanelId.Shop, "Section: Gems");

        Click(TabOf(MajorPageTabs.Play));
        Click(CurrencyItem(DemoLoginSnapshot.Gold));
        AssertShowing(MajorPageTabs.Shop, PanelId.Shop, "Section: Gold");
        // Kept so that the check after the next tap can tell the same panel instance from a new
        // one showing the same panel id.
        var shop = Menu.CurrentPanelBase;
        // On the shop the currency item does nothing.
        Click(CurrencyItem(DemoLoginSnapshot.Gems));
        Assert.Same(shop, Menu.CurrentPanelBase);
        Assert.Contains("Section: Gold", Texts());

        // The cost button asks for more than the wallet holds: the missing-resources panel; the back key closes it.
        Click(TabOf(MajorPageTabs.Play));
        Click(PlayPart("Cost"));
        Assert.Equal((int)PanelId.MissingResources, Menu.CurrentPanel);
        Input.PressBack().NextFrame();
        RunFrames(2);
        // The completed flag alone is not enough here, because it is already set while the
        // missing-resources panel stands open; the panel id shows that the back key took effect.
        RunUntil(() => Menu.IsSwitchCompleted && Menu.CurrentPanel == (int)PanelId.Play);
        AssertShowing(MajorPageTabs.Play, PanelId.Play, "Play");

        // Comparing the texts, not just a count, makes a failure print the messages that were
        // logged.
        Assert.Empty(Logged.Where(entry => entry.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert).Select(entry => entry.Text));
    }

    [Fact]
    public void The_play_screens_spinners_stop_on_their_options_and_its_emotes_are_equipped_and_removed_by_taps()
    {
        Assert.Contains("Rule", Texts());
        RunUntil(() => Menu.CurrentPanel == (int)PanelId.MissingResources && Menu.IsSwitchCompleted);
        ClickAt(new Vector2(150f, 400f));
        // Read only after the tap has closed the missing-resources panel; until then the current
        // panel is that one and the cast would fail.
        var play = (DemoPlayScreen)Menu.CurrentPanelBase!;
        RunUntil(() => play.Spinners!.CurrentState == MatchSpinnersUi.State.Stopped);
        // Compared in order, one option per spinner, and only once the spinners have stopped.
        Assert.Equal(DemoPlayScreen.SpinnerOptions, play.Spinners!.Spinners.Select(s => s.text!.TextComponent.Text));
        Assert.Contains("Harbor", Texts());
        Assert.Equal([81UL, 82UL], play.Emotes!.GetEmoteEnumIds().Select(id => (ulong)id));

        // The third button adds emote 83 after the 81 and 82 already equipped.
        Click((RectTransform)play.EmoteBoard!.TextButtons[2].Transform);
        Assert.Equal([81UL, 82UL, 83UL], play.Emotes.GetEmoteEnumIds().Select(id => (ulong)id));
        // Tapping the first slot removes 81, and the others keep their order: 82, 83.
        Click((RectTransform)play.Emotes.Slots[0].Transform);
        Assert.Equal([82UL, 83UL], play.Emotes.GetEmoteEnumIds().Select(id => (ulong)id));
        Assert.Contains("Oops", Texts());
        Assert.Empty(Logged.Where(entry => entry.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert).Select(entry => entry.Text));
    }

    [Fact]
    public void The_how_to_unlock_and_rate_panels_open_from_play_and_the_back_key_closes_each()
    {
        // Closes the panel that opens by itself before tapping anything, or it could come up over
        // a later step.
        RunUntil(() => Menu.CurrentPanel == (int)PanelId.MissingResources && Menu.IsSwitchCompleted);
        Input.PressBack().NextFrame();
        RunFrames(2);
        RunUntil(() => Menu.IsSwitchCompleted && Menu.CurrentPanel == (int)PanelId.Play);

        // Pairs the scene object name of a button on Play with the panel it must open; each round
        // ends on Play, where the next button is looked up.
        foreach (var (button, panel) in new[] { ("HowToUnlock", PanelId.HowToUnlock), ("Rate", PanelId.RateTheGame) })
        {
            Click(PlayPart(button));
            Assert.Equal((int)panel, Menu.CurrentPanel);
            Input.PressBack().NextFrame();
            RunFrames(2);
            RunUntil(() => Menu.IsSwitchCompleted && Menu.CurrentPanel == (int)PanelId.Play);
            AssertShowing(MajorPageTabs.Play, PanelId.Play, "Play");
        }
        Assert.Empty(Logged.Where(entry => entry.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert).Select(entry => entry.Text));
    }

    [Fact]
    public void The_unmapped_panel_fails_with_one_log_entry_and_leaves_the_play_screen_as_it_was()
    {
        RunUntil(() => Menu.CurrentPanel == (int)PanelId.MissingResources && Menu.IsSwitchCompleted);
        Input.PressBack().NextFrame();
        RunFrames(2);
        RunUntil(() => Menu.IsSwitchCompleted && Menu.CurrentPanel == (int)PanelId.Play);

        Click(PlayPart("Unmapped"));
        RunFrames(5);

        // Fails on no entry as well as on a second one, so a failed load must be reported exactly
        // once.
        var failure = Assert.Single(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
        // Joins the entry's text and its exception's message, so the wording may stand in either;
        // without an exception the second part adds nothing.
        Assert.Contains($"Error loading panel {(int)DemoPlayScreen.UnmappedPanel}: asset reference not found", failure.Text + failure.Exception?.Message);
        // A failed load must still end the switch, since the waits in these tests depend on this
        // flag.
        Assert.True(Menu.IsSwitchCompleted);
        AssertShowing(MajorPageTabs.Play, PanelId.Play, "Play");
    }

    /// <summary>
    /// Checks the controller's stack and the tab bar separately, so a tab bar that lags behind the
    /// navigation is caught.
    /// </summary>
    private void AssertShowing(MajorPageTabs stack, PanelId panel, string text)
    {
        Assert.Equal(stack, Menu.CurrentStackId);
        Assert.Equal((int)panel, Menu.CurrentPanel);
        Assert.Equal(stack, Demo.TabBar!.CurrentTab);
        Assert.Contains(text, Texts());
    }

    private RectTransform TabOf(MajorPageTabs tab) => (RectTransform)Demo.TabBar!.GetTabButton(tab)!.Transform;

    /// <summary>
    /// Searches active buttons of the current panel only, so Play must be on top when this is
    /// called; an unknown name throws.
    /// </summary>
    private RectTransform PlayPart(string name)
    {
        var buttons = new List<ButtonBase>();
        Menu.CurrentPanelBase!.GetComponentsInChildren(buttons, includeInactive: false);
        return (RectTransform)buttons.First(button => button.SceneObject.Name == name).Transform;
    }

    /// <summary>
    /// Lists panel ids from the bottom of the stack up: Play with the missing-resources panel over
    /// it gives Play first.
    /// </summary>
    private List<int> StackIds(MajorPageTabs stack)
    {
        var panels = Menu.GetStack((int)stack)!;
        return Enumerable.Range(0, panels.Count).Select(i => panels.GetAt(i).PanelId).ToList();
    }

    /// <summary>
    /// Searches the whole world rather than the current panel, so it finds the item from Play and
    /// from the shop alike.
    /// </summary>
    private RectTransform CurrencyItem(ulong currency)
    {
        var items = new List<MainMenuCurrencyTopBarItem>();
        Host.World.FindAll(items, includeInactive: false);
        return (RectTransform)items.First(item => item.Currency.CurrentValue == currency).Transform;
    }

    /// <summary>A tap in the middle of the rectangle, then frames until the navigation it started ends.</summary>
    private void Click(RectTransform target)
    {
        TapCentreOf(target);
        // A tap that starts no navigation, such as the currency item on the shop, leaves the flag
        // set, so this wait does not hold the test up.
        RunUntil(() => Menu.IsSwitchCompleted);
    }

    /// <summary>A tap at a display point (y down), then frames until the navigation it started ends.</summary>
    private void ClickAt(Vector2 point)
    {
        TapAt(point);
        RunUntil(() => Menu.IsSwitchCompleted);
    }
}
