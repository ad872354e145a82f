/*
 * Drives a character's act queue through RunAct and checks which acts stay, which end and how
 * finished act objects are reused. One character with battle logic off serves each case, and xunit
 * builds the class anew per case, so no queue carries over. Some tests read the queue straight
 * after RunAct, while the head is still waiting to be set up; others call Step first, which sets
 * the head up and runs it. The presence of a step between call and check therefore decides which
 * state to expect.
 */
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

public sealed class NervousSystemTests : HeadlessHost
{
    private readonly CombatFixture _fixture;
    private readonly CharacterGo _character;

    public NervousSystemTests()
    {
        _fixture = new CombatFixture(CombatData.World());
        // With battle logic off the queue holds just what a test puts in it, which the exact queue
        // comparisons rely on.
        _fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        _character = _fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        _fixture.Step(Host);
    }

    private NervousSystem Nervous => _character.State.NervousSystem;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_higher_act_behind_the_running_one_kills_or_interrupts_it(bool kills)
    {
        // Zero idle time never runs out, so only the turn act can end this one.
        Nervous.RunAct(ActId.Idle, new IdleActParams(0f), ActPriority.FallbackActPriority, _character);
        _fixture.Step(Host);
        var idle = Nervous.CurrentAct!;
        Assert.Equal(ActState.Running, idle.State);

        Nervous.RunAct(ActId.Turn, new TurnActParams(System.Numerics.Vector2.UnitX), new ActPriority(ActPriorityLevel.UserInputAct, kills, false), _character);
        _fixture.Step(Host);

        // Either signal ends an idle act; the turn then sets up, starts and turns in the following step.
        Assert.Equal(ActId.Turn, Nervous.CurrentAct!.Id);
        _fixture.Step(Host);
        Assert.Equal(System.Numerics.Vector2.UnitX, _character.State.Position.Facing);
        // The ended act has gone back to its pool, which resets it, so the kept reference reads
        // WaitingToSetup and not Ended.
        Assert.Equal(ActState.WaitingToSetup, idle.State);
    }

    [Fact]
    public void An_act_that_kills_leapfrogged_acts_removes_those_it_overtakes_but_never_the_head()
    {
        Nervous.RunAct(ActId.Idle, new IdleActParams(5f), ActPriority.AutomatedActPriority, _character);
        Nervous.RunAct(ActId.Idle, new IdleActParams(5f), ActPriority.AutomatedActPriority, _character);
        // The turn outranks both idles and would go right behind the head. The second idle, which
        // it overtakes, is removed, while the head stays although it is not set up yet: idle, idle
        // becomes idle, turn.
        Nervous.RunAct(ActId.Turn, new TurnActParams(System.Numerics.Vector2.UnitX), new ActPriority(ActPriorityLevel.MovementAct, false, true), _character);

        Assert.Equal([ActId.Idle, ActId.Turn], Nervous.ActQueue.Select(e => e.Act.Id));
    }

    [Fact]
    public void Entries_of_equal_level_queue_in_arrival_order_behind_the_head()
    {
        // The head has the lowest level of the three and still keeps its place; the two later
        // entries share a level and line up behind it.
        Nervous.RunAct(ActId.Idle, new IdleActParams(5f), ActPriority.FallbackActPriority, _character);
        Nervous.RunAct(ActId.Turn, new TurnActParams(System.Numerics.Vector2.UnitX), ActPriority.AutomatedActPriority, _character);
        Nervous.RunAct(ActId.Idle, new IdleActParams(5f), ActPriority.AutomatedActPriority, _character);

        Assert.Equal([ActId.Idle, ActId.Turn, ActId.Idle], Nervous.ActQueue.Select(e => e.Act.Id));
    }

    [Fact]
    public void A_head_not_yet_set_up_has_no_running_ticket_and_is_stopped_rather_than_interrupted()
    {
        var head = Nervous.RunAct(ActId.Idle, new IdleActParams(5f), ActPriority.FallbackActPriority, _character);
        Assert.Equal(ActState.WaitingToSetup, head.State);
        Assert.False(Nervous.IsRunningAct(0, out _));

        Nervous.ClearActsUpToPriority(ActPriorityLevel.UserInputAct, canKillRunningAct: false, _character);

        // Read without a step in between, since the act would be reset once it is back in the
        // pool.
        Assert.Equal(ActState.Ended, head.State);
    }

    [Fact]
    public void A_pooled_act_comes_back_reset_and_never_answers_for_its_old_ticket()
    {
        // 0.05 s is over after two steps of 1/35 s, so the six steps below finish the act.
        Nervous.RunAct(ActId.Idle, new IdleActParams(0.05f), ActPriority.FallbackActPriority, _character);
        _fixture.Step(Host);
        var first = Nervous.CurrentAct!;
        // Copied now because the same object gets a new ticket when it is used again.
        uint oldTicket = first.Ticket;
        _fixture.Step(Host, 5);
        Assert.False(Nervous.RunningAnyActs);

        var again = Nervous.RunAct(ActId.Idle, new IdleActParams(0f), ActPriority.FallbackActPriority, _character);
        Assert.Same(first, again);
        Assert.Equal(ActState.WaitingToSetup, again.State);
        _fixture.Step(Host);

        Assert.False(Nervous.IsRunningAct(oldTicket, out _));
        Assert.True(Nervous.IsRunningAct(again.Ticket, out _));
        Assert.NotEqual(oldTicket, again.Ticket);
        // Ticket 0 is refused even while an act runs, so it can stand for "no act".
        Assert.False(Nervous.IsRunningAct(0, out _));
    }

    [Theory]
    [InlineData("its own", false)]
    [InlineData("another act's", true)]
    public void An_act_takes_its_own_parameter_record_and_all_zero_parameters_from_another_kind(string record, bool stillIdling)
    {
        // A native build resolves a generic virtual method's first call for each type by allocating, which fell in the
        // battle's first frames one act kind at a time: the record is handed over without one.
        Assert.False(typeof(ActBase).GetMethod(nameof(ActBase.AssignParams))!.IsVirtual);

        if (record == "its own")
        {
            Nervous.RunAct(ActId.Idle, new IdleActParams(0.05f), ActPriority.FallbackActPriority, _character);
        }
        else
        {
            // A zero idle time idles until something ends the act.
            Nervous.RunAct(ActId.Idle, new TurnActParams(System.Numerics.Vector2.UnitX), ActPriority.FallbackActPriority, _character);
        }
        // Six steps make 0.17 s, well past the 0.05 s of the idle's own record.
        _fixture.Step(Host, 6);

        Assert.Equal(stillIdling, Nervous.IsRunningAct(ActId.Idle));
    }
}
