/*
 * Builds the smallest world that a full simulation Setup can be run over, and the configurations
 * that refer to it. Create assembles the game data and wraps it in a world service, Config names
 * the match rules and two decks by id, and SetUp joins the two through a player mapping. The ids
 * have to agree: a deck holds card enum ids, the card enum leads from those to asset ids, and the
 * configuration carries the same RulesId the rules asset has.
 */
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Cards;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;
using Simulation.Utils;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>
/// A world with match rules 300 (three lanes, a points race) and cards 5 to 8 (card 8 starts at the top of the deck),
/// and configurations of two seats over it.
/// </summary>
internal static class TestSetupWorld
{
    public const ulong RulesId = 300;

    public static TestWorldService Create(Action<MatchRulesData>? rules = null, Action<ClientGameData>? assets = null)
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettingsData { Header = new AssetHeader { Id = 1 } });
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 2 }, EnumType = (int)TavroEnumType.Card };
        // The enum id and the asset id differ by 1000, so code that mixes them up finds no card.
        // Id 5 gives the entry Card5 pointing to asset 1005, whose star data has power 5.
        for (ulong id = 5; id <= 8; id++)
        {
            cards.Entries.Add(new EnumValue { Id = id, Name = "Card" + id, AssetId = 1000 + id });
            var data = new CardData { Header = new AssetHeader { Id = 1000 + id, Source = "cards/Card" + id + ".asset" } };
            var star = new SimulationCardData { Power = (int)id };
            if (id == 8)
            {
                star.SpecialRules.Add(CardSpecialRules.StartsAtTopOfDeck);
            }

            data.StarSimulationData.Add(star);
            world.Cards.Add(data);
        }

        world.TavroEnums.Add(cards);
        var matchRules = new MatchRulesData
        {
            Header = new AssetHeader { Id = RulesId, Source = "rules/Standard.asset" },
            VictoryConditions = TestRules.Points(),
            NumLanes = 3,
            MaxCardsPerHalfLane = 4,
            NumberOfTurns = 6,
            MaxCardsPlayedPerHalfLanePerTurn = -1,
            MaxCardsAddedPerHalfLanePerTurn = -1,
        };
        // The rules edit sees only the match rules, with the defaults already set. The assets edit
        // runs last, on the complete world, so it can also change or remove the cards and rules
        // added above, before the service receives the world.
        rules?.Invoke(matchRules);
        world.MatchRules.Add(matchRules);
        assets?.Invoke(world);
        return new TestWorldService(world);
    }

    /// <summary>Two seats, "a" and "b", with the given decks of card enum ids.</summary>
    public static SimulationConfig Config(int seed, ulong[] deckA, ulong[] deckB) => new()
    {
        RngSeed = seed,
        MatchConfiguration = new MatchConfiguration { MatchRulesId = RulesId },
        Players = { Seat("a", deckA), Seat("b", deckB) },
    };

    /// <summary>
    /// The mapping is made from the same configuration that goes to Setup, since that is where the
    /// seats' ids, a and b, come from.
    /// </summary>
    public static PlayerGuidMapping Mapping(SimulationConfig config)
    {
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(config);
        return mapping;
    }

    /// <summary>
    /// Stops after Setup: no input is added and no crank is run, so a test that wants the match
    /// under way adds the MatchSetup input and cranks itself.
    /// </summary>
    public static SimulationInstance SetUp(SimulationConfig config, TestWorldService world, bool mirror = false)
    {
        var simulation = new SimulationInstance();
        simulation.Setup(config, Mapping(config), world.Service, mirror);
        return simulation;
    }

    private static SimulationConfigPlayer Seat(string id, ulong[] deck)
    {
        // The deck keeps the array's order, and an id given twice becomes two cards. An empty
        // array gives a seat with an empty deck.
        var resolved = new ResolvedDeckData { CardBacksideEnumId = 40 };
        foreach (ulong card in deck)
        {
            resolved.Cards.Add(new ResolvedDeckCard { CardEnumId = card, StarLevel = 1 });
        }

        return new SimulationConfigPlayer { Id = id, Config = new PlayerConfiguration { ResolvedDeck = resolved } };
    }
}
