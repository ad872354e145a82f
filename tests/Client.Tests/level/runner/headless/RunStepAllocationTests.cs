using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Tests.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Headless;

/// <summary>Running steps of the Meadow Run allocate nothing once warm, unless something spawns, is hit or dies.</summary>
public sealed class RunStepAllocationTests
{
    private const int StepsPerMeasurement = 35;

    [Fact]
    public void Warm_running_seconds_without_a_spawn_a_hit_or_a_death_allocate_nothing()
    {
        using var run = new HeadlessRun(SampleWorldFolder.Compiled.World,
            RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!)), 7, 2012);
        Assert.True(run.Prepare());
        while (run.Phases?.CurrentGamePhase != RunnerGamePhase.Running || run.Phases.TimeInCurrentGamePhase < 5f)
        {
            Assert.True(run.Step());
        }

        int shots = 0;
        run.Registry!.EnergyController!.OnEnergyDischarged.Add(() => shots++);
        var allocations = new List<long>();
        while (run.Phases?.CurrentGamePhase == RunnerGamePhase.Running && allocations.Count < 20)
        {
            var before = (Events(run), shots);
            long allocated = Allocations.During(() =>
            {
                for (int i = 0; i < StepsPerMeasurement; i++)
                {
                    run.Step();
                }
            });
            if (run.Registry is not null && (Events(run), shots) == before)
            {
                allocations.Add(allocated);
            }
        }

        Assert.True(allocations.Count >= 5, $"only {allocations.Count} quiet seconds");
        Assert.All(allocations, bytes => Assert.Equal(0L, bytes));
    }

    // What may allocate when it happens besides a shot fired: a shot retiring or going back to its pool (its looks
    // leave the drawn scene), a character hurt or knocked out, an item collected.
    private static (int Flying, int Shown, int Rings, int Alive, int Items) Events(HeadlessRun run)
    {
        var registry = run.Registry!;
        int flying = 0;
        int shown = 0;
        foreach (var shot in registry.ProjectileManager!.Projectiles)
        {
            flying += shot.IsActive ? 1 : 0;
            shown += shot.SceneObject.ActiveSelf ? 1 : 0;
        }

        int rings = 0;
        foreach (var character in registry.CharacterMovement!.Characters)
        {
            rings += character.RingsCount;
        }

        return (flying, shown, rings, registry.MatchStats!.GetAliveCharactersCount(), registry.MatchStats.CollectedItems.Count);
    }
}
