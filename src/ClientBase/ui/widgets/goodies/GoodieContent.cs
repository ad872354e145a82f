/*
 * Carries what a view needs to show one item: a kind, with the fields of the different kinds side
 * by side. The static factories pair a kind with the fields it uses and leave the others at their
 * defaults, so a reader checks ContentType before trusting a field. The two copy methods change
 * amounts and keep the kind. GoodieService takes such a value through IGoodieContent to find its
 * configuration and visual, while GoodieFormatting.RunNumberStep turns its number or range into
 * text.
 */
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>
/// One item a goodie shows: what, and how many. A small value; fields the kind does not use hold their empty
/// value, and only the gacha-pack factory sets the multiplier ticket (copies and combinations carry it along).
/// </summary>
public readonly partial record struct GoodieContent : IGoodieContent
{
    public GoodieContentType ContentType { get; init; }

    /// <summary>
    /// The exact amount. Range kinds leave it at 0, so a card range of 2 to 5 shown with only the
    /// Plus number mode reads "+0"; it needs a range mode to read "+2-5".
    /// </summary>
    public long Number { get; init; }

    /// <summary>
    /// Set together with MaxNumber, and nothing here orders the two, so callers pass the lower end
    /// first: 5 and 2 would be written "5-2". Equal ends are written as one number.
    /// </summary>
    public long MinNumber { get; init; }

    public long MaxNumber { get; init; }

    public CardEnum CardEnumId { get; init; }

    public CurrencyEnum CurrencyEnumId { get; init; }

    /// <summary>The asset id of the pack's gacha pack data.</summary>
    public RawAssetId GachaPackAssetId { get; init; }

    public PlayerIconEnum PlayerIconEnumId { get; init; }

    public PlayerIconFrameEnum PlayerIconFrameEnumId { get; init; }

    public EmoteImageEnum EmoteImageEnumId { get; init; }

    public EmoteTextEnum EmoteTextEnumId { get; init; }

    public CardBacksideEnum CardBacksideEnumId { get; init; }

    public FeatureId FeatureId { get; init; }

    /// <summary>The asset id of the deck's deck data.</summary>
    public RawAssetId DeckAssetId { get; init; }

    /// <summary>The reward ticket whose stored multipliers apply when a pack is expanded later; 0 for none.</summary>
    public uint MultiplierTicket { get; init; }

    /// <summary>Copies of a card; without the show-specific flag the card is shown generically and the number dropped.</summary>
    public static GoodieContent Create_Card(CardEnum card, int number, bool showSpecific) =>
        showSpecific ? new() { ContentType = GoodieContentType.Card, CardEnumId = card, Number = number } : Create_CardType(card);

    /// <summary>
    /// Without the flag both ends are dropped: 2 to 5 becomes a CardType value whose MinNumber and
    /// MaxNumber are 0.
    /// </summary>
    public static GoodieContent Create_CardRange(CardEnum card, int minimum, int maximum, bool showSpecific) =>
        showSpecific
            ? new() { ContentType = GoodieContentType.CardRange, CardEnumId = card, MinNumber = minimum, MaxNumber = maximum }
            : Create_CardType(card);

    /// <summary>
    /// Also the generic result of the two factories above; it names the card but holds no amount.
    /// </summary>
    public static GoodieContent Create_CardType(CardEnum card) => new() { ContentType = GoodieContentType.CardType, CardEnumId = card };

    public static GoodieContent Create_CardUnlock(CardEnum card) => new() { ContentType = GoodieContentType.CardUnlock, CardEnumId = card };

    /// <summary>
    /// Unlike the other unspecified kinds this one holds no number; the kind is all it says.
    /// </summary>
    public static GoodieContent Create_CardUnlockUnspecified() => new() { ContentType = GoodieContentType.CardUnlockUnspecified };

    public static GoodieContent Create_RandomUnlockedCards(long number) => new() { ContentType = GoodieContentType.RandomUnlockedCards, Number = number };

    public static GoodieContent Create_RandomizedContent() => new() { ContentType = GoodieContentType.RandomizedContent };

    public static GoodieContent Create_Currency(CurrencyEnum currency, long number) =>
        new() { ContentType = GoodieContentType.Currency, CurrencyEnumId = currency, Number = number };

    /// <summary>
    /// There is no show-specific switch as there is for cards, so the ends are kept as given.
    /// </summary>
    public static GoodieContent Create_CurrencyRange(CurrencyEnum currency, long minimum, long maximum) =>
        new() { ContentType = GoodieContentType.CurrencyRange, CurrencyEnumId = currency, MinNumber = minimum, MaxNumber = maximum };

    /// <summary>
    /// Number stays 0 here; a caller that wants to state an amount of packs adds it with
    /// CopyWithNumber.
    /// </summary>
    public static GoodieContent Create_GachaPackAsset(RawAssetId pack, uint multiplierTicket) =>
        new() { ContentType = GoodieContentType.GachaPack, GachaPackAssetId = pack, MultiplierTicket = multiplierTicket };

    public static GoodieContent Create_PlayerIcon(PlayerIconEnum icon) => new() { ContentType = GoodieContentType.PlayerIcon, PlayerIconEnumId = icon };

    public static GoodieContent Create_PlayerIconFrame(PlayerIconFrameEnum frame) =>
        new() { ContentType = GoodieContentType.PlayerIconFrame, PlayerIconFrameEnumId = frame };

    public static GoodieContent Create_EmoteImage(EmoteImageEnum emote) => new() { ContentType = GoodieContentType.EmoteImage, EmoteImageEnumId = emote };

    public static GoodieContent Create_EmoteText(EmoteTextEnum emote) => new() { ContentType = GoodieContentType.EmoteText, EmoteTextEnumId = emote };

    public static GoodieContent Create_CardBackside(CardBacksideEnum back) => new() { ContentType = GoodieContentType.CardBackside, CardBacksideEnumId = back };

    /// <summary>
    /// The icon id stays at its default, which looks like any other enum value; only the kind tells
    /// that no icon was named.
    /// </summary>
    public static GoodieContent Create_PlayerIconUnspecified(long number) => new() { ContentType = GoodieContentType.PlayerIconUnspecified, Number = number };

    public static GoodieContent Create_PlayerIconFrameUnspecified(long number) =>
        new() { ContentType = GoodieContentType.PlayerIconFrameUnspecified, Number = number };

    public static GoodieContent Create_EmoteImageUnspecified(long number) => new() { ContentType = GoodieContentType.EmoteImageUnspecified, Number = number };

    public static GoodieContent Create_EmoteTextUnspecified(long number) => new() { ContentType = GoodieContentType.EmoteTextUnspecified, Number = number };

    public static GoodieContent Create_CardBacksideUnspecified(long number) =>
        new() { ContentType = GoodieContentType.CardBacksideUnspecified, Number = number };

    public static GoodieContent Create_Feature(FeatureId feature) => new() { ContentType = GoodieContentType.Features, FeatureId = feature };

    public static GoodieContent Create_Deck(RawAssetId deck) => new() { ContentType = GoodieContentType.Deck, DeckAssetId = deck };

    /// <summary>
    /// Only Number changes. The kind stays, so a CardType value copied with 3 holds 3 but is still
    /// configured as CardType, and a range keeps its ends.
    /// </summary>
    public GoodieContent CopyWithNumber(long number) => this with { Number = number };

    /// <summary>
    /// Does not turn the value into a range kind, and leaves Number as it was.
    /// </summary>
    public GoodieContent CopyWithRange(long minimum, long maximum) => this with { MinNumber = minimum, MaxNumber = maximum };
}
