/*
 * Plays the effects page for a few seconds of game time and checks what came out of it. One test
 * runs on a display without a window and reads the draw commands of the last frame, the sections'
 * state and the log. The other draws in a real window and counts the colours in a screenshot,
 * which shows that pixels really arrive.
 */
using Kestrune.App.Tests.Drawing;
using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Kestrune.App.Screens.Gallery;
using Kestrune.App.Screens;
using Kestrune.Testing.Gallery;
using Xunit;

namespace Kestrune.App.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class EffectSectionsTests
{
    [Fact]
    public void The_effect_sections_draw_particles_count_arrived_coins_float_texts_and_turn_the_carousel()
    {
        var display = new NullDisplay(1280, 720);
        using var scene = new GalleryPageScene(display, GalleryPages.BuildEffectsPage, withEffects: true);

        scene.RunSeconds(2.2f);
        // Only the last frame can be read, so this text is looked for at 2.2 seconds, before the
        // run goes on to 4.5.
        Assert.Contains(Texts(display), text => text.StartsWith('+'));
        scene.RunSeconds(2.3f);

        var quads = display.LastFrame.Count(command => command.Kind == DrawCommandKind.Quad && command.Texture is not null);
        Assert.True(quads > 60, $"{quads} textured quads");
        Assert.True(scene.Section<DoobersSection>().Arrived > 0, "no coin reached the counter");
        var texts = Texts(display);
        // The counter's text must equal the number exactly, as a whole text run; the invariant
        // culture keeps the machine's settings out of it.
        Assert.Contains(scene.Section<DoobersSection>().Arrived.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.Contains("Reward collected!", texts);
        Assert.Contains("Particles", texts);
        Assert.NotEqual(0, scene.Section<CarouselSection>().Carousel!.CurrentSlideIndex);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Under_a_window_the_sections_show_coloured_particles_over_the_backdrop()
    {
        AppProcess.RequireDisplay();
        using var display = new RaylibDisplay("Kestrune effect sections", 1280, 720, _ => { });
        // Declared after the display, so it is disposed first, while the window it draws in still
        // exists.
        using var scene = new GalleryPageScene(display, GalleryPages.BuildEffectsPage, withEffects: true);

        scene.RunSeconds(4.2f);

        var folder = Directory.CreateTempSubdirectory("kestrune-sections-");
        string path = Path.Combine(folder.FullName, "kestrune-effect-sections.png");
        Assert.True(display.SaveScreenshot(path));
        // The file is read whole into memory, so the folder can go before the colours are counted.
        var shot = PngImage.Decode(File.ReadAllBytes(path));
        folder.Delete(recursive: true);
        // A frame of nothing but backdrop would count one colour, far below the 200 asked for.
        int colours = shot.DistinctColours(0, 0, shot.Width, shot.Height, step: 3);
        Assert.True(colours > 200, $"the frame is flat: {colours} colours");
    }

    private static List<string> Texts(NullDisplay display) =>
        display.LastFrame.Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()).ToList();

}
