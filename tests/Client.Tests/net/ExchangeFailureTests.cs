/*
 * Sends calls to a scripted server that fails in a chosen way and checks what the caller, the log
 * and the fatal hook see. A test scripts the reply first and then runs the call to its end. A
 * failed ping takes one of two routes: with RestartGameOnFailure off the caller gets the
 * exception, with it on the fatal hook gets it and the caller's task is cancelled. Whether a
 * failure may be retried is a flag on the exception or on the server's error. A caller's own
 * cancellation takes neither route.
 */
using Kestrune.Client.Net;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Dev;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>What a caller gets for each way an exchange can fail, with retries off so one attempt is seen.</summary>
public sealed class ExchangeFailureTests : NetHost
{
    /// <summary>
    /// One attempt, and the exception comes back to the caller instead of going to the fatal hook,
    /// so a test sees the failure itself.
    /// </summary>
    private static readonly GameServerApiClient.Opts s_once = new() { AutoRetry = false, RestartGameOnFailure = false };

    /// <summary>
    /// The columns are a name, the reply, the expected DebugMsg and the retryable flag. A lost
    /// connection, a time-out and a 504 may be tried again; the other statuses, and replies that
    /// arrived but cannot be used, may not. 204 and 302 are no error statuses and so get a wording
    /// of their own.
    /// </summary>
    public static TheoryData<string, ScriptedReply, string, bool> ApiCallFailures => new()
    {
        { "reset", new ScriptedReply.Reset(), "http call failed: 0, ConnectionError", true },
        { "stall past the time-out", new ScriptedReply.Stall(TimeSpan.FromSeconds(10)), "http call failed: 0, ConnectionError", true },
        { "500", new ScriptedReply.Status(500), "http call failed: 500, ProtocolError", false },
        { "503", new ScriptedReply.Status(503), "http call failed: 503, ProtocolError", false },
        { "504", new ScriptedReply.Status(504), "http call failed: 504, ProtocolError", true },
        { "404", new ScriptedReply.Status(404), "http call failed: 404, ProtocolError", false },
        { "204 is no success", new ScriptedReply.Status(204), "got unexpected responseCode: 204", false },
        { "302 is not followed", new ScriptedReply.Status(302, Location: "/api/elsewhere"), "got unexpected responseCode: 302", false },
        { "empty 200", new ScriptedReply.Raw([]), "no response data", false },
        { "format 3", new ScriptedReply.Raw([3, 0]), "got unexpected response format: 3", false },
    };

    /// <summary>
    /// Must stay below the 10-second stall in the rows above, or that row would no longer test a
    /// time-out.
    /// </summary>
    protected override GameServerApiClientSettings Settings(string serverUrl) =>
        base.Settings(serverUrl) with { RequestTimeout = TimeSpan.FromSeconds(5) };

    [Theory]
    [MemberData(nameof(ApiCallFailures))]
    public void Failure_reaches_the_caller_with_its_retryable_flag(string name, ScriptedReply reply, string debugMsg, bool retryable)
    {
        Server.Script("/api/ping", reply);

        // A faulted task wraps its error in an AggregateException, so the one thrown is the
        // InnerException.
        var failure = Assert.IsType<ApiCall.ApiCallException>(Run(() => Ping(s_once)).Exception!.InnerException);

        Assert.True(debugMsg == failure.DebugMsg, name);
        Assert.Equal(retryable, failure.Retryable);
        // Never retried; a stalled request may not even have reached the handler when the client gave up.
        Assert.InRange(Server.Received.Count, 0, 1);
        Assert.Empty(FatalErrors);
    }

