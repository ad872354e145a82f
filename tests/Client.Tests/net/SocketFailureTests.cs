/*
 * Runs the client against loopback sockets that drop, redirect or refuse the exchange, and checks
 * the exception that reaches the caller. A lost or refused connection must come out as retryable,
 * with response code 0, while an unexpected status must not. The calls go through one ping helper
 * with retries off, so each test sees the outcome of a single attempt.
 */
using System.Net;
using System.Net.Sockets;
using Kestrune.Client.Net;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>How the client's own sockets fail: what the transport in memory cannot show.</summary>
public sealed class SocketFailureTests : NetHost
{
    private static readonly GameServerApiClient.Opts s_once = new() { AutoRetry = false, RestartGameOnFailure = false };

    protected override bool OverLoopback => true;

    [Theory]
    [InlineData("reset")]
    [InlineData("302 is not followed")]
    public void A_failed_exchange_reaches_the_caller_with_its_retryable_flag(string name)
    {
        bool reset = name == "reset";
        Server.Script("/api/ping", reset ? new ScriptedReply.Reset() : new ScriptedReply.Status(302, Location: "/api/elsewhere"));

        var failure = Assert.IsType<ApiCall.ApiCallException>(Run(Ping).Exception!.InnerException);

        Assert.Equal(reset ? "http call failed: 0, ConnectionError" : "got unexpected responseCode: 302", failure.DebugMsg);
        Assert.Equal(reset, failure.Retryable);
        // One entry proves two things: the redirect target was never requested, and the dropped
        // call was not sent again.
        Assert.Equal(["/api/ping"], Server.Received.Select(call => call.Path));
    }

    [Fact]
    public void A_refused_connection_is_a_retryable_connection_error()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves that port with
        // nobody listening, so connecting to it is refused at once instead of timing out.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Client.OverrideGameServerUrl = $"http://127.0.0.1:{closedPort}";

        var failure = Assert.IsType<ApiCall.ApiCallException>(Run(Ping).Exception!.InnerException);

        Assert.Equal("http call failed: 0, ConnectionError", failure.DebugMsg);
        Assert.True(failure.Retryable);
        Assert.Contains(LogTexts, line => line.Contains(": failed. result=ConnectionError, responseCode=0, exception=", StringComparison.Ordinal));
    }

    private Task<(PingResponse, Protomsg.Gameserver.Api.CommonResponse)> Ping() =>
        Client.Post<PingResponse>("/api/ping", new PingRequest(), default, s_once);
}
