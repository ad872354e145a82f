/*
 * Checks how DialogueService keeps dialogues in step with the server: what it adds to outgoing
 * requests, what it reopens from a snapshot, and how it completes a finished dialogue. The service
 * runs against a fake server and fake loading screens held in slots that outlive it, so a test can
 * end the service and start another beside the same server. Tests drive boxes through tickets and
 * read progress by calling the request hook on an empty request. Completions stay pending until a
 * test settles the fake's answer and runs a frame.
 */
using Kestrune.Client.Tests.Dialogue;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Protomsg.Corvel;
using Snapshot = Protomsg.Game.Dialoguepb.Snapshot;
using SnapshotActiveDialogues = Protomsg.Game.Dialoguepb.SnapshotActiveDialogues;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Service;

public sealed class DialogueServerSyncTests : HeadlessHost
{
    /// <summary>
    /// Asset ids of the sequences built in World: Tutorial has checkpoints, Local is opened without
    /// syncing, Other lies above rewards, and Twice shows one step two times.
    /// </summary>
    private const ulong Tutorial = 200;
    private const ulong Local = 201;
    private const ulong Other = 202;
    private const ulong Twice = 203;

    private readonly LogCapture _log = new();
    private readonly ServiceDefinitionByCollection<FakeServer> _serverSlot = new FakeServerSlot();
    private readonly ServiceDefinitionByCollection<FakeLoadingScreens> _loadingSlot = new FakeLoadingScreensSlot();
    private readonly WorldServiceDefinition _worldSlot;
    private readonly CancellationTokenSource _gameManagerCancellation = new();
    private DialogueService _service = null!;

    /// <summary>
    /// The fakes must be in their slots before StartService, since the service attaches its request
    /// hook to the server when it starts.
    /// </summary>
    public DialogueServerSyncTests()
    {
        TestTextBox.RegisterAsSimpleBox(Host.Content);
        _worldSlot = DialogueWorlds.Slot(World(), _log);
        _serverSlot.SetService(new FakeServer(), null, new ServiceCollection());
        _loadingSlot.SetService(new FakeLoadingScreens(), null, new ServiceCollection());
        StartService();
    }

    private FakeServer Server => _serverSlot.Get()!;

    /// <summary>
    /// While a step shows, the step before it is reported, or -1 if there is none; once its
    /// dismissal begins, the step itself is. Either is written only if it is a checkpoint,
    /// otherwise the request carries no entry.
    /// </summary>
    [Fact]
    public void Requests_carry_minus_one_then_each_checkpoint_passed_and_nothing_between_checkpoints()
    {
        var ticket = _service.OpenDialogueSequence(Tutorial, true, -1, null);
        var reported = new List<string> { Report() };

        // The letters only count the three steps. Each round samples twice, once while the box is
        // dismissing and once after the next step has opened or the dialogue has ended, which
        // makes seven reports with the first.
        foreach (var _ in new[] { "A", "B", "C" })
        {
            var box = Box(ticket);
            box.BeginDismiss(ticket);
            reported.Add(Report());
            box.Dismiss(ticket);
            reported.Add(Report());
        }

        // A shows; A dismissing; B shows; B dismissing; C shows; C dismissing; completion pending.
        Assert.Equal(new[] { "-1", "0", "0", "none", "none", "2", "2" }, reported);
    }

