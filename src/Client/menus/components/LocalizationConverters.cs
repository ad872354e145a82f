using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Menus.Components;

/// <summary>Labels of the saved settings' values.</summary>
public static class LocalizationConverters
{
    /// <summary>The label of a card order; the reversed power order and an unknown one have none (the empty key).</summary>
    public static LocalizedKey GetCardsSortTypeName(CardsSortType sortType) => sortType switch
    {
        CardsSortType.Cost => LocalizationEntries.CARDS_SORT_COST,
        CardsSortType.Name => LocalizationEntries.CARDS_SORT_NAME,
        CardsSortType.Stars => LocalizationEntries.CARDS_SORT_STARS,
        CardsSortType.Newest => LocalizationEntries.CARDS_SORT_NEWEST,
        CardsSortType.Upgradeable => LocalizationEntries.CARDS_SORT_UPGRADEABLE,
        CardsSortType.Power => LocalizationEntries.CARDS_SORT_POWER,
        _ => LocalizationEntries.EMPTY,
    };
}
