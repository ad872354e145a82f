/*
 * Runs the widget gallery scene in-process on an EngineHost with a windowless display, a scripted
 * pointer and a stepped clock, then judges it by the texts of the last frame and the state of its
 * sections. The constructor builds a fresh host and data folder for each test, and a test must run
 * frames until the sections exist before it can look one up. Taps travel from a component's
 * rectangle to a window point, through the scripted input, and into the frames run next. Two tests
 * count allocations over warmed-up frames, and one starts the app as a separate process and
 * inspects its screenshot.
 */
using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Options;
using Kestrune.App.Screens;
using Kestrune.App.Screens.Gallery;
using Kestrune.App.Screens.Gallery.Sections;
using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Testing;
using Kestrune.App.Tests.Drawing;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share this name do not
/// run beside the allocation counts taken here.
/// </summary>
[Collection(AllocationReadingsCollection.Name)]
public sealed class WidgetGalleryTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-gallery-").FullName;
    private readonly NullDisplay _display = new(1280, 720);
    private readonly ScriptedInputSource _input = new();
    private readonly EngineHost _host;

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    /// <summary>
    /// The host is entered before the first screen is built, so the building code already finds it
    /// current. No frame runs here: a test can still set the gallery's context before the first
    /// one.
    /// </summary>
    public WidgetGalleryTests()
    {
        _host = new EngineHost(_display, _input, new SteppedClock());
        _hostScope = _host.Enter();
        _host.Log.WriteToConsole = false;
        // Tap moves and presses a mouse; this setting makes the UI take it as a touch.
        _host.UiInput.MouseAsTouch = true;
        GameApp.BuildFirstScreen(_host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Widgets);
    }

    /// <summary>
    /// The host is disposed while it is still current, and the folder its preferences were opened
    /// in goes last.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private WidgetGallery Gallery => _host.World.FindFirst<WidgetGallery>()!;

    /// <summary>
    /// Single throws while the sections are not yet built, so call this only after a RunUntil that
    /// waited for them.
    /// </summary>
    private T Section<T>() where T : GallerySection => Gallery.Sections.OfType<T>().Single();

    private void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Each frame advances a sixtieth of a second, so 60 * 7 frames are seven seconds of
            // gallery time.
            _host.RunFrame(1f / 60f);
        }
    }

    // Once started, the gallery builds its sections when its string tables, read off the loop, come back: till then
    // the loop waits for the reads' posts instead of spinning.
    private void RunUntil(Func<bool> condition) =>
        FrameLoop.RunUntil(_host, condition, 1f / 60f, 6_000, "the gallery did not get there",
            outstanding: () => _host.Time.FrameCount > 0 && Gallery.Sections.Count == 0);

    /// <summary>
    /// Collects whole, untrimmed strings, whatever their colour, clip or cover: a text behind the
    /// modal still counts as drawn.
    /// </summary>
    private HashSet<string> Texts()
    {
        var texts = new HashSet<string>();
        foreach (var command in _display.LastFrame)
        {
            if (command.Kind == DrawCommandKind.TextRun && command.Chars.Length > 0)
            {
                texts.Add(command.Chars.ToString());
            }
        }
        return texts;
    }

    /// <summary>Taps the middle of a component's rectangle, as the window's mouse does with mouse-as-touch.</summary>
    private void Tap(Component component)
    {
        // Press and release go into separate input frames, so the button sees a press before its
        // release; the frames run next play them.
        _input.MoveTo(ScreenPointOf(component)).Press().NextFrame().Release().NextFrame();
        RunFrames(3);
    }

    /// <summary>The window point (origin top left) over the middle of a component's rectangle.</summary>
    private static Vector2 ScreenPointOf(Component component)
    {
        var rect = (Kestrune.Engine.Ui.RectTransform)component.Transform;
        var canvas = rect.SceneObject.GetComponentInParent<Kestrune.Engine.Ui.Canvas>()!;
        var world = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        // A canvas without an event camera has its world coordinates taken as screen coordinates
        // directly.
        var screen = canvas.RootCanvas.EventCamera?.WorldToScreen(world) ?? world;
        // Screen y grows upward and window y downward, so the display's height of 720 turns y =
        // 700 into 20. The number must match the height given to the display.
        return new Vector2(screen.X, 720f - screen.Y);
    }

    [Fact]
    public void The_gallery_draws_its_sections_the_top_bar_and_then_a_modal_that_the_back_key_closes()
    {
        RunUntil(() => Gallery.Sections.Count == WidgetGallery.SectionTypes.Count && Texts().Contains("Tap me"));

        var texts = Texts();
        // Superset takes the expected set first: the frame may draw further texts, but each of
        // these must match a whole string.
        Assert.Superset(new HashSet<string> { "Widget gallery", "Buttons", "Tabs with badges", "Top bar", "Modal", "Tap me", "Toggle", "Hold", "Play", "Cards", "Shop", "3", "Page 1", "12,450", "18/20", "Open modal", "Progress", "Stamps: 1 of 6" }, texts);
        Assert.Contains(texts, text => text.EndsWith(" / 100", StringComparison.Ordinal));

        // Nothing is tapped here: with the starters left running, the modal opens by itself.
        // Waiting for its input to be enabled keeps the back key from coming too early.
        RunUntil(() => Section<ModalSection>().Current is { IsInputEnabled: true });
        Assert.Contains("A modal dialog", Texts());
        Assert.Contains("Got it", Texts());

        _input.PressBack().NextFrame();
        // The condition holds both when there is no current modal and when the modal has lost its
        // service. The two frames after it let the last frame be redrawn without the dialog.
        RunUntil(() => Section<ModalSection>().Current?.ModalService is null);
        RunFrames(2);
        Assert.DoesNotContain("A modal dialog", Texts());
    }

    [Fact]
    public void Buttons_and_tabs_of_the_gallery_answer_taps()
    {
        // Set before any frame runs, so that the changes awaited below come from the taps and not
        // from the sections' own starters.
        Gallery.Context!.StartersHeld = true;
        RunUntil(() => Gallery.Sections.Count == WidgetGallery.SectionTypes.Count && Texts().Contains("Tap me"));
        var buttons = Section<ButtonsSection>();

        Tap(buttons.Standard!);
        RunUntil(() => Texts().Contains("Clicked 1"));
        Tap(buttons.Toggle!);
        RunUntil(() => Texts().Contains("Toggle: on"));
        // Shop is the third page, so its tab is proved by the text "Page 3", while the gallery
        // starts on "Page 1".
        Tap(Section<TabsSection>().Bar!.GetTabButton(TabsSection.GalleryTab.Shop)!);
        RunUntil(() => Texts().Contains("Page 3"));

        Tap(Section<ModalSection>().OpenButton!);
        RunUntil(() => Section<ModalSection>().Current is { IsInputEnabled: true });
        Tap(Section<ModalSection>().Current!.CloseButton!);
        RunUntil(() => Section<ModalSection>().Current?.ModalService is null);
    }

    [Fact]
    public void The_page_buttons_show_the_lists_and_then_the_effects_with_their_services()
    {
        Gallery.Context!.StartersHeld = true;
        RunUntil(() => Gallery.PageButtons.Count == 3 && Texts().Contains("Lists"));
        Assert.Superset(new HashSet<string> { "Widgets", "Lists", "Effects" }, Texts());

        Tap(Gallery.PageButtons[1]);
        RunUntil(() => Gallery.Page == 1 && Texts().Contains("Rolling counter"));
        Assert.DoesNotContain("Tap me", Texts());
        // The two leading spaces are part of the drawn string, which Texts does not trim.
        Assert.Contains(Texts(), text => text.StartsWith("  Row ", StringComparison.Ordinal));

        Tap(Gallery.PageButtons[2]);
        RunUntil(() => Gallery.Page == 2 && Texts().Contains("Particles"));
        // The section is taken from the current page's list, and only after the page has switched;
        // one arrival is enough to show that the effect runs to its end.
        var doobers = Gallery.PageSections.OfType<DoobersSection>().Single();
        RunUntil(() => doobers.Arrived > 0);
        Assert.DoesNotContain("Rolling counter", Texts());

        Tap(Gallery.PageButtons[0]);
        RunUntil(() => Gallery.Page == 0 && Texts().Contains("Tap me"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Held_warm_frames_of_the_lists_and_effects_pages_allocate_nothing(int page)
    {
        RunUntil(() => Gallery.Sections.Count == WidgetGallery.SectionTypes.Count && Texts().Contains("Tap me"));
        Gallery.ShowPage(page);
        // A round of every starter grows the pools, particle buffers and text buffers; then what was
        // started lands and fades while the looping pieces (list, carousel, particles) go on.
        RunFrames(60 * 7);
        // Holding comes only after seven seconds of warm-up; held from the start, the starters
        // would not have grown the buffers, and that growth would fall into the measured frames.
        Gallery.Context!.StartersHeld = true;
        foreach (var section in Gallery.PageSections)
        {
            section.HoldStarters = true;
        }
        // Four seconds let the pieces already started finish before the 240 measured frames,
        // another four seconds, begin.
        RunFrames(60 * 4);

        Assert.Equal(0, AllocatedOver(240));
    }

    [Fact]
    public void Held_warm_frames_of_the_widgets_page_allocate_nothing_with_a_button_held_down_and_with_the_modal_open()
    {
        Gallery.Context!.StartersHeld = true;
        RunUntil(() => Gallery.Sections.Count == WidgetGallery.SectionTypes.Count && Texts().Contains("Tap me"));
        RunFrames(60 * 3);
        var button = Section<ButtonsSection>().Standard!;
        // The press has no release yet, so the button stays down through the whole first
        // measurement; the assertion on IsDown confirms that the pointer hit it.
        _input.MoveTo(ScreenPointOf(button)).Press().NextFrame();
        RunFrames(60);
        Assert.True(button.IsDown);

        Assert.Equal(0, AllocatedOver(240));

        _input.Release().NextFrame();
        RunFrames(2);
        Section<ModalSection>().Open();
        RunUntil(() => Section<ModalSection>().Current is { IsInputEnabled: true });
        // Opening the modal may allocate, so two seconds pass before the second measurement.
        RunFrames(60 * 2);

        Assert.Equal(0, AllocatedOver(240));
        Assert.Contains("A modal dialog", Texts());
    }

    private long AllocatedOver(int frames) => Allocations.EachOf(frames, () => _host.RunFrame(1f / 60f));

    [Fact]
    public void Under_a_window_the_gallery_shows_its_open_modal_over_the_dimmed_screen()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_data, "gallery.png");

        // The child process gets its own data folder inside the test's one, so Dispose removes its
        // files and the screenshot too.
        var result = AppProcess.Run("--scene", "widgets", "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(_data, "run"));

        // Checked before the image is read, so a failed start reports the child's output instead
        // of a missing file.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        // The modal's light frame in the middle, its button's blue, and the backdrop's dark veil at a corner.
        var frame = image.PixelAt(640, 192);
        Assert.True(Channel(frame, 2) > 200 && Channel(frame, 3) > 200, $"no modal frame at the middle: {frame:X8}");
        Assert.True(Distinct(image) > 30, "the screenshot is flat");
        // A cell of the gallery beside the modal: blue 48 of 255 undimmed.
        Assert.True(Channel(image.PixelAt(20, 200), 1) < 30, "the backdrop does not dim the screen");
    }

    /// <summary>
    /// Channel 0 is the lowest byte: for 0x11223344, channel 2 shifts by 16 and gives 0x22. The
    /// shift binds before the mask.
    /// </summary>
    private static int Channel(uint pixel, int channel) => (int)(pixel >> (channel * 8) & 0xFF);

    /// <summary>
    /// Samples every eighth pixel both ways, 160 x 90 points for a 1280 x 720 image, which is
    /// enough to tell a drawn screen from a flat one.
    /// </summary>
    private static int Distinct(PngImage image)
    {
        var colours = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                colours.Add(image.PixelAt(x, y));
            }
        }
        return colours.Count;
    }
}
