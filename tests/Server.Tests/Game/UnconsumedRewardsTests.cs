using Kestrune.Server.Game;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api.Shop;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Tests.Game;

/// <summary>A client that never consumes: its pending rewards are sent until consumed, and cost the record nothing.</summary>
public sealed class UnconsumedRewardsTests
{
    private const int Purchases = 4000;
    private const int CallsPerLogin = 250;

    [Fact]
    public void Thousands_of_unconsumed_purchases_over_many_logins_leave_the_record_small_and_each_reward_sent_once_per_session()
    {
        using var server = new ServerFixture(world: RealMoneyWorld.Build(), allowIap: true);
        Session session = server.Login();
        int logins = 1;
        for (int i = 0; i < Purchases; i++)
        {
            if (i > 0 && i % CallsPerLogin == 0)
            {
                session = server.Login();
                logins++;
            }
            var reply = session.Call("/api/shop/iap/purchase", new IapPurchaseRequest { VirtualProductName = RealMoneyWorld.Product, PurchaseId = "order-" + i },
                rewardTicket: (uint)(i % CallsPerLogin + 1));
            // A purchase's reply carries its own reward alone, under its ticket.
            var sent = Assert.Single(Rewards(reply));
            Assert.Equal((uint)(i % CallsPerLogin + 1), sent.RewardTicket);
        }
        Assert.Equal(16, logins);

        Assert.True(server.Store.LoadStoredPlayer(GameService.KeyOf("guest:device-1"))!.Row.Length < 256 * 1024);
        Assert.Equal(Purchases, server.PendingRewards().Count);
        // A new session is sent each of them once, as another session's (no ticket); a call after sends none again.
        var last = server.Login();
        var atLogin = Rewards(last.LoginReply);
        Assert.Equal(Purchases, atLogin.Count);
        Assert.All(atLogin, reward => Assert.Equal(0u, reward.RewardTicket));
        Assert.Empty(Rewards(last.Call("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest())));
        Assert.Equal(Purchases * 80 + 20L, server.Player().Balances[RealMoneyWorld.Gems]);
    }

    private static List<Protomsg.Game.Economypb.AppliedReward> Rewards(Reply reply) =>
        [.. reply.Common!.Snapshot?.Fragments.Where(fragment => fragment.FragmentCase == Kind.Economy).SelectMany(fragment => fragment.Economy.AppliedRewards.Rewards) ?? []];
}
