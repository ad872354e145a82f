/*
 * Runs the card requests (activate, read the back, mark as seen, upgrade, buy a skill level)
 * through one table-driven test. Each Case names a path, a request, a change to make to the stored
 * player beforehand and, for success, a check of the player afterwards. The single theory logs in
 * on a server of its own, applies the setup, sends the request and compares the stored player
 * before and after. A refusal is recognised by an unchanged player and a logged warning, because
 * the reply itself carries no error.
 */
using Google.Protobuf;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Tests.Game;

public sealed class CardPathsTests
{
    private const ulong Gold = 21;

    /// <summary>
    /// A null Expect marks a refusal, and Fragments and Rewards are then not looked at. On success
    /// Fragments is the complete set the reply must carry, so a path that starts sending another
    /// kind has to be changed here too.
    /// </summary>
    public sealed record Case(string Name, string Path, IMessage Request, Action<PlayerRecord> Setup, Action<PlayerRecord>? Expect, Kind[] Fragments, int Rewards = 0)
    {
        /// <summary>
        /// The test runner shows this text for a theory argument, so each row appears under its
        /// name instead of a dump of the record.
        /// </summary>
        public override string ToString() => Name;
    }

    private static void Nothing(PlayerRecord player)
    {
    }

    /// <summary>
    /// Card 13 is then held but not yet activated. Two copies are enough to activate it and one is
    /// not, which the first two rows rely on.
    /// </summary>
    private static void WaitingRare(PlayerRecord player, uint copies)
    {
        player.Cards[13].State = CardCollectionState.OwnedNotActivated;
        player.Cards[13].Amount = copies;
    }

