/*
 * Checks a bar of tabs that lays out its buttons by anchors, switches between them and adds up
 * their badges. MakeBar builds a bar on the canvas with the asked number of tabs and records
 * ActiveTabChanged in _changes; Part reads a tab's place back as fractions of the bar. Tests call
 * OnInit with a starting tab before SwitchTab, which applies the layout and the button looks and
 * raises the event only if asked. A subclass that refuses one tab covers the blocked switch.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Tabs;

/// <summary>
/// Tab switching, layout, stored button states and badge sums of the tab bar, keyed by a page enum.
/// </summary>
public sealed class TabControllerTests : WidgetHost
{
    /// <summary>
    /// MakeBar casts its loop index to this enum, so the order matters: a bar of n tabs holds the
    /// first n pages. No test adds Missing, which serves as the unknown tab.
    /// </summary>
    public enum Page
    {
        Play,
        Cards,
        Shop,
        Quests,
        Missing,
    }

    private readonly List<Page> _changes = [];

    /// <summary>
    /// Builds a bar and its tabs from the given layout fractions. An unselected height of 0
    /// switches the layout off.
    /// </summary>
    private (TabController<Page> Bar, List<TabButton> Buttons) MakeBar(int tabs, float unselectedHeight = 0.8f, float selectedWidth = 0.2f)
    {
        var bar = RectTransform.Create("Bar", Canvas.RectTransform);
        bar.AnchorMin = bar.AnchorMax = Vector2.Zero;
        bar.SizeDelta = new Vector2(800f, 100f);
        bar.AnchoredPosition = new Vector2(400f, 50f);
        var controller = bar.SceneObject.AddComponent<TabController<Page>>();
        controller.UnselectedHeightFraction = unselectedHeight;
        controller.SelectedWidthFraction = selectedWidth;
        var buttons = new List<TabButton>();
        for (int i = 0; i < tabs; i++)
        {
            var rect = RectTransform.Create(((Page)i).ToString(), bar);
            // The tab is inactive while its button and badge are attached, so it is first
            // activated with both fields set.
            rect.SceneObject.SetActive(false);
            rect.SceneObject.AddComponent<Image>();
            var tab = rect.SceneObject.AddComponent<TabButton>();
            tab.button = rect.SceneObject.AddComponent<UIGenericButton>();
            var badgeObject = RectTransform.Create("Badge", rect);
            tab.newBadge = badgeObject.SceneObject.AddComponent<Badge>();
            rect.SceneObject.SetActive(true);
            controller.AddTabButton((Page)i, tab);
            buttons.Add(tab);
        }
        controller.ActiveTabChanged += _changes.Add;
        return (controller, buttons);
    }

    /// <summary>
    /// Anchors are fractions of the parent, so the differences give the tab's width and height as
    /// shares of the bar, whatever its size in units.
    /// </summary>
    private static (float X, float Width, float Height) Part(TabButton tab)
    {
        var rect = (RectTransform)tab.Transform;
        return (rect.AnchorMin.X, rect.AnchorMax.X - rect.AnchorMin.X, rect.AnchorMax.Y - rect.AnchorMin.Y);
    }

    [Fact]
    public void Switching_makes_the_selected_tab_wider_and_full_height_and_the_others_share_the_rest()
    {
        var (bar, buttons) = MakeBar(4);
        bar.OnInit(Page.Play);

        bar.SwitchTab(Page.Shop, invokeTabChanged: true);

        // The selected tab takes 0.2 of the width and the other three share 0.8, about 0.267 each.
        // Shop therefore starts at 0.533 and Quests at 0.733.
        float a = 0.8f / 3f;
        var expected = new[] { (0f, a, 0.8f), (a, a, 0.8f), (2 * a, 0.2f, 1f), (2 * a + 0.2f, a, 0.8f) };
        for (int i = 0; i < 4; i++)
        {
            var (x, width, height) = Part(buttons[i]);
            Assert.Equal(expected[i].Item1, x, 4);
            Assert.Equal(expected[i].Item2, width, 4);
            Assert.Equal(expected[i].Item3, height, 4);
            // The selected tab is made non-interactable, so tapping it again does nothing.
            Assert.Equal(i != 2, buttons[i].Button!.Interactable);
        }
        Assert.Equal(Page.Shop, bar.CurrentTab);
        Assert.Equal([Page.Shop], _changes);
    }

    [Fact]
    public void A_tap_on_a_tab_switches_to_it_and_raises_the_event()
    {
        var (bar, buttons) = MakeBar(2);
        bar.OnInit(Page.Play);
        // Lays the tabs out without raising the event, so that _changes holds only what the tap
        // causes.
        bar.SwitchTab(Page.Play, invokeTabChanged: false);
        RunFrames(1);
        var rect = ((RectTransform)buttons[1].Transform).Rect;
        var center = buttons[1].Transform.Position;

        // Rect is relative to the tab's position, so its centre is added to that position to find
        // the point to tap.
        Tap(new Vector2(center.X + rect.Center.X, center.Y + rect.Center.Y));

        Assert.Equal(Page.Cards, bar.CurrentTab);
        Assert.Equal([Page.Cards], _changes);
    }

    [Fact]
    public void One_tab_takes_the_selected_width_and_an_unknown_tab_shifts_every_tab()
    {
        var (bar, buttons) = MakeBar(1);
        bar.OnInit(Page.Play);
        bar.SwitchTab(Page.Play, invokeTabChanged: false);
        // A lone tab keeps the selected share of 0.2 and does not stretch to fill the bar.
        Assert.Equal((0f, 0.2f, 1f), Part(buttons[0]));

        var (bar2, buttons2) = MakeBar(3);
        bar2.OnInit(Page.Play);
        // The selected width is set aside though no tab takes it: 0.8 / 2 = 0.4 for each tab,
        // which puts the three at -0.2, 0.2 and 0.6.
        bar2.SwitchTab(Page.Missing, invokeTabChanged: false);
        Assert.All(buttons2, tab => Assert.True(tab.Button!.Interactable));
        // Every tab is a = 0.4 wide and sits w - a = -0.2 from its place.
        Assert.Equal(0.4f - 0.2f, Part(buttons2[1]).X, 4);
        Assert.Equal(0.4f, Part(buttons2[1]).Width, 4);
        Assert.Equal(Page.Missing, bar2.CurrentTab);
    }

    [Fact]
    public void Without_an_unselected_height_no_layout_is_set_and_init_leaves_the_looks()
    {
        var (bar, buttons) = MakeBar(2, unselectedHeight: 0f);
        var before = Part(buttons[0]);
        bar.OnInit(Page.Cards);
        // Init only notes the current tab. The button stays interactable until the switch below
        // applies the looks.
        Assert.True(buttons[1].Button!.Interactable);

        bar.SwitchTab(Page.Cards, invokeTabChanged: false);

        Assert.Equal(before, Part(buttons[0]));
        Assert.False(buttons[1].Button!.Interactable);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Stored_button_states_replace_the_default_looks()
    {
        var (bar, buttons) = MakeBar(2);
        bar.OnInit(Page.Play);
        // Storing a state must come before the switch that applies it. Cards is not selected, yet
        // being toggled gives it the full height of 1 instead of 0.8.
        bar.SetButtonState(Page.Cards, isInteractable: false, isDimmed: true, isToggled: true);

        bar.SwitchTab(Page.Play, invokeTabChanged: false);

        Assert.False(buttons[1].Button!.Interactable);
        Assert.True(((UIGenericButton)buttons[1].Button!).IsDimmed);
        Assert.Equal(1f, Part(buttons[1]).Height, 4);
    }

    [Fact]
    public void A_refused_switch_changes_nothing_and_duplicates_and_a_second_init_fail()
    {
        // This bar's tab has no button or badge, which adding, init and a refused switch must all
        // tolerate.
        var bar = new SceneObject("Bar").AddComponent<LockedBar>();
        var tab = new SceneObject("Tab").AddComponent<TabButton>();
        bar.AddTabButton(Page.Play, tab);
        Assert.Throws<ArgumentException>(() => bar.AddTabButton(Page.Play, tab));
        bar.OnInit(Page.Play);
        Assert.Throws<ArgumentException>(() => bar.OnInit(Page.Play));

        // The refusal comes from CanSwitchToTab, and the current tab stays what init made it.
        bar.SwitchTab(Page.Shop, invokeTabChanged: true);
        Assert.Equal(Page.Play, bar.CurrentTab);
    }

    [Fact]
    public void Badge_counts_add_up_over_the_tabs()
    {
        var (bar, buttons) = MakeBar(2);
        buttons[0].Badge!.AddNewGetter(() => 2);
        buttons[1].Badge!.AddNewGetter(() => 0);
        // New and info counts are summed apart: 2 + 0 new, and 5 info from the second tab alone.
        buttons[1].Badge!.AddInfoGetter(() => 5);

        Assert.Equal(2, bar.GetBadgeNewCount(forceCheckConditions: true));
        Assert.Equal(5, bar.GetBadgeInfoCount());
    }

    private sealed class LockedBar : TabController<Page>
    {
        protected override bool CanSwitchToTab(Page tab) => tab != Page.Shop;
    }
}
