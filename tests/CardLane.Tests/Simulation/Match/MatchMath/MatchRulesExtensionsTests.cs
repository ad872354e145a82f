/*
 * Checks how the per-turn tables of the match rules are read for rings and card draws, in regular
 * turns and in overtime. Each test fills a MatchRulesData, builds a TurnCounter from it, sets the
 * turn number and then asks the extension methods, which get the turn from the counter.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Protomsg.GameData.MatchRules;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Match.MatchMath;

public sealed class MatchRulesExtensionsTests
{
    /// <summary>
    /// Turn 7 is past a table of three and gets its last entry, 3; turn 0 gets the first, 1. An
    /// entry of -1 and an empty table both mean unlimited, reported through the flag with a ring
    /// count of 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 1, 1, false)]
    [InlineData(new[] { 1, 2, 3 }, 3, 3, false)]
    [InlineData(new[] { 1, 2, 3 }, 7, 3, false)]
    [InlineData(new[] { 1, 2, 3 }, 0, 1, false)]
    [InlineData(new[] { -1 }, 2, 0, true)]
    [InlineData(new int[0], 2, 0, true)]
    public void The_rings_of_a_turn_come_from_the_table_whose_last_entry_repeats(int[] ringsPerTurn, int turn, int expectedRings, bool expectedUnlimited)
    {
        // Ten regular turns keep the highest turn used here, 7, out of overtime.
        var rules = new MatchRulesData { NumberOfTurns = 10 };
        rules.RingsPerTurn.Add(ringsPerTurn);
        var counter = new TurnCounter(rules);
        counter.SetTurnNumber(turn);

        rules.GetNumRingsAtTurn(counter, out int rings, out bool unlimited);

        Assert.Equal((expectedRings, expectedUnlimited), (rings, unlimited));
    }

    // Turn 4 of a match of 2 regular turns is overtime turn 2; rings and draws read the same tables.
    [Theory]
    [InlineData(new[] { 4, 5 }, new int[0], 5)]
    [InlineData(new[] { 4, 5, 6, 7 }, new int[0], 7)]
    [InlineData(new[] { 4, 5 }, new[] { 9, 8 }, 8)]
    // Longer than the regular turn count: the overtime turn, not the match's, picks the entry.
    [InlineData(new[] { 4, 5 }, new[] { 9, 8, 7, 6 }, 8)]
    public void Overtime_reads_its_own_table_and_falls_back_to_the_regular_one_at_the_regular_turn_when_empty(int[] regular, int[] overtime, int expected)
    {
        var rules = new MatchRulesData { NumberOfTurns = 2, Overtime = new Overtime { Enabled = true, NumberOfTurns = 3 } };
        rules.RingsPerTurn.Add(regular);
        // Rings and draws get the same numbers, so one expected value can serve for both.
        rules.NumCardsDrawnPerTurn.Add(regular);
        rules.Overtime.RingsPerTurn.Add(overtime);
        rules.Overtime.NumCardsDrawnPerTurn.Add(overtime);
        var counter = new TurnCounter(rules);
        // Two regular turns are over, so this is overtime turn 2. The overtime table 9, 8, 7, 6
        // gives 8, where turn 4 would give 6. With no overtime table the regular one is read at
        // turn 4: 7 from four entries, or the repeated last 5 from two.
        counter.SetTurnNumber(4);

        rules.GetNumRingsAtTurn(counter, out int rings, out _);

        Assert.Equal((expected, expected), (rings, rules.GetNumCardsToDrawAtTurn(counter)));
    }
}
