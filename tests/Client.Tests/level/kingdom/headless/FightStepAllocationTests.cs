using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Headless;

/// <summary>
/// The whole Kingdom Skirmish with its cards played: once warm, a running step allocates nothing unless a fighter is
/// summoned (that step and the next, where its objects start and first draw). A fighter's first attack, a pose played
/// again (its timeline's outputs bound anew) and a fall allocate nothing.
/// </summary>
[Collection(StepAllocationCollection.Name)]
public sealed class FightStepAllocationTests
{
    private const float WarmUpSeconds = 4f;

    [Fact]
    public void Warm_running_steps_without_a_summon_allocate_nothing()
    {
        using var run = KingdomSample.Run(7);
        Assert.True(run.Prepare(), run.LastError);
        var allocating = new List<string>();
        int measured = 0;
        int summonedSteps = 0;
        while (run.Registry is { } registry)
        {
            int countBefore = registry.CharacterManager!.GetCharacters().Count;
            bool warm = run.Phases is { CurrentPhase: PhaseState.Running, TimeInCurrentPhase: >= WarmUpSeconds };
            // A step moves the fight on, and its effect is read below: measured once.
            long allocated = Allocations.Once(() => run.Step());
            if (run.Registry is null)
            {
                break;
            }

            bool summoned = run.Registry.CharacterManager!.GetCharacters().Count > countBefore;
            bool quiet = !summoned && summonedSteps == 0;
            summonedSteps = summoned ? 1 : 0;
            if (warm && quiet && run.Phases?.CurrentPhase == PhaseState.Running)
            {
                measured++;
                if (allocated != 0)
                {
                    allocating.Add($"step {run.Steps}: {allocated} B");
                }
            }
        }

        Assert.True(measured >= 200, $"only {measured} quiet warm steps");
        Assert.Empty(allocating);
    }
}
