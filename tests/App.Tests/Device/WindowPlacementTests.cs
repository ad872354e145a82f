/*
 * Writes window placements to temporary preferences and reads them back through WindowPlacement,
 * then checks that Read gives null when the stored size is absent or not positive.
 */
using Kestrune.App.Device;
using Kestrune.Engine.Device;
using Kestrune.Engine.Raylib;
using Xunit;

namespace Kestrune.App.Tests.Device;

/// <summary>The window's size, position and full screen as the preferences keep them between starts.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The negative x must survive, since a window on a monitor left of the first has one.
    /// </summary>
    [Theory]
    [InlineData(160, 140, 1280, 720, true)]
    [InlineData(-1920, 0, 800, 450, false)]
    public void A_placement_written_is_read_back(int x, int y, int width, int height, bool fullScreen)
    {
        var prefs = Prefs.Temporary();

        WindowPlacement.Write(prefs, new WindowBounds(x, y, width, height), fullScreen);

        Assert.Equal((new WindowBounds(x, y, width, height), fullScreen), WindowPlacement.Read(prefs));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(0, 720)]
    [InlineData(1280, -5)]
    public void No_placement_or_one_without_a_size_opens_the_window_as_at_a_first_start(int? width, int? height)
    {
        var prefs = Prefs.Temporary();
        // The null row stores nothing; the others set only the two size keys, leaving position and
        // full screen unset.
        if (width is { } w && height is { } h)
        {
            prefs.SetInt(WindowPlacement.WidthKey, w);
            prefs.SetInt(WindowPlacement.HeightKey, h);
        }

        Assert.Null(WindowPlacement.Read(prefs));
    }
}
