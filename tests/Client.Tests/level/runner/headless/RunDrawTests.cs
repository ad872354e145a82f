/*
 * Reads the headless draw list to check what a camera on the run gets to see, telling draws apart
 * by shader name and colour. Each test turns frame drawing on, prepares the run, adds a camera
 * with its brain and steps to the phase it needs through StepUntil. It then searches the commands
 * of the latest frame, where position in the list is the drawing order.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Headless;

/// <summary>What a camera on the Meadow Run draws: the strip of the tube under the slots, then the squad.</summary>
public sealed class RunDrawTests
{
    /// <summary>
    /// The colour by which a placement slot is recognised in the draw list: white at three quarters
    /// opacity.
    /// </summary>
    private static readonly Color s_slot = new(1f, 1f, 1f, 0.75f);

    [Fact]
    public void Placement_draws_the_tube_first_and_the_slots_on_it_and_the_run_draws_the_three_members()
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World,
            RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!)), 7, 2012);
        run.Host.DrawsFrames = true;
        Assert.True(run.Prepare());
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraBrain>();
        StepUntil(run, RunnerGamePhase.CharacterPlacement);
        run.Step();
        run.Step();

        var placement = run.Host.DrawList.Commands.ToArray();
        int tube = Array.FindIndex(placement, command => command.Kind == DrawCommandKind.Mesh && command.Material?.Shader.Name == RunnerTubePlaceholder.TubeShaderName);
        int slot = Array.FindIndex(placement, command => Near(command.Color, s_slot));
        Assert.True(tube >= 0, "no tube is drawn");
        // FindIndex gives -1 when nothing matches, so being greater than a valid tube index also
        // proves that a slot is drawn. A later command is painted over an earlier one.
        Assert.True(slot > tube, "the slots are not drawn over the tube");
        Assert.Equal(3, placement.Count(command => Near(command.Color, s_slot)));

        StepUntil(run, RunnerGamePhase.Running);
        for (int i = 0; i < 35; i++)
        {
            run.Step();
        }

        var running = run.Host.DrawList.Commands.ToArray();
        for (int member = 0; member < 3; member++)
        {
            // Each member has a colour of its own, so three matches mean three different members
            // are drawn.
            Assert.Contains(running, command => Near(command.Color, RunnerMeadowPlaceholder.MemberColours[member]));
        }
    }

    [Theory]
    [InlineData("HorizontalPress", false)]
    [InlineData("JoystickAsArrow", true)]
    public void The_squads_steering_arrow_is_drawn_ahead_of_it_only_under_the_arrow_scheme(string scheme, bool drawn)
    {
        var layout = RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!));
        // Set before the run is built from this layout, so the whole run is played under the given
        // scheme.
        layout.controls.preset.scheme = scheme;
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout, 7, 2012);
        run.Host.DrawsFrames = true;
        Assert.True(run.Prepare());
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraBrain>();
        StepUntil(run, RunnerGamePhase.Running);
        run.Step();

        // The arrow is known by its opacity of 0.8. That is 0.05 away from the slots' 0.75, and
        // Near tells the two apart.
        Assert.Equal(drawn, run.Host.DrawList.Commands.ToArray().Any(command => Near(command.Color, new Color(1f, 1f, 1f, 0.8f))));
    }

    /// <summary>
    /// Steps until the phase is reached, counting a missing Phases as not there yet. The cap of
    /// 2000 steps turns a phase that never comes into a failed assertion instead of an endless
    /// loop, and a run that ends early fails at once.
    /// </summary>
    private static void StepUntil(HeadlessRun run, RunnerGamePhase phase)
    {
        for (int i = 0; i < 2000 && run.Phases?.CurrentGamePhase != phase; i++)
        {
            Assert.True(run.Step());
        }

        Assert.Equal(phase, run.Phases?.CurrentGamePhase);
    }

    /// <summary>
    /// Each channel, alpha included, must differ by less than 0.01, which absorbs rounding in the
    /// colours.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;
}
