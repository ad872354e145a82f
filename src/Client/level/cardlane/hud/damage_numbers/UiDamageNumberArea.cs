using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Utils.Runtime.Extensions;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>
/// A damage-number area on the HUD: a number starts where the wall hit shows on the screen, kept inside the area's
/// screen rectangle, or scattered over the area when there is no hit.
/// </summary>
public class UiDamageNumberArea : DamageNumberArea
{
    /// <summary>The world position of a number placed for the wall hit, or scattered without one.</summary>
    public Vector3 ScreenPlacement(Vector3? wallHitWorldPos)
    {
        RectTransform area = SpawnArea ?? (Transform as RectTransform ?? throw new InvalidOperationException("A HUD damage-number area needs a rectangle to spawn in."));
        Camera? board = Registry?.CameraSystem?.TheaterCamera;
        Camera? ui = UiCamera;
        if (wallHitWorldPos is not { } hit || board is null || RootCanvasRect(area) is not { } canvas)
        {
            // Without a hit the number scatters over the area itself, where its reader looks.
            Vector2 scatter = Scatter();
            return area.TransformPoint(new Vector3(scatter, 0f));
        }

        Rect screenRect = ui is null ? OverlayRect(area) : area.RectTransformToScreenSpace(ui, cutDecimals: false);
        Vector2 centre = new(screenRect.X + (screenRect.Width / 2f), screenRect.Y + (screenRect.Height / 2f));
        Vector2 extents = new(MathF.Abs(screenRect.Width) / 2f, MathF.Abs(screenRect.Height) / 2f);
        Vector3 onScreen = board.WorldToScreen(FixBehindCamera(hit, board.Transform.Position, board.Forward));
        Vector2 point = Vector2.Clamp(new Vector2(onScreen.X, onScreen.Y), centre - extents, centre + extents);
        if (!UiSpace.ScreenPointToLocal(canvas, point, ui, out Vector2 local))
        {
            local = Vector2.Zero;
        }

        return canvas.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>A point behind the camera mirrored in front of it; one on the camera plane nudged just in front.</summary>
    public static Vector3 FixBehindCamera(Vector3 point, Vector3 cameraPosition, Vector3 forward)
    {
        float distance = Vector3.Dot(point - cameraPosition, forward);
        if (distance > 0f)
        {
            return point;
        }

        return distance == 0f ? point + (forward * 0.00001f) : point - (forward * 2f * distance);
    }

    // On an overlay canvas world x and y are the screen's.
    private static Rect OverlayRect(RectTransform area)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        area.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    private static RectTransform? RootCanvasRect(RectTransform area)
    {
        RectTransform? root = null;
        for (Transform? at = area; at is not null; at = at.Parent)
        {
            if (at is RectTransform rect && rect.SceneObject.GetComponent<Canvas>() is not null)
            {
                root = rect;
            }
        }

        return root;
    }
}