    // The list plays asset step 0, then 1, then 0 again; only one of the two showings of step 0 is a checkpoint.
    // Whichever comes first in play order decides for both, also while the second one is dismissed.
    [Theory]
    [InlineData(true, new[] { "-1", "0", "0", "none", "none", "0" })]
    [InlineData(false, new[] { "-1", "none", "none", "none", "none", "none" })]
    public void A_step_played_twice_counts_as_a_checkpoint_as_its_first_showing_does(bool firstIsCheckpoint, string[] expected)
    {
        var ticket = _service.OpenDialogueSequence(Twice, true, -1, null);
        var steps = _service.GetRunningDialogue(ticket)!.Steps;
        Assert.Equal(new[] { 0, 1, 0 }, steps.Select(s => s.DataStepIndex).ToArray());
        // The asset marks no checkpoints, so the flags are set on the running steps themselves, on
        // exactly one of the two showings of step 0.
        steps[0].IsCheckpoint = firstIsCheckpoint;
        steps[2].IsCheckpoint = !firstIsCheckpoint;
        var reported = new List<string> { Report(Twice) };

        // The last box only begins its dismissal, so the dialogue does not end; the samples are 1
        // + 3 + 2 = 6. In the second row the last one is "none" although steps[2] is flagged,
        // because the flag is taken from steps[0], the first step with that index.
        for (int shown = 0; shown < 3; shown++)
        {
            var box = Box(ticket);
            box.BeginDismiss(ticket);
            reported.Add(Report(Twice));
            if (shown < 2)
            {
                box.Dismiss(ticket);
                reported.Add(Report(Twice));
            }
        }

        // A shows; A dismissing; B shows; B dismissing; A again shows; A again dismissing.
        Assert.Equal(expected, reported);
    }

    // The second dialogue of the asset stands on a checkpoint, so it has a step of its own to report.
    [Fact]
    public void The_first_writer_of_an_asset_id_wins_and_dialogues_not_kept_in_step_are_not_reported()
    {
        _service.OpenDialogueSequence(Tutorial, true, -1, null);
        var second = _service.OpenDialogueSequence(Tutorial, true, 2, null);
        // Without this the second dialogue would have no value that differs from the first. Now it
        // stands at 2, and the expected -1 proves that the earlier one was kept.
        Box(second).BeginDismiss(second);
        _service.OpenDialogueSequence(Local, false, -1, null);
        var request = new CommonRequest();
        // Already present before the hook runs, so the 9 must come through untouched.
        request.DialogueState.Add(Other, 9);

        Server.Hook!(request);

        Assert.Equal(new Dictionary<ulong, int> { [Tutorial] = -1, [Other] = 9 }, request.DialogueState);
    }

    [Fact]
    public void A_fragment_before_the_menu_unblocks_opening_changes_nothing_then_every_listed_dialogue_not_running_opens_kept_in_step()
    {
        _service.OpenDialogueSequence(Local, false, -1, null);
        // Held back at first: the single ticket is still the local dialogue. Unblocking then opens
        // Tutorial from entry 0, whose steps are 1 and 2, and skips Local because it is running.
        _service.CacheSnapshotFragment(Fragment((Tutorial, 0), (Local, -1)));
        Assert.Single(_service.ActiveDialoguesTickets);

        Assert.True(_service.UnblockAutoTriggerAndTriggerDialoguesFromSnapshot());

        var opened = _service.GetRunningDialogue(_service.ActiveDialoguesTickets.Last())!;
        Assert.Equal((Tutorial, true), (opened.AssetId, opened.SyncWithServer));
        Assert.Equal(new[] { 1, 2 }, opened.Steps.Select(s => s.DataStepIndex).ToArray());
        Assert.Equal(2, _service.ActiveDialoguesTickets.Count);

        // After the unblocking a fragment acts at once: Tutorial is running and is skipped, Other
        // opens as the third dialogue.
        _service.CacheSnapshotFragment(Fragment((Tutorial, 0), (Other, -1)));
        Assert.Equal(3, _service.ActiveDialoguesTickets.Count);
        // The answer is true although nothing new opens; it tells that the snapshot lists
        // dialogues, not that one was started.
        Assert.True(_service.TriggerDialoguesFromSnapshot());
        Assert.Equal(3, _service.ActiveDialoguesTickets.Count);
    }

