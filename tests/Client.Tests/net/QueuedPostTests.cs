/*
 * Pins down how a queued post behaves from queueing to its end: numbering, back-off, the retry
 * dialog, the fatal path and cancellation, with the direct calls that bypass the queue as a
 * contrast. Tests script replies per path, start calls inside a frame and step the host's clock
 * until they end. Timing is read back from the log: FramesOf finds the frames in which a line was
 * written, and FrameTimes turns those into unscaled seconds. Changing the wording of the client's
 * log lines therefore breaks these tests. A dialog must be installed before the first failure that
 * would ask the player.
 */
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Loop;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>The queue's numbering and order, the retries with their back-off, and what the caller receives.</summary>
public sealed class QueuedPostTests : NetHost
{
    /// <summary>
    /// The first call fails once on purpose: its retry must go out before the second call and keep
    /// number 1, which gives the paths a, a, b, c and the numbers 1, 1, 2, 3.
    /// </summary>
    [Fact]
    public void Three_calls_are_numbered_in_queueing_order_and_sent_one_after_another()
    {
        Server.Script("/api/a", new ScriptedReply.Status(504), new ScriptedReply.Success(new PingResponse()));
        Server.Script("/api/b", new ScriptedReply.Success(new PingResponse()));
        Server.Script("/api/c", new ScriptedReply.Success(new PingResponse()));

        // Starts all three in the same frame, so the later two find the lane taken.
        Run(() => Task.WhenAll(Ping("/api/a"), Ping("/api/b"), Ping("/api/c")));

        var calls = Server.Received;
        Assert.Equal(new[] { "/api/a", "/api/a", "/api/b", "/api/c" }, calls.Select(call => call.Path));
        Assert.Equal(new ulong[] { 1, 1, 2, 3 }, calls.Select(call => call.Common.SequenceNumber));
        // Evidence that a later call did try to start while the first was running and was turned
        // away, so the order is not a matter of luck.
        Assert.Contains(LogTexts, line => line.EndsWith("PopNextTask: ignored, post /api/a is already running", StringComparison.Ordinal));
    }

