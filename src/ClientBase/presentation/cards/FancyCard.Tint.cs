/*
 * Decides whether the card's colour goes to its layers or to the composed image, and returns a
 * pooled card to its starting state. The setters for colour, alpha, sorting order, render mode and
 * greyscale call UpdateTintAndRenderMode, which picks the path and hands ApplyTint the tint for
 * the lists FindTintables filled. ResetEverything works mostly through those setters, so its order
 * matters.
 */
using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Presentation.Cards;

public partial class FancyCard
{
    /// <summary>
    /// Draws directly with the layers tinted by the card colour when nothing needs the composed image
    /// (no sprite or canvas mode, opaque, tintable, no greyscale); otherwise the render-to-texture colours
    /// the composed image and the layers stay white.
    /// </summary>
    private void UpdateTintAndRenderMode()
    {
        var rtt = RenderToTexture;
        // With UseRendererTinting off, only white can draw directly. Alpha 0.995 still counts as
        // opaque, 0.98 does not.
        bool direct = rtt.RenderMode is not (RenderToTexture.Mode.Sprite or RenderToTexture.Mode.Canvas or RenderToTexture.Mode.CanvasImage)
            && _color.A >= 0.99f
            && (UseRendererTinting || ColorMath.Same(_color, Color.White))
            && !rtt.Greyscale
            && ColorMath.Approximately(rtt.HorizontalGreyscaleLevel, 0f);
        Color tint;
        if (direct)
        {
            // Written on the render-to-texture itself, since the card's own RenderMode setter
            // would call back into this method.
            rtt.RenderMode = RenderToTexture.Mode.Normal;
            tint = _color;
        }
        else
        {
            rtt.Color = _color;
            // Colouring the layers as well would apply the tint twice: a channel of 0.5 would come
            // out as 0.25.
            tint = Color.White;
        }
        ApplyTint(tint);
    }

    private void ApplyTint(Color tint)
    {
        var block = _cardTintMPB ??= new MaterialPropertyBlock();
        block.SetColor(ColorId, tint);
        foreach (var renderer in _tintablePropertyBlocks)
        {
            renderer?.SetPropertyBlock(block);
        }
        foreach (var entry in _tintableSpriteRenderes)
        {
            if (entry.Renderer is { } renderer)
            {
                // Starts from the recorded colour, not the current one, so repeated calls do not
                // compound: 0.8 under a tint of 0.5 gives 0.4 each time.
                renderer.Color = tint.Times(entry.Color);
            }
        }
        foreach (var entry in _tintableWorldTexts)
        {
            if (entry.Text is { } text)
            {
                text.Color = tint.Times(entry.Color);
                text.OutlineColor = (Color32)tint.Times(entry.OutlineColor);
            }
        }
        foreach (var renderer in _tintableParticleSystems)
        {
            if (renderer?.Material is { } material)
            {
                // Replaces the colour rather than multiplying, as no authored colour is recorded
                // for particles.
                material.Color = tint;
            }
        }
        _badges?.SetColor(tint);
    }

    /// <summary>Puts a pooled card into its reset state; users then set what they need.</summary>
    public void ResetEverything()
    {
        SetOptions(FancyCardOptions.None);
        Fade3DDepth = 1f;
        EnableStarsBg = false;
        HideCharacter = false;
        HideLogo = false;
        IsTiltingPhone = false;
        Color = Color.White;
        // Needed besides Color, whose setter keeps the old alpha.
        Alpha = 1f;
        SortingOrder = 0;
        // Must precede Layer, whose setter reaches the front-side objects only in Normal mode.
        RenderToTexture.RenderMode = RenderToTexture.Mode.Normal;
        Layer = 0;
        ForceHighestMipMap = false;
        ProjectSprite = false;
        GreyScale = false;
        // This setter has no equality check, so the final tint is worked out here, once white,
        // full alpha and no greyscale are all in place.
        HorizontalGreyscaleLevel = 0f;
        EnableShadows = true;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        Camera = null;
        MipMapBias = 0f;
        ShearAngles = Vector2.Zero;
        RenderToTexture.TargetCanvasImage = null;
        RenderToTexture.CanvasImageRect = new Rect(-256f, -384f, 512f, 768f);
        _badges?.ResetEverything();
    }
}
