/*
 * Mirrors ContentType under the same member names, so that ToRuntimeType can turn an authored kind
 * into a runtime key with a plain cast. Take the value of a new member from its ContentType
 * counterpart as well; a number of its own would make the cast yield another kind, and the config
 * lookup would miss.
 */
namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A goodie kind as configuration assets name it; the numbers are those of the runtime kinds.</summary>
public enum GoodieConfigContentType
{
    Card = ContentType.Card,
    CardRange = ContentType.CardRange,
    Currency = ContentType.Currency,
    CurrencyRange = ContentType.CurrencyRange,
    GachaPack = ContentType.GachaPack,
    PlayerIcon = ContentType.PlayerIcon,
    PlayerIconFrame = ContentType.PlayerIconFrame,
    CardUnlock = ContentType.CardUnlock,
    EmoteImage = ContentType.EmoteImage,
    EmoteText = ContentType.EmoteText,
    CardType = ContentType.CardType,
    RandomUnlockedCards = ContentType.RandomUnlockedCards,
    CurrencyType = ContentType.CurrencyType,
    RandomizedContent = ContentType.RandomizedContent,
    CardBackside = ContentType.CardBackside,
    Features = ContentType.Features,
    Deck = ContentType.Deck,
}
