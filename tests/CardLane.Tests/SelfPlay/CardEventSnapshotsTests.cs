/*
 * Checks CardEventSnapshots against a slower reference built in the test. Two bots play a match by
 * direct cranks, and after each crank both the snapshots and the reference copy the card events
 * new in the collectors. At the end the two sets of copies are compared table by table for each
 * player. Players, collectors, snapshots, reference copies and bots are parallel lists that share
 * one index, the seat.
 */
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Stats;
using Kestrune.CardLane.Tests.Fixtures;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Utils;
using Xunit;
using CardStats = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchStats.Types.CardStats;

namespace Kestrune.CardLane.Tests.SelfPlay;

/// <summary>Card events copied crank by crank while bots play the sample's matches.</summary>
public sealed class CardEventSnapshotsTests
{
    /// <summary>
    /// Pairs each collector table with the snapshot sequence that should mirror it. Both the
    /// reference and the final comparison walk this list, so a table that is not in it goes
    /// unchecked. The name serves as part of the key for the reference copies.
    /// </summary>
    private static readonly (string Name, Func<SimulationPlayerMatchStatsCollector, IReadOnlyDictionary<int, List<CardInstance>>> Table, Func<CardEventSnapshots, IEnumerable<CardStats>> Copies)[] s_tables =
    [
        ("drawn", c => c.CardsDrawn, s => s.CardsDrawn),
        ("played", c => c.CardsPlayed, s => s.CardsPlayed),
        ("dashed", c => c.CardsDashed, s => s.CardsDashed),
        ("completed dash", c => c.CardsCompletedDash, s => s.CardsCompletedDash),
        ("knocked out", c => c.CardsKnockedOut, s => s.CardsKnockedOut),
        ("enemy knocked out", c => c.EnemyCardsKnockedOut, s => s.EnemyCardsKnockedOut),
        ("combo formed", c => c.ComboCardsFormed, s => s.ComboCardsFormed),
    ];

    // Every entry the collector holds, in every table, is copied once, in the collector's turn and entry order, with
    // the card's values as they stood at the end of the crank that made it.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_card_event_is_copied_once_in_order_with_its_values_of_the_crank_that_made_it(int seed)
    {
        SimulationConfig config = SampleContent.Configuration();
        config.RngSeed = seed;
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(config);
        var simulation = new SimulationInstance();
        simulation.Setup(config, mapping, SampleContent.OpenWorld(), false);
        var players = simulation.Registry.GetAllPlayers().ToList();
        // The collectors are read after Setup and the snapshots made before the first crank, so
        // events of the match set-up crank are captured as well.
        var collectors = players.Select(p => simulation.MatchStats!.GetPlayerMatchStats(p.Identifier)!).ToList();
        var snapshots = collectors.Select(c => new CardEventSnapshots(c)).ToList();
        var copied = collectors.Select(_ => new Dictionary<(string Table, int Turn), List<CardStats>>()).ToList();
        var bots = players.Select((p, seat) => new CardLaneBot(seed, seat)).ToList();

        Crank(new TurnInput { InputType = TurnInputType.MatchSetup });
        // A match result that is missing or still StillPlaying keeps the loop going, and MaxTurns
        // ends a match that is not decided by then. Each turn takes two cranks: one to set the
        // turn up and one to resolve the bots' inputs.
        for (int turn = 0; turn < SelfPlayRunner.MaxTurns && simulation.Registry.MatchInstance!.MatchResult is not { Type: > MatchResultType.StillPlaying }; turn++)
        {
            Crank(new TurnInput { InputType = TurnInputType.TurnSetup });
            for (int i = 0; i < players.Count; i++)
            {
                simulation.AddInput(bots[i].ChooseTurnInput(simulation, players[i]));
            }

            // Both bots' inputs were added above, so this crank resolves them together and adds no
            // input of its own.
            Crank(null);
        }

        int events = 0;
        for (int i = 0; i < players.Count; i++)
        {
            foreach ((string name, Func<SimulationPlayerMatchStatsCollector, IReadOnlyDictionary<int, List<CardInstance>>> table, Func<CardEventSnapshots, IEnumerable<CardStats>> copies) in s_tables)
            {
                IReadOnlyDictionary<int, List<CardInstance>> entries = table(collectors[i]);
                // The copies are joined in the order of the collector's turn keys. Two cards in
                // turn 1 and one in turn 2 give three entries, turn 1's first.
                CardStats[] expected = [.. entries.Keys.SelectMany(turn => copied[i][(name, turn)])];
                // Checks the reference itself: its lists only grow, so an entry that was taken out
                // of the collector later would show here as a different count.
                Assert.Equal(entries.Values.Sum(list => list.Count), expected.Length);
                Assert.Equal(expected, copies(snapshots[i]));
                events += expected.Length;
            }
        }

        // Empty tables would agree trivially, so the match must have produced more than 20 events
        // over both players.
        Assert.True(events > 20, $"only {events} card events");

        // The reference walks every table and turn in full after each crank and copies the entries it has not seen.
        void Crank(TurnInput? input)
        {
            if (input is not null)
            {
                simulation.AddInput(input);
            }

            simulation.Crank();
            foreach (CardEventSnapshots s in snapshots)
            {
                // Captured straight after the crank, because the collector holds the live card
                // instances and a later crank may change their values.
                s.Capture();
            }

            for (int i = 0; i < players.Count; i++)
            {
                foreach ((string name, Func<SimulationPlayerMatchStatsCollector, IReadOnlyDictionary<int, List<CardInstance>>> table, _) in s_tables)
                {
                    foreach ((int turn, List<CardInstance> cards) in table(collectors[i]))
                    {
                        List<CardStats> seen = copied[i].TryGetValue((name, turn), out List<CardStats>? list) ? list : copied[i][(name, turn)] = [];
                        // Skips as many cards as were copied before, which relies on the collector
                        // appending at the end. With 2 copied and 3 in the list, only the third is
                        // copied, and the first two keep their values from earlier cranks.
                        seen.AddRange(cards.Skip(seen.Count).Select(CardEventSnapshots.Snapshot));
                    }
                }
            }
        }
    }
}
