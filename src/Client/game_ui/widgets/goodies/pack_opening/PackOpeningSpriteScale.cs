using Protomsg.Corvel;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

/// <summary>The uniform scale that shows a sprite's hot area 300 units across in a pack-opening view.</summary>
public static class PackOpeningSpriteScale
{
    private const float HotAreaUnits = 300f;

    /// <summary>
    /// An axis under one pixel keeps the factor 1. Most sprites set no hot area, so an absent one, or a component of 0
    /// or less, counts as the whole image instead of dividing by zero.
    /// </summary>
    public static float For(SpriteRef? sprite)
    {
        if (sprite is null)
        {
            return 1f;
        }
        float hotX = sprite.HotAreaSize is { X: > 0f } size ? size.X : 1f;
        float hotY = sprite.HotAreaSize is { Y: > 0f } sizeY ? sizeY.Y : 1f;
        float sx = sprite.Width >= 1 ? HotAreaUnits / (hotX * sprite.Width) : 1f;
        float sy = sprite.Height >= 1 ? HotAreaUnits / (hotY * sprite.Height) : 1f;
        return MathF.Min(sx, sy);
    }
}
