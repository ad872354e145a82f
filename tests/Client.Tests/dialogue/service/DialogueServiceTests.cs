/*
 * Exercises the client's dialogue service through its public calls, on a headless host and against
 * a small game-data world built in memory. The constructor wires a service over that world, and
 * each test opens a sequence by id and start step, then reads the running dialogue, the captured
 * log or the recording doubles. World() holds the fixtures: sequences list step indexes, steps
 * name text boxes, and boxes carry the conditions, pauses, signals and contexts under test. Where
 * a test needs a text box on screen it assigns a double to the running step by hand, and it drives
 * later frames with Tick.
 */
using Kestrune.Client.Tests.Dialogue;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Service;

public sealed class DialogueServiceTests : HeadlessHost
{
    /// <summary>
    /// Sequence ids and text box ids are separate number ranges over separate collections, so the
    /// same number can occur in both. Id 99 must stay unused by sequences, because the refusal test
    /// relies on it being absent.
    /// </summary>
    private const ulong Sequence = 10;
    private const ulong SyncedSequence = 11;
    private const ulong NoMainSequence = 12;
    private const ulong BrokenSequence = 13;
    private const ulong EmptySequence = 14;
    /// <summary>
    /// A text box id, unlike its neighbours, which are sequence ids. Step index 3 refers to it.
    /// </summary>
    private const ulong HardPauseBox = 23;
    private const ulong SignalOnShop = 15;
    private const ulong WaitsOnCard = 16;
    private const ulong SendsSignals = 17;
    private const ulong WaitsOnPackAsset = 18;
    private const ulong UnsetCondition = 19;
    /// <summary>
    /// Sequence 30 plays text box 29, while text box 30 belongs to sequence 31; check which
    /// collection an id is looked up in before renumbering.
    /// </summary>
    private const ulong RegistersContexts = 30;
    private const ulong ForcesContexts = 31;
    private const ulong TwoSignals = 32;
    /// <summary>
    /// The asset id that text box 27 waits for in its display condition; no sequence or text box
    /// carries it.
    /// </summary>
    private const ulong PackAsset = 900;

    private readonly DialogueService _service;
    /// <summary>
    /// Receives entries from both the world slot and the service's log channel, so a test can find
    /// a message whichever of the two wrote it.
    /// </summary>
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one starts with an empty log and
    /// a service whose first ticket is 1. Several tests write ticket 1 or 2 as a literal and depend
    /// on that.
    /// </summary>
    public DialogueServiceTests()
    {
        _service = new(Host);
        var worldSlot = DialogueWorlds.Slot(World(), _log);
        // Only the world is supplied by hand; AddMissing fills in the other services the
        // definition requires, without which SetService throws.
        new ServiceDefinitionByCollection<DialogueService>().SetService(_service, new LogChannel("Dialog system", _log), DialogueServiceSlots.AddMissing(new ServiceCollection(worldSlot)));
        _service.SetCanvasCameraSetter(DialogueService.CanvasType.Ui, new RecordingCameraSetter());
    }

    /// <summary>
    /// The start step is a key into the sequence's lists. Key 3 exists and holds step index 2,
    /// which is box 22. Key 7 does not exist, so the list under -1 is played: indexes 0 and 1,
    /// boxes 20 and 21.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 20ul, 21ul })]
    [InlineData(3, new[] { 22ul })]
    [InlineData(-1, new[] { 20ul, 21ul })]
    public void The_list_under_the_start_step_plays_else_the_main_list(int fromStep, ulong[] boxes)
    {
        var ticket = _service.OpenDialogueSequence(Sequence, false, fromStep, null);

        var dialogue = _service.GetRunningDialogue(ticket)!;
        Assert.Equal(boxes, dialogue.Steps.Select(s => s.TextBoxData.Header.Id).ToArray());
        Assert.Equal(0, dialogue.StepIndex);
        Assert.Equal(RunningDialogue.EState.RunningStep, dialogue.State);
    }

