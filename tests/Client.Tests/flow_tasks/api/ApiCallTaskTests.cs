/*
 * Runs ApiCallTask against a scripted server to check the reply, the request it sends, its status
 * and the busy spinner. The constructor fills the camera and spinner slots, after which each test
 * scripts a reply for a path, starts a call and steps the host until it ends. The spinner must be
 * hidden once no blocking call is left, whether the calls succeeded, failed or were cancelled. A
 * failed call cancels the caller's wait and leaves the task's status Pending.
 */
using Kestrune.Client.Net;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.FlowTasks.Api;

/// <summary>The API-call task against the scripted server, with the spinner made from its placeholder template.</summary>
public sealed class ApiCallTaskTests : NetHost
{
    /// <summary>
    /// The order matters: the placeholder content is registered before it is instantiated, and the
    /// host is stepped before the tier is built, because the factories read Result without awaiting
    /// it.
    /// </summary>
    public ApiCallTaskTests()
    {
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid).InstantiateAsync();
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        Step();
        // The login tier the net host builds leaves these two as they are.
        TemplatelessTiers.Only(Ruzizo.UiCamera, Ruzizo.BusySpinner)
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .Use(Ruzizo.BusySpinner, () => spinner.Result!)
            .BuildNow(ServiceTier.Core);
    }

    private BusySpinner Spinner => Ruzizo.BusySpinner.Get()!;

    /// <summary>
    /// Holds the two services that the call task cannot be created without.
    /// </summary>
    private ServiceCollection Services => new(ClientSlot, Ruzizo.BusySpinner);

    [Fact]
    public void Two_overlapping_blocking_calls_keep_the_spinner_until_the_second_has_ended()
    {
        Server.Script("/api/a", new ScriptedReply.Success(new PingResponse()));
        // The stalled reply ends empty, so the second call fails after it: late either way, which is all this needs.
        Server.Script("/api/b", new ScriptedReply.Stall(TimeSpan.FromMilliseconds(300)));
        Task<PingResponse>? first = null;
        Task<PingResponse>? second = null;

        // Both calls start inside one posted callback, so the second is already under way before
        // the first can end.
        Host.Tasks.Context.Post(_ =>
        {
            first = ApiCallTask<PingResponse>.Run(Services, new CancellationTokenSource(), Input("/api/a"));
            second = ApiCallTask<PingResponse>.Run(Services, new CancellationTokenSource(), Input("/api/b"));
        }, null);
        // The pattern also covers null, as the variable stays unset until the posted callback has
        // run.
        StepUntil(() => first is { IsCompleted: true });

        Assert.False(second!.IsCompleted);
        // The spinner must follow the number of open blocking calls. If the end of any call simply
        // hid it, it would already be gone here.
        Assert.True(Spinner.Showing);
        StepUntil(() => second.IsCompleted);
        Assert.False(Spinner.Showing);
    }

    /// <summary>
    /// The null row checks the default of the input, which is to block; only an explicit false
    /// keeps the spinner away.
    /// </summary>
    [Theory]
    [InlineData(null, 0u)]
    [InlineData(true, 7u)]
    [InlineData(false, 42u)]
    public void The_reply_comes_back_with_the_ticket_in_the_common_request_and_the_spinner_unless_told_not_to_block(bool? blockUi, uint ticket)
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        var task = FlowTaskBase.Create<ApiCallTask<PingResponse>>(Services, new CancellationTokenSource(), new LogChannel("API", Logger));
        var spinnerSeen = false;

        var reply = Run(async () =>
        {
            var call = task.Run(Input("/api/ping", blockUi, ticket));
            // Read between starting the call and awaiting it, so the spinner has to be up by the
            // time Run hands back its Task.
            spinnerSeen = Spinner.Showing;
            return await call;
        });

        Assert.True(reply.IsCompletedSuccessfully);
        Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
        // Single also proves that the call was sent exactly once.
        Assert.Equal(ticket, Assert.Single(Server.Received).Common.RewardTicket);
        Assert.Equal(blockUi ?? true, spinnerSeen);
        Assert.False(Spinner.Showing);
    }

    [Fact]
    public void A_failed_call_ends_the_callers_wait_leaves_the_status_pending_and_no_busy_request()
    {
        // A valid success body with its last two bytes cut off, so the transport succeeds and it
        // is the reading of the reply that fails.
        byte[] whole = ScriptedGameServer.SuccessBody(new PingResponse(), new CommonResponse());
        Server.Script("/api/ping", new ScriptedReply.Raw(whole[..^2]));
        var task = FlowTaskBase.Create<ApiCallTask<PingResponse>>(Services, new CancellationTokenSource(), new LogChannel("API", Logger));

        var reply = Run(() => task.Run(Input("/api/ping")));

        // A refused reply takes the fatal network path, whose caller gets a cancellation.
        Assert.True(reply.IsCanceled);
        Assert.StartsWith("got unreadable response: ", Assert.IsType<ApiCall.ApiCallException>(Assert.Single(FatalErrors)).DebugMsg);
        // The error leaves Run before an outcome is recorded, so callers must look at the returned
        // Task and not at the status to notice a failure.
        Assert.Equal(FlowTaskStatus.Pending, task.Status);
        Assert.False(Spinner.Showing);
    }

    [Fact]
    public void Cancelling_the_callers_token_cancels_the_call_of_the_token_form()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        using var caller = new CancellationTokenSource();
        Task<PingResponse>? reply = null;

        // Cancelled while the call waits in the client's queue: nothing is sent.
        Host.Tasks.Context.Post(_ =>
        {
            // This overload takes a token instead of a source, so the caller can cancel the call
            // without giving the task a source of its own to cancel.
            reply = ApiCallTask<PingResponse>.Run(Services, caller.Token, Input("/api/ping"));
            // Cancelling in the same callback leaves the client no turn in between to send the
            // request, which is why the server must have received nothing.
            caller.Cancel();
        }, null);
        StepUntil(() => reply is { IsCompleted: true }, 1_000);

        Assert.True(reply!.IsCanceled);
        Assert.Empty(Server.Received);
        Assert.False(Spinner.Showing);
    }

    [Theory]
    [InlineData("spinner")]
    [InlineData("client")]
    public void A_collection_without_the_client_or_the_spinner_fails_creation(string missing)
    {
        // Each row passes a collection that holds only the other service, so each of the two is
        // shown to be required by itself.
        var services = missing == "spinner" ? new ServiceCollection(ClientSlot) : new ServiceCollection(Ruzizo.BusySpinner);
        Assert.Throws<ServiceDependencyException>(() =>
            FlowTaskBase.Create<ApiCallTask<PingResponse>>(services, null, new LogChannel("API", Logger)));
    }

    /// <summary>The input as a flow writes it; <paramref name="blockUi"/> null leaves the input's own default.</summary>
    private static ApiCallTaskInput Input(string path, bool? blockUi = null, uint ticket = 0)
    {
        var input = new ApiCallTaskInput { ApiPath = path, Request = new PingRequest(), EconomyTransactionTicket = ticket };
        // The property is set only when a value was given; writing a fallback here would hide the
        // input's own default from the theory above.
        if (blockUi is { } block)
        {
            input.BlockUi = block;
        }
        return input;
    }
}
