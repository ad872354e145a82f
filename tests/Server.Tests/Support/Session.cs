using Google.Protobuf;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;

namespace Kestrune.Server.Tests.Support;

/// <summary>A logged-in client: numbers its calls from 1 as the client's queue does.</summary>
public sealed class Session(ServerFixture server, Reply loginReply, LoginResponse login)
{
    private ulong _next = 1;

    public Reply LoginReply { get; } = loginReply;

    public LoginResponse Login { get; } = login;

    public string Cookie => Login.SessionCookieKey;

    /// <summary>A queued call: the next sequence number.</summary>
    public Reply Call(string path, IMessage request, uint rewardTicket = 0) => CallNumbered(path, request, _next++, rewardTicket);

    /// <summary>A call with the number the test chooses (a retry, a direct call with 0).</summary>
    public Reply CallNumbered(string path, IMessage request, ulong sequence, uint rewardTicket = 0) =>
        server.Call(path, request, new CommonRequest { SessionCookieKey = Cookie, SequenceNumber = sequence, RewardTicket = rewardTicket });
}
