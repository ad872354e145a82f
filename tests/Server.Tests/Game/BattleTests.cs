/*
 * Drives battle start, battle end, deck saving and layout saving through the server's request
 * paths, and checks the replies, the snapshots they carry and the stored player. A typical test
 * logs in, starts mode 2001 with StartMeadow, hands the returned battle id to End and reads the
 * balance back with GoldIn. xUnit builds a new instance for each test case, so players in _server
 * do not carry over between cases, while repeated logins inside one test meet the same server.
 * Tests that need other prices or deck rules build a second fixture on a cloned world. The
 * campaign and card-lane tests borrow End and GoldIn.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using SaveStatus = Protomsg.Gameserver.Api.BattleMode.SaveDeckAndPlacementInBattleModeResponse.Types.Status;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;

namespace Kestrune.Server.Tests.Game;

public sealed class BattleTests : IDisposable
{
    /// <summary>
    /// Currency id that GoldIn looks up and that the cost tests charge, so a price in any other
    /// currency would not show in these assertions.
    /// </summary>
    public const ulong Gold = 21;
    /// <summary>
    /// What a new player holds before any battle. Expected balances are offsets from it, and the
    /// prices in the cannot-afford test are chosen just around it.
    /// </summary>
    private const long StartingGold = 500;

    private readonly ServerFixture _server = new();

    /// <summary>
    /// Picks mode 2001 directly through Dev instead of through a slot, so these tests do not depend
    /// on which mode a slot currently points to.
    /// </summary>
    public static StartBattleModeRequest StartMeadow() =>
        new() { Dev = new StartBattleModeRequest.Types.DevArgs { BattleModeAssetId = 2001 } };

    /// <summary>
    /// The battle id goes into both the request and the nested result from one argument, so the two
    /// cannot disagree. The knockouts only matter to tests that look at the rank: 0 gives S, 2
    /// gives B and 3 gives C in the tests that use this helper.
    /// </summary>
    public static EndBattleModeRequest End(string battleId, SimulationPlayerMatchResult.Types.Outcome outcome, int knockouts = 0) => new()
    {
        BattleId = battleId,
        PlayerGameResultFromLocalMatch = new PlayerGameResult
        {
            BattleId = battleId,
            SimulationMatchResult = new SimulationPlayerMatchResult { Outcome = outcome },
            RewardStatsResult = new RewardStatsResult { Knockouts = knockouts },
        },
    };

    [Fact]
    public void A_started_battle_is_the_modes_level_rules_and_the_selected_deck()
    {
        var session = _server.Login();
        var start = session.Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser);

        Assert.Equal(StartStatus.Success, start.Status);
        Assert.Equal(1801ul, start.Chess.MatchConfig.LevelAssetId);
        Assert.Equal(1901ul, start.Chess.MatchConfig.MatchRulesId);
        // The comparison is by order as well as content, so the deck must arrive in the order in
        // which it is selected.
        Assert.Equal(new ulong[] { 11, 12, 13, 14 }, start.Chess.PlayerDeck.CardIds);
        Assert.Equal(2001ul, start.BattleModeAssetId);
        Assert.NotEmpty(start.BattleId);
    }

    /// <summary>
    /// The rows are a request with neither Dev nor Slot set, a Dev request for an id that is not in
    /// the world, and a request for slot 5. All must come back as the NotActive status in a normal
    /// reply, which As can parse.
    /// </summary>
    [Theory]
    [InlineData(0ul, false)]
    [InlineData(9999ul, false)]
    [InlineData(0ul, true)]
    public void A_mode_the_world_does_not_hold_is_not_active(ulong modeId, bool bySlot)
    {
        var session = _server.Login();
        // bySlot is tested first, so the third row's mode id of 0 is ignored. Without a slot, 0
        // means that no argument is set at all, not that mode 0 is asked for.
        var request = bySlot
            ? new StartBattleModeRequest { Slot = new StartBattleModeRequest.Types.SlotArgs { SlotId = 5 } }
            : modeId == 0 ? new StartBattleModeRequest() : new StartBattleModeRequest { Dev = new() { BattleModeAssetId = modeId } };
        var start = session.Call("/api/battle-mode/start", request).As(StartBattleModeResponse.Parser);
        Assert.Equal(StartStatus.NotActive, start.Status);
    }

    [Fact]
    public void A_win_pays_fifty_gold_once_under_its_ticket_and_the_rank_drops_per_knockout()
    {
        var session = _server.Login();
        string battle = session.Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser).BattleId;
        var endReply = session.Call("/api/battle-mode/end", End(battle, SimulationPlayerMatchResult.Types.Outcome.Won, knockouts: 2), rewardTicket: 7);
        var end = endReply.As(EndBattleModeResponse.Parser);

        // Assert.Single checks the count and returns the item, so a reward paid twice in one reply
        // fails here before its amount is looked at.
        var reward = Assert.Single(end.ResolvedGameResult.AppliedRewards.Rewards);
        Assert.Equal(7u, reward.RewardTicket);
        Assert.Equal(50u, Assert.Single(reward.Reward.Currencies).Amount);
        Assert.Equal(Protomsg.Game.Ftuepb.ScoreRank.B, end.ResolvedGameResult.ResolvedRank.Rank);
        Assert.Equal(StartingGold + 50, GoldIn(endReply.Common!.Snapshot));
        // The same reward must also be in the snapshot's economy fragment under the caller's
        // ticket 7, not only in the end's own message.
        Assert.Equal(7u, Assert.Single(EconomyIn(endReply.Common.Snapshot).AppliedRewards.Rewards).RewardTicket);

        // The battle is over: a second end (a new call, not a retry) is refused and pays nothing.
        var again = session.Call("/api/battle-mode/end", End(battle, SimulationPlayerMatchResult.Types.Outcome.Won), rewardTicket: 8);
        Assert.Equal(ErrorResponse.Types.Code.Unknown, again.Error!.Code);
        // The refused end is an error, so the balance is read through a separate update. It must
        // still be 550, that is 500 and one payment of 50.
        var update = session.Call("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest());
        Assert.Equal(StartingGold + 50, GoldIn(update.Common!.Snapshot));
        // Sent once to this session: the update does not send the reward again.
        Assert.Empty(EconomyIn(update.Common.Snapshot).AppliedRewards.Rewards);
    }

    /// <summary>
    /// The message gives the length and the quoted id, so an empty id still shows up as 0
    /// characters and can be told from a wrong one.
    /// </summary>
    [Theory]
    [InlineData("", "0 characters, \"\"")]
    [InlineData("no-such-battle", "14 characters, \"no-such-battle\"")]
    public void An_end_of_a_battle_the_player_has_not_open_is_refused_naming_the_id_sent(string battleId, string described)
    {
        var session = _server.Login();
        var refused = session.Call("/api/battle-mode/end", End(battleId, SimulationPlayerMatchResult.Types.Outcome.Won)).Error!;
        Assert.Equal(ErrorResponse.Types.Code.Unknown, refused.Code);
        Assert.Equal("the player has no open battle: " + described, refused.Dev.Message);
    }

    [Fact]
    public void A_loss_pays_nothing_and_a_battle_ends_only_for_its_player()
    {
        // Different device names give different players on the same server. Login without a name,
        // as used elsewhere here, returns to one and the same player.
        var mine = _server.Login("device-1");
        var theirs = _server.Login("device-2");
        string battle = mine.Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser).BattleId;

        // The other player tries first and claims a win. That attempt must not close the battle,
        // because its owner still has to end it on the next call and get a result.
        Assert.NotNull(theirs.Call("/api/battle-mode/end", End(battle, SimulationPlayerMatchResult.Types.Outcome.Won)).Error);
        var lost = mine.Call("/api/battle-mode/end", End(battle, SimulationPlayerMatchResult.Types.Outcome.Lost));
        Assert.Empty(lost.As(EndBattleModeResponse.Parser).ResolvedGameResult.AppliedRewards.Rewards);
        Assert.Equal(StartingGold, GoldIn(lost.Common!.Snapshot));
    }

    [Fact]
    public void Pending_rewards_return_at_login_until_consumed_and_tickets_belong_to_their_session()
    {
        var first = _server.Login();
        string battle = first.Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser).BattleId;
        first.Call("/api/battle-mode/end", End(battle, SimulationPlayerMatchResult.Types.Outcome.Won), rewardTicket: 3);

        var second = _server.Login();
        var atLogin = Assert.Single(EconomyIn(second.LoginReply.Common!.Snapshot).AppliedRewards.Rewards);
        // The reward was earned under ticket 3 but is handed out at login under ticket 0, since a
        // ticket has a meaning only within the session that sent it.
        Assert.Equal(0u, atLogin.RewardTicket);
        // Ticket 3 was the first session's: in this session it consumes nothing.
        second.Call("/api/economy/consume-reward", new ConsumeRewardRequest { RewardTicket = 3 });
        // A further login is the probe here: the reward is still listed, so the consume call with
        // the old ticket left it in place.
        Assert.Single(EconomyIn(_server.Login().LoginReply.Common!.Snapshot).AppliedRewards.Rewards);

        var third = _server.Login();
        // Rewards carried over from login are consumed with ticket -1, although they are listed
        // with ticket 0. The next login then lists none.
        third.Call("/api/economy/consume-reward", new ConsumeRewardRequest { RewardTicket = -1 });
        Assert.Empty(EconomyIn(_server.Login().LoginReply.Common!.Snapshot).AppliedRewards.Rewards);
    }

    /// <summary>
    /// Three cards fail the mode's validation, four cards including 99 fail as invalid cards, and
    /// the known four in reverse order are accepted.
    /// </summary>
    [Theory]
    [InlineData(new ulong[] { 11, 12, 13 }, SaveStatus.FailedBattleModeValidation)]
    [InlineData(new ulong[] { 11, 12, 13, 99 }, SaveStatus.InvalidCards)]
    [InlineData(new ulong[] { 14, 13, 12, 11 }, SaveStatus.Success)]
    public void A_saved_deck_is_checked_and_only_a_valid_one_is_kept(ulong[] cards, SaveStatus expected)
    {
        var session = _server.Login();
        string battle = session.Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser).BattleId;
        var save = session.Call("/api/battle-mode/save-deck-and-placement", new SaveDeckAndPlacementInBattleModeRequest
        {
            BattleId = battle,
            SaveDeck = new SaveDeck { Cards = { cards } },
        }).As(SaveDeckAndPlacementInBattleModeResponse.Parser);
        Assert.Equal(expected, save.Status);

        // A second start serves to read back the stored deck. The refused rows must still show 11
        // to 14, and the reversed row must come back reversed, which proves that the save keeps
        // the order.
        var next = session.Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser);
        Assert.Equal(expected == SaveStatus.Success ? cards : new ulong[] { 11, 12, 13, 14 }, next.Chess.PlayerDeck.CardIds);
    }

    [Fact]
    public void A_saved_layout_comes_back_with_the_next_start()
    {
        var session = _server.Login();
        session.Call("/api/battle-placement/save-layout", new Protomsg.Gameserver.Api.BattlePlacement.SaveBattlePlacementLayoutRequest
        {
            SlotId = 0,
            CharactersPlacement = { new Protomsg.Game.Battleplacementpb.CharacterPlacement() },
        });
        var start = session.Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser);
        Assert.Single(start.Chess.PlacementLayout.CharactersPlacement);
    }

    /// <summary>
    /// 501 is one more than the 500 held. In the second row each 300 is affordable alone but
    /// together they are 600, so entries of the same currency must be summed before the check.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 501 })]
    [InlineData(new uint[] { 300, 300 })]
    public void A_mode_the_player_cannot_afford_does_not_start_and_takes_nothing(uint[] goldPrices)
    {
        // The world is static and used by other tests too, so the price is set on a clone.
        // Changing it in place would leak into them.
        var costly = ServerFixture.World.Data.Clone();
        costly.BattleModes.Single(mode => mode.Header.Id == 2001).Cost = new Protomsg.GameData.Economy.Cost
        {
            Currencies = { goldPrices.Select(amount => new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = Gold, Amount = amount }) },
        };
        using var server = new ServerFixture(world: new Kestrune.Server.Game.GameWorld(costly));
        var start = server.Login().Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser);
        Assert.Equal(StartStatus.CannotAfford, start.Status);
        // Read from the stored player rather than from the reply, to show that the refusal charged
        // nothing, not even the first of the two 300s.
        Assert.Equal(StartingGold, server.Player().Balances[Gold]);
    }

    [Fact]
    public void A_mode_whose_deck_rules_the_deck_breaks_does_not_start()
    {
        var stricter = ServerFixture.World.Data.Clone();
        // The default deck has four cards, so asking for five makes it invalid without touching
        // the player. The error must name the required number, 5.
        stricter.UserDeckRules.Single(rules => rules.Header.Id == 1311).NumCards = 5;
        using (var server = new ServerFixture(world: new Kestrune.Server.Game.GameWorld(stricter)))
        {
            var start = server.Login().Call("/api/battle-mode/start", StartMeadow()).As(StartBattleModeResponse.Parser);
            Assert.Equal(StartStatus.InvalidDeck, start.Status);
            Assert.Equal(5, Assert.Single(start.DeckValidationResult.Errors).ExpectedNumCardsInDeck);
        }
    }

    [Fact]
    public void A_start_charges_the_modes_cost()
    {
        var cheap = ServerFixture.World.Data.Clone();
        cheap.BattleModes.Single(mode => mode.Header.Id == 2001).Cost = new Protomsg.GameData.Economy.Cost
        {
            Currencies = { new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = Gold, Amount = 30 } },
        };
        using var server = new ServerFixture(world: new Kestrune.Server.Game.GameWorld(cheap));
        var reply = server.Login().Call("/api/battle-mode/start", StartMeadow());
        // The start's own reply already carries the new balance, 500 - 30 = 470.
        Assert.Equal(StartingGold - 30, GoldIn(reply.Common!.Snapshot));
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Both Single calls throw when nothing matches or when more than one does, so use this only on
    /// a snapshot that has one currency fragment with a gold entry.
    /// </summary>
    public static long GoldIn(Snapshot snapshot) =>
        snapshot.Fragments.Single(fragment => fragment.Currency is not null).Currency.Entries.Single(entry => entry.CurrencyEnumId == Gold).Balance;

    private static EconomySnapshot EconomyIn(Snapshot snapshot) => snapshot.Fragments.Single(fragment => fragment.Economy is not null).Economy;
}
