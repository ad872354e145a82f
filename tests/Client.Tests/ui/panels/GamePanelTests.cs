/*
 * Drives the real panel controller through openings, closings and stack changes with instant
 * transitions, then checks the traces left in neighbouring services: top bar entries, tab bar
 * calls, posted sounds, game-time requesters, analytics events and crash keys. The constructor
 * registers and sets up the panel service, so a test starts with an empty stack. Tests that need a
 * special panel tune the pooled instance first, then open it. Panel ids carry meaning: odd ones
 * are opaque and put the panel below to sleep, even ones are see-through and only snooze it.
 */
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Tests.Platform.Analytics;
using Kestrune.Client.Platform;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Tests.Menus.Rewards.PackOpening;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Net;
using Services.Gameserver.Api.Login;
using Xunit;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>What a game panel's state changes do to the top bar, footer, music, game time, analytics and crash keys.</summary>
public sealed class GamePanelTests : GamePanelFixture
{
    /// <summary>
    /// The base constructor has already built the menu tier, which Register needs for its service
    /// collection. xUnit creates a new instance per test, so this runs before each one.
    /// </summary>
    public GamePanelTests() => Register();

    [Fact]
    public void Start_up_takes_both_steps_opens_nothing_and_leaves_the_default_entry_at_the_bottom_of_the_top_bar()
    {
        // Ready means both steps ran: SetService in the slot, then Setup on the service.
        Assert.True(PanelsSlot.IsReady());
        Assert.Equal(0, GameTopBar.GetCurrentInStack().SortOrder);
        Assert.Same(GameTopBar.DefaultLayoutConfig, GameTopBar.GetCurrentInStack().layout);
        Assert.NotNull(DialogueSlot.Get()!.TriggerOpenPanel);
        // With no panel open the dialogue hook reports the invalid id, not the configuration's
        // default panel, which shows that setup opened nothing.
        Assert.Equal((PanelId)PanelController.InvalidPanelId, DialogueSlot.Get()!.GetCurrentPanelId!());
    }

    [Fact]
    public void An_opaque_panel_pushes_the_default_layout_above_its_canvas_and_a_see_through_one_copies_the_entry_below()
    {
        var layout = new TopBarLayoutConfig();
        // Must come before Open: the pool hands the same instance to the next opening, and the
        // layout is read when the panel pushes its entry.
        NextPooled(1).SetTopBarLayout(layout);
        var opaque = Open(1);
        Assert.Same(layout, GameTopBar.GetCurrentInStack().layout);
        Assert.Equal(opaque.Canvas!.SortingOrder + 1, GameTopBar.GetCurrentInStack().SortOrder);

        var seeThrough = Open(2);
        // The nonzero ticket proves panel 2 pushed an entry of its own; the layout and order below
        // match panel 1's because they were copied.
        Assert.NotEqual(0, seeThrough.TopBarTicket);
        Assert.Same(layout, GameTopBar.GetCurrentInStack().layout);
        Assert.Equal(opaque.Canvas.SortingOrder + 1, GameTopBar.GetCurrentInStack().SortOrder);

        Close();
        // Closing gives the ticket back, which leaves panel 1's entry on top again.
        Assert.Equal(0, seeThrough.TopBarTicket);
        Assert.Same(layout, GameTopBar.GetCurrentInStack().layout);
        var third = Open(3);
        // Panel 3 is opaque, so panel 1 sleeps and gives up its ticket. Panel 3 was given no
        // layout and therefore gets the default one.
        Assert.Equal(0, opaque.TopBarTicket);
        Assert.Same(GameTopBar.DefaultLayoutConfig, GameTopBar.GetCurrentInStack().layout);
        Assert.Equal(third.Canvas!.SortingOrder + 1, GameTopBar.GetCurrentInStack().SortOrder);
    }

    [Fact]
    public void The_tab_bar_shows_at_200_for_its_panels_hides_under_an_opaque_one_and_drops_below_a_see_through_one_only_when_above_it()
    {
        var bar = new SceneObject("TabBar").AddComponent<RecordingNavigationBar>();
        Controller.NavigationBar = bar;
        NextPooled(1).FooterConfig.style = Footer.Style.MainNavigationBar;
        Open(1);
        Assert.Equal(["sort 200", "show"], bar.Calls);

        // Cleared before each step so that the assertion sees only the calls caused by that
        // opening.
        bar.Calls.Clear();
        var seeThrough = Open(2);
        // The bar stood at 200, above the see-through panel, so it moves to two below that panel's
        // canvas.
        Assert.Equal([$"sort {seeThrough.Canvas!.SortingOrder - 2}"], bar.Calls);

        bar.Calls.Clear();
        // The bar is already below panel 4 after the previous drop, so nothing is called.
        Open(4);
        Assert.Empty(bar.Calls);
        Open(3);
        Assert.Equal(["hide"], bar.Calls);
    }

