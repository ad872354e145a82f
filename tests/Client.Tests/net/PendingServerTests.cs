using Kestrune.Client.Net;
using Kestrune.Testing;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>A server still starting beside the first frames: calls wait for its address, then go there.</summary>
public sealed class PendingServerTests : NetHost
{
    // Never reached: a call sent before the address is known would fail against it.
    private const string Placeholder = "http://127.0.0.1:1";

    private readonly TaskCompletionSource<string> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    protected override GameServerApiClientSettings Settings(string serverUrl) =>
        base.Settings(serverUrl) with { DevelopmentServerUrl = Placeholder, PendingServerUrl = _address.Task };

    [Fact]
    public void A_call_waits_for_the_starting_servers_address_and_then_goes_there()
    {
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));
        Task<(PingResponse, CommonResponse)>? call = null;
        Host.Tasks.Context.Post(_ => call = Client.Post<PingResponse>("/api/ping", new PingRequest()), null);
        for (int frame = 0; frame < 30; frame++)
        {
            Step();
        }

        Assert.False(call!.IsCompleted);
        Assert.Empty(Server.Received);
        Assert.Equal(Placeholder, Client.GameServerUrl);

        // The address arrives on the pool, so the call's next step comes back as a post: until the call has reached
        // the server, each frame waits for that post instead of spinning through the frame bound on a loaded machine.
        _address.SetResult(Server.BaseUrl);
        FrameLoop.RunUntil(Host, () => call.IsCompleted, FrameStep, MaxFrames, "the call never ended", () => Server.Received.Count == 0);

        Assert.True(call.IsCompletedSuccessfully);
        Assert.Single(Server.Received);
        Assert.Equal(Server.BaseUrl, Client.GameServerUrl);
    }
}
