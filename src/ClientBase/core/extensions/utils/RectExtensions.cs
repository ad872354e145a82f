/*
 * Rejects a rectangle if its position or size has a NaN or infinite component; zero and negative
 * sizes pass.
 */
using Kestrune.Engine.Kern;

namespace Utils.Extensions;

public static class RectExtensions
{
    public static void ValidateOrThrow(this Rect rect)
    {
        if (!float.IsFinite(rect.X) || !float.IsFinite(rect.Y) || !float.IsFinite(rect.Width) || !float.IsFinite(rect.Height))
        {
            throw new ArgumentException("Encountered NaN in Rect");
        }
    }
}
