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
    /// the Power orders and the menus' stat displays. The player's state sits below the battles, and the chess
    /// service reads the card levels through this service, so this one cannot name it: the chess service sets it
    /// when it is made. Without it every stat is 0 and the Power orders fall to cost and name.
    /// </summary>
    public Func<CardEnum, CharacterStat, CardLevels, int>? CardChessStat { get; set; }

    /// <summary>
    /// The gain of a stat from the first levels to the second, curves applied, for the upgrade previews; the
    /// battles' chess service sets it beside <see cref="CardChessStat"/>. Without it every gain is 0.
    /// </summary>
    public Func<CardEnum, CharacterStat, CardLevels, CardLevels, int>? CardChessStatDelta { get; set; }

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
        Comparison<SortItem>? compare = sortType switch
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

        // Each name is resolved once: a name is a localisation look-up, and a sort compares each card many times.
        // Stable: the list index breaks ties.
        var items = new SortItem[cards.Count];
        for (int i = 0; i < cards.Count; i++)
        {
            items[i] = new SortItem(cards[i], i, cards[i].Name);
        }

        Array.Sort(items, (a, b) => compare(a, b) is var order && order != 0 ? order : a.Index.CompareTo(b.Index));
        for (int i = 0; i < items.Length; i++)
        {
            cards[i] = items[i].Model;
        }
    }

    private readonly record struct SortItem(CardModel Model, int Index, string Name);

    private int CompareName(SortItem a, SortItem b) =>
        Grouped(a.Model, b.Model) ?? string.Compare(a.Name, b.Name, StringComparison.InvariantCulture);

    private int CompareCost(SortItem a, SortItem b) =>
        Grouped(a.Model, b.Model) ?? Then(Cost(a.Model).CompareTo(Cost(b.Model)), a, b);

    private int CompareStars(SortItem a, SortItem b) =>
        Grouped(a.Model, b.Model) ?? Then(GetCardStarLevel(b.Model.Id).CompareTo(GetCardStarLevel(a.Model.Id)), a, b, byCost: true);

    private int CompareNewest(SortItem a, SortItem b) =>
        Grouped(a.Model, b.Model) ?? Then(GetCardUnlockedTime(b.Model.Id).CompareTo(GetCardUnlockedTime(a.Model.Id)), a, b, byCost: true);

    private int CompareUpgradeable(SortItem a, SortItem b) =>
        Grouped(a.Model, b.Model) ?? Then(Affordable(b.Model).CompareTo(Affordable(a.Model)), a, b, byCost: true);

    private int ComparePower(SortItem a, SortItem b) =>
        Grouped(a.Model, b.Model) ?? Then(PowerStat(a.Model).CompareTo(PowerStat(b.Model)), a, b, byCost: true);

    // The higher collection state first: owned-not-activated, owned, obtainable, locked.
    private int? Grouped(CardModel a, CardModel b)
    {
        int order = ((int)GetCardCollectionState(b.Id)).CompareTo((int)GetCardCollectionState(a.Id));
        return order != 0 ? order : null;
    }

    private int Then(int order, SortItem a, SortItem b, bool byCost = false)
    {
        if (order != 0)
        {
            return order;
        }

        if (byCost && Cost(a.Model).CompareTo(Cost(b.Model)) is var cost && cost != 0)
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
