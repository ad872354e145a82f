using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Cards;
using Simulation.Utils;

namespace Kestrune.Client.State.Cards;

// The orders of the card lists. Sorts are stable: cards that compare equal keep their list order.
public partial class CardsService
{
    /// <summary>
    /// A stat of a card's chess character at the given levels, power curves applied (the battle's arithmetic), for
    /// the Power orders and the menus' stat displays. The battles' chess service sets it; the menus cannot reach it
    /// themselves. Without it every stat is 0 and the Power orders fall to cost and name.
    /// </summary>
    public Func<CardEnum, CharacterStat, CardLevels, int>? CardChessStat { get; set; }

    public List<CardModel> CreateModelFromEnumIdsSorted(IReadOnlyList<CardEnum> cards, CardsSortType sortType)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var raw = new List<ulong>(cards.Count);
        foreach (var card in cards)
        {
            raw.Add(card);
        }

        return CreateModelFromEnumIdsSorted(raw, sortType);
    }

    /// <summary>The model of each id in order, ids without one left out; sorted unless the sort type is Unspecified.</summary>
    public List<CardModel> CreateModelFromEnumIdsSorted(IReadOnlyList<ulong> cards, CardsSortType sortType)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var models = new List<CardModel>(cards.Count);
        foreach (var card in cards)
        {
            if (GetCardModel(new CardEnum(card)) is { } model)
            {
                models.Add(model);
            }
        }

        return sortType == CardsSortType.Unspecified ? models : SortCardDataList(models, sortType);
    }

    /// <summary>A sorted copy; the given list stays as it was.</summary>
    public List<CardModel> SortCardDataList(IReadOnlyList<CardModel> cards, CardsSortType sortType)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var copy = new List<CardModel>(cards);
        SortCardDataListInPlace(copy, sortType);
        return copy;
    }

    public void SortCardDataListInPlace(List<CardModel> cards, CardsSortType sortType)
    {
        ArgumentNullException.ThrowIfNull(cards);
        Comparison<CardModel>? compare = sortType switch
        {
            CardsSortType.Name => CompareName,
            CardsSortType.Stars => CompareStars,
            CardsSortType.Newest => CompareNewest,
            CardsSortType.Upgradeable => CompareUpgradeable,
            CardsSortType.Cost => CompareCost,
            CardsSortType.Power => ComparePower,
            CardsSortType.PowerReverse => (a, b) => ComparePower(b, a),
            _ => null,
        };
        if (compare is null || cards.Count < 2)
        {
            return;
        }

        // Stable: the list index breaks ties.
        var indexed = new (CardModel Model, int Index)[cards.Count];
        for (int i = 0; i < cards.Count; i++)
        {
            indexed[i] = (cards[i], i);
        }

        Array.Sort(indexed, (a, b) => compare(a.Model, b.Model) is var order && order != 0 ? order : a.Index.CompareTo(b.Index));
        for (int i = 0; i < indexed.Length; i++)
        {
            cards[i] = indexed[i].Model;
        }
    }

    private int CompareName(CardModel a, CardModel b) =>
        Grouped(a, b) ?? string.Compare(a.Name, b.Name, StringComparison.InvariantCulture);

    private int CompareCost(CardModel a, CardModel b) =>
        Grouped(a, b) ?? Then(Cost(a).CompareTo(Cost(b)), a, b);

    private int CompareStars(CardModel a, CardModel b) =>
        Grouped(a, b) ?? Then(GetCardStarLevel(b.Id).CompareTo(GetCardStarLevel(a.Id)), a, b, byCost: true);

    private int CompareNewest(CardModel a, CardModel b) =>
        Grouped(a, b) ?? Then(GetCardUnlockedTime(b.Id).CompareTo(GetCardUnlockedTime(a.Id)), a, b, byCost: true);

    private int CompareUpgradeable(CardModel a, CardModel b) =>
        Grouped(a, b) ?? Then(Affordable(b).CompareTo(Affordable(a)), a, b, byCost: true);

    private int ComparePower(CardModel a, CardModel b) =>
        Grouped(a, b) ?? Then(PowerStat(a).CompareTo(PowerStat(b)), a, b, byCost: true);

    // The higher collection state first: owned-not-activated, owned, obtainable, locked.
    private int? Grouped(CardModel a, CardModel b)
    {
        int order = ((int)GetCardCollectionState(b.Id)).CompareTo((int)GetCardCollectionState(a.Id));
        return order != 0 ? order : null;
    }

    private int Then(int order, CardModel a, CardModel b, bool byCost = false)
    {
        if (order != 0)
        {
            return order;
        }

        if (byCost && Cost(a).CompareTo(Cost(b)) is var cost && cost != 0)
        {
            return cost;
        }

        return string.Compare(a.Name, b.Name, StringComparison.InvariantCulture);
    }

    // 0 for a card without a simulation entry.
    private int Cost(CardModel card) => card.Data.GetSimulationData(GetCardStarLevel(card.Id))?.Cost ?? 0;

    private bool Affordable(CardModel card) => GetNextCardUpgradeCost(card.Id, CardUpgradeTrack.Power)?.CanAffordCardsPartOfCost == true;

    private int PowerStat(CardModel card) => CardChessStat?.Invoke(card.Id, CharacterStat.ArbitraryPowerStat, new CardLevels(GetCardPowerLevel(card.Id), 0, 0, 0)) ?? 0;
}
