using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>A card back's picture.</summary>
public sealed class CardBacksideGoodie : DataPictureGoodie
{
    public override LocalizedKey? GetTitle() => LocalizationEntries.CARD_BACKSIDE;

    protected override bool TryFindData(GoodieContent content, out SpriteRef? picture, out TextRef? name)
    {
        name = null;
        picture = content.CardBacksideEnumId.IsValid && World?.GetAssetRaw(TavroEnumType.CardBackside, content.CardBacksideEnumId, out CardBacksideData? back) == true
            ? back.CardBacksideImage
            : null;
        if (picture is null)
        {
            WarnMissing(nameof(CardBacksideData), content.CardBacksideEnumId);
        }
        return picture is not null;
    }
}
