using Kestrune.Chess.Content.Cards;
using Kestrune.Client.Cards;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>
/// The player's state of their cards as the battle reads it: a card's levels and a special ability's skill level
/// on a card. A battle run without the menus (headless) has an empty card slot and reads every card as new.
/// </summary>
public partial class LevelRegistry
{
    /// <summary>The player's current levels of the card; all 0 without the card service or a state of the card.</summary>
    public CardLevels PlayerCardLevels(ulong cardEnumId) =>
        cardEnumId != 0 && CardsService is { } cards ? cards.GetCardLevels(cardEnumId) : default;

    /// <summary>
    /// The skill level of the special ability on the player's card (a variant's base ability's level), at least 1
    /// and at most the cards system's maximum; 1 without the card, the card service or a record of it.
    /// </summary>
    public int SpecialAbilitySkillLevel(ulong cardEnumId, ulong specialAbilityId) =>
        cardEnumId != 0 && CardsService is { } cards
            ? cards.GetSpecialAbilitySkillLevel(cardEnumId, specialAbilityId, mayRedirectToBase: true)
            : SpecialAbilitySkill.LevelFor(specialAbilityId, id => WorldService?.AssetOrNull<SpecialAbilityData>(id), _ => null, 1);
}
