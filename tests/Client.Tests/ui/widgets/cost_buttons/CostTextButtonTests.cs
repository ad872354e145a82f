/*
 * Checks how CostTextButton shows a price and when it blocks itself. SetCost passes the goodies
 * through the smorgasbord to a recording row, so each test reads the row as text and then the
 * button's own flags. The price comes either as a CostState with a verdict per part or as a bare
 * Cost with one answer for all of it.
 */
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Xunit;
using static Kestrune.Client.Tests.Ui.Widgets.CostButtons.EconomyStack;

namespace Kestrune.Client.Tests.Ui.Widgets.CostButtons;

public sealed class CostTextButtonTests : CostButtonFixture
{
    private readonly RecordingLayout _row;
    private readonly CostTextButton _button;

    public CostTextButtonTests()
    {
        var rowObject = new SceneObject("Row");
        _row = rowObject.AddComponent<RecordingLayout>();
        var smorgasbord = rowObject.AddComponent<GoodieSmorgasbord>();
        smorgasbord.customLayout = _row;
        // The smorgasbord is assigned in the setup callback, which runs before the button is
        // created.
        _button = MakeButton<CostTextButton>(b => b.smorgasbord = smorgasbord);
    }

    [Fact]
    public void Each_goodie_is_marked_by_the_servers_judgement_and_the_button_takes_the_whole_price()
    {
        // Only gems are listed as affordable, so of the two currencies gold alone is marked. The
        // button follows CanAffordWholeCost and is blocked although the gems and the card are
        // within reach.
        var state = new CostState
        {
            Cost = WithCards(Price((Gold, 10), (Gems, 3)), (Knight, 1)),
            CanAffordWholeCost = false,
            CanAffordCardsPartOfCost = true,
            CurrencyEnumIdsCanAfford = { Gems },
        };

        _button.SetCost(state);

        Assert.Equal(["currency 11 x10 unaffordable", "currency 12 x3", "card 31 x1"], _row.Shown);
        Assert.False(_button.Interactable);
        Assert.True(_button.IsDimmed);
        Assert.False(_button.CanAfford);
    }

    [Fact]
    public void Without_a_state_every_goodie_follows_the_callers_answer_and_configured_kinds_are_left_out()
    {
        // Filters by kind before display: the knight is in the price but does not reach the row.
        _button.dontShowTheseContents.Add(new(ContentType.Card));

        _button.SetCost(WithCards(Price((Gold, 10)), (Knight, 1)), canAfford: true);
        Assert.Equal(["currency 11 x10"], _row.Shown);
        Assert.True(_button.Interactable);

        _button.SetCost(Price((Gems, 2)), canAfford: false);
        // The row appends on Setup, so a single entry here also shows that the previous price was
        // cleared first.
        Assert.Equal(["currency 12 x2 unaffordable"], _row.Shown);
    }

    [Fact]
    public void A_button_whose_owner_drives_it_stays_as_it_is_when_the_price_is_out_of_reach()
    {
        // Leaves interactable and dimming to the owner, while the goodie's mark and CanAfford
        // still follow the price.
        _button.interactableControlDisabled = true;

        _button.SetCost(Price((Gold, 10)), canAfford: false);

        Assert.Equal(["currency 11 x10 unaffordable"], _row.Shown);
        Assert.Equal((true, false), (_button.Interactable, _button.IsDimmed));
        Assert.False(_button.CanAfford);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void No_price_shows_an_empty_row_and_blocks_the_button_unless_its_owner_drives_that(bool ownerDrives, bool interactable, bool dimmed)
    {
        _button.interactableControlDisabled = ownerDrives;

        // The cast picks the CostState overload, since a bare null would not say which kind of
        // price is meant.
        _button.SetCost((CostState?)null);

        Assert.Empty(_row.Shown);
        Assert.Null(_button.Cost);
        Assert.Equal((interactable, dimmed), (_button.Interactable, _button.IsDimmed));
    }
}