    [Fact]
    public void A_fragment_with_no_active_dialogues_answers_false_and_none_at_all_too()
    {
        // Two ways to have nothing to do: no fragment cached yet, and a cached fragment whose
        // dialogue list is empty.
        Assert.False(_service.UnblockAutoTriggerAndTriggerDialoguesFromSnapshot());
        _service.CacheSnapshotFragment(Fragment());
        Assert.False(_service.TriggerDialoguesFromSnapshot());
        Assert.Empty(_service.ActiveDialoguesTickets);
    }

    [Fact]
    public void After_a_restart_the_dialogue_resumes_from_the_step_the_server_kept()
    {
        var ticket = _service.OpenDialogueSequence(Tutorial, true, -1, null);
        // Dismissing the first step passes checkpoint 0 and shows step 1, so 0 is what the server
        // is told to keep.
        Box(ticket).Dismiss(ticket);
        var kept = new CommonRequest();
        Server.Hook!(kept);
        _service.OnDestroyService();

        StartService();
        _service.CacheSnapshotFragment(Fragment((Tutorial, kept.DialogueState[Tutorial])));
        // A new service starts blocked again, so the fragment waits here until the menu unblocks
        // it.
        Assert.Empty(_service.ActiveDialoguesTickets);
        _service.UnblockAutoTriggerAndTriggerDialoguesFromSnapshot();

        var resumed = _service.GetRunningDialogue(Assert.Single(_service.ActiveDialoguesTickets))!;
        Assert.Equal(new[] { 1, 2 }, resumed.Steps.Select(s => s.DataStepIndex).ToArray());
        Assert.NotNull(resumed.GetCurrentStep()!.DialogueTextBox);
    }

    [Fact]
    public void Finishing_a_kept_dialogue_posts_the_completion_once_and_keeps_it_until_the_answer()
    {
        var ticket = _service.OpenDialogueSequence(Tutorial, true, 2, null);
        // Unblocked beforehand so that the later fragment could open a dialogue. Otherwise finding
        // a single ticket after it would prove nothing.
        _service.UnblockAutoTriggerAndTriggerDialoguesFromSnapshot();
        DismissInHostContext(ticket);

        Assert.Equal(1, Server.Completions);
        Assert.False(_service.IsAnySequenceRunning);
        // The ended dialogue no longer counts as running but stays in the active list. That entry
        // keeps a snapshot still naming it from opening it a second time.
        Assert.Equal(RunningDialogue.EState.Ended, _service.GetRunningDialogue(ticket)!.State);
        _service.CacheSnapshotFragment(Fragment((Tutorial, 2)));
        Assert.Single(_service.ActiveDialoguesTickets);

        // The answer alone is not enough: the waiting code continues on the frame loop, so one
        // frame has to run before the ticket disappears.
        Server.Answer.SetResult();
        RunFrames(1);

        Assert.Empty(_service.ActiveDialoguesTickets);
        Assert.Equal(1, Server.Completions);
    }

