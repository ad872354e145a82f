using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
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

        Assert.Equal(ActTicket.Invalid, nervous.StartAct(ActId.None, new NoActParams()));
        Assert.True(nervous.IsRunningAct(idle));

        var next = nervous.StartAct(ActId.Idle, new IdleActParams(1f));
        Assert.Equal(idle.Ticket + 1, next.Ticket);
        Assert.True(nervous.TryGetActResult(idle, out var result));
        Assert.Equal(ActResult.Failure, result);
        Assert.True(nervous.IsRunningAct(next));
    }

    [Fact]
    public void A_new_brainstem_kills_the_running_one_early_and_leaves_its_act_running()
    {
        var nervous = _fighters.Add(Team.Heroes, 0.5f, 0.5f).NervousSystem!;
        var first = nervous.StartBrainstem(BrainstemId.StandAround, new StandAroundBrainstemParams());
        var standAroundIdle = nervous.LastActTicket;

        nervous.StartBrainstem(BrainstemId.FightToDeath, new FightToDeathBrainstemParams(null));

        Assert.True(nervous.TryGetBrainstemResult(first, out var result));
        Assert.Equal(BrainstemResult.KilledEarly, result);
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
        int doneAt = -1;
        for (int step = 1; step <= 70 && doneAt < 0; step++)
        {
            nervous.CurrentAct!.Tick(_fighters.Dt);
            if (nervous.CurrentAct.IsDone())
            {
                doneAt = step;
            }
        }

        Assert.InRange(doneAt, doneAtStep, doneAtStep + (doneAtStep < 0 ? 0 : 1));
        if (doneAtStep < 0)
        {
            nervous.CurrentAct!.Interrupt();
            Assert.True(nervous.CurrentAct.IsDone());
            Assert.True(nervous.IsRunningAct(ticket));
        }
    }

    public void Dispose() => _fighters.Dispose();
}
