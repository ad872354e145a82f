using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>An image emote's picture.</summary>
public sealed class EmoteImageGoodie : DataPictureGoodie
{
    public override LocalizedKey? GetTitle() => LocalizationEntries.EMOTE;

    protected override bool TryFindData(GoodieContent content, out SpriteRef? picture, out TextRef? name)
    {
        name = null;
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
