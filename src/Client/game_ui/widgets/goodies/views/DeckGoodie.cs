/*
 * Finds a ready-made deck's data by asset id and hands its name and picture to the base class,
 * which fills the template's parts. The picture takes a second lookup, from the deck's base data
 * to its card back.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>A ready-made deck: the deck icon of its card back and the deck's name; it is tinted but not greyed.</summary>
public sealed class DeckGoodie : DataPictureGoodie
{
    protected override bool HonoursGrayscale => false;

    public override LocalizedKey? GetTitle() => World is null ? null : Content.GetTitle(KnownServices);

    protected override bool TryFindData(GoodieContent content, out SpriteRef? picture, out TextRef? name)
    {
        picture = null;
        name = null;
        if (!content.DeckAssetId.IsValid || World?.AssetOrNull<DeckData>(content.DeckAssetId) is not { } deck)
        {
            WarnMissing(nameof(DeckData), content.DeckAssetId);
            return false;
        }
        name = deck.DeckName;
        if (deck.BaseDeckData is { } baseDeck && World.GetAssetRaw(TavroEnumType.CardBackside, baseDeck.CardBacksideEnumId, out CardBacksideData? back))
        {
            picture = back.DeckIcon;
        }
        // The deck alone decides success: without base data or a card back the picture stays null,
        // and the base set-up still shows the name.
        return true;
    }
}