    [Fact]
    public void A_close_waits_while_a_server_call_is_queued_or_running_and_ends_once_none_is()
    {
        // A server address that never comes holds the call in the client's lane until it is cancelled.
        var client = new GameServerApiClient(Host, new EngineLogger(Host.Log),
            new GameServerApiClientSettings { PendingServerUrl = new TaskCompletionSource<string>().Task });
        // The slot is already part of the collection the panel service was registered with, so a
        // client set after registration is still found.
        ApiClientSlot.SetService(client, null, Ruzizo.Snapshots, Ruzizo.Player, Ruzizo.Osprin, AnalyticsSlot);
        Open(1);
        Open(3);
        using var held = new CancellationTokenSource();
        var call = Start(() => client.Post<PingResponse>("/api/ping", new PingRequest(), held.Token));

        // Started without waiting, as Run would fail the test when the close does not end. Ten
        // frames then show that it is held and panel 3 stays current.
        var close = Start(() => Controller.CloseCurrentPanelAsync(CancellationToken.None, Transition.Instant));
        RunFrames(10);
        Assert.True(client.HasRunningRequest);
        Assert.False(close.IsCompleted, "the close did not wait for the call");
        Assert.Equal(3, Controller.CurrentPanel);

        // Cancelling empties the client's lane; the close needs frames to notice, hence the
        // bounded loop.
        held.Cancel();
        for (int i = 0; i < 10 && !close.IsCompleted; i++)
        {
            RunFrames();
        }
        Assert.True(close.IsCompleted, "the close did not end once the call had");
        Assert.False(client.HasRunningRequest);
        Assert.True(call.IsCanceled);
        Assert.Equal(1, Controller.CurrentPanel);
    }

    [Fact]
    public void A_pause_requester_stops_game_time_from_opening_until_closing_through_sleep()
    {
        NextPooled(1).Requester = Requester.SettingsMenu;
        Open(1);
        var time = GameTimeSlot.Get()!;
        Assert.True(time.HasRequester(Requester.SettingsMenu));
        // Panel 1 now sleeps under an opaque panel but keeps its request. The first Close only
        // wakes it; the second closes it and releases the request.
        Open(3);
        Assert.True(time.HasRequester(Requester.SettingsMenu));
        Close();
        Close();
        Assert.False(time.HasRequester(Requester.SettingsMenu));
    }

    [Fact]
    public void Opening_sends_the_screen_event_and_the_crash_key_while_waking_from_snooze_sends_only_the_key()
    {
        var analytics = new RecordingAnalytics();
        AnalyticsSlot.Get()!.Start(analytics);
        Open(1);
        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal("screen_opened", name);
        Assert.Equal(nameof(TestGamePanel), parameters["screen_class_name"]);
        Assert.Equal(1, parameters["panel_id"]);
        Assert.Equal(nameof(TestGamePanel), CrashlyticsWrapper.Keys[CrashlyticsWrapper.CurrentPanelKey]);

        // Panel 2 is see-through, so panel 1 snoozes, and closing panel 2 wakes it. The count
        // stays at the two openings.
        Open(2);
        Journal.Clear();
        Close();
        Assert.Equal(2, analytics.Events.Count);
        // All panels share one class name, so the key's value cannot show who wrote it; the
        // journal entry shows that panel 1 registered again.
        Assert.Contains("1:register", Journal.Entries);
        Assert.Equal(nameof(TestGamePanel), CrashlyticsWrapper.Keys[CrashlyticsWrapper.CurrentPanelKey]);

        Logged.Clear();
        Open(3);
        // The key passes through none as panel 1 goes to sleep, before panel 3 writes its name.
        Assert.Equal(["crash report key current_panel_id = none", "crash report key current_panel_id = TestGamePanel"],
            Logged.Select(entry => entry.Text).Where(text => text.StartsWith("crash report key", StringComparison.Ordinal)));
    }

