using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.Panels;

/// <summary>The panel demo in its window: a screenshot of the menu with its top bar, Play screen and tab bar.</summary>
public sealed class PanelsDemoScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-panels-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_panel_demo_draws_the_top_bar_the_play_screen_and_the_tab_bar()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_folder, "panels.png");

        var result = AppProcess.Run("--scene", "panels", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(Colours(image, 0, 720) > 20, "the frame is flat");
        // The gold and gems pills at the top right, the selected Play tab in the middle of the bottom bar.
        Assert.True(Colours(image, 4, 52) > 8, "no top bar items were drawn");
        Assert.True(Bright(image, 630, 715, 400, 880) > 1000, "the selected tab was not drawn");
    }

    private static int Colours(PngImage image, int top, int bottom)
    {
        var seen = new HashSet<uint>();
        for (int y = top; y < bottom; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                seen.Add(image.PixelAt(x, y));
            }
        }
        return seen.Count;
    }

    private static int Bright(PngImage image, int top, int bottom, int left, int right)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                count += (image.PixelAt(x, y) >> 24) > 0xC0 ? 1 : 0;
            }
        }
        return count;
    }
}
