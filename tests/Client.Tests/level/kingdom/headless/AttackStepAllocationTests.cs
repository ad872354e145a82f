using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Headless;

/// <summary>Once the battle is warm, a running step in which fighters start their attacks allocates nothing.</summary>
public sealed class AttackStepAllocationTests
{
    [Fact]
    public void Warm_running_steps_that_start_attacks_allocate_nothing()
    {
        using var run = KingdomSample.Run(7);
        run.PlayCards = false;
        Assert.True(run.Prepare(), run.LastError);
        while (run.Phases?.CurrentPhase != PhaseState.Running)
        {
            Assert.True(run.Step());
        }

        // Every fighter's first attacks, its puppet's first dashes, fill the pools.
        for (int i = 0; i < 150; i++)
        {
            run.Step();
        }

        var characters = run.Registry!.CharacterManager!.GetCharacters();
        var actsBefore = new ActId[characters.Count];
        int attackSteps = 0;
        long allocated = 0;
        for (int i = 0; i < 120 && run.Registry is not null; i++)
        {
            for (int c = 0; c < characters.Count; c++)
            {
                actsBefore[c] = characters[c].NervousSystem?.CurrentActId ?? ActId.None;
            }

            // A step moves the fight on, and its effect is read below: measured once.
            long step = Allocations.Once(() => run.Step());
            bool attackStarted = false;
            for (int c = 0; c < characters.Count; c++)
            {
                attackStarted |= actsBefore[c] != ActId.Attack && characters[c].NervousSystem?.CurrentActId == ActId.Attack;
            }

            if (attackStarted && characters.All(character => character.Health is not { Dead: true }))
            {
                attackSteps++;
                allocated += step;
            }
        }

        Assert.True(attackSteps >= 3, $"only {attackSteps} steps started an attack");
        Assert.Equal(0, allocated);
    }
}
