using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Corvel.Proto.Math;
using Protomsg.Corvel;

namespace Kestrune.Client.Data.Assets;

/// <summary>
/// The engine-side half of the sprite reference helpers. The emptiness test lives with the engine-free library,
/// which cannot see a UI rectangle, so this half has a name of its own: one name in both would make every
/// plain (non-extension) call of either ambiguous wherever both namespaces are in use.
/// </summary>
public static class SpriteHotAreaExtensions
{
    private const float SameVectorSquaredDistance = 9.9999994e-11f;

    /// <summary>
    /// Enlarges the image until the sprite's hot area covers the image's rectangle along the tighter
    /// axis, and shifts it by the hot-area offset in the rectangle's own units. A hot area of the whole
    /// image ((0, 0) or (1, 1)) without offset leaves the image unscaled and in place. An absent vector
    /// counts as (0, 0); a size of (0, 0) with an offset counts as the whole image, so the offset still
    /// applies at scale 1 instead of an infinite scale. A missing or destroyed transform is left alone.
    /// </summary>
    public static void ApplySpriteArea(this SpriteRef spriteRef, RectTransform? imageRectTransform)
    {
        ArgumentNullException.ThrowIfNull(spriteRef);
        if (!EngineObject.Alive(imageRectTransform))
        {
            return;
        }

        Vector2 size = ReadOrZero(spriteRef.HotAreaSize);
        Vector2 offset = ReadOrZero(spriteRef.HotAreaOffset);
        bool wholeImage = Same(size, Vector2.Zero) || Same(size, Vector2.One);
        if (wholeImage && Same(offset, Vector2.Zero))
        {
            imageRectTransform.LocalScale = Vector3.One;
            imageRectTransform.AnchoredPosition = Vector2.Zero;
            return;
        }

        if (Same(size, Vector2.Zero))
        {
            size = Vector2.One;
        }

        float scale = MathF.Max(MathF.Max(1f / size.X, 1f / size.Y), 0f);
        imageRectTransform.LocalScale = new Vector3(scale, scale, 1f);
        imageRectTransform.AnchoredPosition = imageRectTransform.Rect.Size * offset;
    }

    private static Vector2 ReadOrZero(Vec2? vec) => vec is null ? Vector2.Zero : new Vector2(vec.X, vec.Y);

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SameVectorSquaredDistance;
}
