using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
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
