/*
 * Checks the small actions that keep a match's books: phase changes, the turn counter with its
 * step into overtime, ring pools and the curtains. The tests run an action directly on a TestMatch
 * and compare the match's own state with the outputs player 1 receives. Several tests pick outputs
 * by index, so they also depend on which action writes an output and in what order. The stamp test
 * counts process numbers from a starting value, so each assertion there builds on the actions run
 * before it.
 */
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.Scores;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.System;
using Protomsg.MatchCore.Time;
using ProcessOutput = Simulation.Simulationmsg.Match.Output.ProcessOutput;
using Xunit;
using BonusDamage = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.BonusDamage;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

public sealed class BookkeepingActionTests
{
    private IList<ProcessOutput> Outputs(TestMatch match) => match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs;

    [Fact]
    public void Setting_a_phase_it_already_has_takes_no_stamp_and_a_failed_condition_takes_one()
    {
        var match = new TestMatch(TestRules.Points());
        int start = match.Simulation.GetCurrentTimeStamp().ProcessNumber;

        // A new match is already in the Unspecified phases, so both actions ask for what is there
        // and must leave the stamp and the dirty flag alone.
        new SetMatchPhase(MatchPhase.Unspecified).Run(match.Simulation);
        new SetTurnPhase(TurnPhase.Unspecified).Run(match.Simulation);
        Assert.Equal(start, match.Simulation.GetCurrentTimeStamp().ProcessNumber);
        Assert.False(match.Simulation.MatchStateDirty);

        new SetMatchPhaseConditional(MatchPhase.Play, () => false).Run(match.Simulation);
        // The conditional action draws its stamp even when the condition fails, but the phase
        // stays. The next count therefore begins at start + 1.
        Assert.Equal((start + 1, MatchPhase.Unspecified), (match.Simulation.GetCurrentTimeStamp().ProcessNumber, match.Match.MatchPhase));

        // A condition that holds takes its own stamp first, then the phase change takes one.
        new SetMatchPhaseConditional(MatchPhase.Play, () => true).Run(match.Simulation);
        // One stamp for the failed condition, one for the condition that held and one for the
        // phase change make start + 3.
        Assert.Equal(start + 3, match.Simulation.GetCurrentTimeStamp().ProcessNumber);
        new SetTurnPhase(TurnPhase.DashCards).Run(match.Simulation);
        Assert.Equal((MatchPhase.Play, TurnPhase.DashCards), (match.Match.MatchPhase, match.Match.TurnPhase));
        // The failed condition wrote no output, so index 0 is the change to Play and index 1 the
        // turn phase.
        Assert.Equal((MatchPhase.Unspecified, MatchPhase.Play), (Outputs(match)[0].NewMatchPhase.PrevPhase, Outputs(match)[0].NewMatchPhase.NewPhase));
        Assert.Equal(TurnPhase.DashCards, Outputs(match)[1].NewTurnPhase.NewPhase);
        Assert.True(match.Simulation.MatchStateDirty);
    }

    // Sudden death cuts a side's health down to the overtime health and leaves a lower one; an overtime health
    // below 1 brings none.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Entering_overtime_brings_sudden_death_and_the_stamp_carries_the_new_turn(int overtimeHealth, int cut)
    {
        var health = MatchScoreTests.Health(20, BonusDamage.None, h => h.StartingHealthInOvertime = overtimeHealth);
        // With one regular turn, the first increment stays in regular play and the second enters
        // overtime.
        var match = new TestMatch(health, rules: r => (r.NumberOfTurns, r.Overtime) = (1, new Overtime { Enabled = true, NumberOfTurns = 2 }));
        // Side B is put below the overtime health of 3 but above that of 1, so the rows cover both
        // a side that is left alone and one that is cut.
        match.Match.MatchScore.SetMatchScore(2, Side.B, Lane.Invalid);

        new IncrementTurnCounter().Run(match.Simulation);
        new IncrementTurnCounter().Run(match.Simulation);

        // Each increment writes its own output first, so index 1 is the second increment and
        // sudden death, if it comes, follows at index 2.
        var turn2 = Outputs(match)[1];
        Assert.Equal((2, 2, true), (turn2.Timestamp.TurnNumber, turn2.IncrementTurnCounter.NewTurnNumber, turn2.IncrementTurnCounter.EnteredOvertime));
        Assert.False(Outputs(match)[0].IncrementTurnCounter.EnteredOvertime);
        if (cut == 0)
        {
            Assert.DoesNotContain(Outputs(match), o => o.BeginSuddenDeath is not null);
            return;
        }

        var suddenDeath = Outputs(match)[2].BeginSuddenDeath;
        // With overtime health 3, A goes from 20 to 3 and B keeps 2, as min(2, 3) = 2. With 1, A
        // goes from 20 to 1 and B from 2 to 1.
        Assert.Equal((20, cut, 2, Math.Min(2, cut)), (suddenDeath.SideAHealthBefore, suddenDeath.SideAHealthAfter, suddenDeath.SideBHealthBefore, suddenDeath.SideBHealthAfter));
    }

    [Fact]
    public void Ring_pools_are_assigned_in_turn_order_only_in_a_turn_with_limited_rings()
    {
        var unlimited = new TestMatch(TestRules.Points());
        // The order and turn are set as in the second half of the test, so the missing
        // rings-per-turn entry is what keeps the outputs empty.
        unlimited.Match.SetPlayerOrder([unlimited.P1.Identifier, unlimited.P2.Identifier], null);
        unlimited.Match.TurnCounter.SetTurnNumber(1);
        new AssignPlayerRingPools().Run(unlimited.Simulation);
        Assert.Empty(Outputs(unlimited));

        var match = new TestMatch(TestRules.Points(), rules: r => r.RingsPerTurn.Add(2));
        // Player 2 goes first, against the order of the ids, so the ids 2, 1 in the outputs can
        // only come from the player order.
        match.Match.SetPlayerOrder([match.P2.Identifier, match.P1.Identifier], null);
        match.Match.TurnCounter.SetTurnNumber(1);

        new AssignPlayerRingPools().Run(match.Simulation);

        Assert.Equal([2u, 1u], Outputs(match).Select(o => o.PlayerRingPoolResult.PlayerId));
        // P1 is second in the order, so its report is at index 1: its pool goes from 0 to the 2
        // rings listed for the turn.
        Assert.Equal((2, 0, 2), (match.P1.RingPool.CurrentValue, Outputs(match)[1].PlayerRingPoolResult.Calculation.PreviousValue, Outputs(match)[1].PlayerRingPoolResult.Calculation.NewValue));
    }

    [Fact]
    public void Curtains_go_up_with_their_event()
    {
        var match = new TestMatch(TestRules.Points());

        new CurtainsUp().Run(match.Simulation);

        Assert.Equal(CurtainsState.Up, match.Match.Curtains);
        Assert.Equal(ProcessOutput.OutputOneofCase.CurtainsUp, Assert.Single(Outputs(match)).OutputCase);
    }
}
