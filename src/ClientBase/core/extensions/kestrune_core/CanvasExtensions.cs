using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;

namespace Kestrune.Core.Extensions;

public static class CanvasExtensions
{
    /// <summary>A screen point (pixels) relative to the screen's centre, in canvas units.</summary>
    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector2 p)
    {
        var display = canvas.Host.Display;
        float s = canvas.ScaleFactor;
        return new Vector3(p.X / s - display.Width / s * 0.5f, p.Y / s - display.Height / s * 0.5f, 0f);
    }
}
