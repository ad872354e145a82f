/*
 * Covers the bookkeeping that links brains, brainstems and acts: tickets, recorded results,
 * replacement and the handing over of parameters. Starting an act returns a ticket, which later
 * tells whether that act still runs or how it ended. A new act or brainstem replaces the running
 * one of its own kind, while a new brain also clears the recorded act results. Most tests start
 * things directly and read the state at once, without ticking the nervous system.
 */
using System.Numerics;
using System.Reflection;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Characters.Brains;
using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
using Kestrune.Core.Services;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

public sealed class NervousSystemTests : IDisposable
{
    private readonly KingdomFighters _fighters = new();

    [Fact]
    public void Starting_no_act_changes_nothing_and_a_new_act_kills_the_running_one_as_a_failure()
    {
        var nervous = _fighters.Add(Team.Heroes, 0.5f, 0.5f).NervousSystem!;
        // The turnip's idle runs from its wake-up.
        var idle = nervous.LastActTicket;
        Assert.True(nervous.IsRunningAct(idle));

        // Starting None returns the invalid ticket and uses up no number, which is why the next
        // real act gets exactly the idle's ticket plus one.
        Assert.Equal(ActTicket.Invalid, nervous.StartAct(ActId.None, new NoActParams()));
        Assert.True(nervous.IsRunningAct(idle));

        var next = nervous.StartAct(ActId.Idle, new IdleActParams(1f));
        Assert.Equal(idle.Ticket + 1, next.Ticket);
        // The result of a replaced act is available as soon as its successor starts; no tick is
        // needed to record it.
        Assert.True(nervous.TryGetActResult(idle, out var result));
        Assert.Equal(ActResult.Failure, result);
        Assert.True(nervous.IsRunningAct(next));
    }

    [Fact]
    public void A_new_brainstem_kills_the_running_one_early_and_leaves_its_act_running()
    {
        var nervous = _fighters.Add(Team.Heroes, 0.5f, 0.5f).NervousSystem!;
        var first = nervous.StartBrainstem(BrainstemId.StandAround, new StandAroundBrainstemParams());
        // StandAround starts an idle of its own, so this ticket belongs to that act and no longer
        // to the one from the wake-up.
        var standAroundIdle = nervous.LastActTicket;

        nervous.StartBrainstem(BrainstemId.FightToDeath, new FightToDeathBrainstemParams(null));

        Assert.True(nervous.TryGetBrainstemResult(first, out var result));
        Assert.Equal(BrainstemResult.KilledEarly, result);
        // Acts outlive the brainstem that started them. A new brainstem must replace or interrupt
        // an inherited act itself if it does not want it.
        Assert.True(nervous.IsRunningAct(standAroundIdle));
    }

    [Theory]
    // Time 1 s ends on the step that reaches it; 0 idles until interrupted.
    [InlineData(1f, 35)]
    [InlineData(0f, -1)]
    public void An_idle_act_ends_when_its_time_is_reached_or_when_interrupted(float time, int doneAtStep)
    {
        var character = _fighters.Add(Team.Heroes, 0.5f, 0.5f);
        var nervous = character.NervousSystem!;
        var ticket = nervous.StartAct(ActId.Idle, new IdleActParams(time));
        // Stays -1 if the act has not ended within 70 steps, which is two seconds. The endless row
        // expects exactly that value.
        int doneAt = -1;
        for (int step = 1; step <= 70 && doneAt < 0; step++)
        {
            // Ticks the act, not the nervous system, which would retire the act once done and
            // leave no current act to inspect.
            nervous.CurrentAct!.Tick(_fighters.Dt);
            if (nervous.CurrentAct.IsDone())
            {
                doneAt = step;
            }
        }

        // One second is 35 steps, with one more allowed for rounding. The endless row gets no
        // slack, since -1 + 1 would let a wrong 0 pass.
        Assert.InRange(doneAt, doneAtStep, doneAtStep + (doneAtStep < 0 ? 0 : 1));
        if (doneAtStep < 0)
        {
            nervous.CurrentAct!.Interrupt();
            Assert.True(nervous.CurrentAct.IsDone());
            // Being done and being retired are separate: the ticket still counts as running until
            // the nervous system handles the finished act.
            Assert.True(nervous.IsRunningAct(ticket));
        }
    }