    // The call waits for its caller's frame to end; a loop that sleeps until work arrives must not sleep out the
    // display slot for that wait, or every call of the boot costs a frame's time before it is sent.
    [Fact]
    public void A_queued_call_wants_its_next_frame_at_once()
    {
        // One step is enough to run the posted delegate and queue the call, but leaves it waiting
        // for the frame to end, which is the moment under test.
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        Task<(PingResponse, CommonResponse)>? ping = null;
        Host.Tasks.Context.Post(_ => ping = Ping("/api/ping"), null);
        Step();

        // Measured on the real clock, as the stepped clock stands still while the loop sleeps. The
        // ten-second limit is half the timeout, so a wait that ran out cannot pass and a slow
        // machine still can.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(Host.Tasks.WaitForWork(TimeSpan.FromSeconds(20)));
        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), $"waited {waited.Elapsed.TotalMilliseconds:0} ms");
        StepUntil(() => ping!.IsCompleted);
        Assert.True(ping!.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Uses two kinds of failure, a status and a dropped connection, because both have to resend
    /// the request unchanged, including its sequence number and the caller's reward ticket.
    /// </summary>
    [Fact]
    public void Two_failures_then_success_send_three_identical_bodies()
    {
        Server.Script("/api/ping", new ScriptedReply.Status(504), new ScriptedReply.Reset(), new ScriptedReply.Success(new PingResponse()));
        var common = new CommonRequest { RewardTicket = 7 };

        var reply = Run(() => Client.Post<PingResponse>("/api/ping", new PingRequest(), default, null, common));

        Assert.True(reply.IsCompletedSuccessfully);
        // Turned into hex text because Distinct compares byte arrays by reference and would call
        // three equal bodies different.
        var bodies = Server.Received.Select(call => Convert.ToHexString(call.Body)).ToList();
        Assert.Equal(3, bodies.Count);
        Assert.Single(bodies.Distinct());
        Assert.Equal(7u, Server.Received[0].Common.RewardTicket);
    }

    [Fact]
    public void Back_off_counts_unscaled_time_so_a_paused_game_still_retries()
    {
        // Scaled time now stands still, so a back-off counted on it would never end and the run
        // would hit its frame limit.
        Host.Time.TimeScale = 0;
        Server.Script("/api/ping", new ScriptedReply.Status(504), new ScriptedReply.Status(504), new ScriptedReply.Success(new PingResponse()));

        Assert.True(Run(() => Ping("/api/ping")).IsCompletedSuccessfully);

        // The n-th retry waits n * n * 100 ms after the failure before it, counted on the unscaled clock.
        var failures = FramesOf(": failed with ApiCallException: ");
        var sends = FramesOf("/api/ping: sending web request");
        // With no failures found the loop below would check nothing and still pass.
        Assert.True(failures.Count >= 2, "fewer than two failures were seen");
        for (var n = 1; n <= failures.Count; n++)
        {
            int failure = failures[n - 1];
            // The first send after the failure is its retry; earlier sends belong to earlier
            // attempts.
            int next = sends.First(frame => frame > failure);
            // The first wait is 0.1 s and the second 0.4 s. The lower bound gives way only to
            // floating-point rounding, the upper one to two frames of scheduling.
            Assert.InRange(FrameTimes[next] - FrameTimes[failure], n * n * 0.1 - 1e-6, n * n * 0.1 + 2 * FrameStep);
        }
    }

    // Past ten seconds the dialog asks before each retry; the retries keep counting, so the wait stays at its cap.
    [Fact]
    public void Back_off_grows_with_every_retry_of_the_post_and_stops_at_five_seconds()
    {
        LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization")).MakeCurrent();
        var dialog = SystemDialog.Install(Host);
        // Confirms from inside the event, so each question is answered as soon as it is asked and
        // the retries go on.
        dialog.Asked += _ => dialog.Answer(true);
        // Nine failures are needed to see the cap: the waits add up to 9.1 s after six retries and
        // 14.0 s after seven, so the later ones also pass through the dialog.
        Server.Script("/api/ping", [.. Enumerable.Repeat<ScriptedReply>(new ScriptedReply.Status(504), 9), new ScriptedReply.Success(new PingResponse())]);

        Assert.True(Run(() => Ping("/api/ping")).IsCompletedSuccessfully);

        var failures = FramesOf(": failed with ApiCallException: ");
        var sends = FramesOf("/api/ping: sending web request");
        Assert.Equal(9, failures.Count);
        for (var n = 1; n <= failures.Count; n++)
        {
            int next = sends.First(frame => frame > failures[n - 1]);
            // The seventh wait is 4.9 s, still below the cap; the eighth would be 6.4 s and is
            // held at 5, as is the ninth.
            double wait = Math.Min(n * n * 0.1, 5);
            Assert.InRange(FrameTimes[next] - FrameTimes[failures[n - 1]], wait - 1e-6, wait + 3 * FrameStep);
        }
    }

    /// <summary>
    /// Confirms one question and refuses the next, to show that a yes buys a further attempt and a
    /// no ends the post through the fatal hook.
    /// </summary>
    [Fact]
    public void After_ten_seconds_the_retry_dialog_decides_and_restart_runs_the_fatal_path_once()
    {
        LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization")).MakeCurrent();
        var asked = new List<SystemDialogQuestion>();
        var dialog = SystemDialog.Install(Host);
        dialog.Asked += question =>
        {
            asked.Add(question);
            // The question is added before the count is read: the first makes it 1 and is answered
            // with retry, the second makes it 2 and is answered with restart.
            dialog.Answer(asked.Count < 2);
        };
        Server.Script("/api/ping", new ScriptedReply.Status(504));

        var task = Run(() => Ping("/api/ping"));

        // The caller sees a cancellation, not the network error; the error itself goes to the
        // fatal hook.
        Assert.True(task.IsCanceled);
        Assert.Equal(2, asked.Count);
        // A failed connection: the confirm button retries and the cancel button restarts, so the captions are in that order.
        Assert.All(asked, question => Assert.Equal(
            (LocalizationEntries.NETWORK_ERROR_TITLE.GetLocalizedString(), LocalizationEntries.NETWORK_ERROR_BODY.GetLocalizedString(),
                LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY.GetLocalizedString(), LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART.GetLocalizedString()),
            (question.Title, question.Message, question.ConfirmCaption, question.CancelCaption)));
        Assert.Single(FatalErrors);
        double firstSend = FrameTimes[FramesOf("sending web request")[0]];
        // The last send is the one the first dialog's confirmation released, since the second
        // answer sends nothing more.
        double firstDialogSend = FrameTimes[FramesOf("sending web request")[^1]];
        Assert.True(firstDialogSend - firstSend >= 10, "the dialog came before ten seconds of retries");
    }

    // A server that keeps answering with a retryable error was reached: the dialog says what it answered (here
    // the full disk of a server on the player's own machine), not that the connection failed.
    [Fact]
    public void The_retry_dialog_after_a_servers_retryable_error_gives_its_reason()
    {
        LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization")).MakeCurrent();
        var asked = new List<(string Title, string Message)>();
        var dialog = SystemDialog.Install(Host);
        dialog.Asked += question =>
        {
            asked.Add((question.Title, question.Message));
            // Refuses at once, so exactly one question is asked and the run can end.
            dialog.Answer(false);
        };
        // Retryable keeps the post trying until the dialog is due; without it the error would end
        // the call before any question.
        Server.Script("/api/ping", new ScriptedReply.Error(new ErrorResponse
        {
            Code = ErrorResponse.Types.Code.InternalError,
            Retryable = true,
            Dev = new ErrorResponse.Types.Dev { Message = "the server's disk is full" },
        }));

        Run(() => Ping("/api/ping"));

        var (title, message) = Assert.Single(asked);
        Assert.Equal(LocalizationEntries.SERVER_ERROR_TITLE.GetLocalizedString(), title);
        // The server's own message follows the localized body on a new line.
        Assert.Equal(LocalizationEntries.SERVER_ERROR_BODY.GetLocalizedString() + "\nthe server's disk is full", message);
    }

    /// <summary>
    /// No dialog is installed here, so the prompt has nobody to ask. It must neither hang nor retry
    /// for ever.
    /// </summary>
    [Fact]
    public void Without_a_dialog_the_retry_prompt_answers_restart_with_a_warning()
    {
        Server.Script("/api/ping", new ScriptedReply.Status(504));

        // With restart switched off the failure comes back to the caller as an exception, which
        // lets the test read its message and leaves the fatal hook uncalled.
        var task = Run(() => Ping("/api/ping", new GameServerApiClient.Opts { RestartGameOnFailure = false }));

        Assert.Equal("http call failed: 504, ProtocolError", Assert.IsType<ApiCall.ApiCallException>(task.Exception!.InnerException).DebugMsg);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("no confirm dialog", StringComparison.Ordinal));
        Assert.Empty(FatalErrors);
    }

    /// <summary>
    /// A token counts as delivered after a success. The failed post leaves it undelivered, so the
    /// next one repeats it, and the third, following a success, sends an empty field.
    /// </summary>
    [Fact]
    public void The_token_is_sent_only_when_it_differs_from_the_last_successful_posts()
    {
        Server.Script("/api/ok", new ScriptedReply.Success(new PingResponse()));
        Server.Script("/api/bad", new ScriptedReply.Status(500));
        var noRestart = new GameServerApiClient.Opts { RestartGameOnFailure = false };

        Run(async () =>
        {
            // Awaited one by one inside a single run, so each post has ended before the next
            // decides whether to send the token.
            await Assert.ThrowsAsync<ApiCall.ApiCallException>(() => Ping("/api/bad", noRestart));
            await Ping("/api/ok");
            return await Ping("/api/ok");
        });

        var tokens = Server.Received.Select(call => call.Common.OsprinAccessToken).ToList();
        Assert.Equal(new[] { "guest:" + DeviceId, "guest:" + DeviceId, "" }, tokens);
    }

    // The caller resumes on a client that already carries the reply's session, environment and world, whether or
    // not the call hands its snapshot over.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_replys_analytics_values_are_applied_before_the_caller_resumes(bool handOverSnapshot)
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse(), new CommonResponse
        {
            ServerTimePosix = 1_000_000,
            AnalyticsValues = new Server2ClientAnalyticsValues { NewSessionId = "session-7", NewSessionIndex = 7, KsEnv = "staging", WorldTag = "world-3" },
        }));
        var options = new GameServerApiClient.Opts { AutoProcessSnapshotFromCommonResponse = handOverSnapshot };

        // Reads the values in the caller's own continuation. Reading them after Complete returned
        // would also pass if they were applied too late.
        var seen = Complete(async () =>
        {
            await Ping("/api/ping", options);
            var analytics = AnalyticsSlot.Get()!;
            return (analytics.SessionId, analytics.SessionIndex, analytics.EnvironmentName, analytics.WorldTag);
        });

        Assert.Equal(("session-7", 7, "staging", "world-3"), seen);
    }

    // Explicit options hand the snapshot over as no options do; only a call that opts out keeps it back.
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_replys_snapshot_reaches_the_snapshot_service_before_the_caller_resumes_unless_the_call_opts_out(bool? handOver, bool handedOver)
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse(), new CommonResponse
        {
            ServerTimePosix = 1_000_000,
            Snapshot = new Protomsg.Game.Snapshotpb.Snapshot { Fragments = { new Protomsg.Game.Snapshotpb.SnapshotFragment { Features = new() } } },
        }));
        // A null row passes no options at all, which is a different case from options whose
        // hand-over is true.
        var options = handOver is { } value ? new GameServerApiClient.Opts { AutoProcessSnapshotFromCommonResponse = value } : null;
        var features = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase.Features;
        // Compared relatively, so the test does not depend on what the service had counted before
        // this call.
        uint before = SnapshotSlot.Get()!.GetSnapshotFragmentGeneration(features);

        uint seen = Complete(async () =>
        {
            await Ping("/api/ping", options);
            return SnapshotSlot.Get()!.GetSnapshotFragmentGeneration(features);
        });

        // A hand-over raises the generation by exactly one; an opted-out call leaves it as it was.
        Assert.Equal(handedOver ? before + 1 : before, seen);
    }

    // An empty address from a login's redirect names no server: calls keep going to the default one, unmarked.
    [Fact]
    public void An_empty_override_keeps_the_default_server_and_marks_no_call_as_redirected()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));

        // Empty is not null: a check for null alone would take this as a redirect and send the
        // call to no address.
        Client.OverrideGameServerUrl = "";

        Assert.Equal(Client.DefaultGameServerUrl, Client.GameServerUrl);
        Assert.False(Client.GameServerUrlFromRedirection);
        Assert.True(Run(() => Ping("/api/ping")).IsCompletedSuccessfully);
        Assert.False(Assert.Single(Server.Received).Common.IsRedirect);
    }

    [Theory]
    [InlineData("/api/hello")]
    [InlineData("/api/perf-metrics")]
    public void A_direct_call_is_sent_once_even_after_a_retryable_failure(string path)
    {
        // The success waiting behind the 504 would answer a retry, so a second request would show
        // up in the count instead of failing unnoticed.
        Server.Script(path, new ScriptedReply.Status(504), new ScriptedReply.Success(new PingResponse()));

        Run(() => path == "/api/hello"
            ? Client.Hello(new Services.Gameserver.Api.Hello.HelloRequest())
            : Client.ClientPerformanceMetrics(new Services.Gameserver.Api.Dev.ClientPerformanceMetricsReq()));

        Assert.Single(Server.Received);
    }

    // The hook fills the request as it stands when the call reaches the head of the queue, not when it was queued.
    [Fact]
    public void The_common_request_hook_runs_after_the_frame_the_call_was_queued_in()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        uint ticket = 1;
        // The lambda captures the variable itself, not its value, so it reports whatever the
        // ticket is when the hook runs.
        Client.InjectDataToCommonRequest = common => common.RewardTicket = ticket;

        Run(() =>
        {
            var ping = Ping("/api/ping");
            // Changed after the post was queued but within the same frame. A hook run during
            // queueing would have sent 1.
            ticket = 2;
            return ping;
        });

        Assert.Equal(2u, Assert.Single(Server.Received).Common.RewardTicket);
    }

    // A fatal failure frees the lane before the hook decides; a call still waiting behind it keeps the client busy.
    [Fact]
    public void A_call_waiting_in_the_queue_counts_as_a_running_request()
    {
        Server.Script("/api/bad", new ScriptedReply.Status(500));
        Server.Script("/api/ok", new ScriptedReply.Success(new PingResponse()));
        bool? runningAtFatal = null;
        // Replaces the host's hook to look at the client in the middle of the failure. It answers
        // true because false would cancel the waiting call.
        Client.OnFatalNetworkError = _ =>
        {
            runningAtFatal = Client.HasRunningRequest;
            return true;
        };
        Task? waiting = null;

        Run(() =>
        {
            var first = Ping("/api/bad");
            waiting = Ping("/api/ok");
            // Returning the first task ends the run with the failing call, while the second may
            // still be on its way; the step loop below waits for that one.
            return first;
        });
        StepUntil(() => waiting!.IsCompleted);

        Assert.True(runningAtFatal);
        Assert.True(waiting!.IsCompletedSuccessfully);
        // The other half of the rule: once the queue has drained, the client must report itself
        // idle again.
        Assert.False(Client.HasRunningRequest);
    }

    /// <summary>
    /// Losing a snapshot silently would leave the client on old state, so the call fails although
    /// the server answered with success.
    /// </summary>
    [Fact]
    public void A_snapshot_with_no_snapshot_service_to_take_it_fails_the_call_instead_of_being_dropped()
    {
        // An empty snapshot message is still present in the reply, and presence is what asks for
        // the hand-over.
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse(), new CommonResponse { ServerTimePosix = 1, Snapshot = new() }));
        SnapshotSlot.DestroyService();

        var task = Run(() => Ping("/api/ping"));

        Assert.Contains("no snapshot service", Assert.IsType<InvalidOperationException>(task.Exception!.InnerException).Message, StringComparison.Ordinal);
        Assert.Contains(LogTexts, line => line.Contains("Post: failed /api/ping: ", StringComparison.Ordinal));
    }

    // The dialog belongs to the run, not to the call: a screen that gives up on its call does not take the
    // player's question away.
    [Fact]
    public void Cancelling_a_calls_own_token_leaves_the_retry_dialog_open()
    {
        LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization")).MakeCurrent();
        var dialog = SystemDialog.Install(Host);
        Server.Script("/api/ping", new ScriptedReply.Status(504));
        using var cancel = new CancellationTokenSource();
        Task<(PingResponse, CommonResponse)>? ping = null;
        Host.Tasks.Context.Post(_ => ping = Client.Post<PingResponse>("/api/ping", new PingRequest(), cancel.Token,
            new GameServerApiClient.Opts { RestartGameOnFailure = false }), null);
        // Takes more than ten stepped seconds of failed attempts, because the dialog does not open
        // before that.
        StepUntil(() => dialog.Current is not null);

        cancel.Cancel();
        // Ten frames give the cancellation time to take effect, so the checks below would catch a
        // dialog that closes a little later.
        for (int frame = 0; frame < 10; frame++)
        {
            Step();
        }

        Assert.NotNull(dialog.Current);
        Assert.False(ping!.IsCompleted);
        // The pending question has to be answered for the call to end before the host is torn
        // down.
        dialog.Answer(false);
        StepUntil(() => ping.IsCompleted);
    }

    [Fact]
    public void A_call_cancelled_in_the_queue_fails_with_a_cancellation_before_it_is_sent()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        using var cancel = new CancellationTokenSource();
        // Cancelled before the post is made, so the call is already void when it reaches the head
        // of the queue.
        cancel.Cancel();

        var task = Run(() => Client.Post<PingResponse>("/api/ping", new PingRequest(), cancel.Token));

        Assert.True(task.IsCanceled);
        // The success was scripted and ready, so an empty list means the request was held back,
        // not that it failed on the way.
        Assert.Empty(Server.Received);
        Assert.Contains(LogTexts, line => line.Contains("Post: failed /api/ping: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The hook answers false by default, which shuts the queue: the failing call, the one behind
    /// it and one made afterwards all end as cancelled, and neither of the last two reaches the
    /// server.
    /// </summary>
    [Fact]
    public void Calls_dropped_by_the_fatal_path_and_calls_queued_after_it_end_with_a_cancellation()
    {
        Server.Script("/api/bad", new ScriptedReply.Status(500));
        Server.Script("/api/ok", new ScriptedReply.Success(new PingResponse()));
        Task? waiting = null;
        Task? late = null;

        var failing = Run(() =>
        {
            var first = Ping("/api/bad");
            waiting = Ping("/api/ok");
            return first;
        });
        // Made after the fatal path has finished, so it meets a client that has already stopped
        // serving.
        late = Ping("/api/ok");
        StepUntil(() => waiting!.IsCompleted && late.IsCompleted);

        Assert.True(failing.IsCanceled);
        Assert.True(waiting!.IsCanceled);
        Assert.True(late.IsCanceled);
        Assert.DoesNotContain(Server.Received, call => call.Path == "/api/ok");
        Assert.Contains(LogTexts, line => line.EndsWith("OnFatalNetworkError returned false, canceling all pending requests", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fatal_hook_that_answers_true_keeps_the_client_serving()
    {
        // Has to be set before the failure, as the hook reads it at the moment it is called.
        FatalHookAnswer = true;
        Server.Script("/api/bad", new ScriptedReply.Status(500));
        Server.Script("/api/ok", new ScriptedReply.Success(new PingResponse()));

        // Answering true saves the client, not the call: the failed post still ends as cancelled.
        Assert.True(Run(() => Ping("/api/bad")).IsCanceled);
        Assert.True(Run(() => Ping("/api/ok")).IsCompletedSuccessfully);

        Assert.Single(FatalErrors);
        Assert.DoesNotContain(LogTexts, line => line.EndsWith("canceling all pending requests", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_fatal_failure_counts_for_the_whole_process_and_an_unset_hook_answers_false()
    {
        Client.OnFatalNetworkError = null;
        Server.Script("/api/bad", new ScriptedReply.Status(500));

        Run(() => Ping("/api/bad"));

        // Exactly 1 because the host's constructor resets this static count. A test class running
        // beside this one could disturb it, were it to do the same.
        Assert.Equal(1, GameServerApiClient.FatalNetworkErrorCount);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text.Contains("OnFatalNetworkError is not set", StringComparison.Ordinal));
        // Checked with no frame stepped: an unset hook counts as false, so a new call comes back
        // already cancelled.
        Assert.True(Ping("/api/ok").IsCanceled);
    }

    // A call made without a token of its own belongs to the run: the run's end (a restart) ends it, without the fatal path.
    [Fact]
    public void A_call_without_a_token_of_its_own_ends_with_the_clients_default_token()
    {
        using var run = new CancellationTokenSource();
        // The post below passes no token, so this one governs it.
        Client.DefaultCancellationToken = run.Token;
        Server.Script("/api/ping", new ScriptedReply.Status(504));
        Task<(PingResponse, CommonResponse)>? ping = null;
        Host.Tasks.Context.Post(_ => ping = Ping("/api/ping"), null);
        // Stops right after the first failure, when the call is in its 0.1 s back-off, so the
        // cancellation has to interrupt a wait and not a request.
        StepUntil(() => FramesOf(": failed with ApiCallException: ").Count > 0);

        run.Cancel();
        StepUntil(() => ping!.IsCompleted);

        Assert.True(ping!.IsCanceled);
        // The retry that was due never went out.
        Assert.Single(Server.Received);
        Assert.Empty(FatalErrors);
    }

    [Fact]
    public void Direct_calls_carry_no_number_no_token_and_no_hand_over()
    {
        // The reply carries a server time of 1, which must not reach the player state. The range
        // check at the end allows for the clock running on, not for a jump.
        Server.Script("/api/hello", new ScriptedReply.Success(new Services.Gameserver.Api.Hello.HelloResponse(),
            new CommonResponse { ServerTimePosix = 1 }));
        long before = PlayerStateSlot.Get()!.ServerTimeRaw;

        Run(() => Client.Hello(new Services.Gameserver.Api.Hello.HelloRequest()));

        var call = Assert.Single(Server.Received);
        Assert.Equal(0ul, call.Common.SequenceNumber);
        Assert.Equal("", call.Common.OsprinAccessToken);
        Assert.InRange(PlayerStateSlot.Get()!.ServerTimeRaw - before, 0, 5);
    }

    /// <summary>
    /// Gives one frame number per matching log entry in the order written, so a frame with two
    /// matches appears twice. The results are used as keys into FrameTimes, so the lines must have
    /// been logged in frames stepped by Step or StepUntil.
    /// </summary>
    private List<int> FramesOf(string text) =>
        Logged.Where(entry => entry.Text.Contains(text, StringComparison.Ordinal)).Select(entry => entry.Frame).ToList();

    /// <summary>
    /// Passes no token, which leaves the call under the client's default one, and null options
    /// unless a test gives some. It should be called inside a frame when the timing of the first
    /// send matters.
    /// </summary>
    private Task<(PingResponse, CommonResponse)> Ping(string path, GameServerApiClient.Opts? options = null) =>
        Client.Post<PingResponse>(path, new PingRequest(), default, options);
}
