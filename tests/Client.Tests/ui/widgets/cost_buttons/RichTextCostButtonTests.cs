/*
 * Drives a RichTextCostButton through SetCost, Disable, Hide and taps, then checks the rich text
 * it writes, its clickable and dimmed flags, its decorator state and what a tap triggers.
 * Balances, cards and locale live in the fixture's Economy and have to be in place before the
 * price is written, because the text is compared straight after the call. SetCost is used in two
 * forms: a price with an affordability flag, and a CostState that carries both. Taps go through
 * the fixture's pointer input, so they also cover whether the button accepts clicks.
 */
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Dialogue;
using Kestrune.Testing;
using Xunit;
using Kestrune.Client.Menus.MissingResources;
using Kestrune.Client.Menus.CostButtons;
using static Kestrune.Client.Tests.Ui.Widgets.CostButtons.EconomyStack;

namespace Kestrune.Client.Tests.Ui.Widgets.CostButtons;

public sealed class RichTextCostButtonTests : CostButtonFixture
{
    /// <summary>
    /// One decimal is kept and a trailing zero dropped: 1210 is 1.21 thousand and reads 1.2K, while
    /// 1000 reads 1K. The unit is picked before rounding, so 999,999 stays in thousands and rounds
    /// up to 1000K instead of becoming 1M.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "0")]
    [InlineData("en", 999, "999")]
    [InlineData("en", 1000, "1K")]
    [InlineData("en", 1210, "1.2K")]
    [InlineData("en", 999_999, "1000K")]
    [InlineData("en", 1_240_000, "1.2M")]
    [InlineData("en", 2_000_000_000, "2B")]
    [InlineData("pt-BR", 1210, "1,2k")]
    [InlineData("pt-BR", 3_400_000, "3,4M")]
    public void Counts_are_shortened_with_the_selected_locales_separator_and_a_lower_case_k_in_brazilian_portuguese(string locale, double value, string expected)
    {
        // FormatCompact takes no locale argument; it follows the selected one, so this has to be
        // set before the call.
        Economy.Localization.SelectedLocale = Economy.Localization.Locales.GetLocale(locale);

        Assert.Equal(expected, RichTextCostButton.FormatCompact(value));
    }

    /// <summary>
    /// Owned 1210 against needed 1240 shortens to 1.2K on both sides, so a tilde marks the needed
    /// amount to show that the two are not equal. Owned 300 needs no tilde because the texts
    /// already differ, and 1240 against 1240 counts as affordable.
    /// </summary>
    [Theory]
    [InlineData(1210, 1240, "<sprite name=gold_glyph> <color=#D0936A>1.2K</color>/~1.2K")]
    [InlineData(300, 1240, "<sprite name=gold_glyph> <color=#D0936A>300</color>/1.2K")]
    [InlineData(5000, 1240, "<sprite name=gold_glyph> <color=#BEDBB9>5K</color>/1.2K")]
    [InlineData(1240, 1240, "<sprite name=gold_glyph> <color=#BEDBB9>1.2K</color>/1.2K")]
    public void With_the_balance_shown_each_currency_reads_owned_over_needed_coloured_by_affordability(long owned, uint needed, string expected)
    {
        Economy.SetBalances((Gold, owned));
        var button = MakeButton<RichTextCostButton>(b => b.displayBalance = true);

        button.SetCost(Price((Gold, needed)), canAfford: owned >= needed);

        Assert.Equal(expected, button.Text!.TextComponent.Text);
    }

