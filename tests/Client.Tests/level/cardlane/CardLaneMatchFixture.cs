/*
 * Builds a small game world in code, loads it into a world service and drives a simulation through
 * match set-up and the first turn's set-up, all inside the constructor. A test therefore receives
 * a match that is already running and changes its world only through the constructor's arguments,
 * which are applied before the world is loaded. The decks refer to cards by enum id, and the
 * world's enum entries lead from there to the card assets.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Kestrune.Testing;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.GameData.MatchRules;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Utils;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;

namespace Kestrune.Client.Tests.Level.Cardlane;

/// <summary>
/// A card-lane match of two seats built from a small world in code (three lanes of four slots, eight cards of ring
/// cost 1 to 4, twice each, all in the hand), set up and into its first turn. Points decide it; the rings of each turn are given.
/// </summary>
internal sealed class CardLaneMatchFixture
{
    public const ulong RulesId = 300;

    public CardLaneMatchFixture(int[]? ringsPerTurn = null, Action<MatchRulesData>? rules = null, Action<ClientGameData>? assets = null)
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettingsData { Header = new AssetHeader { Id = 1 } });
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 2 }, EnumType = (int)TavroEnumType.Card };
        // The enum entry and the card asset must agree on the asset id. For id 3 the entry points
        // to asset 1003, whose card has cost 3 and power 3.
        for (ulong id = 1; id <= 4; id++)
        {
            cards.Entries.Add(new EnumValue { Id = id, Name = "Card" + id, AssetId = 1000 + id });
            world.Cards.Add(new CardData
            {
                Header = new AssetHeader { Id = 1000 + id, Source = "cards/Card" + id + ".asset" },
                StarSimulationData = { new SimulationCardData { Cost = (int)id, Power = (int)id } },
            });
        }

        world.TavroEnums.Add(cards);
        // The opening hand of 8 matches the eight cards that Seat puts in a deck, which is how the
        // whole deck starts in the hand.
        var matchRules = new MatchRulesData
        {
            Header = new AssetHeader { Id = RulesId, Source = "rules/Test.asset" },
            VictoryConditions = new VictoryConditions { Score = new ScoreVictoryConditionData() },
            NumLanes = 3,
            MaxCardsPerHalfLane = 4,
            NumberOfTurns = 6,
            MaxCardsPlayedPerHalfLanePerTurn = -1,
            MaxCardsAddedPerHalfLanePerTurn = -1,
            InitialHandSize = 8,
            DefaultMaxHandSize = 7,
            AbsoluteMaxHandSize = 10,
            NumCardsDrawnPerTurn = { 0 },
        };
        // With no argument the list holds the single entry 10. The rules callback runs afterwards,
        // so it can still alter this list or any value set above.
        matchRules.RingsPerTurn.Add(ringsPerTurn ?? [10]);
        rules?.Invoke(matchRules);
        world.MatchRules.Add(matchRules);
        // Runs last, when settings, cards, enum and rules are all in the world, so a test can add
        // to them or change them before loading.
        assets?.Invoke(world);

        var channel = new LogChannel("World", Log);
        World = new WorldService(channel);
        new ServiceDefinition<WorldService>().SetService(World, channel);
        World.SetGameConfigurationInternal(world, null);

        Config = new SimulationConfig
        {
            RngSeed = 7,
            MatchConfiguration = new MatchConfiguration { MatchRulesId = RulesId },
            Players = { Seat("a"), Seat("b") },
        };
        // The mapping is filled from the same configuration that Setup receives, and before that
        // call.
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(Config);
        Simulation = new SimulationInstance();
        Simulation.Setup(Config, mapping, World, false);
        // Each input is cranked before the next is added, so the turn's set-up works on a match
        // that has already been set up.
        Simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        Simulation.Crank();
        Simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        Simulation.Crank();
    }

    public LogCapture Log { get; } = new();

    public WorldService World { get; }

    public SimulationConfig Config { get; }

    public SimulationInstance Simulation { get; }

    /// <summary>
    /// Looked up in the registry on each read.
    /// </summary>
    public Player Local => Simulation.Registry.ResolvePlayer(1)!;

    /// <summary>The local player's hand card of that ring cost.</summary>
    public CardInstance HandCard(int ringCost) => Local.Hand.PeekAll().First(card => card.RingCost.CurrentValue == ringCost);

    /// <summary>
    /// Adds two copies of each enum id, in the order 1, 1, 2, 2, 3, 3, 4, 4, all at star level 1.
    /// </summary>
    private static SimulationConfigPlayer Seat(string id)
    {
        var deck = new ResolvedDeckData();
        for (ulong card = 1; card <= 4; card++)
        {
            deck.Cards.Add(new ResolvedDeckCard { CardEnumId = card, StarLevel = 1 });
            deck.Cards.Add(new ResolvedDeckCard { CardEnumId = card, StarLevel = 1 });
        }

        return new SimulationConfigPlayer { Id = id, Config = new PlayerConfiguration { ResolvedDeck = deck } };
    }
}
