using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;

namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>The arithmetic both safe-area components share: the display's area less the insets, and fitting a rectangle or a layout group's padding to it.</summary>
internal static class SafeAreaFitter
{
    public static Vector2Int ScreenSize(EngineHost host)
    {
        var display = host.Display;
        return new Vector2Int(display.Width, display.Height);
    }

    public static Rect DisplaySafeArea(EngineHost host) => host.Display.SafeArea;

    /// <summary>
    /// On a phone of that platform the unsafe strips are wider than what they hide: both become 35 % narrower. The
    /// top strip is kept when the area is as high as the screen stored at the last fit.
    /// </summary>
    public static Rect CompensateIPhone(EngineHost host, Rect area, bool disabled, float storedScreenHeight)
    {
        if (disabled || host.Display.Platform != RuntimePlatform.IPhonePlayer)
        {
            return area;
        }
        float bottom = area.Y > 0f ? -0.35f * area.Y : 0f;
        float top = storedScreenHeight == MathF.Truncate(area.Height) ? 0f : 0.35f * (storedScreenHeight - (area.Y + area.Height));
        if (bottom * bottom + top * top < 9.99999944e-11f)
        {
            return area;
        }
        return new Rect(area.X, area.Y + bottom, area.Width, area.Height - bottom + top);
    }

    /// <summary>The left and bottom edges move in by the inset's x and w, then the right and top edges by its z and y.</summary>
    public static Rect Inset(Rect area, Vector4 inset)
    {
        float x = area.X + inset.X;
        float width = area.Width - inset.X;
        float y = area.Y + inset.W;
        float height = area.Height - inset.W;
        return new Rect(x, y, width - inset.Z, height - inset.Y);
    }

    public static void Apply(Rect area, Canvas? canvas, RectTransform rect, LayoutGroup? layoutGroup, Padding padding)
    {
        if (canvas is null)
        {
            return;
        }
        var screen = ScreenSize(canvas.Host);
        float ratio = screen.Y > 0 ? canvas.RectTransform.Rect.Height / screen.Y : 0f;
        if (layoutGroup is not null)
        {
            float parentHeight = layoutGroup.Transform.Parent is RectTransform parent ? parent.Rect.Height : 0f;
            float top = ratio > 0f ? MathF.Truncate(ratio * (parentHeight / ratio - (area.Y + area.Height))) : 0f;
            float bottom = MathF.Truncate(ratio * area.Y);
            layoutGroup.Padding = padding with { Top = padding.Top + top, Bottom = padding.Bottom + bottom };
            return;
        }
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(ratio * area.X, ratio * area.Y);
        rect.OffsetMax = new Vector2(ratio * (area.X + area.Width - screen.X), ratio * (area.Y + area.Height - screen.Y));
    }
}
