using Kestrune.App.Tests.Imaging;
using Xunit;

namespace Kestrune.App.Tests.Screens.Panels;

/// <summary>The panel demo in its window: the missing-resources panel over the dimmed Play screen, top bar and tab bar.</summary>
public sealed class PanelsDemoScreenshotTests : IDisposable
{
    private readonly ScreenshotRun _run = new("panels");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_panel_demo_shows_the_missing_resources_panel_over_the_dimmed_play_screen_with_top_and_tab_bars()
    {
        var image = _run.Scene("panels", frames: 120);

        Assert.True(image.RowColours(0, 720) > 20, "the frame is flat");
        // The panel's light frame at full strength in the middle; the selected Play tab and the gold pill of the top
        // bar behind the backdrop, still there but dimmed.
        Assert.True(PngImage.Near(image.PixelAt(361, 360), 242, 219, 158), $"no panel frame: {image.PixelAt(361, 360):X8}");
        Assert.True(PngImage.Near(image.PixelAt(640, 700), 97, 88, 63), $"the selected tab is not dimmed: {image.PixelAt(640, 700):X8}");
        Assert.True(PngImage.Near(image.PixelAt(1000, 28), 12, 14, 22), $"the gold pill is not dimmed: {image.PixelAt(1000, 28):X8}");
        Assert.True(image.RowColours(4, 52) > 8, "no top bar items were drawn");
        Assert.True(image.RowColours(100, 600) > 12, "the Play screen is not seen behind the backdrop");
    }
}
