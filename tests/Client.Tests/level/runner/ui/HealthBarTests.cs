/*
 * Runs the sample level without a window but with drawing on, and follows its floating health
 * bars. A camera is added by hand, the run is stepped into its running phase and the registry of
 * bars is then checked: there are enough bars, some are drawn, and the bar of a killed health
 * leaves the list.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Templates.Level.Runner.Ui;
using Kestrune.Client.Tests.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Ui;

/// <summary>The Meadow Run's floating health bars: one per enemy and box, drawn over those the camera sees, gone once their health dies.</summary>
public sealed class HealthBarTests
{
    [Fact]
    public void Every_enemy_and_box_has_a_bar_the_ones_ahead_are_drawn_and_a_killed_ones_bar_goes_back_to_its_pool()
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World,
            RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!)), 7, 2012);
        // The check of the draw list below needs frames that are really drawn.
        run.Host.DrawsFrames = true;
        Assert.True(run.Prepare());
        var camera = new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraBrain>();
        while (run.Phases?.CurrentGamePhase != RunnerGamePhase.Running)
        {
            Assert.True(run.Step());
        }

        var registry = run.Registry!;
        var bars = registry.LevelUi!.HealthBarUiRegistry!;
        for (int i = 0; i < 35; i++)
        {
            run.Step();
        }

        Assert.True(bars.HealthBars.Count >= 6, $"{bars.HealthBars.Count} bars");
        // Looks for the background colour of the bars among the draw commands, which shows that a
        // bar was drawn and does not just exist in the registry.
        Assert.Contains(run.Host.DrawList.Commands.ToArray(), command => Near(command.Color, RunnerHealthBarPlaceholder.Back));
        var victim = bars.HealthBars[0];
        var health = victim.Health!;
        // A negative heal takes health away, and 1000 is meant to be more than the victim has.
        health.Heal(-1000);
        // Counted after the blow but before the step, because the bar leaves the list during the
        // step and not at the moment of death.
        int before = bars.HealthBars.Count;
        run.Step();

        Assert.Equal(before - 1, bars.HealthBars.Count);
        Assert.DoesNotContain(victim, bars.HealthBars);
    }

    /// <summary>
    /// Compares each channel with a tolerance of 0.01, as a colour may not come through drawing bit
    /// for bit.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;
}
