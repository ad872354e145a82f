using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Game.Snapshotapi;
using Protomsg.Gameserver.Api.Economy;
using Services.Gameserver.Api.Login;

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

    // The timers ran before the call, and what they changed joins the reply with the time the next is due. The update
    // always carries a snapshot, and with it again each timed kind changed since the update before it: a reply the
    // client never took may have carried the change.
    private IMessage UpdateSnapshot(CallContext call)
    {
        call.Envelope.Read(UpdateSnapshotRequest.Parser);
        var snapshot = SnapshotBuilder.Of(SnapshotBuilder.Currency(call.Player), SnapshotBuilder.Economy(call.Player));
        call.SentAgain = TimedKinds.SendAgain(call.Session, call.Sequence);
        _timers.AddFragments(snapshot.Fragments, call.Player, call.SentAgain);
        call.Snapshot = snapshot;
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
