using Kestrune.Engine.Raylib;
using Xunit;

namespace Kestrune.App.Tests.Device;

/// <summary>A window fitted to its screen's work area: never larger than it, never sticking out past an edge.</summary>
public sealed class WindowBoundsFitTests
{
    [Theory]
    // The first size on a screen of exactly the smallest size: cut to it, at its corner.
    [InlineData(0, 0, 1280, 720, 0, 0, 800, 450, 0, 0, 800, 450)]
    // Centred on a large screen: already inside, kept as it is.
    [InlineData(320, 180, 1280, 720, 0, 0, 1920, 1080, 320, 180, 1280, 720)]
    // A kept size from a larger screen, on a work area below a top panel: cut to it and moved below the panel.
    [InlineData(0, 0, 1920, 1080, 0, 32, 1280, 688, 0, 32, 1280, 688)]
    // A size that fits, standing past the right and bottom edges: moved back inside, its size kept.
    [InlineData(900, 500, 800, 450, 0, 0, 1280, 720, 480, 270, 800, 450)]
    // On a second monitor right of the first: fitted into that one's area.
    [InlineData(1800, 0, 2560, 1440, 1920, 0, 1920, 1080, 1920, 0, 1920, 1080)]
    public void Bounds_are_cut_to_the_area_and_moved_inside_it(
        int x, int y, int width, int height, int areaX, int areaY, int areaWidth, int areaHeight,
        int fittedX, int fittedY, int fittedWidth, int fittedHeight)
    {
        var fitted = new WindowBounds(x, y, width, height).FittedInto(new WindowBounds(areaX, areaY, areaWidth, areaHeight));

        Assert.Equal(new WindowBounds(fittedX, fittedY, fittedWidth, fittedHeight), fitted);
    }
}
