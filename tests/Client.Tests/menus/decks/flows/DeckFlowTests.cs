/*
 * Runs the create, delete, save and select flows against scripted replies, and reads back the
 * requests the server received. Start must come first in each test: it builds the spinner and the
 * service collection that Flow passes to a new flow. A test then scripts the reply for a path,
 * runs the flow, and compares the parsed request, the returned response or the spinner's state.
 * The spinner is shared by the flows of a test, so its state is sampled while a call is under way
 * as well as after it.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Menus.Decks.Flows;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.World;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.GameData.Decks;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Deck;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Decks.Flows;

/// <summary>The deck flows against the scripted server: what each call carries, what comes back, and the spinner's release.</summary>
public sealed class DeckFlowTests : NetHost
{
    /// <summary>
    /// Set by Start, along with _services, and null until then.
    /// </summary>
    private BusySpinner _spinner = null!;
    private ServiceCollection _services = null!;

    /// <summary>
    /// Names a flow in the theory data, where a flow itself cannot stand: attribute arguments are
    /// constants, and a flow needs services that exist only after Start.
    /// </summary>
    public enum Kind
    {
        Create,
        Delete,
        Save,
        SaveAndSelect,
    }

    [Theory]
    [InlineData(Kind.Create)]
    [InlineData(Kind.Delete)]
    [InlineData(Kind.Save)]
    [InlineData(Kind.SaveAndSelect)]
    public void A_flow_handed_services_without_the_spinner_is_a_wiring_error(Kind kind)
    {
        Start();
        // Holds the client slot but leaves out the spinner, unlike the collection that Start
        // builds.
        var withoutSpinner = new ServiceCollection(ClientSlot);
        using var source = new CancellationTokenSource();
        var channel = new Kestrune.Core.Logging.LogChannel("Test", Logger);

        // The error must come from Create, before any Run, so no server reply is scripted. The
        // cast on the first arm gives the switch the flows' common base type.
        Assert.Throws<ServiceDependencyException>(() => kind switch
        {
            Kind.Create => (FlowTaskBase)FlowTaskBase.Create<CreateDeckFlow>(withoutSpinner, source, channel),
            Kind.Delete => FlowTaskBase.Create<DeleteDeckFlow>(withoutSpinner, source, channel),
            Kind.Save => FlowTaskBase.Create<SaveDeckFlow>(withoutSpinner, source, channel),
            _ => FlowTaskBase.Create<SaveAndSelectDeckFlow>(withoutSpinner, source, channel),
        });
    }

    [Theory]
    [InlineData(Kind.Create)]
    [InlineData(Kind.Delete)]
    public void The_create_or_delete_spinner_waits_out_its_grace_period_before_it_shows(Kind kind)
    {
        Start();
        // The server holds its reply until this source is completed, which keeps the call open for
        // as many frames as the test wants to watch.
        var release = new TaskCompletionSource();
        if (kind == Kind.Create)
        {
            Server.Script(GameServerApiClient.DeckCreateAPIPath, new ScriptedReply.Held(release.Task, new ScriptedReply.Success(new CreateDeckResponse { CreatedDeckId = 4 })));
        }
        else
        {
            Server.Script(GameServerApiClient.DeckDeleteAPIPath, new ScriptedReply.Held(release.Task, new ScriptedReply.Success(new DeleteDeckResponse())));
        }
        var group = _spinner.VisibilityRoot!.SceneObject.GetComponent<CanvasGroup>()!;
        Task? call = null;
        // Posted to the host's task context, so the flow starts within a later Step and call stays
        // null until then. The wait below therefore matches on a task that is both present and
        // completed.
        Host.Tasks.Context.Post(_ => call = kind == Kind.Create ? Flow<CreateDeckFlow>().Run(new CreateDeckRequest()) : Flow<DeleteDeckFlow>().Run(3), null);

        for (int frame = 0; frame < 5; frame++)
        {
            Step();
        }
        // Both values are taken before the release, because the finished call hides the spinner.
        // They are asserted only after the call has ended, so a failed check does not leave it
        // waiting on the held reply.
        bool showing = _spinner.Showing;
        float alpha = group.Alpha;
        release.SetResult();
        StepUntil(() => call is { IsCompleted: true });

        // During the grace period the spinner already counts as showing while its canvas group is
        // still fully transparent. Checking one without the other would miss either a spinner
        // never started or one that appears too early.
        Assert.True(showing);
        Assert.Equal(0f, alpha);
        Assert.True(call!.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_create_sends_the_callers_request_unchanged_and_hands_back_the_new_deck_id()
    {
        Start();
        Server.Script(GameServerApiClient.DeckCreateAPIPath, new ScriptedReply.Success(new CreateDeckResponse { CreatedDeckId = 4 }));
        // A mode is set so that the comparison has a field to find: an empty request would also
        // equal one the flow had built anew.
        var request = new CreateDeckRequest { AutoBuildMode = DeckAutoBuildMode.Basic };

        var response = Complete(() => Flow<CreateDeckFlow>().Run(request));

        Assert.Equal(4u, response.CreatedDeckId);
        // Generated messages compare by value, so the request parsed from the sent bytes can equal
        // the caller's object. Assert.Single also proves that the create made no second call.
        Assert.Equal(request, CreateDeckRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes));
        Assert.False(_spinner.Showing);
    }

    [Theory]
    [InlineData(Kind.Create)]
    [InlineData(Kind.Delete)]
    public void A_failed_create_or_delete_still_hides_its_spinner_and_ends_the_flow_unsucceeded(Kind kind)
    {
        Start();
        string path = kind == Kind.Create ? GameServerApiClient.DeckCreateAPIPath : GameServerApiClient.DeckDeleteAPIPath;
        Server.Script(path, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        // Kept as the base type because the status is read from it after the run. The two Run
        // methods take different arguments, hence the type test inside the callback.
        FlowTaskBase flow = kind == Kind.Create ? Flow<CreateDeckFlow>() : Flow<DeleteDeckFlow>();
        bool showingDuringCall = false;

        var run = Run(() =>
        {
            Task task = flow is CreateDeckFlow create ? create.Run(new CreateDeckRequest()) : ((DeleteDeckFlow)flow).Run(3);
            // Read right after Run hands back its task, so the spinner must be up by the time the
            // flow first yields.
            showingDuringCall = _spinner.Showing;
            return task;
        });

        Assert.True(showingDuringCall);
        Assert.False(run.IsCompletedSuccessfully);
        Assert.NotEqual(FlowTaskStatus.Succeeded, flow.Status);
        Assert.False(_spinner.Showing);
    }

    [Fact]
    public void A_delete_sends_the_deck_id_and_returns_the_status_for_the_caller_to_read()
    {
        Start();
        // The call itself succeeds and the refusal is only a status in the response. The flow must
        // return it rather than fail, or the caller could not tell why the deck is still there.
        Server.Script(GameServerApiClient.DeckDeleteAPIPath, new ScriptedReply.Success(new DeleteDeckResponse { Status = DeleteDeckResponse.Types.Status.CanNotDeleteLast }));

        var response = Complete(() => Flow<DeleteDeckFlow>().Run(7));

        Assert.Equal(DeleteDeckResponse.Types.Status.CanNotDeleteLast, response.Status);
        Assert.Equal(7u, DeleteDeckRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes).DeckId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_carries_the_cards_in_deck_order_with_duplicates_the_name_and_the_back_and_returns_the_status(bool select)
    {
        Start();
        // Unsorted and with 12 twice, so a flow that sorted the cards or dropped duplicates would
        // fail: repeated fields are equal only with the same items in the same order.
        ulong[] cards = [12, 11, 12, 15];
        if (select)
        {
            // A refusing status here and Success in the other branch: both must come back as they
            // are, without the flow treating InvalidName as a failure.
            Server.Script(GameServerApiClient.DeckSaveAndSelectAPIPath, new ScriptedReply.Success(new SaveAndSelectDeckResponse { Status = SaveAndSelectDeckResponse.Types.Status.InvalidName }));
            var response = Complete(() => Flow<SaveAndSelectDeckFlow>().Run(2, "Ember", cards, 62));
            Assert.Equal(SaveAndSelectDeckResponse.Types.Status.InvalidName, response.Status);
            var request = SaveAndSelectDeckRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes);
            Assert.Equal(new SaveAndSelectDeckRequest { DeckId = 2, Name = "Ember", Cards = { cards }, CardBackside = 62 }, request);
        }
        else
        {
            Server.Script(GameServerApiClient.DeckSaveAPIPath, new ScriptedReply.Success(new SaveDeckResponse { Status = SaveDeckResponse.Types.Status.Success }));
            var response = Complete(() => Flow<SaveDeckFlow>().Run(new SaveDeckParcel(2, "Ember", cards, 62)));
            Assert.Equal(SaveDeckResponse.Types.Status.Success, response.Status);
            var request = SaveDeckRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes);
            Assert.Equal(new SaveDeckRequest { DeckId = 2, Name = "Ember", Cards = { cards }, CardBackside = 62 }, request);
        }
    }

    [Fact]
    public void A_select_carries_the_deck_id_without_the_spinner_and_a_refused_one_ends_quietly_for_the_screen()
    {
        Start();
        Server.Script(GameServerApiClient.DeckSelectAPIPath, new ScriptedReply.Success(new SelectDeckResponse()));
        using var lifetime = new CancellationTokenSource();
        // Starts as true so that the false asserted below can only come from the reading inside
        // the callback.
        bool showingDuringCall = true;

        var selected = Run(() =>
        {
            var task = SelectDeckFlow.Run(_services, lifetime.Token, 5);
            showingDuringCall = _spinner.Showing;
            return task;
        });
        // Replaces the reply for the same path once the first select is done, so deck 5 is
        // accepted and deck 6 gets the server error.
        Server.Script(GameServerApiClient.DeckSelectAPIPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        var refused = Run(() => SelectDeckFlow.Run(_services, lifetime.Token, 6));

        Assert.False(showingDuringCall);
        Assert.True(selected.IsCompletedSuccessfully);
        // Unlike a failed create or delete, a failed select leaves its task completed
        // successfully, so the screen awaiting it sees no exception.
        Assert.True(refused.IsCompletedSuccessfully);
        Assert.Equal([5u, 6u], Server.Received.Select(call => SelectDeckRequest.Parser.ParseFrom(call.RequestBytes).DeckId));
    }

    /// <summary>
    /// Makes a flow over the services from Start, with a token source of its own that the tests do
    /// not cancel.
    /// </summary>
    private TFlow Flow<TFlow>() where TFlow : FlowTaskBase, new() =>
        FlowTaskBase.Create<TFlow>(_services, new CancellationTokenSource(), new("Test", Logger));

    private void Start()
    {
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid).InstantiateAsync();
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        // Both instantiations are asynchronous. The frame lets them finish before their results
        // are read, here and by the tier factories.
        RunFrames(1);
        // The login tier the net host builds leaves these two as they are.
        TemplatelessTiers.Only(Ruzizo.UiCamera, Ruzizo.BusySpinner)
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .Use(Ruzizo.BusySpinner, () => spinner.Result!)
            .BuildNow(ServiceTier.Core);
        _spinner = spinner.Result!;
        // The spinner is named explicitly: a collection with the slot alone is the one the wiring
        // test expects to be refused.
        _services = new ServiceCollection(ClientSlot, Ruzizo.BusySpinner);
    }
}