    /// <summary>
    /// Balances start from 500 unless a setup changes them. Activating card 13 costs 60, leaving
    /// 440, and the row with 59 gold is one short. Reading a back adds 10 for 510, and a skill
    /// level costs 100, leaving 400. Refusal rows sit beside the success they mirror and alter one
    /// condition, such as too few copies, a level already at its end or a card that lacks the
    /// skill.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("activate pays the rarity's price and keeps the copies", "/api/cards/activate", new ActivateCardReq { CardEnumId = 13 }, player => WaitingRare(player, 2),
            player => Assert.Equal((CardCollectionState.Owned, 2u, 440L), (player.Cards[13].State, player.Cards[13].Amount, player.Balances[Gold])),
            [Kind.Cards, Kind.Currency]),
        new("activate without the copies", "/api/cards/activate", new ActivateCardReq { CardEnumId = 13 }, player => WaitingRare(player, 1), null, []),
        new("activate without the price", "/api/cards/activate", new ActivateCardReq { CardEnumId = 13 }, player => { WaitingRare(player, 2); player.Balances[Gold] = 59; }, null, []),
        new("activate an activated card", "/api/cards/activate", new ActivateCardReq { CardEnumId = 11 }, Nothing, null, []),
        new("the back turns read and gives the settings' reward", "/api/cards/consume-backside_unread", new ConsumeBacksideCardRequest { CardEnumId = 11 }, Nothing,
            player => Assert.Equal((CardBacksideReadState.Read, 510L), (player.Cards[11].BacksideReadState, player.Balances[Gold])),
            [Kind.Cards, Kind.Currency, Kind.Economy], Rewards: 1),
        new("a read back gives nothing again", "/api/cards/consume-backside_unread", new ConsumeBacksideCardRequest { CardEnumId = 11 },
            player => player.Cards[11].BacksideReadState = CardBacksideReadState.Read, null, []),
        new("a new card is seen", "/api/cards/consume-new", new ConsumeNewCardRequest { CardEnumId = 12 }, Nothing, player => Assert.False(player.Cards[12].IsNew), [Kind.Cards]),
        new("a card not held is not new", "/api/cards/consume-new", new ConsumeNewCardRequest { CardEnumId = 77 }, Nothing, null, []),
        new("the first step from level 1 spends track level 1's copies and price and gives its star and pack", "/api/cards/upgrade",
            new UpgradeCardReq { CardEnumId = 11, Track = CardUpgradeTrack.Power }, Nothing,
            player =>
            {
                // The gold is a range because the pack's draws are random: 500 - 150 + 20 = 370,
                // and two draws add between 20 and 60, giving 390 to 430.
                Assert.Equal((2u, 3u, 1u), (player.Cards[11].PowerLevel, player.Cards[11].Amount, player.Cards[11].StarLevel));
                // 150 spent; the pack's 20 and its two draws of 10 or 30 given.
                Assert.InRange(player.Balances[Gold], 390L, 430L);
                // The same upgrade also completes a quest, which is why the quests fragment is
                // among those expected.
                Assert.Equal(QuestProgressStateSnapshot.PendingCollect, player.QuestGroups[1631].Quests.Single(quest => quest.Id == 1603).State);
            },
            [Kind.Cards, Kind.Currency, Kind.Quests, Kind.Economy, Kind.Collection, Kind.Totalizer], Rewards: 1),
        new("the step from level 2 spends track level 2's copies and price", "/api/cards/upgrade", new UpgradeCardReq { CardEnumId = 11, Track = CardUpgradeTrack.Power },
            player => { player.Cards[11].PowerLevel = 2; player.Cards[11].Amount = 8; },
            player => Assert.Equal((3u, 0u, 100L), (player.Cards[11].PowerLevel, player.Cards[11].Amount, player.Balances[Gold])),
            [Kind.Cards, Kind.Currency, Kind.Quests, Kind.Economy], Rewards: 1),
        new("no upgrade past the track's end", "/api/cards/upgrade", new UpgradeCardReq { CardEnumId = 11, Track = CardUpgradeTrack.Power },
            player => player.Cards[11].PowerLevel = 3, null, []),
        new("no upgrade without the copies", "/api/cards/upgrade", new UpgradeCardReq { CardEnumId = 12, Track = CardUpgradeTrack.Power }, Nothing, null, []),
        new("only the power track", "/api/cards/upgrade", new UpgradeCardReq { CardEnumId = 11, Track = (CardUpgradeTrack)2 }, Nothing, null, []),
        new("a skill level is bought at the rules' price", "/api/cards/upgrade-special-ability", new UpgradeSpecialAbilityReq { CardEnumId = 11, SpecialAbilityId = 1211 }, Nothing,
            player => Assert.Equal((2u, 400L), (player.Cards[11].SpecialAbilities.Single().SkillLevel, player.Balances[Gold])),
            [Kind.Cards, Kind.Currency]),
        new("no skill level past the maximum", "/api/cards/upgrade-special-ability", new UpgradeSpecialAbilityReq { CardEnumId = 11, SpecialAbilityId = 1211 },
            player => player.Cards[11].SpecialAbilities.Add(new CardSpecialAbilityState { SpecialAbilityId = 1211, SkillLevel = 5 }), null, []),
        new("no skill the card lacks", "/api/cards/upgrade-special-ability", new UpgradeSpecialAbilityReq { CardEnumId = 12, SpecialAbilityId = 1211 }, Nothing, null, []),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_path_changes_the_card_or_refuses_with_an_empty_reply_and_changes_nothing(Case test)
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // The setup runs after the login, so it changes a player that already exists, and before
        // is read after it. The comparison therefore shows only what the request did.
        server.Edit(test.Setup);
        var before = server.Player();

        var reply = session.Call(test.Path, test.Request, rewardTicket: 4);

        Assert.Null(reply.Error);
        // The message is empty on success as well; changes reach the client through the snapshot
        // alone.
        Assert.Empty(reply.Message);
        var after = server.Player();
        if (test.Expect is null)
        {
            // NewPlayer is copied over so that a difference in it does not fail the row.
            // Everything else that equality covers must be the same.
            before.NewPlayer = after.NewPlayer;
            Assert.Equal(before, after);
            // With neither an error nor a status in the reply, the log line starting with the path
            // is the sign that the request was turned down.
            Assert.Contains(server.Log.Lines, line => line.StartsWith("warning: " + test.Path));
            return;
        }
        test.Expect(after);
        var snapshot = reply.Common!.Snapshot;
        // Both sides are sorted, so the order of fragments is free, but a missing, extra or
        // repeated kind fails.
        Assert.Equal(test.Fragments.Order(), snapshot.Fragments.Select(fragment => fragment.FragmentCase).Order());
        // A reply without an economy fragment counts as no rewards, which matches the default of 0
        // in Case.
        var rewards = snapshot.Fragments.SingleOrDefault(fragment => fragment.FragmentCase == Kind.Economy)?.Economy.AppliedRewards.Rewards ?? [];
        Assert.Equal(test.Rewards, rewards.Count);
        Assert.All(rewards, reward => Assert.Equal(4u, reward.RewardTicket));
    }
}
