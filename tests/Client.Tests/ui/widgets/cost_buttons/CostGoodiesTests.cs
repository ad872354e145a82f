/*
 * Checks how TavroGoodieService turns a CostState into pairs of goodie and display options. The
 * fixture supplies the service and its world, and the test compares content, order and marks for a
 * price of gold and cards.
 */
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Game.Economypb;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.CostButtons;

/// <summary>A price as goodies, in its order, each part marked unaffordable by what the cost state says the player can pay.</summary>
public sealed class CostGoodiesTests : CostButtonFixture
{
    /// <summary>
    /// The marks are the inverse of the affordable flags, and the two rows swap them so that
    /// neither part can take its mark from the other.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void Each_part_of_a_price_is_marked_by_the_cost_state(bool goldAffordable, bool cardsAffordable, bool goldMarked, bool cardsMarked)
    {
        var state = new CostState { Cost = EconomyStack.WithCards(EconomyStack.Price((EconomyStack.Gold, 100)), (EconomyStack.Knight, 3)), CanAffordCardsPartOfCost = cardsAffordable };
        if (goldAffordable)
        {
            // A currency counts as affordable only when its id is listed here, whereas one flag
            // covers the cards of the price.
            state.CurrencyEnumIdsCanAfford.Add(EconomyStack.Gold);
        }

        var shown = Economy.TavroGoodiesSlot.Get()!.GetGoodiesAndOptionsForCost(state, null).ToList();

        Assert.Equal([GoodieContent.Create_Currency(EconomyStack.Gold, 100), GoodieContent.Create_Card(EconomyStack.Knight, 3, showSpecific: true)],
            shown.Select(pair => pair.Goodie));
        Assert.Equal([goldMarked, cardsMarked], shown.Select(pair => pair.Options.IsUnaffordable));
        // Rebuilds the options from None with just the mark set, so any further option on a part
        // would fail the comparison.
        Assert.All(shown, pair => Assert.Equal(GoodieProceduralOptions.None.SetIsUnaffordable(pair.Options.IsUnaffordable), pair.Options));
    }
}
