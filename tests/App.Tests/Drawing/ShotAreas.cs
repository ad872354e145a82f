using Kestrune.App.Tests.Imaging;
using Kestrune.Engine.Kern;

namespace Kestrune.App.Tests.Drawing;

/// <summary>Reads a screenshot over a rectangle in display pixels (origin top left, y down), as the window scenes lay them.</summary>
public static class ShotAreas
{
    public static int DistinctColours(this PngImage shot, Rect area) =>
        shot.DistinctColours((int)area.X, (int)area.Y, (int)(area.X + area.Width), (int)(area.Y + area.Height));
}