    /// <summary>
    /// Three ways to be refused: sequence 12 has only key 3, so start step 5 finds neither its own
    /// list nor -1; sequence 13 resolves index 0 to box 20, but index 4 names the absent box 404,
    /// which rejects the whole sequence rather than one step; and 99 is no sequence at all.
    /// </summary>
    [Theory]
    [InlineData(NoMainSequence, 5, "Missing main sequence in asset data for 12")]
    [InlineData(BrokenSequence, -1, "Missing TextBox asset data for 404")]
    [InlineData(99ul, -1, "Missing DialogueSequence asset data for 99")]
    public void A_sequence_without_a_list_to_play_or_with_a_missing_box_is_refused_and_not_kept(ulong asset, int fromStep, string error)
    {
        Assert.Equal(DialogueTicket.InvalidTicket, _service.OpenDialogueSequence(asset, false, fromStep, null));
        // A refusal must leave nothing behind: a half-registered dialogue would show up in the
        // tickets or in the running flag.
        Assert.Empty(_service.ActiveDialoguesTickets);
        Assert.False(_service.IsAnySequenceRunning);
        Assert.Contains(_log.Entries, e => e.Level == ISimpleLogger.Verbosity.Error && e.Text.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Yields indexes into Required, so a service added to that array gets its own case without an
    /// edit here.
    /// </summary>
    public static TheoryData<int> RequiredSlots => [.. Enumerable.Range(0, DialogueServiceSlots.Required.Length)];

    [Theory]
    [MemberData(nameof(RequiredSlots))]
    public void Starting_over_services_without_one_it_requires_is_a_wiring_error(int missing)
    {
        var bare = new DialogueService(Host);
        // The second argument names the one service to leave out, so the exception can only be
        // about that one.
        var services = DialogueServiceSlots.AddMissing(new ServiceCollection(), DialogueServiceSlots.Required[missing]);

        var error = Assert.Throws<ServiceDependencyException>(() => new ServiceDefinitionByCollection<DialogueService>().SetService(bare, new LogChannel("Dialog system", _log), services));
        Assert.Contains(DialogueServiceSlots.Required[missing].Name, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Start step 9 plays indexes 0, 1, 1. Step 0 carries text and audio objects that are present
    /// but empty, so the box's own values stay; step 1 has key 77 and an event name, so they
    /// replace the box's values. Presence alone is therefore not what counts as set.
    /// </summary>
    [Fact]
    public void Steps_override_text_and_voice_only_when_theirs_are_set_and_a_repeated_index_gets_its_own_copy()
    {
        var dialogue = _service.GetRunningDialogue(_service.OpenDialogueSequence(Sequence, false, 9, null))!;

        Assert.Equal(new[] { 0, 1, 1 }, dialogue.Steps.Select(s => s.DataStepIndex).ToArray());
        Assert.Equal("box text", dialogue.Steps[0].TextBoxData.Text.RawText);
        Assert.Equal("box vo", dialogue.Steps[0].TextBoxData.VoAudio.EventName);
        Assert.Equal(77u, dialogue.Steps[1].TextBoxData.Text.KeyId);
        Assert.Equal("step vo", dialogue.Steps[1].TextBoxData.VoAudio.EventName);
        // Both entries come from data step 1, yet each needs its own box data, or a change made
        // for one would appear in the other.
        Assert.NotSame(dialogue.Steps[1].TextBoxData, dialogue.Steps[2].TextBoxData);
        Assert.True(dialogue.Steps[1].IsCheckpoint);
        // PreviousStep follows the position in the played list, not the data index: the third
        // entry points to the second although both have data index 1.
        Assert.Same(dialogue.Steps[1], dialogue.Steps[2].PreviousStep);
    }

    /// <summary>
    /// The first dialogue is cancelled before the second opens, so a counter that reused freed
    /// numbers would hand out 1 again instead of 2.
    /// </summary>
    [Fact]
    public void Tickets_count_up_from_one_and_are_not_reused_after_a_dialogue_ends()
    {
        var first = _service.OpenDialogueSequence(Sequence, false, -1, null);
        _service.CancelRunningDialogue(first);
        var second = _service.OpenDialogueSequence(Sequence, false, -1, null);
        var third = _service.OpenDialogueSequence(Sequence, false, -1, null);

        Assert.Equal(new uint[] { 1, 2, 3 }, new uint[] { first, second, third });
        // The cast selects the object overload, which has to accept a boxed uint as well as
        // another ticket.
        Assert.True(second.Equals((object)2u));
    }

    /// <summary>
    /// The main list exists but has no indexes, which differs from a missing list: the ticket is
    /// valid, and the callback has already run by the time the open call returns.
    /// </summary>
    [Fact]
    public void An_empty_list_finishes_at_once_and_calls_back()
    {
        var finished = 0;
        var ticket = _service.OpenDialogueSequence(EmptySequence, false, -1, () => finished++);

        Assert.True(ticket.IsValid);
        Assert.Equal(1, finished);
        Assert.Empty(_service.ActiveDialoguesTickets);
    }

    /// <summary>
    /// The second argument of the open call marks a dialogue as kept by the server. Ticket 1 is
    /// opened without it and goes in both cases; ticket 2 is opened with it and goes only when
    /// force is true.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 2u })]
    [InlineData(true, new uint[0])]
    public void Cancelling_all_keeps_server_kept_dialogues_unless_forced(bool force, uint[] left)
    {
        var finished = new List<uint>();
        var local = _service.OpenDialogueSequence(Sequence, false, -1, () => finished.Add(1));
        _service.OpenDialogueSequence(SyncedSequence, true, -1, () => finished.Add(2));

        _service.CancelAllRunningDialogues(force);

        Assert.Equal(left, _service.ActiveDialoguesTickets.Select(t => (uint)t).ToArray());
        // Cancelling also runs the finish callback; the callback adds the literal 1, which equals
        // the first ticket.
        Assert.Contains((uint)local, finished);
        Assert.Equal(force, _service.GetRunningDialogue(2) is null);
    }

    /// <summary>
    /// Start step 11 plays only index 3, the box with the Hard pause, and opening it sets the
    /// pause. The double's TryDismiss never invokes a dismiss callback, so the recorded clear can
    /// only come from the cancellation itself.
    /// </summary>
    [Fact]
    public void Cancelling_a_shown_hard_paused_box_dismisses_it_and_lifts_the_pause_itself()
    {
        var pause = new RecordingPause();
        _service.PlugInPauseController(pause);
        var ticket = _service.OpenDialogueSequence(Sequence, false, 11, null);
        var step = _service.GetRunningStep(ticket)!;
        var box = new RecordingTextBox();
        step.DialogueTextBox = box;

        _service.CancelRunningDialogue(ticket);

        Assert.Equal(1, box.DismissCalls);
        Assert.Equal(new[] { "set Hard", "clear Hard" }, pause.Calls);
        Assert.False(_service.IsAnySequenceRunning);
        Assert.False(_service.IsAnyTextBoxDisplayed);
    }

    /// <summary>
    /// Clearing with a different controller instance must leave the plugged one in place. Box 20
    /// has no pause option set, so setting up and clearing the pause for its step must both skip
    /// the controller.
    /// </summary>
    [Fact]
    public void Only_the_plugged_controller_can_clear_itself_and_an_unspecified_pause_never_reaches_it()
    {
        var plugged = new RecordingPause();
        _service.PlugInPauseController(plugged);
        _service.ClearPauseController(new RecordingPause());
        var step = _service.GetRunningStep(_service.OpenDialogueSequence(Sequence, false, -1, null))!;

        _service.SetupPauseOption(step);
        _service.ClearPauseOption(step);

        Assert.Same(plugged, _service.PauseController);
        Assert.Empty(plugged.Calls);
    }

    /// <summary>
    /// Requests behave as a set of ids, not a counter: two mutes by a are undone by one unmute.
    /// With a and b muted, removing a leaves b, and removing an id that never muted changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "a" }, new[] { "a" }, false)]
    [InlineData(new[] { "a", "b" }, new[] { "a" }, true)]
    [InlineData(new[] { "a" }, new[] { "b" }, true)]
    public void Mute_requests_count_once_per_id(string[] mutes, string[] unmutes, bool muted)
    {
        foreach (var id in mutes)
        {
            _service.Mute(id);
        }

        foreach (var id in unmutes)
        {
            _service.Unmute(id);
        }

        Assert.Equal(muted, _service.IsMuted);
    }

    /// <summary>
    /// Having a box assigned to the running step is not enough; the active flag of its scene object
    /// is read as well, so hiding the object ends the displayed state while the dialogue goes on.
    /// </summary>
    [Fact]
    public void A_shown_box_counts_as_displayed_while_its_object_is_active()
    {
        var ticket = _service.OpenDialogueSequence(Sequence, false, -1, null);
        var box = new RecordingTextBox();
        _service.GetRunningStep(ticket)!.DialogueTextBox = box;

        Assert.True(_service.IsAnyTextBoxDisplayed);
        box.SceneObject.SetActive(false);
        Assert.False(_service.IsAnyTextBoxDisplayed);
    }

    /// <summary>
    /// Box 24 needs both the signal go and the Shop panel. The first tick uses up the signal
    /// although the panel is Collection, so reaching Shop afterwards does not open the box; a
    /// signal sent while on Shop does.
    /// </summary>
    [Fact]
    public void A_signal_heard_on_the_wrong_panel_is_consumed_and_the_step_waits_for_a_new_one()
    {
        var panel = PanelId.Collection;
        // The lambda captures the variable, not its value, so the later assignment to panel
        // changes what the service reads.
        _service.GetCurrentPanelId = () => panel;
        var ticket = _service.OpenDialogueSequence(SignalOnShop, false, -1, null);
        var dialogue = _service.GetRunningDialogue(ticket)!;

        _service.Notify("go");
        _service.Tick(0.1f);
        Assert.False(_service.HasReceivedSignal("go"));

        panel = PanelId.Shop;
        _service.Tick(0.1f);
        Assert.Equal(RunningDialogue.EState.WaitingForConditions, dialogue.State);

        _service.Notify("go");
        _service.Tick(0.1f);
        Assert.Equal(RunningDialogue.EState.RunningStep, dialogue.State);
    }

    /// <summary>
    /// Box 33 has two signal conditions, both met within one tick. If only the first were consumed,
    /// the leftover now could open a later box that waits for it.
    /// </summary>
    [Fact]
    public void A_box_opened_on_two_signals_consumes_both()
    {
        var ticket = _service.OpenDialogueSequence(TwoSignals, false, -1, null);

        _service.Notify("go");
        _service.Notify("now");
        _service.Tick(0.1f);

        Assert.Equal(RunningDialogue.EState.RunningStep, _service.GetRunningDialogue(ticket)!.State);
        Assert.False(_service.HasReceivedSignal("go"));
        Assert.False(_service.HasReceivedSignal("now"));
    }

    /// <summary>
    /// No tick runs here, so the state shows the check made during opening itself. A null
    /// shownAsset leaves the asset function as the service has it, 901 is a near miss, and 900
    /// matches. Box 28 holds a condition with no kind chosen, which counts as met.
    /// </summary>
    [Theory]
    [InlineData(WaitsOnPackAsset, null, false)]
    [InlineData(WaitsOnPackAsset, PackAsset + 1, false)]
    [InlineData(WaitsOnPackAsset, PackAsset, true)]
    [InlineData(UnsetCondition, null, true)]
    public void A_step_opens_at_once_only_when_its_screen_shows_the_awaited_asset_and_an_unset_condition_holds(ulong sequence, ulong? shownAsset, bool opens)
    {
        if (shownAsset is { } shown)
        {
            _service.GetActiveAssetIdFunc = () => shown;
        }

        var ticket = _service.OpenDialogueSequence(sequence, false, -1, null);

        var expected = opens ? RunningDialogue.EState.RunningStep : RunningDialogue.EState.WaitingForConditions;
        Assert.Equal(expected, _service.GetRunningDialogue(ticket)!.State);
    }

    /// <summary>
    /// Boxes 29 and 30 carry the same contexts, cards 7 and 8, and differ in ForceOpenPanel, so the
    /// empty result for the second case comes from that flag. Both boxes still open.
    /// </summary>
    [Theory]
    [InlineData(RegistersContexts, new[] { 7ul, 8ul })]
    [InlineData(ForcesContexts, new ulong[0])]
    public void An_opening_box_hands_its_panel_contexts_over_in_order_unless_it_forces_its_panel(ulong sequence, ulong[] cards)
    {
        var registered = new List<ulong>();
        _service.TriggerPanelContextRegister = context => registered.Add(context.CardsPanelFocusOnCardInList.CardEnumId);

        var ticket = _service.OpenDialogueSequence(sequence, false, -1, null);

        Assert.Equal(RunningDialogue.EState.RunningStep, _service.GetRunningDialogue(ticket)!.State);
        Assert.Equal(cards, registered);
    }

    /// <summary>
    /// The pause double and the signal listener write to one list, which makes their relative order
    /// checkable. The listener notes the step index at the moment of each signal: 0 shows that
    /// signals go out before the dialogue advances to index 1.
    /// </summary>
    [Fact]
    public void A_muted_step_waits_and_its_dismissal_lifts_the_pause_then_sends_its_signals_then_moves_on()
    {
        var events = new List<string>();
        var pause = new RecordingPause(events);
        _service.PlugInPauseController(pause);
        // The listener is added before the dialogue is opened, so it names ticket 1 directly. Box
        // 26 lists the same signal twice, and both are delivered.
        _service.SignalListener.Add(signal => events.Add($"signal, next step {_service.GetRunningDialogue(1)!.StepIndex}"));
        _service.Mute("test");
        var ticket = _service.OpenDialogueSequence(SendsSignals, false, -1, null);
        var box = new RecordingTextBox();
        _service.GetRunningStep(ticket)!.DialogueTextBox = box;
        _service.Tick(0.1f);
        // The double stores its callback only in Open, so null means the service has not opened
        // the box while muted.
        Assert.Null(box.OnDismiss);

        _service.Unmute("test");
        _service.Tick(0.1f);
        // Calling the stored callback stands for the player closing the box; without this call the
        // step would stay open.
        box.OnDismiss!(ticket);

        Assert.Equal(new[] { "set Hard", "clear Hard", "signal, next step 0", "signal, next step 0" }, events);
        Assert.Equal(1, _service.GetRunningDialogue(ticket)!.StepIndex);
        // A finished step must let go of its box, so that it is no longer found through that step.
        Assert.Null(_service.GetRunningDialogue(ticket)!.Steps[0].DialogueTextBox);
    }

    /// <summary>
    /// Box 25 targets hand card 5, which nothing here shows, so the step is checked again on each
    /// tick and stays waiting. Since that happens every frame, a single allocation anywhere in the
    /// check fails the test.
    /// </summary>
    [Fact]
    public void A_step_waiting_on_a_target_nobody_shows_allocates_nothing_per_frame()
    {
        var ticket = _service.OpenDialogueSequence(WaitsOnCard, false, -1, null);
        // One tick runs before the measurement, so that one-time allocations of the first pass are
        // not counted.
        _service.Tick(0.016f);

        var allocated = Allocations.During(() =>
        {
            for (var frame = 0; frame < 600; frame++)
            {
                _service.Tick(0.016f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(RunningDialogue.EState.WaitingForConditions, _service.GetRunningDialogue(ticket)!.State);
    }

    [Fact]
    public void Dismissing_an_unknown_ticket_warns_and_answers_false()
    {
        Assert.False(_service.DismissTextBox(42));
        Assert.Contains(_log.Entries, e => e.Level == ISimpleLogger.Verbosity.Warning && e.Text.Contains("Dialogue ticket 42 is not active!", StringComparison.Ordinal));
    }

    /// <summary>
    /// Steps are referred to by position, so inserting one in the middle of an array shifts the
    /// lists that index into it. Append new steps at the end instead.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 20 }, Text = new TextRef { RawText = "box text" }, VoAudio = new AudioRef { EventName = "box vo" } });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 21 } });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 22 } });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = HardPauseBox }, PauseOption = TextBoxData.Types.PauseOption.Hard });
        // Index 0 has empty overrides, index 1 has real ones and a checkpoint, and indexes 2 and 3
        // have none.
        var steps = new[]
        {
            new DialogueSequenceData.Types.Step { TextBoxDataId = 20, Text = new TextRef(), Vo = new AudioRef() },
            new DialogueSequenceData.Types.Step { TextBoxDataId = 21, Text = new TextRef { KeyId = 77 }, Vo = new AudioRef { EventName = "step vo" }, IsCheckpoint = true },
            new DialogueSequenceData.Types.Step { TextBoxDataId = 22 },
            new DialogueSequenceData.Types.Step { TextBoxDataId = HardPauseBox },
        };
        // Each pair is a start step and its list of step indexes, with -1 as the main list.
        world.DialogueSequences.Add(Asset(Sequence, steps, (-1, [0, 1]), (3, [2]), (9, [0, 1, 1]), (11, [3])));
        world.TextBoxes.Add(new TextBoxData
        {
            Header = new AssetHeader { Id = 24 },
            PanelId = PanelId.Shop,
            DisplayConditions = { new DisplayCondition { Signal = new DisplayCondition.Types.SignalCondition { Signal = "go" } } },
        });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 25 }, Targets = { new TargetElement { PlayerHandCard = new TargetElement.Types.PlayerHandCard { CardEnumId = 5 } } } });
        world.TextBoxes.Add(new TextBoxData
        {
            Header = new AssetHeader { Id = 26 },
            PauseOption = TextBoxData.Types.PauseOption.Hard,
            SignalsToSend = { TextBoxData.Types.Signal.RunnerDisableLevelRelativeTeleportTrigger, TextBoxData.Types.Signal.RunnerDisableLevelRelativeTeleportTrigger },
        });
        world.TextBoxes.Add(new TextBoxData
        {
            Header = new AssetHeader { Id = 27 },
            DisplayConditions = { new DisplayCondition { ActiveAsset = new DisplayCondition.Types.ActiveAssetId { AssetId = PackAsset } } },
        });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 28 }, DisplayConditions = { new DisplayCondition() } });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 29 }, PanelContexts = { FocusOn(7), FocusOn(8) } });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 30 }, ForceOpenPanel = true, PanelContexts = { FocusOn(7), FocusOn(8) } });
        world.TextBoxes.Add(new TextBoxData
        {
            Header = new AssetHeader { Id = 33 },
            DisplayConditions =
            {
                new DisplayCondition { Signal = new DisplayCondition.Types.SignalCondition { Signal = "go" } },
                new DisplayCondition { Signal = new DisplayCondition.Types.SignalCondition { Signal = "now" } },
            },
        });
        // The four shared steps keep indexes 0 to 3, and the added ones follow: 4 is box 24, 5 is
        // 25, 6 is 26, 7 is 27, 8 is 28, 9 is 29, 10 is 30 and 11 is 33.
        DialogueSequenceData.Types.Step[] cycleSteps =
        [
            .. steps, new() { TextBoxDataId = 24 }, new() { TextBoxDataId = 25 }, new() { TextBoxDataId = 26 },
            new() { TextBoxDataId = 27 }, new() { TextBoxDataId = 28 }, new() { TextBoxDataId = 29 }, new() { TextBoxDataId = 30 }, new() { TextBoxDataId = 33 },
        ];
        world.DialogueSequences.Add(Asset(WaitsOnPackAsset, cycleSteps, (-1, [7])));
        world.DialogueSequences.Add(Asset(UnsetCondition, cycleSteps, (-1, [8])));
        world.DialogueSequences.Add(Asset(RegistersContexts, cycleSteps, (-1, [9])));
        world.DialogueSequences.Add(Asset(ForcesContexts, cycleSteps, (-1, [10])));
        world.DialogueSequences.Add(Asset(SignalOnShop, cycleSteps, (-1, [4])));
        world.DialogueSequences.Add(Asset(TwoSignals, cycleSteps, (-1, [11])));
        world.DialogueSequences.Add(Asset(WaitsOnCard, cycleSteps, (-1, [5])));
        // Index 2 follows the signalling box so that a dismissal has a step to move on to instead
        // of ending the dialogue.
        world.DialogueSequences.Add(Asset(SendsSignals, cycleSteps, (-1, [6, 2])));
        world.DialogueSequences.Add(Asset(SyncedSequence, steps, (-1, [0])));
        world.DialogueSequences.Add(Asset(NoMainSequence, steps, (3, [0])));
        // Built on the four shared steps, so index 4 here is the missing box 404 and not box 24 as
        // in cycleSteps.
        world.DialogueSequences.Add(Asset(BrokenSequence, [.. steps, new DialogueSequenceData.Types.Step { TextBoxDataId = 404 }], (-1, [0, 4])));
        world.DialogueSequences.Add(Asset(EmptySequence, steps, (-1, [])));
        return world;
    }

    private static PanelContext FocusOn(ulong card) =>
        new() { CardsPanelFocusOnCardInList = new PanelContext.Types.CardsPanelFocusOnCard { CardEnumId = card } };

    /// <summary>
    /// The step objects are stored by reference and shared between the assets built from the same
    /// array, so a test must not modify one. Giving the same key twice throws, as the map's Add
    /// rejects duplicates.
    /// </summary>
    private static DialogueSequenceData Asset(ulong id, DialogueSequenceData.Types.Step[] steps, params (int Key, int[] Indexes)[] lists)
    {
        var asset = new DialogueSequenceData { Header = new AssetHeader { Id = id } };
        asset.Steps.Add(steps);
        foreach (var (key, indexes) in lists)
        {
            asset.Sequences.Add(key, new DialogueSequenceData.Types.Sequence { Indexes = { indexes } });
        }

        return asset;
    }

    /// <summary>
    /// Writes into the list it is given, without copying it, so a caller can mix in its own events;
    /// with none given it keeps a private list.
    /// </summary>
    private sealed class RecordingPause(List<string>? calls = null) : DialogueService.IPauseController
    {
        public List<string> Calls { get; } = calls ?? [];

        public void SetPauseState(TextBoxData.Types.PauseOption option) => Calls.Add($"set {option}");

        public void ClearPauseState(TextBoxData.Types.PauseOption option) => Calls.Add($"clear {option}");
    }

    /// <summary>
    /// Keeps the callback passed to Open but never calls it, not even in TryDismiss, which only
    /// counts and reports success. A test that wants the dismissal to take effect has to invoke
    /// OnDismiss itself.
    /// </summary>
    private sealed class RecordingTextBox : IDialogueTextBox
    {
        public SceneObject SceneObject { get; } = new("Box");

        public int DismissCalls { get; private set; }

        public Action<DialogueTicket>? OnDismissTriggered { private get; set; }

        public Action<DialogueTicket>? OnDismiss { get; private set; }

        public void Open(DialogueTicket ticket, RunningStep step, Action<DialogueTicket> onDismiss) => OnDismiss = onDismiss;

        public bool TryDismiss()
        {
            DismissCalls++;
            return true;
        }
    }
}
