/*
 * Wraps a ContentType value so that it can serve as a goodie kind behind IGoodieContentType. The
 * shared instances below are what the GoodieContent factories assign, and lookups compare kinds by
 * the wrapped value, so a newly made instance matches a shared one.
 */
namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>
/// The key by which the goodie framework picks a configuration: equal only to a kind of the same value. A value,
/// so an unset goodie is a card goodie rather than one without a kind.
/// </summary>
public readonly record struct GoodieContentType(ContentType ContentType) : IGoodieContentType
{
    /// <summary>
    /// Goes with a card id and an exact Number; CardRange goes with MinNumber and MaxNumber
    /// instead.
    /// </summary>
    public static readonly GoodieContentType Card = new(ContentType.Card);

    public static readonly GoodieContentType CardRange = new(ContentType.CardRange);

    public static readonly GoodieContentType CardUnlock = new(ContentType.CardUnlock);

    public static readonly GoodieContentType Currency = new(ContentType.Currency);

    public static readonly GoodieContentType CurrencyRange = new(ContentType.CurrencyRange);

    public static readonly GoodieContentType GachaPack = new(ContentType.GachaPack);

    public static readonly GoodieContentType PlayerIcon = new(ContentType.PlayerIcon);

    public static readonly GoodieContentType PlayerIconFrame = new(ContentType.PlayerIconFrame);

    public static readonly GoodieContentType EmoteImage = new(ContentType.EmoteImage);

    public static readonly GoodieContentType EmoteText = new(ContentType.EmoteText);

    /// <summary>
    /// The card factories fall back to this kind when the specific amount is not to be shown, so it
    /// can have a different configuration from Card.
    /// </summary>
    public static readonly GoodieContentType CardType = new(ContentType.CardType);

    public static readonly GoodieContentType RandomUnlockedCards = new(ContentType.RandomUnlockedCards);

    public static readonly GoodieContentType CurrencyType = new(ContentType.CurrencyType);

    /// <summary>
    /// Goes with a count but no icon id.
    /// </summary>
    public static readonly GoodieContentType PlayerIconUnspecified = new(ContentType.PlayerIconUnspecified);

    public static readonly GoodieContentType PlayerIconFrameUnspecified = new(ContentType.PlayerIconFrameUnspecified);

    public static readonly GoodieContentType CardUnlockUnspecified = new(ContentType.CardUnlockUnspecified);

    public static readonly GoodieContentType EmoteImageUnspecified = new(ContentType.EmoteImageUnspecified);

    public static readonly GoodieContentType EmoteTextUnspecified = new(ContentType.EmoteTextUnspecified);

    public static readonly GoodieContentType RandomizedContent = new(ContentType.RandomizedContent);

    public static readonly GoodieContentType CardBackside = new(ContentType.CardBackside);

    public static readonly GoodieContentType CardBacksideUnspecified = new(ContentType.CardBacksideUnspecified);

    public static readonly GoodieContentType Features = new(ContentType.Features);

    public static readonly GoodieContentType Deck = new(ContentType.Deck);

    /// <summary>
    /// Takes the interface, so kinds can be compared without knowing their type. Null or another
    /// implementation fails the type test and gives false; Card against Card is true, Card against
    /// CardType false.
    /// </summary>
    public bool Equals(IGoodieContentType? other) => other is GoodieContentType kind && kind.ContentType == ContentType;
}
