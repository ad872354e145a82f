/*
 * Plays a headless Meadow Run at three window sizes and inspects a single drawn frame. The run is
 * prepared, stepped until its phase is Running, and stepped a little further before the draw list
 * is copied. Pictures are then recognised by texture name and bars by fill colour, and Box turns
 * both into corners for comparing their places.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Templates.Level.Runner.Ui;
using Kestrune.Client.Tests.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Ui;

/// <summary>The squad's portraits as the Meadow Run draws them while it runs, in windows of three sizes.</summary>
public sealed class RunnerPortraitRunTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void While_running_each_members_picture_and_full_health_bar_is_drawn_inside_the_window(int width, int height)
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World,
            RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!)), 7, 2012);
        var display = (NullDisplay)run.Host.Display;
        // The size is set before Prepare and the first step, so the HUD meets the tested window
        // from its first frame.
        display.Width = width;
        display.Height = height;
        run.Host.DrawsFrames = true;
        Assert.True(run.Prepare());
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraBrain>();
        // The bound ends the wait if the phase is not reached, and a step that fails ends the test
        // at once.
        for (int i = 0; i < 2000 && run.Phases?.CurrentGamePhase != RunnerGamePhase.Running; i++)
        {
            Assert.True(run.Step());
        }

        // Gives the HUD time to come in, as the pictures are required below to be almost fully
        // opaque.
        for (int i = 0; i < 35; i++)
        {
            run.Step();
        }

        var frame = run.Host.DrawList.Commands.ToArray();
        var squad = run.Registry!.CharacterMovement!.Characters;
        Assert.Equal(3, squad.Count);
        var pictures = new List<DrawCommand>();
        for (int member = 0; member < squad.Count; member++)
        {
            var picture = Assert.Single(frame, command => command.Texture?.Name == RunnerPortraitPlaceholder.Address(member));
            Assert.True(picture.Color.A > 0.99f, $"member {member}'s picture is not shown");
            pictures.Add(picture);
        }

        var bars = frame.Where(command => command.Color == RunnerPortraitPlaceholder.BarFill).ToList();
        Assert.Equal(squad.Count, bars.Count);
        foreach (var shown in pictures.Concat(bars))
        {
            var (min, max) = Box(shown);
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, $"{min}..{max} leaves the {width} x {height} window");
        }

        // Stacked top to bottom, no two overlapping, each bar beside its picture and as tall as it at full health.
        for (int member = 0; member < squad.Count; member++)
        {
            // These are the top left and bottom right corners, with Y growing downwards, so
            // bottom.X is the picture's right edge.
            var (top, bottom) = Box(pictures[member]);
            if (member > 0)
            {
                Assert.True(top.Y >= Box(pictures[member - 1]).Max.Y, $"member {member}'s picture overlaps the one above");
            }

            // A bar belongs to the picture whose height range it overlaps, and exactly one may do
            // so.
            var bar = Assert.Single(bars, b => Box(b).Min.Y < bottom.Y && Box(b).Max.Y > top.Y);
            Assert.True(Box(bar).Min.X > bottom.X, $"member {member}'s bar is not beside its picture");
            // For a picture 100 high, a full bar may be from 95 to 120 high.
            Assert.InRange(bar.Size.Y, pictures[member].Size.Y * 0.95f, pictures[member].Size.Y * 1.2f);
        }
    }

    // A quad is placed by its centre.
    private static (Vector2 Min, Vector2 Max) Box(DrawCommand command) => command.Kind is DrawCommandKind.Quad or DrawCommandKind.SlicedQuad
        ? (command.Position - (command.Size / 2f), command.Position + (command.Size / 2f))
        : (command.Position, command.Position + command.Size);
}
