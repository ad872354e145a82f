/*
 * Adds picture loading to the base button's refresh: the emote's data is looked up in the game
 * world and its image goes to both loaders. Services therefore have to be provided before the id
 * is set, or the refresh ends without a picture.
 */
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;

namespace Kestrune.Client.Ui.Widgets.Emotes;

/// <summary>An emote button showing an image emote's picture, in both its looks.</summary>
public sealed class EmoteImageButton : EmoteButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? normalEmoteImage;
    [Authored] public AsyncImageLoader? disabledEmoteImage;
#pragma warning restore IDE1006

    protected override void SetupInternal()
    {
        base.SetupInternal();
        // On any of these failures the loaders are left untouched, while the base call has already
        // switched the roots.
        if (!EmoteEnumId.IsValid || GameWorld is not { } world || !world.GetAssetRaw(TavroEnumType.EmoteImage, EmoteEnumId, out EmoteImageData? emote))
        {
            return;
        }
        disabledEmoteImage?.LoadSpriteFromAddressable(emote.Image, useFadeIn: true, completed: null);
        normalEmoteImage?.LoadSpriteFromAddressable(emote.Image, useFadeIn: true, completed: null);
    }
}
