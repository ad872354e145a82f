using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Panels;

/// <summary>The panel demo in its window: the missing-resources panel over the dimmed Play screen, top bar and tab bar.</summary>
public sealed class PanelsDemoScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-panels-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_panel_demo_shows_the_missing_resources_panel_over_the_dimmed_play_screen_with_top_and_tab_bars()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_folder, "panels.png");

        var result = AppProcess.Run("--scene", "panels", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(Colours(image, 0, 720) > 20, "the frame is flat");
        // The panel's light frame at full strength in the middle; the selected Play tab and the gold pill of the top
        // bar behind the backdrop, still there but dimmed.
        Assert.True(PngImage.Near(image.PixelAt(361, 360), 242, 219, 158), $"no panel frame: {image.PixelAt(361, 360):X8}");
        Assert.True(PngImage.Near(image.PixelAt(640, 700), 97, 88, 63), $"the selected tab is not dimmed: {image.PixelAt(640, 700):X8}");
        Assert.True(PngImage.Near(image.PixelAt(1000, 28), 12, 14, 22), $"the gold pill is not dimmed: {image.PixelAt(1000, 28):X8}");
        Assert.True(Colours(image, 4, 52) > 8, "no top bar items were drawn");
        Assert.True(Colours(image, 100, 600) > 12, "the Play screen is not seen behind the backdrop");
    }

    private static int Colours(PngImage image, int top, int bottom) => image.DistinctColours(0, top, image.Width, bottom, step: 2);
}
