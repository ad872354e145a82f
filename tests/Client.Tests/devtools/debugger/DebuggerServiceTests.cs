/*
 * Checks the debugger service and its panel: how the panel opens, what it pauses and restores,
 * which tab it chooses, and how pages are added, replaced and removed. One class runs without the
 * developer tools and one with them, through the flag passed to the fixture. Tabs are remembered
 * in the host's preferences, so several tests set the stored tab apart from the selected one to
 * tell which of them the panel used.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Devtools.Debugger.Options;
using Kestrune.Engine.Gui;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.Debugger;

public sealed class DebuggerWithoutDevToolsTests() : DebuggerFixture(devTools: false)
{
    [Fact]
    public void Without_the_developer_tools_there_is_no_trigger_and_nothing_opens_the_panel()
    {
        PressF12();
        // Tries the direct call besides the key, since both ways must be refused.
        Debugger.OpenDebugPanel(GenericTabs.Tab1);
        RunFrames(1);

        Assert.False(Debugger.Allowed);
        // The panel is created even when it is not allowed; it just stays closed.
        Assert.NotNull(Debugger.Panel);
        Assert.False(Debugger.IsDebugPanelActive);
        // Inactive children are included, so a trigger that was merely switched off would be found
        // too.
        Assert.Null(Debugger.Root!.GetComponentInChildren<DebuggerEntryTrigger>(includeInactive: true));
        Assert.Empty(Host.Gui.Drawn);
    }
}

public sealed class DebuggerServiceTests() : DebuggerFixture(devTools: true)
{
    [Fact]
    public void F12_opens_on_the_first_tab_pausing_the_game_and_a_second_press_keeps_the_threshold_to_give_back()
    {
        // Any value other than the panel's own 10 will do, so that the restored threshold can be
        // recognised.
        Host.UiInput.DragThreshold = 4f;

        PressF12();
        Assert.True(Debugger.IsDebugPanelActive);
        Assert.Equal(GenericTabs.Tab1, Panel.TabController.CurrentTab);
        Assert.Equal(10f, Host.UiInput.DragThreshold);
        Assert.Equal(0f, Host.Time.TimeScale);
        Assert.False(Host.UiInput.Enabled);
        Assert.Equal(["Console", "Performance", "Developer"], Panel.TabController.Tabs.Select(Panel.TabController.TitleOf));

        // The panel is already open here. Were the threshold saved again on this press, the saved
        // value would be 10 and closing would not bring back 4.
        PressF12();
        Click(DebugPanel.CloseLabel);

        Assert.False(Debugger.IsDebugPanelActive);
        Assert.Equal(4f, Host.UiInput.DragThreshold);
        Assert.Equal(1f, Host.Time.TimeScale);
        // Closing gives back all three: the threshold, the running time and the game's own UI
        // input.
        Assert.True(Host.UiInput.Enabled);
    }

    [Fact]
    public void Four_quick_taps_in_the_corner_open_it_and_slow_ones_do_not()
    {
        for (int tap = 0; tap < 4; tap++)
        {
            Input.MoveTo(new System.Numerics.Vector2(10, 10)).NextFrame().Press().NextFrame().Release().NextFrame();
            RunFrames(3);
            // Waits 40 more frames after each of the first three taps, too long for them to count
            // as one series. The fourth has no wait, so the check comes right after it.
            RunFrames(tap == 3 ? 0 : 40);
        }
        Assert.False(Debugger.IsDebugPanelActive);

        // The same four taps with only three frames for each are quick enough.
        for (int tap = 0; tap < 4; tap++)
        {
            Input.MoveTo(new System.Numerics.Vector2(10, 10)).NextFrame().Press().NextFrame().Release().NextFrame();
            RunFrames(3);
        }
        Assert.True(Debugger.IsDebugPanelActive);
    }

    [Fact]
    public void The_chosen_tab_is_remembered_but_a_contexts_page_is_not()
    {
        PressF12();
        Click("Performance");
        // Clicking a tab stores it as the one to open next time.
        Assert.Equal((int)GenericTabs.Tab2, Host.Prefs.GetInt(DebugPanel.DEBUGGER_LAST_TAB_KEY));
        Debugger.CloseDebugPanel();

        // A context's page takes precedence over the stored tab for this opening, but does not
        // replace it.
        Debugger.Context = new DebuggerContext { OpenOnPage = (int)GenericTabs.Tab3 };
        Debugger.OpenDebugPanel();
        Assert.Equal(GenericTabs.Tab3, Panel.TabController.CurrentTab);
        Assert.Equal((int)GenericTabs.Tab2, Host.Prefs.GetInt(DebugPanel.DEBUGGER_LAST_TAB_KEY));
        Debugger.CloseDebugPanel();

        // With the context gone, the stored tab decides again.
        Debugger.ClearContext();
        Debugger.OpenDebugPanel();
        Assert.Equal(GenericTabs.Tab2, Panel.TabController.CurrentTab);
        Debugger.CloseDebugPanel();

        // A context without a page is no context: the stored tab opens.
        Debugger.Context = DebuggerContext.Default;
        Debugger.OpenDebugPanel();
        Assert.Equal(GenericTabs.Tab2, Panel.TabController.CurrentTab);
        Assert.Same(DebuggerContext.Default, DebuggerContext.Default);
        Assert.Equal(DebuggerContext.NoPage, DebuggerContext.Default.OpenOnPage);
    }

    [Fact]
    public void Removing_the_selected_tab_goes_to_the_stored_one_or_else_the_first()
    {
        PressF12();
        Click("Developer");
        // Stored by hand, because the click has just stored the developer tab, the one about to be
        // removed.
        Host.Prefs.SetInt(DebugPanel.DEBUGGER_LAST_TAB_KEY, (int)GenericTabs.Tab2);
        // The Cheats option page is the one under Tab3, titled "Developer", which is selected at
        // this point.
        Debugger.RemovePage(TavroDebuggerOptionPage.Cheats);
        Assert.Equal(GenericTabs.Tab2, Panel.TabController.CurrentTab);

        // Tab 2 is now both the one shown and the one stored: the first tab left takes over.
        Panel.RemovePage(GenericTabs.Tab2);
        Assert.Equal(GenericTabs.Tab1, Panel.TabController.CurrentTab);
        Assert.Equal(["Console"], Panel.TabController.Tabs.Select(Panel.TabController.TitleOf));
    }

    [Fact]
    public void Removing_a_tab_not_shown_leaves_the_selection_and_the_stored_tab_alone()
    {
        PressF12();
        Click("Performance");
        // Differs from the tab shown, so the checks can tell whether removal changed the selection
        // or rewrote the preference.
        Host.Prefs.SetInt(DebugPanel.DEBUGGER_LAST_TAB_KEY, (int)GenericTabs.Tab1);

        Debugger.RemovePage(TavroDebuggerOptionPage.Cheats);

        Assert.Equal(GenericTabs.Tab2, Panel.TabController.CurrentTab);
        Assert.Equal((int)GenericTabs.Tab1, Host.Prefs.GetInt(DebugPanel.DEBUGGER_LAST_TAB_KEY));
        Assert.Equal(["Console", "Performance"], Panel.TabController.Tabs.Select(Panel.TabController.TitleOf));
    }

    [Fact]
    public void A_second_page_under_a_tab_replaces_the_page_but_keeps_the_one_button_and_its_title()
    {
        var console = new DebugConsolePage();
        Panel.RegisterPage(GenericTabs.Tab5, new Kestrune.Client.Devtools.Performance.PerformancePage());
        // The second registration swaps the page only. The tab is not added twice, and its button
        // keeps the title taken from the first page.
        Panel.RegisterPage(GenericTabs.Tab5, console);

        Assert.Single(Panel.TabController.Tabs, tab => tab == GenericTabs.Tab5);
        Assert.Equal("Performance", Panel.TabController.TitleOf(GenericTabs.Tab5));
        Assert.Same(console, Panel.GetPage(GenericTabs.Tab5));
    }

    [Fact]
    public void A_panel_told_not_to_pause_leaves_the_games_time_running()
    {
        // Set before opening, because that is when the time scale is changed.
        Panel.PauseGameOnOpen = false;
        PressF12();
        Assert.True(Debugger.IsDebugPanelActive);
        Assert.Equal(1f, Host.Time.TimeScale);
    }

    [Fact]
    public void A_page_controls_header_content_shows_in_the_header_only_while_its_page_is_selected()
    {
        // The panel creates a page's control from its template path, so the template must be
        // registered before the page is opened.
        Host.Content.AddTemplate(HeaderPage.TemplatePath, () =>
        {
            var root = new Kestrune.Engine.World.SceneObject("HeaderPageControl");
            root.AddComponent<HeaderPageControl>();
            return root;
        });
        Panel.RegisterPage(GenericTabs.Tab6, new HeaderPage());

        Debugger.OpenDebugPanel(GenericTabs.Tab6);
        RunFrames(1);
        Assert.Contains(HeaderPageControl.Extra, DrawnTexts(GuiElementKind.Label));

        Click("Console");
        // Header content belongs to the selected page and must go when another tab is chosen.
        Assert.DoesNotContain(HeaderPageControl.Extra, DrawnTexts(GuiElementKind.Label));
    }

    /// <summary>
    /// A page with nothing on it but a title and a template path, enough to get its control into
    /// the panel.
    /// </summary>
    private sealed class HeaderPage : DebugPage
    {
        public const string TemplatePath = "Prefabs/HeaderPageControl";

        public HeaderPage() => PageTitle = "Header";

        public override string GetPageControlTemplate() => TemplatePath;

        public override void Clear()
        {
        }

        public override void ProvideServicesUsing(Kestrune.Core.Services.ServiceCollection sc)
        {
        }

        public override void CreatePage()
        {
        }
    }

    private sealed class HeaderPageControl : DebugPageControl, IGuiClient
    {
        public const string Extra = "extra in the header";

        /// <summary>
        /// The control is its own header content, so the panel draws the label through OnGui.
        /// DrawPage stays empty, which means the label can only come from the header.
        /// </summary>
        public override IGuiClient HeaderExtraContent => this;

        public override void DrawPage(ImmediateGui gui)
        {
        }

        public void OnGui(ImmediateGui gui) => gui.Label(Extra);
    }

    [Fact]
    public void Every_open_builds_each_page_afresh()
    {
        PressF12();
        var developer = (DebugOptionsPage)Panel.GetPage(GenericTabs.Tab3)!;
        // The count after the first build; if reopening added to the old elements, it would grow.
        int elements = developer.Elements.Count;
        Click(DebugPanel.CloseLabel);
        PressF12();
        Assert.Equal(elements, developer.Elements.Count);
    }

    [Fact]
    public void Destroying_the_service_takes_the_panel_with_it()
    {
        PressF12();
        Ruzizo.Debugger.DestroyService();
        // After destruction Get may give null, which counts as closed here.
        Assert.False(Ruzizo.Debugger.Get()?.IsDebugPanelActive ?? false);
        // A frame is run so that the drawn elements are those from after the destruction.
        RunFrames(1);
        Assert.DoesNotContain(Host.Gui.Drawn, e => e.Kind == GuiElementKind.Button && e.Text == DebugPanel.CloseLabel);
    }
}
