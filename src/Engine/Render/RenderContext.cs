using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// What a component drawing itself needs: the draw list and the projection from world space to
/// display pixels, through the camera drawing now (none for the overlay, whose world space is
/// screen space).
/// </summary>
public sealed class RenderContext
{
    private readonly IDisplay _display;

    internal RenderContext(DrawList list, IDisplay display)
    {
        List = list;
        _display = display;
    }

    public DrawList List { get; }

    /// <summary>The camera drawing now; null while drawing the overlay.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>World to screen pixels (origin bottom left); z is the distance in front of the camera (0 for the overlay).</summary>
    public Vector3 WorldToScreen(Vector3 world) => Camera?.WorldToScreen(world) ?? new Vector3(world.X, world.Y, 0f);

    /// <summary>Screen pixels (y up) to display pixels (y down).</summary>
    public Vector2 ScreenToDisplay(Vector2 screen) => new(screen.X, _display.Height - screen.Y);

    /// <summary>World to display pixels; false for a point on or behind the camera's near plane.</summary>
    public bool TryWorldToDisplay(Vector3 world, out Vector2 display)
    {
        var screen = WorldToScreen(world);
        display = ScreenToDisplay(new Vector2(screen.X, screen.Y));
        return Camera is null || screen.Z >= Camera.NearClip;
    }

    /// <summary>
    /// The display rectangle a local rectangle of <paramref name="transform"/> covers: its centre,
    /// size and clockwise rotation in degrees. False when a corner is behind the camera.
    /// </summary>
    public bool TryProjectRect(Transform transform, Rect local, out Vector2 center, out Vector2 size, out float rotation) =>
        TryProjectRect(transform, local, out center, out size, out rotation, out _);

    /// <summary>
    /// As above; <paramref name="mirrored"/> is true when the rectangle shows its back (a negative
    /// scale on one axis): the rotation is then that of the unmirrored rectangle, and what it shows
    /// must be flipped horizontally to look right.
    /// </summary>
    public bool TryProjectRect(Transform transform, Rect local, out Vector2 center, out Vector2 size, out float rotation, out bool mirrored)
    {
        center = default;
        size = default;
        rotation = 0f;
        mirrored = false;
        if (!TryWorldToDisplay(transform.TransformPoint(new Vector3(local.X, local.Y, 0f)), out var bottomLeft)
            || !TryWorldToDisplay(transform.TransformPoint(new Vector3(local.X, local.YMax, 0f)), out var topLeft)
            || !TryWorldToDisplay(transform.TransformPoint(new Vector3(local.XMax, local.YMax, 0f)), out var topRight))
        {
            return false;
        }
        var across = topRight - topLeft;
        var up = topLeft - bottomLeft;
        // In display pixels (y down) an unmirrored rectangle turns clockwise from its up edge to its
        // across edge; the opposite turn is a mirror image, drawn as its twin flipped.
        mirrored = across.X * up.Y - across.Y * up.X > 0f;
        if (mirrored)
        {
            across = -across;
        }
        center = (bottomLeft + topRight) / 2f;
        size = new Vector2(across.Length(), up.Length());
        rotation = size.X > 0f ? MathF.Atan2(across.Y, across.X) * (180f / MathF.PI) : 0f;
        return true;
    }

    /// <summary>The axis-aligned display rectangle around a local rectangle's four corners.</summary>
    public bool TryProjectBounds(Transform transform, Rect local, out Rect display)
    {
        display = default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 4; corner++)
        {
            float x = corner is 2 or 3 ? local.XMax : local.X;
            float y = corner is 1 or 2 ? local.YMax : local.Y;
            if (!TryWorldToDisplay(transform.TransformPoint(new Vector3(x, y, 0f)), out var point))
            {
                return false;
            }
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        display = Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>Draws a sprite (or, without one, a solid colour) over a local rectangle of the transform.</summary>
    public void DrawRect(Transform transform, Rect local, Color color, Sprite? sprite) =>
        DrawRect(transform, local, color, sprite?.Texture, sprite?.Rect ?? default);

    /// <summary>Draws the <paramref name="source"/> region of a texture (or, without one, a solid colour) over a local rectangle of the transform.</summary>
    public void DrawRect(Transform transform, Rect local, Color color, Texture2D? texture, Rect source)
    {
        if (color.A <= 0f || !TryProjectRect(transform, local, out var center, out var size, out float rotation, out bool mirrored))
        {
            return;
        }
        if (mirrored && texture is not null)
        {
            // A negative source width shows the region flipped horizontally.
            source = source with { Width = -source.Width };
        }
        List.Quad(center, size, rotation, color, texture, texture is null ? null : source);
    }
}