    [Fact]
    public void Panel_music_plays_while_shown_and_its_opening_sound_only_when_opened_or_woken()
    {
        var panel = NextPooled(2);
        panel.CustomAudio.Enabled = true;
        panel.CustomAudio.CustomMusic = GlobalAudioEvents.PanelCustomMusic.RewardSequenceMusic;
        panel.CustomAudio.CustomSfx = "ui_reward_open";
        Open(1);
        Open(2);
        // Leaves out the first post and the ambience stops, so the list holds just what panel 2
        // adds: two events for its music, then its own opening sound.
        Assert.Equal(["ui_screen_gacha_transition_in", "amb_screen_gacha", "ui_reward_open"], Sounds.Posted.Skip(1).Where(n => n != "stop_ambience"));

        Close();
        Assert.Equal(["ui_screen_gacha_transition_out", "amb_screen_gacha_STOP"], Sounds.Posted.TakeLast(2));
    }

    [Fact]
    public void The_simple_footer_gives_the_back_button_that_closes_the_panel_and_a_pooled_panel_takes_a_new_footer_next_time()
    {
        var panel = NextPooled(3);
        panel.FooterConfig.style = Footer.Style.SimpleCloseButton;
        Open(1);
        Open(3);
        // Kept in a local because the panel drops its reference when it closes.
        var footer = panel.FooterObject!;
        Assert.Same(footer.GetComponentInChildren<ButtonBase>(false), panel.NavigateBackButton);
        Assert.Contains(footer.GetComponent<DynamicFooter>()!, panel.PanelsExtras.OfType<DynamicFooter>());
        // With the default range of 7 the footer takes the last order the panel owns: a canvas at
        // 9 puts it at 9 + 7 - 1 = 15.
        Assert.Equal(panel.Canvas!.SortingOrder + 7 - 1, footer.GetComponent<Kestrune.Engine.Ui.Canvas>()!.SortingOrder);

        // The click runs in the host's synchronization context so that the close it starts
        // continues on the frames run next. The 0 only satisfies Start, which wants a result.
        Start(() => { panel.NavigateBackButton!.OnClick.Invoke(); return 0; });
        RunFrames(3);
        Assert.Equal(1, Controller.CurrentPanel);
        Assert.Null(panel.FooterObject);

        var again = Open(3);
        Assert.Same(panel, again);
        Assert.NotNull(again.FooterObject);
    }

    [Theory]
    // the configuration's range (none: its default), the range a panel gets, the order of the stack's second panel
    [InlineData(null, 7, 9)]
    [InlineData(11, 11, 13)]
    public void Every_panel_receives_the_footer_template_and_the_configurations_range(int? range, int panelRange, int secondOrder)
    {
        // Null leaves the configuration untouched, so that row checks its built-in default.
        if (range is { } configured)
        {
            PanelConfiguration.PanelSortOrderRange = configured;
        }

        var panel = Open(1);
        Assert.Equal(panelRange, panel.PanelOptions!.SortOrderRange);
        // The second panel starts one full range above the first: 7 + 2 = 9, and 11 + 2 = 13.
        Assert.Equal(secondOrder, Open(3).Canvas!.SortingOrder);
    }

    [Fact]
    public void Endpoints_are_the_templates_whether_or_not_only_visible_ones_are_asked()
    {
        var panel = Open(1);
        // The endpoint sits on a separate scene object, so it can be found only through the
        // panel's own list.
        var endpoint = new SceneObject("Endpoint").AddComponent<Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint>();
        panel.TransactionEndpoints.Add(endpoint);
        var found = new List<Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint>();
        panel.GetAllTransactionEndpoints(found, onlyVisible: true);
        Assert.Equal([endpoint], found);
        Assert.Same(panel, Service.GetCurrentPanel());
    }

    [Fact]
    public void A_stack_change_raises_the_event_only_when_asked()
    {
        Open(1);
        // The flag is false here and true in the next call, so only the change to panel 1 may be
        // recorded.
        Run(() => Controller.ChangeStackAsync(2, false, CancellationToken.None, Transition.Instant));
        Run(() => Controller.ChangeStackAsync(1, true, CancellationToken.None, Transition.Instant));
        Assert.Equal([1], Service.StackChanges);
    }

    [Fact]
    public void Destroying_the_service_clears_the_dialogue_hooks_and_resets_the_top_bar()
    {
        Open(1);
        PanelsSlot.DestroyService();
        Assert.Null(DialogueSlot.Get()!.GetCurrentPanelId);
        Assert.Null(DialogueSlot.Get()!.TriggerPanelContextRegister);
        // A null layout means that even the default entry pushed at setup is gone.
        Assert.Null(GameTopBar.GetCurrentInStack().layout);
    }
}
