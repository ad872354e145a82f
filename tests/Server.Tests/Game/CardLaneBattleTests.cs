/*
 * Checks card-lane battles against the bot: what a start hands the client to run the match with,
 * and how the loot the client reports at the end is turned into gold. Start builds a request for
 * the plain mode or the tutorial mode, and End builds a won result with one loot entry for each
 * amount given. Gold is measured from the start's reply to the end's reply with
 * BattleTests.GoldIn, so the expected sums do not depend on the opening balance or on a cost taken
 * at the start.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using Outcome = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome;

namespace Kestrune.Server.Tests.Game;

/// <summary>A card-lane battle against the bot, from its start to its end, through the server's paths.</summary>
public sealed class CardLaneBattleTests : IDisposable
{
    private const ulong CardLaneMode = 2031;
    private const ulong TutorialMode = 2032;
    private const ulong Gold = 21;
    /// <summary>
    /// The slot is tested on its own, since a player reaches the match through it without naming a
    /// mode, unlike Start, which names one.
    /// </summary>
    private const ulong CardLaneSlot = 103101;

    private readonly ServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void The_start_answers_a_match_the_client_hosts_with_the_forced_deck_and_the_bot()
    {
        var session = _server.Login();

        var start = session.Call("/api/battle-mode/start", Start()).As(StartBattleModeResponse.Parser);

        Assert.Equal(StartBattleModeResponse.Types.Status.Success, start.Status);
        // The reply's engine is a oneof. It has to be Ccg here, or start.Ccg would be null and the
        // checks below could not run.
        Assert.Equal(StartBattleModeResponse.EngineOneofCase.Ccg, start.EngineCase);
        var ccg = start.Ccg;
        Assert.True(ccg.EmbeddedSimulation);
        Assert.Equal((3020UL, 3050UL, 3051UL, 3052UL), (ccg.SimMatchConfig.MatchRulesId, ccg.SimMatchConfig.ZoneDataId, ccg.SimMatchConfig.BonusRuleId, ccg.SimMatchConfig.MatchLootRulesId));
        Assert.False(ccg.SimConfigPlayer.IsBot);
        Assert.NotEmpty(ccg.SimConfigPlayer.Id);
        Assert.Equal(12, ccg.SimConfigPlayer.Config.ResolvedDeck.Cards.Count);
        // InRange includes both ends, so 103001 and 103018 are allowed. The check holds for the
        // kind of card, not for a particular deck or order.
        Assert.All(ccg.SimConfigPlayer.Config.ResolvedDeck.Cards, card => Assert.InRange(card.CardEnumId, 103001UL, 103018UL));
        Assert.True(ccg.SimConfigBot.IsBot);
        Assert.Equal((3054UL, "Lane Keeper"), (ccg.SimConfigBot.BotConfig.BotDataId, ccg.SimConfigBot.PlayerProfile.DisplayName));
        // The bot's own premade deck (3058), without which the match cannot be set up.
        Assert.Equal(12, ccg.SimConfigBot.Config.ResolvedDeck.Cards.Count);
        Assert.Contains(ccg.SimConfigBot.Config.ResolvedDeck.Cards, card => card.CardEnumId == 103009UL);
    }

    [Fact]
    public void The_tutorials_start_answers_its_scripted_match_with_the_scripts_deck_bot_and_names()
    {
        var session = _server.Login();

        var start = session.Call("/api/battle-mode/start", Start(TutorialMode)).As(StartBattleModeResponse.Parser);

        Assert.Equal(StartBattleModeResponse.Types.Status.Success, start.Status);
        Assert.Equal(StartBattleModeResponse.EngineOneofCase.Ccg, start.EngineCase);
        var ccg = start.Ccg;
        Assert.True(ccg.EmbeddedSimulation);
        // Compared with the plain mode, the scripted match adds its script id 3101 and has 0
        // instead of 3051 as bonus rule, while match rules, zone and loot rules stay the same. The
        // forced deck below is compared card by card, so its order and its repeated cards count.
        Assert.Equal((3101UL, 3020UL, 3050UL, 0UL, 3052UL), (ccg.SimMatchConfig.ScriptedMatchId, ccg.SimMatchConfig.MatchRulesId, ccg.SimMatchConfig.ZoneDataId, ccg.SimMatchConfig.BonusRuleId, ccg.SimMatchConfig.MatchLootRulesId));
        // The script's forced deck (3102), not the player's own.
        Assert.Equal(
            [103001UL, 103002UL, 103001UL, 103002UL, 103003UL, 103004UL, 103007UL, 103008UL, 103003UL, 103004UL, 103005UL, 103006UL],
            ccg.SimConfigPlayer.Config.ResolvedDeck.Cards.Select(card => card.CardEnumId));
        // Both display names are fixed for this match, so the player appears as Apprentice and not
        // under a name of their own.
        Assert.Equal("Apprentice", ccg.SimConfigPlayer.PlayerProfile.DisplayName);
        Assert.Equal((3053UL, "Heron Keeper"), (ccg.SimConfigBot.BotConfig.BotDataId, ccg.SimConfigBot.PlayerProfile.DisplayName));
        Assert.Equal(12, ccg.SimConfigBot.Config.ResolvedDeck.Cards.Count);
    }

    [Fact]
    public void A_new_players_card_lane_slot_plays_the_match_against_the_bot()
    {
        var session = _server.Login();

        var start = session.Call("/api/battle-mode/start", new StartBattleModeRequest { Slot = new StartBattleModeRequest.Types.SlotArgs { SlotId = CardLaneSlot } })
            .As(StartBattleModeResponse.Parser);

        Assert.Equal(StartBattleModeResponse.Types.Status.Success, start.Status);
        Assert.Equal(StartBattleModeResponse.EngineOneofCase.Ccg, start.EngineCase);
        Assert.Equal(3020UL, start.Ccg.SimMatchConfig.MatchRulesId);
    }

    /// <summary>
    /// Both modes use loot rules 3052, so the same cap and the same sums are expected of the plain
    /// and the scripted match.
    /// </summary>
    [Theory]
    [InlineData(CardLaneMode)]
    [InlineData(TutorialMode)]
    public void The_end_takes_the_loot_once_capped_by_the_loot_rules_and_a_second_end_is_refused(ulong mode)
    {
        var session = _server.Login();
        var started = session.Call("/api/battle-mode/start", Start(mode));
        string battle = started.As(StartBattleModeResponse.Parser).BattleId;
        // Taken after the start and before the end, so the difference is only what the end paid.
        long before = BattleTests.GoldIn(started.Common!.Snapshot);

        var first = session.Call("/api/battle-mode/end", End(battle, lootGold: 75), rewardTicket: 4);
        // The second end has a new ticket, which makes it a separate request and not a repeat of
        // the first. It must be refused, or the loot could be taken twice.
        var second = session.Call("/api/battle-mode/end", End(battle, lootGold: 75), rewardTicket: 5);

        Assert.Null(first.Error);
        // 60 of the 75 gold looted (the rules' cap) and the win's 50.
        Assert.Equal(before + 60 + 50, BattleTests.GoldIn(first.Common!.Snapshot));
        Assert.NotNull(second.Error);
        // The reply says what the loot added, for the result's loot summary.
        var loot = first.As(EndBattleModeResponse.Parser).ResolvedGameResult.AppliedMatchLootReward;
        // The loot is reported apart from the win's 50, so exactly one reward with one currency of
        // 60 is expected here.
        var added = Assert.Single(Assert.Single(loot.AppliedRewards.Rewards).Reward.Currencies);
        Assert.Equal((Gold, 60u), (added.CurrencyEnumId, added.Amount));
        Assert.Equal((uint)60, Assert.Single(loot.AppliedCurrencies).Amount);
    }

    [Fact]
    public void Loot_of_one_currency_reported_in_parts_is_capped_as_a_whole()
    {
        var session = _server.Login();
        var started = session.Call("/api/battle-mode/start", Start());
        long before = BattleTests.GoldIn(started.Common!.Snapshot);

        // 40 and 35 are each below the cap of 60 but make 75 together. A cap applied to each entry
        // would let all 75 through, while a cap on the sum pays 60, and the win adds 50.
        var end = session.Call("/api/battle-mode/end", End(started.As(StartBattleModeResponse.Parser).BattleId, 40, 35), rewardTicket: 4);

        Assert.Equal(before + 60 + 50, BattleTests.GoldIn(end.Common!.Snapshot));
        Assert.Equal((uint)60, Assert.Single(end.As(EndBattleModeResponse.Parser).ResolvedGameResult.AppliedMatchLootReward.AppliedCurrencies).Amount);
    }

    private static StartBattleModeRequest Start(ulong mode = CardLaneMode) => new() { Dev = new StartBattleModeRequest.Types.DevArgs { BattleModeAssetId = mode } };

    /// <summary>
    /// Each amount becomes an entry of its own in gold, so two arguments report one currency in two
    /// parts. The outcome is fixed to a win, so callers must count the win's 50 on top of the loot.
    /// </summary>
    private static EndBattleModeRequest End(string battle, params int[] lootGold) => new()
    {
        BattleId = battle,
        PlayerGameResultFromLocalMatch = new PlayerGameResult
        {
            BattleId = battle,
            SimulationMatchResult = new SimulationPlayerMatchResult
            {
                Outcome = Outcome.Won,
                MatchLoot = new SimulationPlayerMatchLoot
                {
                    CurrencyAmounts = { lootGold.Select(amount => new SimulationPlayerMatchLootCurrencyAmount { CurrencyEnumId = Gold, TotalAmount = amount }) },
                },
            },
        },
    };
}
