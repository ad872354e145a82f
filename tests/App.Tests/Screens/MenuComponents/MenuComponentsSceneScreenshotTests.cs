using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.MenuComponents;

/// <summary>The menu-components scene in its window: the settings over the dimmed page of components.</summary>
public sealed class MenuComponentsSceneScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-menu-components-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_scene_shows_the_settings_over_the_dimmed_page_of_components()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_folder, "menu-components.png");

        var result = AppProcess.Run("--scene", "menu-components", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours(0, 0, image.Width, 720, step: 2) > 20, "the frame is flat");
        // The settings box's light frame at full strength; the page's first battle-mode button dimmed behind the backdrop.
        Assert.True(Near(image.PixelAt(322, 360), 242, 219, 158), $"no settings frame: {image.PixelAt(322, 360):X8}");
        uint button = image.PixelAt(60, 250);
        Assert.True(((button >> 16) & 0xFF) > (button >> 24) + 10 && ((button >> 16) & 0xFF) < 120, $"the battle-mode button is not seen dimmed: {button:X8}");
    }

    private static bool Near(uint pixel, int red, int green, int blue) =>
        Math.Abs((int)(pixel >> 24) - red) <= 12 && Math.Abs((int)((pixel >> 16) & 0xFF) - green) <= 12 && Math.Abs((int)((pixel >> 8) & 0xFF) - blue) <= 12;
}
