using Protomsg.Corvel;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Cards;

/// <summary>
/// Picks a card's look: the rich template when its address is not empty, else the simple card when its asset
/// exists, else the sprite when it has an address.
/// </summary>
public static class CardLooks
{
    public static CardLook Choose(PrefabRef? fancyCard, ulong simpleCardAssetId, Func<ulong, bool> simpleCardExists, SpriteRef? sprite)
    {
        ArgumentNullException.ThrowIfNull(simpleCardExists);
        if (!string.IsNullOrEmpty(fancyCard?.Address))
        {
            return CardLook.Fancy;
        }

        if (simpleCardAssetId != 0 && simpleCardExists(simpleCardAssetId))
        {
            return CardLook.SimpleCard;
        }

        return string.IsNullOrEmpty(sprite?.Address) ? CardLook.None : CardLook.Sprite;
    }

    public static CardLook Of(SpecialAbilityTheater? theater, Func<ulong, bool> simpleCardExists) =>
        Choose(theater?.FancyCardPrefab, theater?.SimpleCardAssetId ?? 0, simpleCardExists, theater?.PlayingCardImage);

    public static CardLook Of(SpellTheater? theater, Func<ulong, bool> simpleCardExists) =>
        Choose(theater?.FancyCardPrefab, theater?.SimpleCardAssetId ?? 0, simpleCardExists, theater?.PlayingCardImage);
}
