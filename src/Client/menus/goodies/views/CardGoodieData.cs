using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.World;
using Protomsg.GameData;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Menus.Goodies.Views;

/// <summary>The card a card goodie names, as the card views look it up.</summary>
public static class CardGoodieData
{
    public static CardModel? Find(WorldService? world, in GoodieContent content) =>
        content.CardEnumId.IsValid && world?.GetAssetRaw(TavroEnumType.Card, content.CardEnumId, out CardData? data) == true && data is not null
            ? new CardModel(content.CardEnumId, data, cardIndex: null)
            : null;

    /// <summary>The card's theater title; none when the card is missing.</summary>
    public static LocalizedKey? Title(WorldService? world, in GoodieContent content) =>
        Find(world, content)?.Data.TheaterData is { } theater ? LocalizedKey.FromTextRef(theater.Title) : null;
}