    /// <summary>
    /// 2L &lt;&lt; 30 is 2 GiB, a size the client can refuse from the header alone. With no length
    /// given it can only count what arrives, so both ways of meeting the cap are covered.
    /// </summary>
    [Theory]
    [InlineData("claims 2 GB", 2L << 30)]
    [InlineData("sends without a length", null)]
    public void A_reply_past_the_cap_is_refused_before_the_client_holds_it(string name, long? claimedLength)
    {
        Server.Script("/api/ping", new ScriptedReply.Flood(claimedLength));

        var failure = Assert.IsType<ApiCall.ApiCallException>(Run(() => Ping(s_once)).Exception!.InnerException);

        Assert.StartsWith("reply refused: ", failure.DebugMsg);
        Assert.False(failure.Retryable, name);
        // The status stays 200 because the server did answer; it is the reading that failed.
        Assert.Contains(LogTexts, line => line.Contains("/api/ping: failed. result=DataProcessingError, responseCode=200, exception=", StringComparison.Ordinal)
            && line.Contains($"over the {ReplyReader.MaxReplyBytes} bytes the client reads", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_error_reply_carries_the_servers_retryable_flag(bool retryable)
    {
        Server.Script("/api/ping", new ScriptedReply.Error(new ErrorResponse
        {
            Code = ErrorResponse.Types.Code.SequenceOutOfSync,
            Retryable = retryable,
            RequestId = "req-9",
        }));

        var failure = Assert.IsType<ApiCall.ErrorResponseException>(Run(() => Ping(s_once)).Exception!.InnerException);

        Assert.Equal(retryable, failure.ErrorResponse.Retryable);
        Assert.Equal($"SequenceOutOfSync\n\n{(retryable ? "(Retryable)" : "")}", failure.Message);
        // The 5 is the length of the request id, which is logged in quotes.
        Assert.Contains(LogTexts, line => line.EndsWith("/api/ping: FAILED:SequenceOutOfSync (5 characters, \"req-9\"): ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_truncated_snappy_block_is_a_refused_reply_never_retried_and_fatal_only_where_asked(bool restartOnFailure)
    {
        byte[] whole = ScriptedGameServer.SuccessBody(new PingResponse(), new CommonResponse { ServerTimePosix = 1_000_000 });
        // Without its last two bytes the block ends before the data it declares is complete.
        Server.Script("/api/ping", new ScriptedReply.Raw(whole[..^2]));

        // AutoRetry is left at its default here, unlike in s_once; the single request received
        // means that no second try was made.
        var task = Run(() => Ping(new GameServerApiClient.Opts { RestartGameOnFailure = restartOnFailure }));

        Assert.Single(Server.Received);
        if (restartOnFailure)
        {
            Assert.True(task.IsCanceled);
            Assert.StartsWith("got unreadable response: ", Assert.IsType<ApiCall.ApiCallException>(Assert.Single(FatalErrors)).DebugMsg);
        }
        else
        {
            Assert.False(Assert.IsType<ApiCall.ApiCallException>(task.Exception!.InnerException).Retryable);
            Assert.Empty(FatalErrors);
        }
        Assert.DoesNotContain(Logged, entry => entry.StackTrace.Length > 0 || entry.Text.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_snappy_block_claiming_more_than_its_bytes_can_make_is_refused_in_one_line_naming_the_call_and_the_decompressors_reason()
    {
        // Format 1, then a block that declares 64 MiB and holds one literal byte.
        Server.Script("/api/ping", new ScriptedReply.Raw([1, 0x80, 0x80, 0x80, 0x20, 0x00, 0x61]));

        var task = Run(() => Ping(s_once));

        var failure = Assert.IsType<ApiCall.ApiCallException>(task.Exception!.InnerException);
        Assert.StartsWith("got unreadable response: 87 characters, \"declared size of decompressed data (67108864) is more than", failure.DebugMsg);
        Assert.False(failure.Retryable);
        // The log line repeats the reason without the caller's prefix, so the slice cuts off
        // exactly that text.
        Assert.Contains(LogTexts, line => line.EndsWith($"/api/ping: failed. result=DataProcessingError, responseCode=200, exception={failure.DebugMsg["got unreadable response: ".Length..]}", StringComparison.Ordinal));
        Assert.Empty(FatalErrors);
    }

    [Fact]
    public void A_reply_of_only_the_format_byte_fails_in_the_decompressor_as_a_refused_reply()
    {
        // A body of no bytes at all is "no response data". This one has a valid format byte, so
        // its empty block gets as far as the decompressor, which finds no size to read.
        Server.Script("/api/ping", new ScriptedReply.Raw([1]));

        var task = Run(() => Ping(s_once));

        Assert.StartsWith("got unreadable response: ", Assert.IsType<ApiCall.ApiCallException>(task.Exception!.InnerException).DebugMsg);
    }

    // Nine and ten bytes of length: the library's 32 bits of them are 0, which read as an empty success.
    [Theory]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x40 })]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 })]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x10 })]
    public void A_common_length_past_the_block_is_a_refused_reply_never_a_success(byte[] length)
    {
        // The lengths are 2^62 (0x40 << 56), 2^63 (0x01 << 63) and 2^32 (0x10 << 28), against two
        // bytes left in the block. Here the refusal is followed through the whole client, up to
        // the exception the caller gets.
        Server.Script("/api/ping", new ScriptedReply.Raw(ScriptedGameServer.Framed(1, [.. length, 0x08, 0x01])));

        var failure = Assert.IsType<ApiCall.ApiCallException>(Run(() => Ping(s_once)).Exception!.InnerException);

        Assert.StartsWith("got unreadable response: ", failure.DebugMsg);
        Assert.False(failure.Retryable);
        Assert.DoesNotContain(LogTexts, line => line.EndsWith("/api/ping: done.", StringComparison.Ordinal));
    }

    // A reply that decompresses to bytes that are no message: the parser's exception would carry its whole stack
    // to the console; the call fails as a refused reply, on one line naming the call.
    [Fact]
    public void A_success_reply_holding_no_message_is_a_refused_reply_on_one_line()
    {
        // The first 0x01 is read as the format, so the junk gets past that check and fails later,
        // on its content.
        byte[] junk = [.. Enumerable.Repeat("\x01\x05\x10 junk \0\x01 not protobuf"u8.ToArray(), 3).SelectMany(bytes => bytes)];
        Server.Script("/api/ping", new ScriptedReply.Raw(junk));

        var failure = Assert.IsType<ApiCall.ApiCallException>(Run(() => Ping(s_once)).Exception!.InnerException);

        Assert.StartsWith("got unreadable response: ", failure.DebugMsg);
        Assert.False(failure.Retryable);
        Assert.Contains(LogTexts, line => line.Contains("/api/ping: failed. result=DataProcessingError, responseCode=200, exception=", StringComparison.Ordinal));
        Assert.DoesNotContain(LogTexts, line => line.Contains("   at ", StringComparison.Ordinal));
    }

    // The performance report never fails its caller: whatever went wrong is one warning line.
    [Fact]
    public void A_performance_report_whose_reply_is_no_valid_compressed_block_is_one_warning_line()
    {
        Server.Script("/api/perf-metrics", new ScriptedReply.Raw([1, 0x80, 0x80, 0x80, 0x20, 0x00, 0x61]));

        var task = Run(() => Client.ClientPerformanceMetrics(new ClientPerformanceMetricsReq()));

        // Unlike a ping, this call keeps the failure to itself: its task succeeds even though the
        // reply could not be read.
        Assert.True(task.IsCompletedSuccessfully);
        var warning = Assert.Single(Logged, entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Warning
            && entry.Text.Contains("ClientPerformanceMetrics: ", StringComparison.Ordinal));
        Assert.Contains("declared size of decompressed data (67108864) is more than", warning.Text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning.Text);
        Assert.Empty(warning.StackTrace);
    }

    // The caller's own cancel is no failed transfer: never retried, never logged as one, never fatal.
    [Fact]
    public void Cancelling_the_callers_token_during_a_stalled_transfer_surfaces_as_a_cancellation()
    {
        Server.Script("/api/ping", new ScriptedReply.Stall(TimeSpan.FromSeconds(60)));
        using var cancel = new CancellationTokenSource();
        Task<(PingResponse, CommonResponse)>? ping = null;
        // Posted to the host's context and not through Run, which would see the call to its end,
        // while this test needs it under way. The variable stays null until a step runs the
        // callback.
        Host.Tasks.Context.Post(_ => ping = Client.Post<PingResponse>("/api/ping", new PingRequest(), cancel.Token), null);
        // Cancel only once the request is on its way, or a cancellation before the transfer would
        // be tested. It must also come before the 5-second time-out, which would end the call as a
        // ConnectionError.
        StepUntil(() => LogTexts.Any(line => line.EndsWith("/api/ping: sending web request", StringComparison.Ordinal)));

        cancel.Cancel();
        StepUntil(() => ping!.IsCompleted);

        Assert.True(ping!.IsCanceled);
        Assert.DoesNotContain(LogTexts, line => line.Contains("failed. result=", StringComparison.Ordinal)
            || line.Contains("failed with ApiCallException", StringComparison.Ordinal));
        Assert.Empty(FatalErrors);
    }

    [Fact]
    public void A_non_retryable_failure_with_restart_runs_the_fatal_hook_and_the_caller_gets_a_cancellation()
    {
        Server.Script("/api/ping", new ScriptedReply.Raw([]));

        var task = Run(() => Ping(null));

        Assert.True(task.IsCanceled);
        var fatal = Assert.IsType<ApiCall.ApiCallException>(Assert.Single(FatalErrors));
        Assert.Equal("no response data", fatal.DebugMsg);
        // The count is static, so 1 holds only when it stands at 0 as this test begins.
        Assert.Equal(1, GameServerApiClient.FatalNetworkErrorCount);
    }

    [Fact]
    public void The_request_is_an_octet_stream_post_of_the_envelope()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));

        Run(() => Ping(s_once));

        var call = Assert.Single(Server.Received);
        Assert.Equal("application/octet-stream", call.ContentType);
        // The first request carries number 1. The session key travels in the envelope's common
        // message, so no Cookie header may appear.
        Assert.Equal(1ul, call.Common.SequenceNumber);
        Assert.DoesNotContain("Cookie", call.HeaderNames);
    }

    /// <summary>
    /// Null options leave the client's own defaults in force, under which a failure that is not
    /// retryable goes to the fatal hook.
    /// </summary>
    private Task<(PingResponse, CommonResponse)> Ping(GameServerApiClient.Opts? options) =>
        Client.Post<PingResponse>("/api/ping", new PingRequest(), default, options);
}
