using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens.MenuExtras;

/// <summary>The menu-extras scene in its window: the globe with its objects and the billboard in full view at the start.</summary>
public sealed class MenuExtrasSceneScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-menu-extras-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_scene_starts_on_the_page_with_the_globe_and_its_markers_and_the_billboard_picture()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_folder, "menu-extras.png");

        var result = AppProcess.Run("--scene", "menu-extras", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The globe's sea is blue at its centre, and its dots and markers make the disc far from flat.
        uint sea = image.PixelAt(260, 400);
        Assert.True(((sea >> 8) & 0xFF) > ((sea >> 24) & 0xFF) + 40, $"the globe's centre is not its sea: {sea:X8}");
        Assert.True(image.DistinctColours(60, 190, 460, 600, step: 2) > 20, "the globe is flat");
        // The billboard's picture and background fill its area.
        Assert.True(image.DistinctColours(560, 180, 1220, 430, step: 2) > 3, "the billboard is flat");
    }
}
