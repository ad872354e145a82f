using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Screen points (pixels, origin bottom left) against UI rectangles, seen through a camera, or with
/// none for overlay canvases (whose world space is screen space).
/// </summary>
public static class UiSpace
{
    /// <summary>Where the screen point meets the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorld(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Hit(rect, screen, camera, out world, out _);
    }

    /// <summary>Where the screen point meets the rectangle's plane, in the rectangle's local space.</summary>
    public static bool ScreenPointToLocal(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!Hit(rect, screen, camera, out var world, out _))
        {
            local = default;
            return false;
        }
        var point = rect.InverseTransformPoint(world);
        local = new Vector2(point.X, point.Y);
        return true;
    }

    /// <summary>Whether the rectangle, less the padding (left, bottom, right, top), contains the screen point.</summary>
    public static bool Contains(RectTransform rect, Vector2 screen, Camera? camera, Vector4 padding = default) =>
        ScreenPointToLocal(rect, screen, camera, out var local) && Shrink(rect.Rect, padding).Contains(local);

    internal static Rect Shrink(Rect rect, Vector4 padding) =>
        new(rect.X + padding.X, rect.Y + padding.Y, rect.Width - padding.X - padding.Z, rect.Height - padding.Y - padding.W);

    /// <summary>The point on the rectangle's plane under the screen point, and its distance along the camera's ray.</summary>
    internal static bool Hit(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world, out float distance) =>
        Hit(rect, screen, camera?.RayThroughScreen(screen), out world, out distance);

    /// <summary>As above, along the camera's ray through the screen point (none for the overlay), found once for many rectangles.</summary>
    internal static bool Hit(RectTransform rect, Vector2 screen, Ray? cameraRay, out Vector3 world, out float distance)
    {
        var normal = rect.TransformDirection(Vector3.UnitZ);
        var origin = rect.Position;
        world = default;
        distance = 0f;
        if (cameraRay is not { } ray)
        {
            // Overlay: the screen point is the whole line along z; meet the plane wherever it lies.
            if (MathF.Abs(normal.Z) < 1e-8f)
            {
                return false;
            }
            var onScreen = new Vector3(screen, 0f);
            float along = Vector3.Dot(origin - onScreen, normal) / normal.Z;
            world = onScreen + Vector3.UnitZ * along;
            return true;
        }
        if (!ray.IntersectPlane(origin, normal, out distance))
        {
            return false;
        }
        world = ray.GetPoint(distance);
        return true;
    }
}
