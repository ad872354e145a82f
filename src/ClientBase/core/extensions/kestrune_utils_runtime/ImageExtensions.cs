/*
 * Replaces an image's alpha, unclamped, by reading and reassigning its whole colour.
 */
using Kestrune.Engine.Ui;

namespace Kestrune.Utils.Runtime.Extensions;

public static class ImageExtensions
{
    public static void SetAlpha(this Image image, float alpha) => image.Color = image.Color with { A = alpha };
}