    [Theory]
    [InlineData("an act, its own record")]
    [InlineData("an act, another act's record")]
    [InlineData("a brainstem, its own record")]
    [InlineData("a brainstem, another brainstem's record")]
    public void A_start_hands_over_its_own_record_and_all_zero_parameters_for_another_kind(string start)
    {
        // A native build resolves a generic virtual method's first call for each type by allocating, which fell in the
        // battle's first frames one act and brainstem kind at a time: the record is handed over without one.
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Looks at public and non-public instance methods, so a generic virtual hook added to
        // either base class fails here whatever its visibility.
        Assert.DoesNotContain(typeof(ActBase).GetMethods(Instance), method => method.IsVirtual && method.IsGenericMethodDefinition);
        Assert.DoesNotContain(typeof(BrainstemBase).GetMethods(Instance), method => method.IsVirtual && method.IsGenericMethodDefinition);

        var nervous = _fighters.Add(Team.Heroes, 0.5f, 0.5f).NervousSystem!;
        var target = _fighters.Add(Team.Enemies, 0.5f, 1.5f);
        switch (start)
        {
            case "an act, its own record":
                nervous.StartAct(ActId.Idle, new IdleActParams(0.5f));
                Assert.Equal(new IdleActParams(0.5f), ((IdleAct)nervous.CurrentAct!).Params);
                break;
            case "an act, another act's record":
                nervous.StartAct(ActId.Idle, new IdleActParams(0.5f));
                // The idle before it carried 0.5 s, so a value left over from that start would
                // show. A record of the wrong kind is not an error; the act simply runs on default
                // parameters.
                nervous.StartAct(ActId.Idle, new TurnActParams(Vector2.UnitX));
                Assert.Equal(default, ((IdleAct)nervous.CurrentAct!).Params);
                break;
            case "a brainstem, its own record":
                nervous.StartBrainstem(BrainstemId.FightToDeath, new FightToDeathBrainstemParams(target));
                Assert.Same(target, ((FightToDeathBrainstem)nervous.CurrentBrainstem!).Params.Target);
                break;
            default:
                // Starts with a real target first, so the null read after the second start shows
                // that the earlier target was not kept.
                nervous.StartBrainstem(BrainstemId.FightToDeath, new FightToDeathBrainstemParams(target));
                nervous.StartBrainstem(BrainstemId.FightToDeath, new StandAroundBrainstemParams());
                Assert.Null(((FightToDeathBrainstem)nervous.CurrentBrainstem!).Params.Target);
                break;
        }
    }

    [Fact]
    public void A_new_brain_forgets_the_results_of_the_acts_before_it()
    {
        var nervous = _fighters.Add(Team.Heroes, 0.5f, 0.5f).NervousSystem!;
        var first = nervous.LastActTicket;
        nervous.StartAct(ActId.Idle, new IdleActParams(1f));
        // Confirms that the result was on record before the brain changes; without this the final
        // check could pass for a result that never existed.
        Assert.True(nervous.TryGetActResult(first, out _));

        // Code holding an older ticket has to read its result before this call, as the lookup
        // fails afterwards.
        nervous.StartNewBrain(BrainId.StandGuard);

        Assert.False(nervous.TryGetActResult(first, out _));
    }

    [Fact]
    public void A_brain_or_its_selector_wired_without_the_level_registry_is_a_wiring_error()
    {
        // The character itself is fully wired by Add, so the exceptions can only come from the new
        // brain and selector, which get the empty collection.
        var character = _fighters.Add(Team.Heroes, 0.5f, 0.5f);
        var bare = new ServiceCollection();

        Assert.Throws<ServiceDependencyException>(() => BrainBase.Create(BrainId.Fight, character).ProvideServicesUsing(bare));
        Assert.Throws<ServiceDependencyException>(() => new BrainSelector(character).ProvideServicesUsing(bare));
    }

    public void Dispose() => _fighters.Dispose();
}
