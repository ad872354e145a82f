/*
 * Runs each progression claim twice under one sequence number and compares the player's record
 * before, between and after. A Claim bundles the call with a Setup that edits the record
 * beforehand and a Moved function that picks the values the claim should change. The table borrows
 * its setups from LiveOpsPathsTests and QuestPathsTests, so a change to those helpers reaches
 * these cases too.
 */
using Google.Protobuf;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api.LoginGift;
using Protomsg.Gameserver.Api.Profile;
using Protomsg.Gameserver.Api.Quests;
using Protomsg.Gameserver.Api.RingJourney;
using Protomsg.Gameserver.Api.SeasonPass;
using Protomsg.Gameserver.Api.Shop;
using Xunit;

namespace Kestrune.Server.Tests.Game;

/// <summary>
/// The claims the progression screens make of a new player: each changes the record once, and its retry under the same
/// sequence number gets the stored reply and changes nothing a second time.
/// </summary>
public sealed class ProgressionRetryTests
{
    private const ulong Gold = 21;

    /// <summary>A claim: what the player holds before it (as the game would have earned it), the call, and what it moves in the record.</summary>
    public sealed record Claim(string Path, IMessage Request, Action<PlayerRecord> Setup, Func<PlayerRecord, object> Moved)
    {
        /// <summary>
        /// The path stands for the case in test output, in place of the record's full member list.
        /// </summary>
        public override string ToString() => Path;
    }

    /// <summary>
    /// For claims that a new player can make at once, without earning anything first.
    /// </summary>
    private static void Nothing(PlayerRecord player)
    {
    }

    /// <summary>
    /// Each Moved function must read something its claim changes, and gives plain values or tuples,
    /// which compare by content. GetValueOrDefault is used for entries that may not exist before
    /// the claim, where an indexer would throw; a missing entry then counts as 0.
    /// </summary>
    public static TheoryData<Claim> Claims => new()
    {
        new("/api/login-gift/collect", new CollectLoginGiftRequest { SlotId = Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar }, Nothing,
            static player => (player.LoginGiftSlots[1].IndexToCollect, player.Balances[Gold])),
        new("/api/season-pass/consume-new", new ConsumeSeasonPassNewRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop }, Nothing,
            static player => player.SeasonPassSlots[1].IsNew),
        new("/api/profile/level-up", new LevelUpRequest(), Nothing, static player => (player.Level, player.Balances[Gold])),
        new("/api/shop/purchase", new PurchaseRequest { ProductId = 1412, ShopSlot = Protomsg.GameData.Shop.ShopSlot.MainStore }, Nothing,
            static player => (player.Balances[Gold], player.ShopStockPurchased.GetValueOrDefault("1401/1412"))),
        new("/api/season-pass/collect",
            new CollectSeasonPassRewardRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, LevelReward = new() { LevelIndex = 0, RewardIndex = 0 } },
            static player => LiveOpsPathsTests.Points(player, 100),
            static player => (player.SeasonPassSlots[1].LevelsProgress[0].LevelStates[0].RewardState, player.Balances[Gold])),
        new("/api/quests/collect-quest-group-quest-reward", new CollectQuestGroupQuestRewardRequest { QuestGroupUid = 1631, QuestId = 1601 },
            QuestPathsTests.BattlesDone,
            static player => (player.QuestGroups[1631].Quests[0].Id, player.QuestGroups[1631].Quests[0].State, player.Balances.GetValueOrDefault(23ul))),
        new("/api/ring-journey/collect", new CollectRingJourneyRequest { SlotId = Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar },
            static player => LiveOpsPathsTests.Points(player, 0, 60),
            static player => (player.RingJourneySlots[1].LastCollectedChapter, player.Balances[Gold])),
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_changes_the_record_once_and_its_retry_changes_nothing_twice(Claim claim)
    {
        // A fresh server for each claim means that sequence number 1 has not been used before.
        using var server = new ServerFixture();
        var session = server.Login();
        server.Edit(claim.Setup);
        // Read after the setup, so that the setup's own edits do not count as the claim's change.
        var before = server.Player();

        var first = session.CallNumbered(claim.Path, claim.Request, 1, rewardTicket: 3);
        var once = server.Player();
        // With the clock moved on, a claim carried out anew could show itself through a different
        // time in the reply or the record.
        server.Clock.Now = server.Clock.Now.AddSeconds(30);
        // Path, request, number and ticket are all repeated, as a client would after losing the
        // first reply.
        var retry = session.CallNumbered(claim.Path, claim.Request, 1, rewardTicket: 3);

        Assert.Null(first.Error);
        // Without this check, a claim that did nothing at all would also pass as changing nothing
        // twice.
        Assert.NotEqual(claim.Moved(before), claim.Moved(once));
        Assert.Equal(first.Body, retry.Body);
        // Compares the entire record and not just the moved values, so side effects of the retry
        // would show as well.
        Assert.Equal(once, server.Player());
    }
}
