/*
 * Checks how the missing resources panel turns a cost into a shown goodie, an explanation and,
 * where everything missing can be bought, an offer. The constructor registers a recording goodie
 * and a panel whose config uses it for currencies and cards, maps the panel id and then starts the
 * fixture. Tests set balances where they matter, open the panel through OpenWith and read it back
 * through Shown, Body and the footer.
 */
using System.Numerics;
using Kestrune.Client.Templates.Menus.MissingResources;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Xunit;
using Kestrune.Client.Menus.MissingResources;
using static Kestrune.Client.Tests.Ui.Widgets.CostButtons.EconomyStack;

namespace Kestrune.Client.Tests.Menus.MissingResources;

public sealed class MissingResourcesPanelTests : EconomyPanelFixture
{
    private const string GoodieAddress = "Test/Goodies/Recording";

    public MissingResourcesPanelTests()
    {
        Host.Content.AddTemplate(GoodieAddress, static () => Kestrune.Engine.Ui.RectTransform.Create("Goodie").SceneObject.AddComponent<RecordingGoodie>().SceneObject);
        var config = new GoodieConfigCollection();
        // Currencies and cards share one template; the recorded text tells them apart by its first
        // word.
        config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Currency), viewTemplate = new(GoodieAddress) });
        config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Card), viewTemplate = new(GoodieAddress) });
        Host.Content.AddTemplate(MissingResourcesPlaceholder.Address, () => MissingResourcesPlaceholder.Build(config));
        MapPanel(PanelId.MissingResources, MissingResourcesPlaceholder.Address);
        // Comes last, so the templates and the panel mapping are in place when the fixture starts.
        Start();
    }

    [Fact]
    public void Missing_cards_show_the_last_of_them_and_no_offer_even_when_currencies_are_missing_too()
    {
        // Two Knights, one Archer and 50 gold are asked for. Archer is the last card, so the panel
        // shows card 32 and counts 1, not the 3 cards together, and the gold leaves no trace.
        var panel = OpenWith(WithCards(Price((Gold, 50)), (Knight, 2), (Archer, 1)));

        Assert.Equal("card 32 x1", Shown(panel));
        Assert.Equal("1 cards missing", Body(panel));
        Assert.False(panel.footer!.ActiveSelf);
    }

    [Fact]
    public void A_currency_that_cannot_be_bought_is_shown_with_how_to_obtain_it_and_no_offer()
    {
        Economy.SetBalances((Gold, 0));

        // Gold is the last currency and is missing too, yet Dust is shown: a currency that cannot
        // be bought goes before the rule of showing the last one.
        var panel = OpenWith(Price((Dust, 5), (Gold, 100)));

        Assert.Equal("currency 13 x5", Shown(panel));
        Assert.Equal("Melt cards.", Body(panel));
        Assert.False(panel.footer!.ActiveSelf);
    }

    [Fact]
    public void A_currency_without_data_empties_the_explanation()
    {
        // The goodie is still set up with the id and amount; only the text that would come from
        // the currency's data stays empty.
        var panel = OpenWith(Price((Lost, 3)));

        Assert.Equal("currency 14 x3", Shown(panel));
        Assert.Equal("", Body(panel));
    }

    [Theory]
    [InlineData(50, 0, "You can't afford what is missing.")]
    [InlineData(60, 15, "Buy what is missing now?")]
    public void Missing_currencies_that_can_all_be_bought_show_the_last_one_and_offer_their_price(long gold, long gems, string body)
    {
        Economy.SetBalances((Gold, gold), (Gems, gems));

        // The first row lacks 100 gold and 40 gems, the second 90 gold and 25 gems. Gems come
        // last, so currency 12 is shown with 40 or 25. The footer shows in both rows, and only the
        // body text tells whether the offer can be afforded.
        var panel = OpenWith(Price((Gold, 150), (Gems, 40)));

        Assert.Equal($"currency 12 x{40 - gems}", Shown(panel));
        Assert.Equal(body, Body(panel));
        Assert.True(panel.footer!.ActiveSelf);
        Assert.Equal("Buy Now", panel.buyButton!.Text!.TextComponent.Text);
        // Only the glyph at the start of the price is checked, not the amount after it.
        Assert.StartsWith("<sprite name=\"gems_glyph\">", panel.buyButton.costText!.TextComponent.Text);
        Assert.Contains(body, Drawn());
        Assert.Contains("Buy Now", Drawn());
    }

    [Fact]
    public void Buying_runs_the_callers_callback_then_closes_the_panel_at_once()
    {
        Economy.SetBalances((Gold, 60), (Gems, 15));
        int bought = 0;
        // The callback counts its runs, so one click must give exactly one. Nothing else in the
        // test closes the panel, and the emptied bag shows that the goodie was given up on
        // closing.
        var panel = OpenWith(Price((Gold, 150)), new ZSafeAction(() => bought++));

        panel.buyButton!.OnClick.Invoke();
        RunFrames(3);

        Assert.Equal(1, bought);
        Assert.NotEqual((int)PanelId.MissingResources, Controller.CurrentPanel);
        Assert.False(panel.goodieBag!.HasContents);
    }

    [Fact]
    public void Opened_without_its_context_the_panel_closes_itself()
    {
        // Goes around OpenWith to pass null as the context. Nothing here closes the panel, so
        // being back on panel 1 after three frames means it closed itself.
        Run(() => Service.OpenPanelAsync(PanelId.MissingResources, null, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(3);

        Assert.Equal(1, Controller.CurrentPanel);
    }

    private MissingResourcesPanel OpenWith(Cost cost, ZSafeAction? buy = null) =>
        OpenPanel<MissingResourcesPanel>(PanelId.MissingResources, new MissingResourcesPanel.Context(cost, buy));

    private static string Body(MissingResourcesPanel panel) => panel.bodyText!.TextComponent.Text;

    /// <summary>
    /// IsType wants exactly this type and fails on null, so each reading also proves that the bag
    /// holds the goodie from the config.
    /// </summary>
    private static string Shown(MissingResourcesPanel panel) => Assert.IsType<RecordingGoodie>(panel.goodieBag!.Goodie).Shown;

    /// <summary>A goodie that keeps what it was set up with.</summary>
    public sealed class RecordingGoodie : GoodieBase
    {
        public string Shown { get; private set; } = "";

        public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions)
        {
            // Content of another type fails at this cast. Whatever is not a card is written as a
            // currency, for example "currency 13 x5".
            var goodie = (GoodieContent)content;
            Shown = goodie.ContentType == GoodieContentType.Card ? $"card {goodie.CardEnumId} x{goodie.Number}" : $"currency {goodie.CurrencyEnumId} x{goodie.Number}";
        }

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
        {
        }

        public override void Release() => Shown = "";
    }
}
