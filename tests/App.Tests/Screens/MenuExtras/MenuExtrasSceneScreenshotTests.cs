using Xunit;
using static Kestrune.App.Tests.Imaging.Pixels;

namespace Kestrune.App.Tests.Screens.MenuExtras;

/// <summary>The menu-extras scene in its window: the globe with its objects and the billboard in full view at the start.</summary>
public sealed class MenuExtrasSceneScreenshotTests : IDisposable
{
    private readonly ScreenshotRun _run = new("menu-extras");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_scene_starts_on_the_page_with_the_globe_and_its_markers_and_the_billboard_picture()
    {
        var image = _run.Scene("menu-extras", frames: 120);

        // The globe's sea is blue at its centre, and its dots and markers make the disc far from flat.
        uint sea = image.PixelAt(260, 400);
        Assert.True(Blue(sea) > Red(sea) + 40, $"the globe's centre is not its sea: {sea:X8}");
        Assert.True(image.DistinctColours(60, 190, 460, 600, step: 2) > 20, "the globe is flat");
        // The billboard's picture and background fill its area.
        Assert.True(image.DistinctColours(560, 180, 1220, 430, step: 2) > 3, "the billboard is flat");
    }
}
