using System.Numerics;
using Kestrune.Engine.Kern;
using Horizontal = Protomsg.GameData.Dialogue.TextBoxData.Types.HorizontalAnchor;
using Vertical = Protomsg.GameData.Dialogue.TextBoxData.Types.VerticalAnchor;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// The anchor rules shared by text boxes and targets: a point in canvas units from the screen's lower-left
/// corner, against the safe area or against an object's screen rectangle. Offsets are fractions of the safe
/// area's size for screen and object anchors alike; nothing is clamped to the screen.
/// </summary>
public static class TextBoxAnchors
{
    /// <summary>How far an object must sit above the screen's bottom before an automatic box goes below it.</summary>
    public const float AutoBelowMargin = 100f;

    /// <summary>Whether the anchors read a freshly measured object rectangle; an automatic anchor uses the last one.</summary>
    public static bool NeedsFreshObjectRect(Vertical vertical, Horizontal horizontal) =>
        vertical is Vertical.ObjectTop or Vertical.ObjectMiddle or Vertical.ObjectBottom
        || horizontal is Horizontal.ObjectLeft or Horizontal.ObjectCenter or Horizontal.ObjectRight;

    /// <param name="offset">Fractions of the safe area's width and height.</param>
    /// <param name="safeArea">In canvas units.</param>
    /// <param name="scaleFactor">Screen pixels per canvas unit.</param>
    /// <param name="objectRect">The object's screen rectangle in pixels.</param>
    /// <param name="screenHeight">In pixels.</param>
    public static Vector2 GetAnchoredPoint(Vertical vertical, Horizontal horizontal, Vector2 offset, Rect safeArea, float scaleFactor, Rect objectRect, float screenHeight)
    {
        float k = scaleFactor;
        float ox = safeArea.Width * offset.X;
        float oy = safeArea.Height * offset.Y;
        float x = horizontal switch
        {
            Horizontal.ScreenLeft => safeArea.X + ox,
            Horizontal.ScreenCenter => safeArea.X + safeArea.Width / 2f + ox,
            Horizontal.ScreenRight => safeArea.X + safeArea.Width - ox,
            Horizontal.ObjectLeft => objectRect.XMin / k + ox,
            Horizontal.ObjectCenter => (objectRect.XMin + objectRect.Width / 2f) / k + ox,
            Horizontal.ObjectRight => (objectRect.XMin + objectRect.Width) / k + ox,
            _ => 0f,
        };
        float y = vertical switch
        {
            Vertical.ScreenTop => safeArea.Y + safeArea.Height - oy,
            Vertical.ScreenMiddle => safeArea.Y + safeArea.Height / 2f + oy,
            Vertical.ScreenBottom => safeArea.Y + oy,
            Vertical.ObjectTop => (objectRect.YMin + objectRect.Height) / k + oy,
            Vertical.ObjectMiddle => (objectRect.YMin + objectRect.Height / 2f) / k + oy,
            Vertical.ObjectBottom => objectRect.YMin / k + oy,
            Vertical.ObjectAuto => AutoY(objectRect, k, oy, screenHeight),
            _ => 0f,
        };
        return new Vector2(x, y);
    }

    // Below the object only when there is clearly more room under it than above it; a tie goes above.
    private static float AutoY(Rect objectRect, float k, float oy, float screenHeight)
    {
        float bottom = objectRect.YMin / k;
        float top = (objectRect.YMin + objectRect.Height) / k;
        return bottom - AutoBelowMargin > screenHeight / k - top ? bottom - oy : top + oy;
    }
}
