/*
 * Exercises a SimulationInstance piece by piece, without ever cranking it: its process counter,
 * the turn number in its time stamps, the match result, the input list and the static deck
 * lookups. Most tests build a bare instance and call it directly; the match result test goes
 * through TestMatch, because it needs a match with players. State lives in each test's own
 * instance, so process numbers start afresh every time, while within a test the order of calls
 * decides the numbers expected.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.Decks;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class SimulationInstanceTests
{
    [Fact]
    public void Process_numbers_start_at_zero_and_grow_by_one_per_process()
    {
        var simulation = new SimulationInstance();

        // Only creating a stamp moves the counter; reading the current one does not, so the last
        // read still gives 2 after two creations.
        Assert.Equal(0, simulation.GetCurrentTimeStamp().ProcessNumber);
        Assert.Equal(1, simulation.CreateNewProcessTimestamp().ProcessNumber);
        Assert.Equal(2, simulation.CreateNewProcessTimestamp().ProcessNumber);
        Assert.Equal(2, simulation.GetCurrentTimeStamp().ProcessNumber);
    }

    [Fact]
    public void Time_stamps_carry_the_match_s_turn_number_once_the_match_exists()
    {
        var simulation = new SimulationInstance();
        // With no match in the registry the turn number falls back to 0. This call also uses up
        // process number 1, which is why the stamp made below carries 2.
        Assert.Equal(0, simulation.CreateNewProcessTimestamp().TurnNumber);

        simulation.Registry.CreateMatchInstance(simulation, new MatchRulesData { VictoryConditions = TestRules.Points(), NumberOfTurns = 6 }, null, null, null).TurnCounter!.SetTurnNumber(3);

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        Assert.Equal((2, 3), (stamp.ProcessNumber, stamp.TurnNumber));
        Assert.Equal(3, simulation.GetCurrentTimeStamp().TurnNumber);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(MatchResultType.StillPlaying, false)]
    [InlineData(MatchResultType.Draw, true)]
    [InlineData(MatchResultType.OneSideWins, true)]
    public void A_match_has_reached_its_result_only_with_a_result_past_still_playing(MatchResultType? type, bool reached)
    {
        var match = new TestMatch(TestRules.Points());
        // Opens the players' outputs first, so that the result set below has a message to land in;
        // the last assertion reads it back from P1's.
        match.Simulation.BeginTurnOutput();
        MatchResult? result = type is { } kind ? new MatchResult { Type = kind } : null;

        match.Simulation.SetOutputMatchResult(result);

        Assert.Equal(reached, match.Match.ReachedMatchResult);
        Assert.Equal(result, match.Simulation.Outputs[match.P1.Identifier].Message.MatchResult);
    }

    [Fact]
    public void Inputs_are_kept_in_arrival_order_unchecked()
    {
        var simulation = new SimulationInstance();
        var setup = new TurnInput { InputType = TurnInputType.TurnSetup };
        var nonsense = new TurnInput { InputType = (TurnInputType)42, PlayerId = 99 };

        simulation.AddInput(setup);
        simulation.AddInput(nonsense);

        // The undefined-looking type and a player id nobody holds here are stored like any other
        // input, and storing alone does not make the resolve bookmark valid.
        Assert.Equal([setup, nonsense], simulation.TurnInputs);
        Assert.False(simulation.Bookmarks.ResolvePlayerCardInput.IsValid);
    }

    [Fact]
    public void Deck_cards_and_card_backs_come_from_the_entry_s_resolved_deck_or_nothing()
    {
        var deck = new ResolvedDeckData { CardBacksideEnumId = 9, Cards = { new ResolvedDeckCard { CardEnumId = 4 } } };
        var config = new SimulationConfig
        {
            Players =
            {
                new SimulationConfigPlayer { Config = new PlayerConfiguration { ResolvedDeck = deck } },
                new SimulationConfigPlayer { Config = new PlayerConfiguration() },
                new SimulationConfigPlayer(),
            },
        };

        Assert.Same(deck.Cards, SimulationInstance.GetPlayerDeckCardsFromConfig(config, 0));
        Assert.Equal(9ul, SimulationInstance.GetPlayerDeckCardBacksideFromConfig(config, 0));
        // Index 1 has a config without a deck, 2 has no config, 3 lies past the end and -1 before
        // the start; each gives null cards and back 0 instead of throwing.
        foreach (int index in new[] { 1, 2, 3, -1 })
        {
            Assert.Null(SimulationInstance.GetPlayerDeckCardsFromConfig(config, index));
            Assert.Equal(0ul, SimulationInstance.GetPlayerDeckCardBacksideFromConfig(config, index));
        }

        Assert.Null(SimulationInstance.GetPlayerDeckCardsFromConfig(null, 0));
    }
}
