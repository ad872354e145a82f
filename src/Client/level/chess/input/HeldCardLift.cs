using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Chess.Input;

/// <summary>
/// Where a card held over the board stands against the finger, in screen pixels (y up): a share of the screen's
/// height above it, so the cells it aims at stay in sight. Where that would reach under the HUD's top bar, the card
/// stands beside the finger instead, towards the middle of the screen and as far from it as it would have been
/// above: lowered to fit, it would cover the very cells it aims at.
/// </summary>
public static class HeldCardLift
{
    /// <param name="finger">The pointer.</param>
    /// <param name="card">The card's screen box where it stands now.</param>
    /// <param name="cardPivot">The screen point of the card that follows the pointer, where it stands now.</param>
    /// <param name="ceiling">The bottom edge of the top bar, or null without one.</param>
    public static Vector2 For(Vector2 finger, Rect card, Vector2 cardPivot, float? ceiling, float screenWidth, float screenHeight, float share)
    {
        var lift = new Vector2(0f, screenHeight * share);
        float above = card.YMax - cardPivot.Y;
        if (ceiling is not { } top || finger.Y + lift.Y + above <= top)
        {
            return lift;
        }

        float below = cardPivot.Y - card.YMin;
        float clearance = MathF.Max(0f, lift.Y - below);
        float x = finger.X > screenWidth / 2f ? -(clearance + (card.XMax - cardPivot.X)) : clearance + (cardPivot.X - card.XMin);
        // Level with the finger, or as high as the top bar leaves room for.
        float y = MathF.Min((below - above) / 2f, top - above - finger.Y);
        return new Vector2(x, y);
    }
}
