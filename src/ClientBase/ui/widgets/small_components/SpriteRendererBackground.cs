/*
 * Fits a sprite to a rectangle by setting its local scale in OnCreated; later changes to the
 * rectangle are not followed.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.SmallComponents;

/// <summary>Stretches a world-space sprite, once at creation, to fill a UI rectangle.</summary>
public sealed class SpriteRendererBackground : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? backgroundTransform;
    [Authored] public SpriteRenderer? backgroundSprite;
    [Authored] public Vector2 spriteDesignSize;
#pragma warning restore IDE1006

    protected override void OnCreated()
    {
        // Both design sizes are divisors below, so they must be positive.
        if (backgroundTransform is null || backgroundSprite is null || spriteDesignSize.X <= 0f || spriteDesignSize.Y <= 0f)
        {
            return;
        }
        var area = backgroundTransform.Rect;
        // Each axis scales on its own: an 800 by 600 area with a 400 by 200 design gives 2 and 3.
        backgroundSprite.Transform.LocalScale = new Vector3(area.Width / spriteDesignSize.X, area.Height / spriteDesignSize.Y, 1f);
    }
}
