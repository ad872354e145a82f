/*
 * Checks which engine configuration a server answer produces and what that configuration holds.
 * SetDataFromApiResponse on a BattleConfiguration picks the kind from the part of the answer that
 * is filled in: chess, kingdom and runner answers yield a single level phase, while a card lane
 * answer yields a simulation setup. The last test covers ExpectedTransaction, which shares no
 * state with the others.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.State.Transactions;
using Protomsg.Gameserver.Api.BattleMode;
using Simulation.Simulationmsg.Config;
using Xunit;
using Response = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse;

namespace Kestrune.Client.Tests.Battle;

public sealed class EngineConfigurationTests
{
    /// <summary>
    /// A row holds an answer, the expected zone scene key, the expected executor key and the level
    /// id. Difficulty 3 and the replay flag are the same in each row because the test compares them
    /// with fixed values.
    /// </summary>
    public static TheoryData<Response, string, string, ulong> Kinds => new()
    {
        {
            new Response { DifficultyLevel = 3, IsLevelReplaying = true, Chess = new() { MatchConfig = new() { LevelAssetId = 501, MatchRulesId = 601 } } },
            "a461552a7cc04814e95f9721e9911147", "1a9c7e5de9907724f86404e9ade04e11", 501
        },
        {
            new Response { DifficultyLevel = 3, IsLevelReplaying = true, Kingdom = new() { MatchConfig = new() { LevelAssetId = 502 } } },
            "86e2802d43ccfdf4d96cfc8c7d9c61f3", "e359de5a71f6029418a0df77b35d4cbf", 502
        },
        {
            new Response { DifficultyLevel = 3, IsLevelReplaying = true, Runner = new() { SceneGuid = "0123456789abcdef0123456789abcdef", GameplayGuid = "g" } },
            "0123456789abcdef0123456789abcdef", "dd2f50447bfdaaa4280f560e79f3afce", 0
        },
    };

    /// <summary>
    /// The controller scene is the same for all three kinds; only zone, executor and level differ.
    /// The runner takes its zone from the answer's SceneGuid and has level 0, where the others take
    /// the level from their match configuration.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_runs_one_non_looping_phase_in_the_shared_level_scene(Response response, string zone, string executor, ulong level)
    {
        var configuration = new BattleConfiguration();
        configuration.SetDataFromApiResponse(response);

        var engine = Assert.IsAssignableFrom<IEngineConfiguration>(configuration.EngineConfiguration);
        Assert.Equal("bc49ffb04365e9c4e8c39f6ee73b66fd", engine.LevelControllerSceneGuid);
        Assert.Equal(3, engine.DifficultyLevel);
        Assert.True(engine.IsLevelReplaying);
        var setup = engine.GetLevelPhaseSequenceSetup(null);
        Assert.False(setup.Loop);
        var phase = Assert.Single(setup.LevelPhases);
        Assert.Equal((zone, executor, level), (phase.ZoneScene.RuntimeKey, phase.LevelExecutor.RuntimeKey, phase.LevelAssetId));
    }

    [Fact]
    public void A_card_lane_answer_without_both_seats_or_one_without_engine_leaves_no_engine_configuration()
    {
        var seat = new SimulationConfigPlayer { Id = "p" };
        // The four answers are a card lane with no seats, with only the player, with only the bot,
        // and an answer with no engine part at all. One seat alone is not enough.
        foreach (var response in new[] { new Response { Ccg = new() }, new Response { Ccg = new() { SimConfigPlayer = seat } }, new Response { Ccg = new() { SimConfigBot = seat } }, new Response() })
        {
            var configuration = new BattleConfiguration();
            configuration.SetDataFromApiResponse(response);
            Assert.Null(configuration.EngineConfiguration);
        }
        // A card lane can't be asked for level phases; it throws instead of returning an empty
        // sequence.
        Assert.Throws<NotSupportedException>(() => new CcgEngineConfiguration(new Response()).GetLevelPhaseSequenceSetup(null));
    }

    [Fact]
    public void A_card_lane_answer_makes_the_match_s_configuration_with_the_local_seat_first()
    {
        var response = new Response
        {
            BattleId = "b-7",
            Ccg = new()
            {
                SimMatchConfig = new() { MatchRulesId = 3020, ZoneDataId = 3050 },
                SimConfigPlayer = new() { Id = "me" },
                SimConfigBot = new() { Id = "bot", IsBot = true, BotConfig = new() { BotDataId = 3054 } },
                EmbeddedSimulation = true,
            },
        };
        var configuration = new BattleConfiguration();
        configuration.SetDataFromApiResponse(response);

        var ccg = Assert.IsType<CcgEngineConfiguration>(configuration.EngineConfiguration);
        Assert.Equal(CcgEngineConfiguration.SceneGuid, ccg.LevelControllerSceneGuid);
        Assert.True(ccg.EmbeddedSimulation);
        // The argument 42 becomes the simulation's random seed, and the answer's BattleId becomes
        // its MatchId.
        var simulation = ccg.ToSimulationConfig(42);
        // Order matters here: the player's seat "me" must come before "bot".
        Assert.Equal(["me", "bot"], simulation.Players.Select(p => p.Id));
        Assert.Equal((42, "b-7", 3020UL, 3050UL), (simulation.RngSeed, simulation.MatchId, simulation.MatchConfiguration.MatchRulesId, simulation.MatchConfiguration.ZoneDataId));
    }

    [Fact]
    public void A_chess_answer_carries_its_rules_placement_and_deck()
    {
        var response = new Response { Chess = new() { MatchConfig = new() { MatchRulesId = 601 }, PlacementLayout = new(), PlayerDeck = new() { CardIds = { 7, 8 } } } };
        var chess = new ChessEngineConfiguration(response);
        Assert.Equal(601UL, chess.MatchRulesAssetId);
        // An empty layout message still counts as present, so the result is an object and not
        // null.
        Assert.NotNull(chess.ResolvedBattlePlacementLayout);
        Assert.Equal([7UL, 8UL], chess.PlayerDeck!.CardIds);
    }

    [Fact]
    public void An_expected_pack_is_known_and_has_a_pack_only_when_its_id_is_valid()
    {
        // Id 0 gives a transaction that is known to have no pack: IsKnown is true and HasPack
        // false. Unknown differs, because there IsKnown itself is false.
        Assert.Equal((true, false), (ExpectedTransaction.Create(0UL).IsKnown, ExpectedTransaction.Create(0UL).HasPack));
        Assert.True(ExpectedTransaction.Create(9UL).HasPack);
        Assert.False(ExpectedTransaction.Unknown.IsKnown);
        // The id 9 alone is enough for HasPack, even with every optional argument null.
        Assert.True(new ExpectedTransaction(true, null, null, null, 9, null, null).HasPack);
    }
}
