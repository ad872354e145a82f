using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Utils.Extensions;

public static class CanvasExtensions
{
    /// <summary>
    /// The root of the nearest canvas on the parent or its active ancestors; null for a missing or destroyed
    /// transform, one without a parent, or one under no canvas.
    /// </summary>
    public static Canvas? GetRootCanvas(this Transform? tr)
    {
        if (!EngineObject.Alive(tr) || tr.Parent is not { } parent)
        {
            return null;
        }

        return parent.GetComponentInParent<Canvas>()?.RootCanvas;
    }

    /// <summary>Canvas units per screen pixel of the root canvas above the rectangle; (1, 1) under no canvas.</summary>
    public static Vector2 GetRootCanvasScreenScale(this RectTransform tr)
    {
        var root = tr.GetRootCanvas();
        return root is null ? Vector2.One : root.RectTransform.SizeDelta / root.PixelSize;
    }
}
