using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>The box a card's layers live in, in card units: a 600 by 920 face, 150 units deep.</summary>
public static class CardVolume
{
    public static readonly Vector3 Min = new(-300f, -450f, -100f);
    public static readonly Vector3 Max = new(300f, 470f, 50f);

    /// <summary>The drawn volume with its depth scaled by <paramref name="depthScale"/>, for a render-to-texture's bounds.</summary>
    public static Bounds RenderBounds(float depthScale)
    {
        float depth = (Max.Z - Min.Z) * depthScale;
        return new Bounds(
            new Vector3((Min.X + Max.X) / 2f, (Min.Y + Max.Y) / 2f, Min.Z * depthScale + depth / 2f),
            new Vector3((Max.X - Min.X) / 2f, (Max.Y - Min.Y) / 2f, depth / 2f));
    }

    /// <summary>The angle in radians between the view from the camera to the card and the card's forward axis (0 for a degenerate pair).</summary>
    public static float ViewAngle(Vector3 cameraPosition, Vector3 cardPosition, Vector3 cardForward)
    {
        var view = cardPosition - cameraPosition;
        float lengths = view.Length() * cardForward.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(view, cardForward) / lengths, -1f, 1f));
    }
}
