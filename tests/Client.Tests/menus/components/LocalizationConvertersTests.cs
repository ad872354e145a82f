/*
 * Checks the mapping from card order to label key, with one theory case for each row of Labels.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components;

/// <summary>The label each card order is shown by.</summary>
public sealed class LocalizationConvertersTests
{
    /// <summary>
    /// A new sort type with a label needs its own row here. The last rows cover values that have no
    /// label, including 99, a number cast to the enum to stand for an unknown order.
    /// </summary>
    public static TheoryData<CardsSortType, string> Labels() => new()
    {
        { CardsSortType.Name, LocalizationEntries.CARDS_SORT_NAME.ToString() },
        { CardsSortType.Stars, LocalizationEntries.CARDS_SORT_STARS.ToString() },
        { CardsSortType.Newest, LocalizationEntries.CARDS_SORT_NEWEST.ToString() },
        { CardsSortType.Upgradeable, LocalizationEntries.CARDS_SORT_UPGRADEABLE.ToString() },
        { CardsSortType.Cost, LocalizationEntries.CARDS_SORT_COST.ToString() },
        { CardsSortType.Power, LocalizationEntries.CARDS_SORT_POWER.ToString() },
        { CardsSortType.PowerReverse, LocalizationEntries.EMPTY.ToString() },
        { CardsSortType.Unspecified, LocalizationEntries.EMPTY.ToString() },
        { (CardsSortType)99, LocalizationEntries.EMPTY.ToString() },
    };

    /// <summary>
    /// Both sides are compared as strings, so equal keys pass even when they come from different
    /// objects.
    /// </summary>
    [Theory]
    [MemberData(nameof(Labels))]
    public void Every_card_order_has_its_label_and_the_rest_the_empty_one(CardsSortType sortType, string key) =>
        Assert.Equal(key, LocalizationConverters.GetCardsSortTypeName(sortType).ToString());
}
