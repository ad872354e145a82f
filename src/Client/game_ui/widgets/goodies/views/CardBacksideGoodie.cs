using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>A card back's picture.</summary>
public sealed class CardBacksideGoodie : DataPictureGoodie
{
    public override LocalizedKey? GetTitle() => LocalizationEntries.CARD_BACKSIDE;

    // A card back has no name of its own: its tile says what it is.
    protected override LocalizedKey? UnnamedTitle => LocalizationEntries.CARD_BACKSIDE;

    protected override bool TryFindData(GoodieContent content, out SpriteRef? picture, out TextRef? name)
    {
        name = null;
        picture = PictureOf(World, content);
        if (picture is null)
        {
            WarnMissing(nameof(CardBacksideData), content.CardBacksideEnumId);
        }
        return picture is not null;
    }

    /// <summary>The picture of the content's card back, or null when the world has no such card back.</summary>
    internal static SpriteRef? PictureOf(WorldService? world, GoodieContent content) =>
        content.CardBacksideEnumId.IsValid && world?.GetAssetRaw(TavroEnumType.CardBackside, content.CardBacksideEnumId, out CardBacksideData? back) == true
            ? back.CardBacksideImage
            : null;
}
