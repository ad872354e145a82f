/*
 * Gives each kind of goodie an explicit number, running from 0 to 22 without gaps, so reordering
 * the members changes no value. A new kind needs a number not yet used.
 */
namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The kind of a goodie: what it shows.</summary>
public enum ContentType
{
    Card = 0,
    CardRange = 1,
    Currency = 2,
    CurrencyRange = 3,
    GachaPack = 4,
    PlayerIcon = 5,
    PlayerIconFrame = 6,
    CardUnlock = 7,
    EmoteImage = 8,
    EmoteText = 9,
    CardType = 10,
    RandomUnlockedCards = 11,
    CurrencyType = 12,
    PlayerIconUnspecified = 13,
    PlayerIconFrameUnspecified = 14,
    CardUnlockUnspecified = 15,
    EmoteImageUnspecified = 16,
    EmoteTextUnspecified = 17,
    RandomizedContent = 18,
    CardBackside = 19,
    CardBacksideUnspecified = 20,
    Features = 21,
    Deck = 22,
}
