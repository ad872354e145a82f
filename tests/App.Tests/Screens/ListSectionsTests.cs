/*
 * Checks the gallery's lists page in three ways: by the texts and section states after a set time,
 * by the memory its resting frames allocate, and by the colours of a real window's picture. Each
 * test builds the page anew through GalleryPageScene on a display of its own. The first two use a
 * NullDisplay, whose last frame can be read as draw commands, while the third needs a display to
 * open a window on.
 */
using Kestrune.App.Tests.Drawing;
using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Xunit;
using Kestrune.Testing;
using Kestrune.App.Screens.Gallery;
using Kestrune.App.Screens;
using Kestrune.Testing.Gallery;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// Tests in one xunit collection do not run at the same time as each other, which keeps the other
/// members' work out of the allocation count.
/// </summary>
[Collection(AllocationReadingsCollection.Name)]
public sealed class ListSectionsTests
{
    [Fact]
    public void The_sections_draw_rows_a_rolling_total_a_countdown_cards_and_rewards()
    {
        var display = new NullDisplay(1280, 720);
        using var scene = new GalleryPageScene(display, GalleryPages.BuildListsPage);

        scene.RunSeconds(2.5f);

        var texts = Texts(display);
        Assert.Contains(texts, text => text.StartsWith("  Row ", StringComparison.Ordinal));
        Assert.InRange(scene.Section<ListSection>().List!.Count, 3, 20);
        var counter = scene.Section<CounterSection>().Counter!;
        Assert.True(counter.DisplayedValue > 0, "the counter did not roll");
        // The number is formatted with the invariant culture, so the comparison does not change
        // with the machine's language.
        Assert.Contains(counter.DisplayedValue.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.True(scene.Section<TimerSection>().Timer!.IsInCountdown);
        // Any of three digits will do, so the check does not hang on the exact frame at which the
        // countdown changes.
        Assert.Contains(texts, text => text is "3" or "4" or "5");
        Assert.Contains("A", texts);
        Assert.Contains("x40", texts);
        Assert.Equal(8, scene.Section<GoodieSection>().Smorgasbord!.Layout!.GoodieBags.Count);
        Assert.Contains("Rolling counter", texts);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Held_frames_of_the_scrolling_list_and_the_resting_counter_timer_sheet_goodies_and_cards_allocate_nothing()
    {
        var display = new NullDisplay(1280, 720);
        using var scene = new GalleryPageScene(display, GalleryPages.BuildListsPage);
        scene.RunSeconds(3.5f);
        foreach (var section in scene.Sections)
        {
            section.HoldStarters = true;
        }
        // These 240 frames come after the starters are held and are not counted, so one-time work
        // can end before the measured 240 begin.
        scene.RunFrames(240);

        long allocated = Allocations.During(() => scene.RunFrames(240));

        Assert.Equal(0, allocated);
        // Shows that the list has scrolled, so the zero above was not won by a list that stood
        // still from the start.
        Assert.True(scene.Section<ListSection>().List!.ScrollPosition > 0f);
    }

    [Fact]
    public void Under_a_window_the_sections_show_their_coloured_pieces()
    {
        // Comes before the window is made, since the rest of the test cannot do without a display.
        AppProcess.RequireDisplay();
        using var display = new RaylibDisplay("Kestrune list sections", 1280, 720, _ => { });
        using var scene = new GalleryPageScene(display, GalleryPages.BuildListsPage);

        scene.RunSeconds(3.2f);

        var folder = Directory.CreateTempSubdirectory("kestrune-sections-");
        string path = Path.Combine(folder.FullName, "kestrune-list-sections.png");
        Assert.True(display.SaveScreenshot(path));
        var shot = PngImage.Decode(File.ReadAllBytes(path));
        // The picture is already decoded into memory, so the folder can go before the colours are
        // counted.
        folder.Delete(recursive: true);
        // Only every third pixel is sampled, which is plenty to tell a drawn page from a flat one.
        int colours = shot.DistinctColours(0, 0, shot.Width, shot.Height, step: 3);
        Assert.True(colours > 40, $"the frame is flat: {colours} colours");
    }

    private static List<string> Texts(NullDisplay display) =>
        display.LastFrame.Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()).ToList();

}
