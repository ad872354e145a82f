/*
 * Pins the order in which the card service returns card models under its sort types. A test gives
 * some of the fixture's cards a state through Cache, and Sorted then turns raw ids into sorted
 * models and back into ids for comparison. A card left out of Cache counts as locked. Some tests
 * first change card data or the stat delegate on the service, and the sort has to pick those
 * changes up, so they come before the call to Sorted.
 */
using Kestrune.Client.Tests.Localization;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Cards;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.State.Cards;

public sealed class CardSortingTests : LocalizationTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, down to a single InlineData
    /// row, so each case starts from its own fixture, built after the base class constructor has
    /// run.
    /// </summary>
    private readonly CardsFixture _cards;

    public CardSortingTests()
    {
        _cards = new();
    }

    private List<ulong> Sorted(CardsSortType sort, params ulong[] cards) =>
        [.. _cards.Service.CreateModelFromEnumIdsSorted(cards, sort).Select(m => (ulong)m.Id)];

    [Fact]
    public void Equal_stars_fall_to_cost_before_name()
    {
        // This fixture's own world: Owl's first entry is made the cheaper.
        _cards.Service.GetCardModel(new(Owl))!.Data.StarSimulationData[0].Cost = 1;
        // Both cards are at star level 0, where Owl now costs 1 and Fox still 3. By name Fox would
        // lead, so Owl in front shows that cost is compared first.
        _cards.Cache((Owl, CardState(CardCollectionState.Owned)), (Fox, CardState(CardCollectionState.Owned)));

        Assert.Equal([Owl, Fox], Sorted(CardsSortType.Stars, Fox, Owl));
    }

    /// <summary>
    /// The four cards stand in four different states, Fox being locked because it is not cached, so
    /// the state alone settles the order and the sort type's own key is never reached.
    /// </summary>
    [Theory]
    [InlineData(CardsSortType.Name)]
    [InlineData(CardsSortType.Stars)]
    [InlineData(CardsSortType.Newest)]
    [InlineData(CardsSortType.Upgradeable)]
    [InlineData(CardsSortType.Cost)]
    [InlineData(CardsSortType.Power)]
    public void Cards_group_by_collection_state_not_activated_first_locked_last(CardsSortType sort)
    {
        _cards.Cache((Owl, CardState(CardCollectionState.Owned)), (Yak, CardState(CardCollectionState.OwnedNotActivated)), (Bear, CardState(CardCollectionState.Obtainable)));

        Assert.Equal([Yak, Owl, Bear, Fox], Sorted(sort, Fox, Owl, Bear, Yak));
        // The reverse sort turns the grouping round as well: locked cards lead and the one not yet
        // activated ends the list.
        Assert.Equal([Fox, Bear, Owl, Yak], Sorted(CardsSortType.PowerReverse, Fox, Owl, Bear, Yak));
    }

    [Fact]
    public void Within_a_state_stars_then_cost_then_name_decide()
    {
        // Star level 2's entry costs 2, the others 3.
        _cards.Cache(
            (Owl, CardState(CardCollectionState.Owned, powerLevel: 1)), (Fox, CardState(CardCollectionState.Owned, powerLevel: 1)),
            (Bear, CardState(CardCollectionState.Owned, starLevel: 1)), (Yak, CardState(CardCollectionState.Owned, starLevel: 2)));

        // Yak leads with cost 2. The other three tie at 3 and end up as Bear, Fox, Owl, which fits
        // both Bear's higher star level and the names.
        Assert.Equal([Yak, Bear, Fox, Owl], Sorted(CardsSortType.Cost, Owl, Fox, Bear, Yak));
        // Star levels run 2, 1, 0, 0, highest first, and the name separates Fox from Owl.
        Assert.Equal([Yak, Bear, Fox, Owl], Sorted(CardsSortType.Stars, Owl, Fox, Bear, Yak));
        Assert.Equal([Bear, Fox, Owl, Yak], Sorted(CardsSortType.Name, Owl, Fox, Bear, Yak));
    }

    [Fact]
    public void Names_sort_as_a_reader_would_whatever_their_case_and_accents()
    {
        // The title is changed through the model, so the test relies on the sort reading the same
        // card data object.
        _cards.Service.GetCardModel(new(Fox))!.Data.TheaterData.Title.RawText = "apple";
        _cards.Service.GetCardModel(new(Owl))!.Data.TheaterData.Title.RawText = "Banana";
        _cards.Service.GetCardModel(new(Bear))!.Data.TheaterData.Title.RawText = "Éclair";
        _cards.Cache((Owl, CardState(CardCollectionState.Owned)), (Fox, CardState(CardCollectionState.Owned)), (Bear, CardState(CardCollectionState.Owned)));

        // A plain comparison of character codes would put "Banana" before "apple", since capitals
        // have the lower codes.
        Assert.Equal([Fox, Owl, Bear], Sorted(CardsSortType.Name, Bear, Owl, Fox));
    }

    /// <summary>
    /// Newest: Fox 300, Bear 200, then Yak and Owl tie at 100 and Yak's cost of 2 beats 3.
    /// Upgradeable: Owl first, then Yak by cost, then Bear and Fox by name, so a missing upgrade
    /// cost ranks the same as one that cannot be paid.
    /// </summary>
    [Theory]
    [InlineData(CardsSortType.Newest, new[] { Fox, Bear, Yak, Owl })]
    [InlineData(CardsSortType.Upgradeable, new[] { Owl, Yak, Bear, Fox })]
    public void Newest_puts_the_latest_unlock_first_and_upgradeable_the_affordable_upgrade_first_then_cost_then_name(CardsSortType sort, ulong[] expected)
    {
        // Unlocked at 100, 300, 200 and 100; only the owl's next upgrade is affordable, the bear has none; the yak's
        // star level 2 costs 2, the others 3.
        _cards.Cache(
            (Owl, Unlocked(CardState(CardCollectionState.Owned), 100, CardCost(true))),
            (Fox, Unlocked(CardState(CardCollectionState.Owned), 300, CardCost(false))),
            (Bear, Unlocked(CardState(CardCollectionState.Owned), 200, null)),
            (Yak, Unlocked(CardState(CardCollectionState.Owned, starLevel: 2), 100, CardCost(false))));

        Assert.Equal(expected, Sorted(sort, Owl, Fox, Bear, Yak));
    }

    /// <summary>
    /// Changes the state it is given and returns that same object, so it can wrap a CardState call
    /// inline. A null cost leaves the card without a next upgrade.
    /// </summary>
    private static CardSnapshotState Unlocked(CardSnapshotState state, long time, CostState? nextPowerUpgrade)
    {
        state.InventoryState.UnlockedTime = time;
        state.NextPowerUpgradeCost = nextPowerUpgrade;
        return state;
    }

    [Fact]
    public void Power_reads_the_battles_stat_and_its_reverse_flips_every_key()
    {
        _cards.Cache((Owl, CardState(CardCollectionState.Owned, powerLevel: 2)), (Fox, CardState(CardCollectionState.Owned, powerLevel: 3)), (Bear, CardState(CardCollectionState.Owned, powerLevel: 2)));
        var asked = new List<(ulong, int)>();
        // Stands in for the battle's stat: ten times the power level gives Owl and Bear 20 and Fox
        // 30. It must be set before sorting.
        _cards.Service.CardChessStat = (card, stat, levels) =>
        {
            asked.Add((card, levels.PowerLevel));
            return levels.PowerLevel * 10;
        };

        // Power runs from low to high, with the tie at 20 settled by name.
        Assert.Equal([Bear, Owl, Fox], Sorted(CardsSortType.Power, Fox, Owl, Bear));
        // Bear and Owl change places too, so the reverse flips the tie-breaking name and not just
        // the power.
        Assert.Equal([Fox, Owl, Bear], Sorted(CardsSortType.PowerReverse, Fox, Owl, Bear));
        Assert.Contains((Fox, 3), asked);
    }

    [Fact]
    public void Unspecified_keeps_the_id_order_dropping_unknown_ids_and_a_copy_leaves_its_argument_alone()
    {
        // Unmapped has an enum entry but no card data, and 42 has no entry at all; both are left
        // out without an error and the rest keep the order they were passed in.
        Assert.Equal([Owl, Fox], Sorted(CardsSortType.Unspecified, Owl, Unmapped, Fox, 42));
        // A sort type this client does not know sorts nothing either.
        var unknown = _cards.Service.SortCardDataList(_cards.Service.CreateModelFromEnumIdsSorted(new ulong[] { Owl, Fox }, CardsSortType.Unspecified), (CardsSortType)8);
        Assert.Equal([Owl, Fox], unknown.Select(m => (ulong)m.Id));

        var models = _cards.Service.CreateModelFromEnumIdsSorted([new CardEnum(Owl), new CardEnum(Fox)], CardsSortType.Unspecified);
        var sorted = _cards.Service.SortCardDataList(models, CardsSortType.Name);

        // Sorting in place would have put Fox first here as well; the sorted order shows up in the
        // returned list alone.
        Assert.Equal([Owl, Fox], models.Select(m => (ulong)m.Id));
        Assert.Equal([Fox, Owl], sorted.Select(m => (ulong)m.Id));
    }
}
