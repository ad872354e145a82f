/*
 * Drives the event screen as a player would meet it: a test sends server snapshots with
 * ReceiveEvents and ReceiveQuestGroup, opens the screen through OpenEvent, and reads the panel's
 * parcel and template, the drawn text, the logged errors or the requests that reached the scripted
 * server. Tests of opening send the state first; tests of reaction send a second snapshot while
 * the screen is up. The screen's work spreads over frames, so an expected effect is awaited with
 * StepUntil, and an absent one is checked after a fixed number of frames.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.Quests;
using Xunit;
using EventElement = Protomsg.GameData.Dialogue.TargetElement.Types.EventPanelElement;

namespace Kestrune.Client.Tests.Menus.Events;

public sealed class EventPanelTests : EventScreenFixture
{
    [Theory]
    [InlineData("events/own_template", "events/own_template")]
    [InlineData("", null)]
    public void The_template_is_the_events_own_when_it_names_one_else_the_default_and_none_for_other_data(string address, string? expected)
    {
        ReceiveEvents(Cup());
        var panel = OpenEvent();
        var data = new Protomsg.GameData.BattleEvent.BattleEventData { UiTemplatePrefab = new Protomsg.Corvel.PrefabRef { Address = address } };

        // A null expectation stands for the panel's own default prefab, so the second row compares
        // with defaultBattleTemplatePrefab's key instead of a literal address.
        Assert.Equal(expected ?? panel.defaultBattleTemplatePrefab!.RuntimeKey, panel.GetTemplatePrefab(data)!.RuntimeKey);
        // Calendar data that is not battle event data gets no template at all, not the default
        // one.
        Assert.Null(panel.GetTemplatePrefab(new Protomsg.GameData.Calendar.CalendarEventData()));
    }

    [Fact]
    public void The_cup_opens_in_the_default_template_with_its_title_description_and_play_verb_and_consumes_its_new_quests_once()
    {
        ReceiveQuestGroup(hasNewQuests: true);
        ReceiveEvents(Cup());

        var panel = OpenEvent();
        StepUntil(() => Calls(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath).Count == 1, "the new quests' consumption");
        // Two more frames give a repeated consumption time to go out; Assert.Single below would
        // then fail.
        RunFrames(2);

        var parcel = panel.Parcel!;
        // The parcel joins what two sources say: the event id comes from the screen's context, the
        // asset and the slot from the received instance.
        Assert.Equal((EventId, EventAsset, EventSlot), (parcel.EventId, parcel.EventSnapshot!.AssetId, (ulong)parcel.BattleModeSlotId));
        var template = PickNMix(panel);
        Assert.Equal(EventAsset, template.Data!.Header.Id);
        string drawn = Drawn();
        Assert.Contains("Meadow Cup", drawn, StringComparison.Ordinal);
        Assert.Contains("A week of skirmishes", drawn, StringComparison.Ordinal);
        Assert.Contains("Fight", drawn, StringComparison.Ordinal);
        // The quests section: its banners and the group's quest with its progress.
        Assert.Contains("Weekly stamps", drawn, StringComparison.Ordinal);
        Assert.Contains("Cup quests", drawn, StringComparison.Ordinal);
        Assert.Contains("0/3", drawn, StringComparison.Ordinal);
        Assert.DoesNotContain("This event is not running", drawn, StringComparison.Ordinal);
        // The sent bytes are parsed back, so the check covers what went over the wire: the group
        // named is the one in the event's QuestGroupUid.
        var request = ConsumeQuestGroupNewQuestsRequest.Parser.ParseFrom(Assert.Single(Calls(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath)).RequestBytes);
        Assert.Equal(QuestGroup, request.QuestGroupUid);
        Assert.True(!Errors().Any(), string.Join("\n", Errors()));
    }

    [Fact]
    public void Consuming_the_new_quests_holds_no_busy_request_while_it_runs()
    {
        // The reply is held until release completes, which keeps the request in flight while the
        // spinner is checked. With the fixture's immediate success the call could be over by then,
        // and the check would prove nothing.
        var release = new TaskCompletionSource();
        Server.Script(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath, new ScriptedReply.Held(release.Task,
            new ScriptedReply.Success(new ConsumeQuestGroupNewQuestsResponse { Status = ConsumeQuestGroupNewQuestsResponse.Types.Status.Success })));
        ReceiveQuestGroup(hasNewQuests: true);
        ReceiveEvents(Cup());

        OpenEvent();
        StepUntil(() => Calls(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath).Count == 1, "the new quests' consumption");
        RunFrames(2);

        Assert.False(Ruzizo.BusySpinner.Get()!.Showing);
        // Lets the held call end within the test's own frames instead of leaving it pending when
        // the test finishes.
        release.SetResult();
        RunFrames(5);
    }

    [Fact]
    public void A_group_without_new_quests_is_not_consumed()
    {
        ReceiveQuestGroup(hasNewQuests: false);
        ReceiveEvents(Cup());

        OpenEvent();
        // There is no event to wait for when nothing should be sent, so ten frames are run before
        // the call list is checked.
        RunFrames(10);

        Assert.Empty(Calls(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath));
    }

    [Fact]
    public void An_event_without_instance_shows_the_not_running_text_and_no_template()
    {
        // Called without instances, this still sends a battle event snapshot, one whose map of
        // instances is empty.
        ReceiveEvents();

        var panel = OpenEvent();

        Assert.Null(panel.Template);
        Assert.True(Shown(panel.eventNotActiveText));
        Assert.Contains("This event is not running now.", Drawn(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The two rows fail at different steps. No asset can be found for 999, so the lookup itself is
    /// logged; 2001 is found, but it is the skirmish and not a battle event, so the choice of a
    /// template fails.
    /// </summary>
    [Theory]
    [InlineData(999ul, "Couldn't get event asset 999")]
    [InlineData(2001ul, "Could not get a valid event template prefab for event ID meadow-cup, Asset ID 2001")]
    public void An_unknown_asset_or_one_that_is_no_battle_event_is_logged_and_shows_no_template(ulong asset, string error)
    {
        ReceiveEvents(Cup(asset: asset));

        var panel = OpenEvent();

        Assert.Null(panel.Template);
        Assert.Contains(Errors(), line => line.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_context_the_screen_logs_and_shows_nothing()
    {
        ReceiveEvents(Cup());

        // Opened directly, because OpenEvent passes an EventPanelContext in every case.
        var panel = OpenScreen<EventPanel>(PanelId.Event);

        Assert.Null(panel.Parcel);
        Assert.Contains(Errors(), line => line.Contains(EventPanel.NoContextError, StringComparison.Ordinal));
    }

    [Fact]
    public void The_template_follows_the_battle_event_state_into_the_lead_out_and_without_an_instance()
    {
        ReceiveEvents(Cup());
        var panel = OpenEvent();
        var template = PickNMix(panel);
        Assert.False(Shown(template.leadOutComponent!.rootObject?.GetComponent<Kestrune.Engine.Ui.Image>()));

        // The same event id arrives in a new state: it ended a minute ago (now - 60) and its
        // lead-out runs for another hour (now + 3600).
        ReceiveEvents(Cup(Phase.LeadOut, endsIn: -60, leadOutEndsIn: 3_600));
        RunFrames(2);
        Assert.True(template.leadOutComponent.rootObject!.ActiveInHierarchy);
        Assert.Contains("The Cup is over", Drawn(), StringComparison.Ordinal);

        // Taking the instance away from an open screen differs from opening without one: the
        // template stays, the parcel loses its snapshot and the countdown goes, but the
        // not-running text does not appear.
        ReceiveEvents();
        RunFrames(2);
        Assert.Same(template, panel.Template);
        Assert.Null(panel.Parcel!.EventSnapshot);
        var title = Assert.IsType<TitleEventComponent>(template.Components[0]);
        Assert.False(title.Countdown.Showing);
        Assert.False(Shown(panel.eventNotActiveText));
    }

    [Fact]
    public void Opening_another_event_returns_the_previous_template_to_the_pool_first()
    {
        ReceiveEvents(Cup());
        var first = PickNMix(OpenEvent());
        Close();

        // No instance exists for this id, so no new template takes the old one's place; the first
        // template's inactive object therefore shows that it was handed back.
        var second = OpenEvent("another-event");

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Null(second.Template);
        Assert.True(Shown(second.eventNotActiveText));
    }

    [Fact]
    public void The_tutorial_finds_the_play_button_while_the_screen_is_up_and_nothing_after()
    {
        ReceiveEvents(Cup());
        var panel = OpenEvent();
        var dialogue = DialogueSlot.Get()!;
        var play = new TargetElement.Types.MenuEventPanelUi { Element = EventElement.PlayButton };

        Assert.Same(PickNMix(panel).playComponent!.playButton!.SceneObject, dialogue.GetMenuEventPanelElementUiFunc!(play));
        // A target that names no element gets null instead of some default button.
        Assert.Null(dialogue.GetMenuEventPanelElementUiFunc(new TargetElement.Types.MenuEventPanelUi()));

        Close();
        // Closing removes the lookup function itself, so a caller has to check it for null before
        // asking.
        Assert.Null(dialogue.GetMenuEventPanelElementUiFunc);
    }

    [Fact]
    public void Waking_the_screen_reads_the_battle_event_state_it_missed_while_asleep()
    {
        ReceiveEvents(Cup());
        var panel = OpenEvent();
        var template = PickNMix(panel);
        Click(template.playComponent!.infoButton!);
        StepUntil(() => Service.GetCurrentPanel() is EventInfoPanel { IsAwakeState: true }, "the info screen");
        // Put to sleep as a screen that covers it whole does: asleep, it watches nothing.
        panel.SleepState = Kestrune.Client.Ui.Panels.IPanelBase.SleepStateType.Sleeping;

        ReceiveEvents(Cup(Phase.LeadOut, endsIn: -60, leadOutEndsIn: 3_600));
        RunFrames(2);
        // The lead-out state has already been received here, yet the template still shows the old
        // phase, which proves that the sleeping panel did not pass it on.
        Assert.False(template.leadOutComponent!.rootObject!.ActiveInHierarchy);
        // A marker colour: waking has to put the default background colour back, and without this
        // change the last assertion would hold even if it did not.
        panel.backgroundImage!.Color = Kestrune.Engine.Kern.Color.White;
        // Closes the info screen on top, which is what wakes the event screen under it.
        Close();
        StepUntil(() => panel.IsAwakeState, "the event screen awake");
        RunFrames(2);

        Assert.True(template.leadOutComponent.rootObject.ActiveInHierarchy);
        Assert.Equal(panel.defaultBackgroundColor, panel.backgroundImage.Color);
    }

    [Fact]
    public void The_info_button_opens_the_info_screen_with_the_events_title_and_the_entrys_text()
    {
        ReceiveEvents(Cup());
        var panel = OpenEvent();

        Click(PickNMix(panel).playComponent!.infoButton!);
        StepUntil(() => Service.GetCurrentPanel() is EventInfoPanel { IsAwakeState: true }, "the info screen");
        RunFrames(2);

        var info = (EventInfoPanel)Service.GetCurrentPanel()!;
        // Both screens share one parcel object, so the info screen sees the same event state as
        // the screen it was opened from.
        Assert.Same(panel.Parcel, info.Context!.Parcel);
        // The event screen below draws the title too: the info screen's own title must carry it.
        Assert.Equal("Meadow Cup", info.titleText!.TextComponent.Text);
        Assert.Contains("Every battle of the Cup", Drawn(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_screen_opened_event_names_the_event_and_its_asset()
    {
        ReceiveEvents(Cup());
        var panel = OpenEvent();
        var parameters = new Dictionary<string, object>();

        panel.OnSendScreenOpenedAnalyticsEvent(ref parameters);

        Assert.StartsWith(EventId + ";", (string)parameters["event_id"], StringComparison.Ordinal);
        // The value is the event id, a semicolon and then something more: "meadow-cup;" has 11
        // characters, so at least 12 are needed for a part to follow the separator.
        Assert.True(((string)parameters["event_id"]).Length > EventId.Length + 1);
    }

    [Fact]
    public void Warm_frames_of_the_open_screen_allocate_nothing()
    {
        // Without new quests no consumption request is sent, which would otherwise add its own
        // allocations.
        ReceiveQuestGroup(hasNewQuests: false);
        // Half an hour away from an hour's turn, so the countdowns' text stays as it is while measured.
        ReceiveEvents(Cup(endsIn: 3 * 86_400 + 1_800));
        OpenEvent();
        // The first 240 frames take the one-time costs of opening and first drawing, so that only
        // the steady state is measured afterwards.
        RunFrames(240);

        long allocated = Kestrune.Testing.Allocations.During(() => RunFrames(240));

        Assert.Equal(0, allocated);
    }
}
