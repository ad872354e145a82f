/*
 * Checks the same RenderShowcase in two ways. The headless test runs it on a NullDisplay and
 * inspects the recorded draw commands, of the screen and of both render textures; the window test
 * draws it for real and samples pixels of a screenshot. In both, the host or window scene comes
 * first, then the showcase, then the frames, and only after those are results read. Sample points
 * and expected rectangles follow from the positions set in RenderShowcase, so a change of layout
 * there has to be carried over here.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The mesh and render-texture showcase: what it records headless, and what the window shows of it.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderShowcaseTests
{
    [Fact]
    public void Headless_the_showcase_records_meshes_and_both_textures_pictures()
    {
        var display = new NullDisplay(RenderShowcase.Width, RenderShowcase.Height);
        using var host = new EngineHost(display);
        using var hostScope = host.Enter();
        host.Log.WriteToConsole = false;
        var logged = new List<LogEntry>();
        // Listening starts before the showcase is built, so messages logged during its
        // construction also fail the test.
        host.Log.MessageReceived += logged.Add;
        var showcase = new RenderShowcase();

        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);

        Assert.Empty(logged);
        var frame = display.LastFrame;
        Assert.Equal(DrawCommandKind.Clear, frame[0].Kind);
        var checkered = Assert.Single(frame, command => command.Kind == DrawCommandKind.Mesh && command.Texture == showcase.Checker);
        // World rectangle (-300, 20, 120, 120) in display pixels: left is -300 + 320 = 20, top is
        // 180 - (20 + 120) = 40.
        Assert.Equal(new Rect(20f, 40f, 120f, 120f), Rounded(new Rect(checkered.Position.X, checkered.Position.Y, checkered.Size.X, checkered.Size.Y)));
        // The raw image shows this texture too, but as a Quad command; filtering on Mesh leaves
        // the greyed one.
        var greyed = Assert.Single(frame, command => command.Kind == DrawCommandKind.Mesh && command.Texture == showcase.CameraTexture);
        Assert.Same(showcase.Greyed, greyed.Material);
        // One quad is the plain picture, the other the one under the colour effect.
        Assert.Equal(2, frame.Count(command => command.Kind == DrawCommandKind.Quad && command.Texture == showcase.ListTexture));
        Assert.Contains(frame, command => command.Material?.Shader.Name == UiColorEffect.ShaderName);

        // A single mesh after the clear shows that the culling mask kept the two quads of the main
        // scene out of this picture.
        Assert.Equal(new[] { DrawCommandKind.Clear, DrawCommandKind.Mesh }, showcase.CameraTexture.Commands.ToArray().Select(command => command.Kind));
        Assert.Equal(RenderShowcase.DarkBlue, showcase.CameraTexture.Commands[0].Color);
        // Two frames have run, yet only one frame's commands are expected: the painter starts its
        // list anew each time.
        var list = showcase.ListTexture.Commands.ToArray();
        Assert.Equal(new[] { DrawCommandKind.Clear, DrawCommandKind.Mesh, DrawCommandKind.Mesh }, list.Select(command => command.Kind));
        Assert.Equal("Hidden/RenderToTexture/SpriteMaskOverride", list[1].Material!.Shader.Name);
        Assert.Equal(new Color(1f, 0f, 0f), list[2].Color);
    }

    [Fact]
    public void The_window_shows_the_meshes_the_pictures_the_greyscale_and_the_colour_effect()
    {
        using var scene = new WindowScene(RenderShowcase.Width, RenderShowcase.Height);
        var showcase = new RenderShowcase();

        scene.RunFrames(3);
        var shot = scene.Screenshot();
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            File.WriteAllBytes(keep, scene.LastScreenshotBytes());
        }

        Assert.Empty(scene.Logged);
        Assert.Empty(scene.Warnings);
        Assert.NotNull(showcase);
        // The checkered mesh: its top left block is red, the block to its right yellow.
        AssertNear(0xFF0000, shot.PixelAt(35, 55));
        AssertNear(0xFFFF00, shot.PixelAt(125, 55));
        // The camera's picture: the green triangle in the lower left, dark blue above it.
        AssertNear(0x00FF00, shot.PixelAt(200, 140));
        // DarkBlue has a blue of 0.3, and 0.3 x 255 = 76.5, expected here as 0x4C, which is 76.
        AssertNear(0x00004C, shot.PixelAt(280, 60));
        // The same picture greyed on a mesh: green becomes a mid grey.
        AssertNear(0x969696, shot.PixelAt(340, 140));
        AssertNear(0x090909, shot.PixelAt(420, 60), tolerance: 12);
        // The command list's picture: red triangle in the lower left, white above; through the effect all blue.
        AssertNear(0xFF0000, shot.PixelAt(500, 300));
        AssertNear(0xFFFFFF, shot.PixelAt(580, 220));
        // At full intensity the effect's colour replaces the picture's: the red and the white
        // point both give (0, 0.4, 1), with 0.4 x 255 = 102 = 0x66.
        AssertNear(0x0066FF, shot.PixelAt(500, 140));
        AssertNear(0x0066FF, shot.PixelAt(580, 60));
        // The background between them.
        AssertNear(0x1A1A1A, shot.PixelAt(320, 300));
    }

    /// <summary>
    /// Two decimals hide float noise from the projection, so that 19.99999 compares equal to 20.
    /// </summary>
    private static Rect Rounded(Rect rect) => new(MathF.Round(rect.X, 2), MathF.Round(rect.Y, 2), MathF.Round(rect.Width, 2), MathF.Round(rect.Height, 2));

    /// <summary>
    /// The expected colour is packed as RRGGBB but the pixel as RRGGBBAA, hence the shifts larger
    /// by eight. Alpha is ignored, and each channel may differ by the tolerance: for 0x1A, which is
    /// 26, values from 18 to 34 pass.
    /// </summary>
    private static void AssertNear(uint rgb, uint pixel, int tolerance = 8)
    {
        int[] expected = [(int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF];
        int[] actual = [(int)(pixel >> 24) & 0xFF, (int)(pixel >> 16) & 0xFF, (int)(pixel >> 8) & 0xFF];
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Math.Abs(expected[i] - actual[i]) <= tolerance, $"expected #{rgb:X6}, saw #{pixel >> 8:X6}");
        }
    }
}
