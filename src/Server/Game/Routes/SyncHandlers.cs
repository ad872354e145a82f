using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Game.Snapshotapi;
using Protomsg.Gameserver.Api.Economy;
using Services.Gameserver.Api.Login;
using static Kestrune.Server.Game.Routes.PlayerTimers;

namespace Kestrune.Server.Game.Routes;

/// <summary>The paths that keep a client in step: the ping, the snapshot update with its timers, and consuming shown rewards.</summary>
public sealed class SyncHandlers(PlayerTimers timers) : IRouteGroup
{
    private readonly PlayerTimers _timers = timers;

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/ping", _ => new PingResponse());
        routes.Add("/api/snapshot/update", UpdateSnapshot);
        routes.Add("/api/economy/consume-reward", ConsumeReward);
    }

    // The timers that came due run; the update always carries a snapshot with every kind the timers move, whether or
    // not they moved now (a reply the client never took may have carried the change), and the time the next is due.
    private IMessage UpdateSnapshot(CallContext call)
    {
        call.Envelope.Read(UpdateSnapshotRequest.Parser);
        _timers.RunTimers(call.Player, call.NowUnixSeconds, out long? nextDue);
        call.Snapshot = SnapshotBuilder.Of([SnapshotBuilder.Currency(call.Player), SnapshotBuilder.Economy(call.Player), .. _timers.TimedKinds(call.Player)]);
        SetNextDue(call.Snapshot, nextDue);
        return new UpdateSnapshotResponse();
    }

    private static IMessage ConsumeReward(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeRewardRequest.Parser);
        // -1 stands for every pending reward of the player; a ticket means nothing outside its session.
        var consumed = request.RewardTicket == -1 ? new ConsumedRewards(0, null) : new ConsumedRewards(call.Player.RewardsBeforeSession, (uint)request.RewardTicket);
        // The stored ones go with the commit; those the call holds go now.
        foreach (var pending in call.Player.PendingRewards.Where(pending => pending.Number > consumed.After && (consumed.Ticket is null || pending.RewardTicket == consumed.Ticket)).ToList())
        {
            call.Player.PendingRewards.Remove(pending);
        }
        call.ConsumedRewards = consumed;
        return new ConsumeRewardResponse();
    }
}