    [Fact]
    public void Writing_a_price_again_allocates_nothing_once_the_buffers_have_grown()
    {
        // Gold at 1210 against 1240 takes the tilde branch, the longest form of an entry, so the
        // measured writes cover it too.
        Economy.SetBalances((Gold, 1210), (Gems, 3));
        var button = MakeButton<RichTextCostButton>(b => b.displayBalance = true);
        // Built once outside the measured block, so that only the button's own writing is counted.
        var price = WithCards(Price((Gold, 1240), (Gems, 2)), (Knight, 1));
        // Warmed within the frame: a frame's first dirty text takes an entry of the UI's rebuild list, writes never do.
        for (int i = 0; i < 50; i++)
        {
            button.SetCost(price, canAfford: false);
        }

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                button.SetCost(price, canAfford: false);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Currencies_without_an_icon_or_data_and_plain_mode_cards_are_left_out_and_the_entries_shown_are_set_apart_by_two_spaces()
    {
        var button = MakeButton<RichTextCostButton>();

        button.SetCost(WithCards(Price((Gold, 120), (Dust, 5), (Lost, 1), (Gems, 3)), (Knight, 2)), canAfford: true);

        // Without the balance an entry is a quoted sprite name followed directly by the amount.
        // With the balance the name is unquoted and a space precedes the coloured owned count.
        Assert.Equal("<sprite name=\"gold_glyph\">120  <sprite name=\"gems_glyph\">3", button.Text!.TextComponent.Text);
        // Only entries shown are set apart: a left-out first entry leaves no gap before the next.
        button.SetCost(Price((Dust, 5), (Gold, 120)), canAfford: true);
        Assert.Equal("<sprite name=\"gold_glyph\">120", button.Text.TextComponent.Text);
    }

    [Fact]
    public void Card_entries_with_the_balance_shown_read_the_copies_owned_against_those_needed()
    {
        // Three copies at power level 9: the owned count is the copies, not a level.
        var cards = new Protomsg.Game.Cardspb.CardsSnapshot();
        // Only the Knight is in the snapshot. The Archer has no entry at all and must read as 0
        // owned rather than fail.
        cards.Cards[Knight] = new Protomsg.Game.Cardspb.CardSnapshotState
        {
            InventoryState = new Protomsg.Game.Cardspb.CardState { State = Protomsg.Game.Cardspb.CardCollectionState.Owned, Amount = 3, PowerLevel = 9, StarLevel = 9 },
        };
        Economy.CardsSlot.Get()!.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment { Cards = cards });
        var button = MakeButton<RichTextCostButton>(b => b.displayBalance = true);

        // The flag covers the whole price, while the colour is decided per entry: 3 of 2 Knights
        // is green even though the missing Archer makes the price unaffordable.
        button.SetCost(WithCards(new(), (Knight, 2), (Archer, 1)), canAfford: false);

        Assert.Equal("<sprite name=cards> <color=#BEDBB9>3</color>/2  <sprite name=cards> <color=#D0936A>0</color>/1", button.Text!.TextComponent.Text);
        Assert.True(button.IsDimmed);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_price_of_nothing_reads_free_clickable_and_undimmed_in_the_cost_text_when_there_is_one()
    {
        var decorator = new RecordingDecorator();
        var button = MakeButton<RichTextCostButton>(b => b.affordabilityDecorator = new DecoratorsGroup { items = [decorator] });
        // Starts from a price out of reach, so that the free price has a dimmed button and
        // decorator state 1 to undo.
        button.SetCost(Price((Gold, 50)), canAfford: false);
        Assert.Equal(1, decorator.Last);

        // The flag is false on purpose: an empty cost counts as affordable whatever the caller
        // says.
        button.SetCost(new Protomsg.GameData.Economy.Cost(), canAfford: false);

        Assert.Equal("Free", button.Text!.TextComponent.Text);
        Assert.True(button.Interactable);
        Assert.False(button.IsDimmed);
        Assert.Equal(0, decorator.Last);
    }

    /// <summary>
    /// Direct buy keeps an unaffordable price clickable, but it must not do so when there is no
    /// cost state, hence both values.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_cost_state_the_button_shows_no_price_and_is_disabled_and_dimmed(bool allowDirectBuy)
    {
        var button = MakeButton<RichTextCostButton>(b => b.allowDirectBuy = allowDirectBuy);
        // A payable price first, so that the null state has text, a stored state and a clickable
        // button to clear.
        button.SetCost(new CostState { Cost = Price((Gold, 50)), CanAffordWholeCost = true });
        Assert.True(button.Interactable);

        button.SetCost((CostState?)null);

        Assert.Equal((false, true), (button.Interactable, button.IsDimmed));
        // An absent state leaves the text empty, unlike an empty cost, which reads Free.
        Assert.Equal("", button.Text!.TextComponent.Text.ToString());
        Assert.Null(button.CurrentCostState);
    }

    [Fact]
    public void Disabling_sets_the_disabled_state_and_enabling_the_normal_one()
    {
        var decorator = new RecordingDecorator();
        var button = MakeButton<RichTextCostButton>(b => b.affordabilityDecorator = new DecoratorsGroup { items = [decorator] });

        button.Disable(true);
        // Decorator states seen in these tests are 0 for normal, 1 for out of reach and 2 for
        // disabled.
        Assert.Equal((2, false, true), (decorator.Last, button.Interactable, button.IsDimmed));

        button.Disable(false);
        Assert.Equal((0, true, false), (decorator.Last, button.Interactable, button.IsDimmed));
    }

    [Fact]
    public void The_button_stays_hidden_while_any_request_still_hides_it()
    {
        var button = MakeButton<RichTextCostButton>();

        // The second argument tells the requests apart. Releasing request 1 leaves request 2 in
        // force, so the object becomes active only after both are released.
        button.Hide(true, 1);
        button.Hide(true, 2);
        button.Hide(false, 1);
        Assert.False(button.SceneObject.ActiveSelf);

        button.Hide(false, 2);
        Assert.True(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_direct_buy_out_of_reach_stays_clickable_and_opens_the_missing_resources_panel_with_the_price_and_the_callback()
    {
        var button = MakeButton<RichTextCostButton>(b => b.allowDirectBuy = true);
        int bought = 0;
        button.BuyCallback.Add(() => bought++);
        var state = new CostState { Cost = Price((Gold, 500)), CanAffordWholeCost = false };

        button.SetCost(state);
        // Clickable, yet dimmed: the price is out of reach.
        Assert.True(button.Interactable);
        Assert.True(button.IsDimmed);
        Tap(new(400f, 300f));

        // Single also proves that one tap asks for one panel.
        var (panelId, context) = Assert.Single(Panels.Requests);
        Assert.Equal((int)PanelId.MissingResources, panelId);
        var missing = Assert.IsType<MissingResourcesPanel.Context>(context);
        Assert.Equal(state.Cost, missing.Cost);
        // The very same callback object is handed over, so raising it from the panel reaches the
        // listeners added to this button.
        Assert.Same(button.BuyCallback, missing.BuyCallback);
        Assert.Equal(0, bought);
    }

    [Fact]
    public void A_direct_buy_the_server_judged_affordable_raises_the_buy_callback_and_opens_nothing()
    {
        var button = MakeButton<RichTextCostButton>(b => b.allowDirectBuy = true);
        int bought = 0;
        button.BuyCallback.Add(() => bought++);

        // A tap before any price is set must not buy, even with direct buy allowed.
        Tap(new(400f, 300f));
        Assert.Equal(0, bought);

        // The test sets no gold balance, so the purchase rests on CanAffordWholeCost and not on a
        // local comparison.
        button.SetCost(new CostState { Cost = Price((Gold, 5)), CanAffordWholeCost = true });
        Tap(new(400f, 300f));

        Assert.Equal(1, bought);
        Assert.Empty(Panels.Requests);
    }
}
