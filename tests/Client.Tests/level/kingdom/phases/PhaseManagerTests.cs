/*
 * Ticks a phase manager by hand in steps of 0.1 s to find when the wait before the battle begins
 * and ends.
 */
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Client.Level.Tick;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Phases;

public sealed class PhaseManagerTests
{
    [Fact]
    public void The_wait_before_the_battle_starts_counts_from_the_level_running_not_from_the_time_spent_before()
    {
        var phases = new PhaseManager();
        var step = new Dt { Fixed = 0.1f };
        // These 2 s come before the level runs; if they counted, the wait would already be over
        // below.
        for (int i = 0; i < 20; i++)
        {
            phases.Tick(step);
        }

        phases.OnEnterLevelState(LevelState.Running);
        // 14 ticks make 1.4 s, still waiting; two more make 1.6 s, past the end.
        for (int i = 0; i < 14; i++)
        {
            phases.Tick(step);
        }

        Assert.Equal(PhaseState.WaitingToStart, phases.CurrentPhase);
        phases.Tick(step);
        phases.Tick(step);
        Assert.NotEqual(PhaseState.WaitingToStart, phases.CurrentPhase);
    }
}
