/*
 * Supplies an emote's image to the inherited set-up, which shows the picture and binds the title
 * only when TryFindPicture returns true. An emote that is found but has no image therefore still
 * gets its title, while a missing one is warned and shows neither.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

public sealed class PackOpeningEmoteImageGoodie : PackOpeningPictureGoodie
{
    public override LocalizedKey? GetTitle() => LocalizationEntries.EMOTE;

    protected override bool TryFindPicture(GoodieContent content, out SpriteRef? picture)
    {
        // The out value must be set before the early return below.
        picture = null;
        // Only an emote that names nothing is missing; one whose asset has no picture simply shows none.
        if (!content.EmoteImageEnumId.IsValid || World?.GetAssetRaw(TavroEnumType.EmoteImage, content.EmoteImageEnumId, out EmoteImageData? emote) != true || emote is null)
        {
            WarnMissing(nameof(EmoteImageData), content.EmoteImageEnumId);
            return false;
        }
        picture = emote.Image;
        return true;
    }
}
