/*
 * Runs the sample level without a window and checks that the energy bar shows the squad's charge.
 * The run is stepped into its running phase, and the bar and the energy controller are then
 * sampled side by side at intervals.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Tests.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Ui;

/// <summary>The Meadow Run's energy bar follows the squad's charge while it runs.</summary>
public sealed class EnergyUiTests
{
    [Fact]
    public void The_energy_bar_shows_the_squads_charge_as_it_fills_and_fires()
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World,
            RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!)), 7, 2012);
        Assert.True(run.Prepare());
        // The phases can still be null at first, and the loop then keeps stepping. Asserting each
        // step makes a run that ends early fail the test instead of looping for ever.
        while (run.Phases?.CurrentGamePhase != RunnerGamePhase.Running || run.Phases.TimeInCurrentGamePhase < 2f)
        {
            Assert.True(run.Step());
        }

        var energy = run.Registry!.EnergyController!;
        Assert.True(run.Registry.LevelUi!.energyUi!.progressBar!.TryGetTrackByIndex(0, out var track));
        var seen = new List<(float Bar, float Charge)>();
        for (int i = 0; i < 5; i++)
        {
            for (int step = 0; step < 35; step++)
            {
                run.Step();
            }

            // Both values are read after the same step, so they can be compared directly.
            seen.Add((track!.LastValue, energy.NormalizedEnergy));
        }

        Assert.All(seen, pair => Assert.Equal(pair.Charge, pair.Bar, 3));
        // Guards against an empty success: a bar and a charge that both stayed at 0 would pass the
        // comparison above.
        Assert.Contains(seen, pair => pair.Bar > 0.1f);
    }
}
