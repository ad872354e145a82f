using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Tests.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Headless;

/// <summary>
/// Running steps of the Meadow Run allocate nothing once warm, unless something spawns, is hit or dies: with its start
/// point alone of its items (what the squad, its cameras, the HUD, the strip and the triggers do each step), and with
/// every item, where the seconds near boosters, boxes, enemies and shots in flight count as well.
/// </summary>
[Collection(StepAllocationCollection.Name)]
public sealed class RunStepAllocationTests
{
    private const int StepsPerMeasurement = 35;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Warm_running_seconds_without_a_spawn_a_hit_or_a_death_allocate_nothing(bool everyItem)
    {
        var layout = RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!));
        if (!everyItem)
        {
            layout.items.RemoveAll(item => item.itemType != ItemType.StartPoint);
        }

        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout, 7, 2012);
        Assert.True(run.Prepare());
        while (run.Phases?.CurrentGamePhase != RunnerGamePhase.Running || run.Phases.TimeInCurrentGamePhase < 5f)
        {
            Assert.True(run.Step());
        }

        int shots = 0;
        run.Registry!.EnergyController!.OnEnergyDischarged.Add(() => shots++);
        var allocations = new List<long>();
        while (run.Phases?.CurrentGamePhase == RunnerGamePhase.Running)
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
        Assert.Equal(new long[allocations.Count], allocations);
    }

    // What may allocate when it happens besides a shot fired: a shot retiring or going back to its pool, an item or an
    // enemy shown or hidden (taken, broken, spawned), a boost starting or ending, a character hurt or knocked out,
    // an item collected.
    private static (int Flying, int Shown, int Placed, bool Boosting, int Rings, int Alive, int Items) Events(HeadlessRun run)
    {
        var registry = run.Registry!;
        int flying = 0;
        int shown = 0;
        foreach (var shot in registry.ProjectileManager!.Projectiles)
        {
            flying += shot.IsActive ? 1 : 0;
            shown += shot.SceneObject.ActiveSelf ? 1 : 0;
        }

        int placed = ActiveChildren(registry.ZoneEntryPoint!.ItemsRoot) + ActiveChildren(registry.ZoneEntryPoint.EnemiesRoot)
            + ActiveChildren(registry.ZoneEntryPoint.ProjectilesRoot);
        int rings = 0;
        foreach (var character in registry.CharacterMovement!.Characters)
        {
            rings += character.Health?.Health ?? 0;
        }

        return (flying, shown, placed, registry.CharacterMovement.SquadIsInvulnerable, rings, registry.MatchStats!.GetAliveCharactersCount(),
            registry.MatchStats.CollectedItems.Count);
    }

    private static int ActiveChildren(Kestrune.Engine.World.Transform? root)
    {
        int count = 0;
        for (int i = 0; i < (root?.ChildCount ?? 0); i++)
        {
            count += root!.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }

        return count;
    }
}
