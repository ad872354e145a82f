/*
 * Shows a card's front through one of two routes and switches the other off: a ready sprite goes
 * to the front renderer, a sprite reference goes to the asynchronous loader. Either Setup may
 * follow the other on the same object, since each sets both the renderer's enabled flag and the
 * loader object's active flag. Both parts are optional, and a missing one is skipped.
 */
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.Corvel;

namespace Kestrune.Client.Level.Cards.Visuals;

/// <summary>A card drawn as one flat sprite, given at once or loaded by its optional loader.</summary>
public class CardSpriteVisuals : CardVisualsBase
{
    [Authored]
    private SpriteRenderer? _frontRenderer;

    [Authored]
    private AsyncWorldSpriteLoader? _asyncFrontSprite;

    public SpriteRenderer? FrontRenderer
    {
        get => _frontRenderer;
        set => _frontRenderer = value;
    }

    public AsyncWorldSpriteLoader? AsyncFrontSprite
    {
        get => _asyncFrontSprite;
        set => _asyncFrontSprite = value;
    }

    public void Setup(Sprite sprite)
    {
        if (_frontRenderer is not null)
        {
            _frontRenderer.Sprite = sprite;
        }

        // Hides what an earlier load by reference may have shown, so that the two fronts do not
        // overlap.
        _asyncFrontSprite?.SceneObject.SetActive(false);
        if (_frontRenderer is not null)
        {
            _frontRenderer.Enabled = true;
        }
    }

    /// <summary>Loads the referenced sprite through the loader; without a reference or a loader nothing changes.</summary>
    public void Setup(SpriteRef? spriteReference)
    {
        // Leaves before anything is touched, so a front that is already showing stays visible.
        if (spriteReference is null || _asyncFrontSprite is null)
        {
            return;
        }

        _asyncFrontSprite.SceneObject.SetActive(true);
        _asyncFrontSprite.LoadSpriteFromAddressable(spriteReference, useFadeIn: true, completed: null);
        if (_frontRenderer is not null)
        {
            // Switched off as soon as loading is requested, not on completion: no callback is
            // passed, and the loaded sprite fades in without the old front behind it.
            _frontRenderer.Enabled = false;
        }
    }

    public override void EnableShadows(bool enable)
    {
        if (_asyncFrontSprite?.Renderer is { } renderer)
        {
            renderer.CastShadows = enable;
        }
    }

    /// <summary>
    /// Applies to the whole object hierarchy, so children take the layer along with this object.
    /// </summary>
    public override void SetLayer(int layer) => SceneObject.SetLayerRecursively(layer);
}
