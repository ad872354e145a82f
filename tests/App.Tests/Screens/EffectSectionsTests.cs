using Kestrune.App.Tests.Drawing;
using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class EffectSectionsTests
{
    [Fact]
    public void The_effect_sections_draw_particles_count_arrived_coins_float_texts_and_turn_the_carousel()
    {
        var display = new NullDisplay(1280, 720);
        using var scene = new EffectSectionsScene(display);

        RunSeconds(scene, 2.2f);
        Assert.Contains(Texts(display), text => text.StartsWith('+'));
        RunSeconds(scene, 2.3f);

        var quads = display.LastFrame.Count(command => command.Kind == DrawCommandKind.Quad && command.Texture is not null);
        Assert.True(quads > 60, $"{quads} textured quads");
        Assert.True(scene.Doobers.Arrived > 0, "no coin reached the counter");
        var texts = Texts(display);
        Assert.Contains(scene.Doobers.Arrived.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.Contains("Reward collected!", texts);
        Assert.Contains("Particles", texts);
        Assert.NotEqual(0, scene.Carousel.Carousel!.CurrentSlideIndex);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Under_a_window_the_sections_show_coloured_particles_over_the_backdrop()
    {
        AppProcess.RequireDisplay();
        using var display = new RaylibDisplay("Kestrune effect sections", 1280, 720, _ => { });
        using var scene = new EffectSectionsScene(display);

        RunSeconds(scene, 4.2f);

        string path = Path.Combine(Path.GetTempPath(), "kestrune-effect-sections.png");
        Assert.True(display.SaveScreenshot(path));
        var shot = PngImage.Decode(File.ReadAllBytes(path));
        var colours = new HashSet<uint>();
        for (int y = 0; y < shot.Height; y += 3)
        {
            for (int x = 0; x < shot.Width; x += 3)
            {
                colours.Add(shot.PixelAt(x, y));
            }
        }
        Assert.True(colours.Count > 200, $"the frame is flat: {colours.Count} colours");
    }

    private static List<string> Texts(NullDisplay display) =>
        display.LastFrame.Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()).ToList();

    private static void RunSeconds(EffectSectionsScene scene, float seconds)
    {
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            scene.RunFrames(1);
            if (frame % 20 == 0)
            {
                // The string tables load in the background.
                Thread.Sleep(1);
            }
        }
    }
}
