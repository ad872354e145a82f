/*
 * Returns a copy with the given alpha, unclamped; the source colour stays unchanged.
 */
using Kestrune.Engine.Kern;

namespace Kestrune.Utils.Runtime.Extensions;

public static class ColorExtensions
{
    public static Color CopyWithAlpha(this Color color, float a) => color with { A = a };
}
