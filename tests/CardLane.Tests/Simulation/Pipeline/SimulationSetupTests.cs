/*
 * Runs match set-up on small worlds and checks what it leaves in the registry: players, sides,
 * decks, card stats and looks. A test usually creates a world, builds a config from a seed and two
 * decks, edits it, and hands both to TestSetupWorld.SetUp; edits must come before that call,
 * because the assertions read what set-up built from them. Players are then resolved by number, 1
 * for the first entry and 2 for the second. PeekAll lists a deck from bottom to top, which the
 * order checks rely on. Refused configs go to Setup directly, so that the untouched instance can
 * be inspected afterwards.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class SimulationSetupTests
{
    /// <summary>
    /// Cards 5 and 6 appear twice, so a card id does not tell the copies apart; checks of order
    /// compare instance identifiers instead.
    /// </summary>
    private static readonly ulong[] s_deck = [5, 6, 7, 8, 5, 6];

    [Fact]
    public void Set_up_seats_the_players_on_their_sides_and_builds_shuffled_hidden_decks()
    {
        TestWorldService world = TestSetupWorld.Create();
        // Card 99 has no data in this world, so the second deck of three entries ends up with two
        // cards.
        SimulationInstance simulation = TestSetupWorld.SetUp(TestSetupWorld.Config(7, s_deck, [5, 99, 6]), world);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        Player b = simulation.Registry.ResolvePlayer(2)!;

        Assert.Equal((Side.A, Side.B), (a.Team!.Side, b.Team!.Side));
        Assert.Equal((6, 2, 40ul), (a.Deck.Count, b.Deck.Count, b.DeckCardBacksideEnumId));
        Assert.All(a.Deck.PeekAll(), card => Assert.Equal((CardRevealState.Hidden, a), (card.RevealState, card.OwnedBy)));
        // Card 8 carries the rule of starting at the top, so it is the next card whatever the
        // shuffle did.
        Assert.Equal(8ul, (ulong)a.Deck.Peek()!.CardDataId);
        // Deck cards are recalculated as they are made, so their stats hold their data from the start.
        Assert.All(a.Deck.PeekAll(), card => Assert.Equal((int)(ulong)card.CardDataId, card.CardPower.CurrentValue));
        Assert.Equal(3, simulation.Registry.MatchInstance!.MatchRules.NumLanes);
        // Nine identifiers were taken; the unknown card's one is left unused.
        Assert.Equal(8, simulation.Registry.GetAllCardInstances().Count);
        Assert.Equal(10u, simulation.Registry.CreateCardIdentifier().Id);
    }

    // The first entry plays side A and every later one side B, numbered from 1 in entry order.
    [Fact]
    public void A_third_entry_joins_side_b_as_player_three()
    {
        SimulationConfig config = TestSetupWorld.Config(7, s_deck, s_deck);
        // Cloned, so that giving the third entry its own id leaves the second one's as it was.
        SimulationConfigPlayer third = config.Players[1].Clone();
        third.Id = "c";
        config.Players.Add(third);

        SimulationInstance simulation = TestSetupWorld.SetUp(config, TestSetupWorld.Create());

        Assert.Equal(
            [(1u, Side.A), (2u, Side.B), (3u, Side.B)],
            simulation.Registry.GetAllPlayers().Select(player => (player.Identifier.Id, player.Team!.Side)));
    }

    [Fact]
    public void An_entry_without_card_data_leaves_the_last_shuffled_identifier_unused_not_its_own()
    {
        TestWorldService world = TestSetupWorld.Create();
        // The same seed shuffles the second seat's three identifiers alike: with every card known, the middle entry
        // takes the middle identifier; with the middle card unknown, the last entry takes it.
        Player known = TestSetupWorld.SetUp(TestSetupWorld.Config(7, s_deck, [5, 7, 6]), world).Registry.ResolvePlayer(2)!;
        Player unknown = TestSetupWorld.SetUp(TestSetupWorld.Config(7, s_deck, [5, 99, 6]), world).Registry.ResolvePlayer(2)!;

        Assert.Equal(IdOf(known, 7), IdOf(unknown, 6));
        Assert.Equal(IdOf(known, 5), IdOf(unknown, 5));

        // Single throws when a card is missing or held twice, so this works only for decks that
        // list each card once, as the second seat's do here.
        static uint IdOf(Player player, ulong card) => player.Deck.PeekAll().Single(instance => (ulong)instance.CardDataId == card).Identifier.Id;
    }

    [Fact]
    public void Additional_power_adds_only_to_a_card_whose_base_power_is_above_zero()
    {
        // Card 5 is the asset with header id 1005. Its base power goes to 0 here, while card 6
        // keeps its 6.
        TestWorldService world = TestSetupWorld.Create(assets: data => data.Cards.Single(card => card.Header.Id == 1005).StarSimulationData[0].Power = 0);
        SimulationConfig config = TestSetupWorld.Config(7, [5, 6], [5]);
        foreach (var entry in config.Players[0].Config.ResolvedDeck.Cards)
        {
            entry.AdditionalCardPower = 3;
        }

        Player a = TestSetupWorld.SetUp(config, world).Registry.ResolvePlayer(1)!;

        // Both entries ask for 3 more: card 6 goes from 6 to 9, but card 5 stays at 0 and does not
        // become 3. Sorting takes the shuffled deck order out of the comparison.
        Assert.Equal([(5ul, 0), (6ul, 9)], a.Deck.PeekAll().Select(card => ((ulong)card.CardDataId, card.CardPower.CurrentValue)).Order());
    }

    [Fact]
    public void The_same_seed_and_decks_give_the_same_deck_order_and_a_mirror_draws_nothing()
    {
        TestWorldService world = TestSetupWorld.Create();
        SimulationConfig config = TestSetupWorld.Config(123, s_deck, s_deck);

        // The second run gets a clone, so equal orders come from equal values in the config and
        // not from sharing one object.
        Assert.Equal(DeckOrder(TestSetupWorld.SetUp(config, world)), DeckOrder(TestSetupWorld.SetUp(config.Clone(), world)));
        SimulationInstance mirror = TestSetupWorld.SetUp(config, world, mirror: true);
        Assert.Empty(mirror.Registry.GetAllCardInstances());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_player_takes_the_card_back_of_their_resolved_deck_in_a_mirror_too(bool mirror)
    {
        TestWorldService world = TestSetupWorld.Create();
        SimulationConfig config = TestSetupWorld.Config(7, s_deck, s_deck);
        // Only the second seat's back is changed; the first keeps the 40 that the config gives, so
        // mixing up the seats would show.
        config.Players[1].Config.ResolvedDeck.CardBacksideEnumId = 41;

        SimulationInstance simulation = TestSetupWorld.SetUp(config, world, mirror);

        Assert.Equal((40ul, 41ul), (simulation.Registry.ResolvePlayer(1)!.DeckCardBacksideEnumId, simulation.Registry.ResolvePlayer(2)!.DeckCardBacksideEnumId));
    }

    [Fact]
    public void Each_deck_card_carries_its_entrys_looks_and_card_back_into_its_instance_and_its_state()
    {
        TestWorldService world = TestSetupWorld.Create();
        SimulationConfig config = TestSetupWorld.Config(7, [5, 6], [5]);
        // The looks are derived from the card id, for example level 5 and back 45 for card 5, so
        // looks handed to the wrong card in the shuffle would show.
        foreach (var entry in config.Players[0].Config.ResolvedDeck.Cards)
        {
            entry.Visuals = new CardVisuals { FancinessLevel = (uint)entry.CardEnumId };
            entry.BackVisuals = new CardBacksideVisuals { CardBacksideEnumId = 40 + entry.CardEnumId };
        }

        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        Player a = simulation.Registry.ResolvePlayer(1)!;

        Assert.Equal([(5ul, 5u, 45ul), (6ul, 6u, 46ul)],
            a.Deck.PeekAll().Select(card => ((ulong)card.CardDataId, card.Visuals!.FancinessLevel, card.BackVisuals!.CardBacksideEnumId)).Order());
        // The states are matched to the deck's cards by instance id, so the check does not depend
        // on the order in which the sync state lists them.
        var states = simulation.Registry.GenerateSimulationSyncState(SimulationSyncTarget.PlayerOutput(a.Identifier), true).CardInstances;
        Assert.Equal([45ul, 46ul], a.Deck.PeekAll()
            .Select(card => states.Single(state => state.CardInstanceId == card.Identifier.Id).BackVisuals.CardBacksideEnumId).Order());
    }

    [Fact]
    public void Cards_that_start_at_the_top_are_reshuffled_onto_the_deck_above_the_rest_which_keep_the_shuffled_order()
    {
        // Card 8 starts at the top; the same world without that rule shows the order the shuffle alone gives.
        TestWorldService withRule = TestSetupWorld.Create();
        TestWorldService withoutRule = TestSetupWorld.Create(assets: world =>
            world.Cards.Single(card => card.Header.Id == 1008).StarSimulationData[0].SpecialRules.Clear());
        // Three copies of card 8 lie between three other cards, so each finished deck splits
        // evenly: the lower three are the rest and the upper three the copies.
        ulong[] deck = [8, 5, 8, 6, 8, 7];
        bool anyTopReordered = false;
        for (int seed = 1; seed <= 12; seed++)
        {
            SimulationConfig config = TestSetupWorld.Config(seed, deck, [5]);
            // Both decks come from the same seed and entries, so they share the first shuffle and
            // differ only by what the rule does after it.
            List<CardInstance> ruled = [.. TestSetupWorld.SetUp(config, withRule).Registry.ResolvePlayer(1)!.Deck.PeekAll()];
            List<CardInstance> shuffled = [.. TestSetupWorld.SetUp(config.Clone(), withoutRule).Registry.ResolvePlayer(1)!.Deck.PeekAll()];
            // The copies share one card id, so their order can be followed only through their
            // instance identifiers.
            List<uint> shuffledTops = [.. shuffled.Where(IsTopCard).Select(card => card.Identifier.Id)];

            Assert.Equal(shuffled.Where(card => !IsTopCard(card)).Select(card => card.Identifier.Id), ruled.Take(3).Select(card => card.Identifier.Id));
            Assert.All(ruled.Skip(3), card => Assert.True(IsTopCard(card), $"seed {seed}"));
            // Compared sorted: the same three copies must be on top, in whatever order the second
            // shuffle gave them.
            Assert.Equal(shuffledTops.Order(), ruled.Skip(3).Select(card => card.Identifier.Id).Order());
            // A reshuffle of three cards may happen to keep their order, so no single seed has to
            // show a change; one among the twelve is enough.
            anyTopReordered |= !shuffledTops.SequenceEqual(ruled.Skip(3).Select(card => card.Identifier.Id));
        }

        // The top cards are shuffled again among themselves, not kept in the order the first shuffle left them.
        Assert.True(anyTopReordered);
    }

    private static bool IsTopCard(CardInstance card) => (ulong)card.CardDataId == 8;

    /// <summary>
    /// Each case holds an edit to the match rules, an edit to the config and a fragment the error
    /// message must contain. One edit is null in each case, so the refusal can come only from the
    /// other.
    /// </summary>
    public static TheoryData<Action<MatchRulesData>?, Action<SimulationConfig>?, string> Refusals => new()
    {
        { null, c => c.MatchConfiguration.MatchRulesId = 301, "match_configuration.match_rules_id 301" },
        { r => r.VictoryConditions = null, null, "'Standard': victory_conditions" },
        { r => r.FixedLaneDashing = new FixedLaneDashing(), null, "'Standard': fixed_lane_dashing.dashing_per_turn" },
        { r => r.DeckRefillTransfer = (MatchRulesData.Types.DeckRefillTransfer)3, null, "'Standard': deck_refill_transfer 3" },
        { r => r.VictoryConditions = new VictoryConditions { Scrimmage = new ScrimmageVictoryConditionData { MaxScrimmageScore = -1 } }, null, "max_scrimmage_score -1" },
        { r => r.VictoryConditions = MatchScoresBases(), null, "lane_scoring_bases.bases gives lane 3" },
        { null, c => c.Players[1].Config = null, "players[1] has no config" },
        { null, c => c.Players[0].IsBot = true, "players[0] is a bot without bot_config" },
        { null, c => c.Players[1].Config.ResolvedDeck = null, "players[1] has no config.resolved_deck" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Set_up_refuses_what_would_fail_later_naming_asset_and_field_and_changes_nothing(
        Action<MatchRulesData>? rules, Action<SimulationConfig>? config, string expected)
    {
        TestWorldService world = TestSetupWorld.Create(rules);
        // Built anew for each case, since the edit changes it in place and would otherwise carry
        // over into the next.
        SimulationConfig bad = TestSetupWorld.Config(1, s_deck, s_deck);
        config?.Invoke(bad);
        // Held here, not made inside a helper, so that it is still at hand after Setup has thrown.
        var simulation = new SimulationInstance();

        var error = Assert.Throws<SimulationSetupException>(() => simulation.Setup(bad, TestSetupWorld.Mapping(bad), world.Service, false));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // Match, players and config are all still missing, so the refusal came before set-up
        // stored any of them.
        Assert.Null(simulation.Registry.MatchInstance);
        Assert.Empty(simulation.Registry.GetAllPlayers());
        Assert.Null(simulation.SimulationConfig);
    }

    /// <summary>
    /// Lanes 1 and 2 get one base of 3 hitpoints each, while lane 3 has an entry with an empty
    /// list. The first two are filled so that the refusal has to name lane 3.
    /// </summary>
    private static VictoryConditions MatchScoresBases()
    {
        var bases = new LaneScoringBasesVictoryConditionData();
        for (uint lane = 1; lane <= 2; lane++)
        {
            bases.Bases.Add(new LaneScoringBases { LaneIdx = lane, ScoringBases = { new Protomsg.GameData.MatchRules.ScoringBase { Hitpoints = 3 } } });
        }

        bases.Bases.Add(new LaneScoringBases { LaneIdx = 3 });
        return new VictoryConditions { LaneScoringBases = bases };
    }

    /// <summary>
    /// Lists the instance identifiers player by player, each deck from bottom to top. Two equal
    /// lists therefore mean the same copies in the same places in both decks, not just the same
    /// cards.
    /// </summary>
    private static List<uint> DeckOrder(SimulationInstance simulation)
    {
        var ids = new List<uint>();
        foreach (Player player in simulation.Registry.GetAllPlayers())
        {
            foreach (CardInstance card in player.Deck.PeekAll())
            {
                ids.Add(card.Identifier.Id);
            }
        }

        return ids;
    }
}