    [Fact]
    public void A_kept_dialogue_cancelled_on_its_first_checkpoint_completes_reporting_the_step_before_its_last()
    {
        var ticket = _service.OpenDialogueSequence(Tutorial, true, -1, null);
        Assert.Equal("-1", Report());

        InHostContext(() =>
        {
            _service.CancelRunningDialogue(ticket);
            return 0;
        });

        // Skipped to its last step, whose dismissal never began: the step before it is no checkpoint.
        Assert.Equal(1, Server.Completions);
        // Cancelling jumps from step 0 to index 2. Its dismissal has not begun, so step 1 is
        // looked at, and the request stays without an entry.
        Assert.Equal(2, _service.GetRunningDialogue(ticket)!.StepIndex);
        Assert.Equal("none", Report());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pending_completion_is_cancelled_with_the_game_managers_token_or_the_services_end(bool byGameManager)
    {
        // Entry 2 plays just the last step, so a single dismissal ends the dialogue and leaves its
        // completion pending.
        var ticket = _service.OpenDialogueSequence(Tutorial, true, 2, null);
        DismissInHostContext(ticket);
        Assert.False(Server.CompletionToken.IsCancellationRequested);

        // The server is handed one token that must react to both sources, the one given to the
        // service's constructor and the service's own end.
        if (byGameManager)
        {
            _gameManagerCancellation.Cancel();
        }
        else
        {
            _service.OnDestroyService();
        }

        Assert.True(Server.CompletionToken.IsCancellationRequested);
    }

    [Fact]
    public void A_failed_completion_keeps_the_ended_dialogue_reporting_and_a_local_one_posts_nothing()
    {
        // The local dialogue runs to its end first, so the count of zero belongs to it alone.
        var local = _service.OpenDialogueSequence(Local, false, -1, null);
        Box(local).Dismiss(local);
        Assert.Equal(0, Server.Completions);

        var ticket = _service.OpenDialogueSequence(Tutorial, true, 2, null);
        DismissInHostContext(ticket);
        Server.Answer.SetException(new InvalidOperationException("server gone"));
        RunFrames(1);

        // After a failure the dialogue stays listed as ended, so later requests go on carrying
        // checkpoint 2 and the server can still learn of it.
        Assert.Equal(RunningDialogue.EState.Ended, _service.GetRunningDialogue(ticket)!.State);
        Assert.Equal("2", Report());
        Assert.Contains(_log.Entries, e => e.Level == ISimpleLogger.Verbosity.Error && e.Text.Contains("server gone", StringComparison.Ordinal));
    }

    // A box blocks every target while it hides; the screens beneath must take taps again as soon as the dialogue
    // ends, not once the server heard of it: its completion may retry for seconds, or fail.
    [Theory]
    [InlineData("pending")]
    [InlineData("failed")]
    [InlineData("answered")]
    public void The_screens_beneath_take_taps_again_when_a_kept_dialogue_ends_whatever_its_completion_does(string completion)
    {
        var ticket = _service.OpenDialogueSequence(Tutorial, true, 2, null);
        _service.UnblockAutoTriggerAndTriggerDialoguesFromSnapshot();
        // Puts the input into the state a hiding box leaves, so the final checks show that ending
        // the dialogue lifted the block.
        DialogueService.BlockAllTargets();

        DismissInHostContext(ticket);
        // The answer is settled only after the dismissal, because posting a completion replaces
        // the source. "pending" leaves it open, and the same checks must hold.
        if (completion == "failed")
        {
            Server.Answer.SetException(new InvalidOperationException("server gone"));
        }
        else if (completion == "answered")
        {
            Server.Answer.SetResult();
        }
        RunFrames(1);

        Assert.Equal(1, Server.Completions);
        Assert.True(KestruneGraphicRaycaster.AllTargetsAllowed);
        Assert.True(CustomPhysicsRaycaster.IsAllowed(new Kestrune.Engine.World.SceneObject("Continue")));
    }

    [Fact]
    public void Only_the_first_step_opens_while_a_request_runs_and_a_loading_screen_holds_every_step_but_those_above_rewards()
    {
        // A running request does not hold back a dialogue's first step, so a box is there to
        // dismiss; the second step then has to wait.
        Server.Busy = true;
        var ticket = _service.OpenDialogueSequence(Tutorial, true, -1, null);
        Box(ticket).Dismiss(ticket);
        // Waiting steps are looked at again on a tick, so each change of condition below is
        // followed by one.
        _service.Tick(0.1f);
        Assert.Null(_service.GetRunningStep(ticket)!.DialogueTextBox);

        Server.Busy = false;
        _loadingSlot.Get()!.AnyScreensShowing = true;
        _service.Tick(0.1f);
        Assert.Null(_service.GetRunningStep(ticket)!.DialogueTextBox);

        // Other's box is sorted above the reward sequence, which exempts it from the loading
        // screen. It still waits when opened and starts on the next tick.
        var above = _service.OpenDialogueSequence(Other, false, -1, null);
        Assert.Equal(RunningDialogue.EState.WaitingForConditions, _service.GetRunningDialogue(above)!.State);
        _service.Tick(0.1f);
        Assert.Equal(RunningDialogue.EState.RunningStep, _service.GetRunningDialogue(above)!.State);

        _loadingSlot.Get()!.AnyScreensShowing = false;
        _service.Tick(0.1f);
        Assert.NotNull(_service.GetRunningStep(ticket)!.DialogueTextBox);
    }

    [Fact]
    public void The_request_hook_comes_with_the_service_and_goes_with_it()
    {
        Assert.NotNull(Server.Hook);

        // Ending the service must clear the hook, or the server would go on calling into a service
        // that has ended.
        _service.OnDestroyService();

        Assert.Null(Server.Hook);
    }

    /// <summary>
    /// Starts a service on the shared slots and gives it a UI camera, without which no box could
    /// open. A test that restarts must end the previous service first, since both would use the one
    /// hook on the fake server.
    /// </summary>
    private void StartService()
    {
        _service = new DialogueService(Host, _gameManagerCancellation.Token);
        new ServiceDefinitionByCollection<DialogueService>().SetService(_service, new LogChannel("Dialog system", _log),
            DialogueServiceSlots.AddMissing(new ServiceCollection(_worldSlot, _serverSlot, _loadingSlot)));
        _service.SetCanvasCameraSetter(DialogueService.CanvasType.Ui, new RecordingCameraSetter());
    }

    // The completion's wait resumes on the frame loop, as in the game.
    private void DismissInHostContext(DialogueTicket ticket) => InHostContext(() =>
    {
        Box(ticket).Dismiss(ticket);
        return 0;
    });

    /// <summary>
    /// Valid only while the current step has an open box; for a step that is still waiting the box
    /// is null and the caller fails on it.
    /// </summary>
    private TestTextBox Box(DialogueTicket ticket) => (TestTextBox)_service.GetRunningStep(ticket)!.DialogueTextBox!;

    /// <summary>
    /// Asks the hook to fill an empty request, as one sent to the server would be, and returns the
    /// dialogue's entry as text. "none" means there was no entry, which differs from the "-1" of a
    /// dialogue without a passed checkpoint.
    /// </summary>
    private string Report(ulong dialogue = Tutorial)
    {
        var request = new CommonRequest();
        Server.Hook!(request);
        return request.DialogueState.TryGetValue(dialogue, out var step) ? step.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none";
    }

    /// <summary>
    /// Called without arguments it still carries a dialogue snapshot, only an empty one, which is a
    /// different case from no fragment at all.
    /// </summary>
    private static SnapshotFragment Fragment(params (ulong Id, int Step)[] dialogues)
    {
        var snapshot = new Snapshot();
        foreach (var (id, step) in dialogues)
        {
            snapshot.ActiveDialogues.Add(id, new SnapshotActiveDialogues { CurrentStep = step });
        }

        return new SnapshotFragment { Dialogue = snapshot };
    }

    /// <summary>
    /// Builds the four sequences. An entry's key is the last checkpoint passed and its indexes are
    /// the steps left to play.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = 1 }, Style = TextBoxData.Types.TextBoxStyle.Simple });
        world.TextBoxes.Add(new TextBoxData
        {
            Header = new AssetHeader { Id = 2 },
            Style = TextBoxData.Types.TextBoxStyle.Simple,
            SortingLayer = TextBoxData.Types.SortingLayer.AboveRewardSequence,
        });
        var tutorial = new DialogueSequenceData { Header = new AssetHeader { Id = Tutorial } };
        tutorial.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 1, IsCheckpoint = true });
        tutorial.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 1 });
        tutorial.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 1, IsCheckpoint = true });
        // A fresh start (-1) plays 0, 1, 2 and a resume after checkpoint 0 plays 1, 2. Entry 2
        // repeats the last step, giving tests a dialogue that ends after one dismissal.
        tutorial.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0, 1, 2 } });
        tutorial.Sequences.Add(0, new DialogueSequenceData.Types.Sequence { Indexes = { 1, 2 } });
        tutorial.Sequences.Add(2, new DialogueSequenceData.Types.Sequence { Indexes = { 2 } });
        world.DialogueSequences.Add(tutorial);
        DialogueWorlds.AddOneBoxSequence(world, Local, 3);
        // Must directly follow the helper, as it changes the box added last. Simple is the style
        // for which the constructor registered a test box.
        world.TextBoxes[^1].Style = TextBoxData.Types.TextBoxStyle.Simple;
        var other = new DialogueSequenceData { Header = new AssetHeader { Id = Other } };
        other.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 2 });
        other.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0 } });
        world.DialogueSequences.Add(other);
        var twice = new DialogueSequenceData { Header = new AssetHeader { Id = Twice } };
        twice.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 1 });
        twice.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = 1 });
        // Index 0 is listed twice, so two running steps come from the same asset step.
        twice.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0, 1, 0 } });
        world.DialogueSequences.Add(twice);
        return world;
    }

    /// <summary>Records the hook and the completions; each completion waits for the test's answer.</summary>
    private sealed class FakeServer : ServiceByCollection, IDialogueServer
    {
        public bool Busy { get; set; }

        public Action<CommonRequest>? Hook { get; set; }

        public int Completions { get; private set; }

        public TaskCompletionSource Answer { get; private set; } = new();

        public CancellationToken CompletionToken { get; private set; }

        bool IDialogueServer.HasRunningRequest => Busy;

        Action<CommonRequest>? IDialogueServer.InjectDataToCommonRequest
        {
            get => Hook;
            set => Hook = value;
        }

        Task IDialogueServer.CompleteDialogueSequence(CancellationToken cancellationToken)
        {
            Completions++;
            CompletionToken = cancellationToken;
            // A fresh source for each post: fetch Answer after the completion was posted, because
            // one read earlier is not the one being awaited.
            Answer = new TaskCompletionSource();
            return Answer.Task;
        }

        /// <summary>
        /// Nothing has to load, so the fake reports itself ready at once and the service depending
        /// on it can start.
        /// </summary>
        public override void OnInitService() => SignalReady();

        public override void OnDestroyService()
        {
        }
    }

    /// <summary>
    /// Offers the stored fake under the interface too, which is how the dialogue service asks its
    /// collection for a server. Both lookups pass on to the base slot, so tests and service reach
    /// the same instance.
    /// </summary>
    private sealed class FakeServerSlot : ServiceDefinitionByCollection<FakeServer>, IServiceRef<IDialogueServer>
    {
        IDialogueServer? IServiceRef<IDialogueServer>.Get() => Get();

        TResult? IServiceRef<IDialogueServer>.Get<TResult>()
            where TResult : class => Get<TResult>();
    }

    private sealed class FakeLoadingScreens : ServiceByCollection, IDialogueLoadingScreens
    {
        public bool AnyScreensShowing { get; set; }

        public override void OnInitService() => SignalReady();

        public override void OnDestroyService()
        {
        }
    }

    /// <summary>
    /// Serves the same purpose for the loading screens: a test flips the flag on the concrete fake
    /// and the service reads it through the interface.
    /// </summary>
    private sealed class FakeLoadingScreensSlot : ServiceDefinitionByCollection<FakeLoadingScreens>, IServiceRef<IDialogueLoadingScreens>
    {
        IDialogueLoadingScreens? IServiceRef<IDialogueLoadingScreens>.Get() => Get();

        TResult? IServiceRef<IDialogueLoadingScreens>.Get<TResult>()
            where TResult : class => Get<TResult>();
    }
}
