using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Tests.Screens;

/// <summary>Where a UI rectangle stands in the window, in pixels from the top left, as the headless display draws it.</summary>
public static class ScreenBoxes
{
    /// <summary>
    /// The rectangle's box: through the camera of a world-space canvas it stands on, else through the screen-wide
    /// rectangle at the top of its hierarchy.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Of(Transform transform, NullDisplay display)
    {
        var rect = (RectTransform)transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        if (WorldCanvasCamera(rect) is { } camera)
        {
            var a = camera.WorldToScreen(corners[0]);
            var b = camera.WorldToScreen(corners[2]);
            var (low, high) = (Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            return (new Vector2(low.X, display.Height - high.Y), new Vector2(high.X, display.Height - low.Y));
        }
        var screen = rect;
        while (screen.Parent is RectTransform parent)
        {
            screen = parent;
        }
        var own = (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        screen.GetWorldCorners(corners);
        var origin = new Vector2(corners[0].X, corners[0].Y);
        var scale = new Vector2(display.Width / (corners[2].X - corners[0].X), display.Height / (corners[2].Y - corners[0].Y));
        var first = (own.Item1 - origin) * scale;
        var second = (own.Item2 - origin) * scale;
        var (min, max) = (Vector2.Min(first, second), Vector2.Max(first, second));
        return (new Vector2(min.X, display.Height - max.Y), new Vector2(max.X, display.Height - min.Y));
    }

    private static Camera? WorldCanvasCamera(Transform transform)
    {
        for (var at = transform; at is not null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.WorldSpace, WorldCamera: { } camera })
            {
                return camera;
            }
        }
        return null;
    }
}
