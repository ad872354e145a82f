using Google.Protobuf;
using Kestrune.Server.Game;
using Kestrune.Server.Game.Routes;
using Kestrune.Server.Protocol;
using Kestrune.Server.Storage;
using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Tests.Support;

/// <summary>
/// One route group on its own, without the game service or a store: a fresh player record of the new-player
/// template and the shipped world, called through the routes the group puts in a table of its own.
/// </summary>
public sealed class RouteGroupFixture
{
    public RouteGroupFixture()
    {
        var world = ServerFixture.World;
        Rules = ServerRules.Load(ServerFixture.ContentFolder, world);
        Services = new HandlerServices(world, Rules, new SeededIdGenerator(7), new SeededDrawGenerator(7), Log, Clock);
        Player = NewPlayerTemplate.Load(ServerFixture.ContentFolder, world).Create("001", ServerFixture.StartTime);
    }

    public FixedClock Clock { get; } = new(DateTimeOffset.FromUnixTimeSeconds(ServerFixture.StartTime));

    public RecordingLog Log { get; } = new();

    public ServerRules Rules { get; }

    public HandlerServices Services { get; }

    public PlayerRecord Player { get; }

    /// <summary>The call the group's handler of <paramref name="path"/> answered, with the snapshot it set.</summary>
    public CallContext Call(IRouteGroup group, string path, IMessage request)
    {
        var routes = new RouteTable();
        group.AddTo(routes);
        Xunit.Assert.True(routes.TryGet(path, out var handler), $"the group serves no {path}");
        var envelope = RequestEnvelope.Parse(Envelopes.Body(new CommonRequest { SequenceNumber = 1 }, request));
        var call = new CallContext(path, envelope, Player, "player-1", [1], ServerFixture.StartTime);
        Response = handler(call);
        return call;
    }

    /// <summary>What the last call answered.</summary>
    public IMessage? Response { get; private set; }
}
