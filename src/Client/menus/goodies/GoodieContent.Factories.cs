/*
 * Builds goodie contents, one factory per kind of reward or cost part. A factory sets the kind in
 * ContentType and just the fields that kind uses, so the rest keep their defaults and readers must
 * look at ContentType before trusting a field. Arguments are stored as given, with no check of
 * ids, amounts or bounds. The two card factories with a show-specific flag fall back to the plain
 * card type when it is off.
 */
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Menus.Goodies;

public readonly partial record struct GoodieContent
{
    /// <summary>Without the show-specific flag the card is shown generically and the number is dropped.</summary>
    public static GoodieContent Create_Card(CardEnum card, int number, bool showSpecific) =>
        showSpecific ? new() { ContentType = GoodieContentType.Card, CardEnumId = card, Number = number } : Create_CardType(card);

    /// <summary>
    /// With showSpecific off both bounds are dropped: card, 1, 3, false gives the same value as
    /// Create_CardType(card), with MinNumber and MaxNumber left at 0. Number stays 0 in either
    /// case, so a range must be read from the two bounds.
    /// </summary>
    public static GoodieContent Create_CardRange(CardEnum card, int min, int max, bool showSpecific) =>
        showSpecific ? new() { ContentType = GoodieContentType.CardRange, CardEnumId = card, MinNumber = min, MaxNumber = max } : Create_CardType(card);

    public static GoodieContent Create_CardType(CardEnum card) => new() { ContentType = GoodieContentType.CardType, CardEnumId = card };

    public static GoodieContent Create_CardUnlock(CardEnum card) => new() { ContentType = GoodieContentType.CardUnlock, CardEnumId = card };

    public static GoodieContent Create_RandomizedContent() => new() { ContentType = GoodieContentType.RandomizedContent };

    public static GoodieContent Create_Currency(ulong currency, long number) =>
        new() { ContentType = GoodieContentType.Currency, CurrencyEnumId = currency, Number = number };

    public static GoodieContent Create_CurrencyRange(ulong currency, long min, long max) =>
        new() { ContentType = GoodieContentType.CurrencyRange, CurrencyEnumId = currency, MinNumber = min, MaxNumber = max };

    /// <summary>
    /// The ticket travels with the pack so that a view can later look up the player level stored
    /// for it; pass 0 when the pack has none.
    /// </summary>
    public static GoodieContent Create_GachaPackAsset(RawAssetId pack, uint multiplierTicket) =>
        new() { ContentType = GoodieContentType.GachaPack, GachaPackAssetId = pack, MultiplierTicket = multiplierTicket };

    public static GoodieContent Create_PlayerIcon(PlayerIconEnum icon) => new() { ContentType = GoodieContentType.PlayerIcon, PlayerIconEnumId = icon };

    public static GoodieContent Create_PlayerIconFrame(PlayerIconFrameEnum frame) =>
        new() { ContentType = GoodieContentType.PlayerIconFrame, PlayerIconFrameEnumId = frame };

    public static GoodieContent Create_EmoteImage(EmoteImageEnum emote) => new() { ContentType = GoodieContentType.EmoteImage, EmoteImageEnumId = emote };

    public static GoodieContent Create_EmoteText(EmoteTextEnum emote) => new() { ContentType = GoodieContentType.EmoteText, EmoteTextEnumId = emote };

    public static GoodieContent Create_CardBackside(CardBacksideEnum back) => new() { ContentType = GoodieContentType.CardBackside, CardBacksideEnumId = back };

    public static GoodieContent Create_Deck(RawAssetId deck) => new() { ContentType = GoodieContentType.Deck, DeckAssetId = deck };
}
