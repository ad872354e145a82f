using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.MainMenu;

/// <summary>
/// The menu's top bar in the game as a new player meets it: the gold and gems it draws are the server's, before and
/// after a purchase, and a tap on one opens the shop; a price the player cannot pay opens the missing-resources panel.
/// </summary>
public sealed class MenuTopBarTests
{
    [Fact]
    public void The_bar_draws_the_servers_gold_and_gems_before_and_after_a_purchase_and_a_tap_on_the_gold_opens_the_shop()
    {
        using var run = new GameRun();
        Play(run, FreshStart.ToMenu);
        long goldBefore = Balance(MainMenuTopBarPlaceholder.Gold);
        long gemsBefore = Balance(MainMenuTopBarPlaceholder.Gems);
        AssertBarShowsBalances(run);

        // The gold opens the shop at its gold offers; the first one in reach, paid in gems, is bought.
        Play(run, "click Gold\nwait panel Shop\n");
        Play(run, "click BuyButton #3\nwait panel ShopPurchaseConfirmation\nclick ConfirmBuy\n");
        Assert.True(run.RunUntil(() => Balance(MainMenuTopBarPlaceholder.Gold) != goldBefore && run.Settled, seconds: 60), "the purchase did not reach the server");
        Play(run, "click Continue if shown\nwait panel Shop\n");
        // The counters roll to the new balance.
        run.RunFrames(90);

        Assert.True(Balance(MainMenuTopBarPlaceholder.Gold) > goldBefore && Balance(MainMenuTopBarPlaceholder.Gems) < gemsBefore,
            $"gold {goldBefore} to {Balance(MainMenuTopBarPlaceholder.Gold)}, gems {gemsBefore} to {Balance(MainMenuTopBarPlaceholder.Gems)}");
        AssertBarShowsBalances(run);
    }

    [Fact]
    public void An_upgrade_the_player_cannot_pay_opens_the_missing_resources_panel_over_the_inspection()
    {
        using var run = new GameRun();
        // The second card of the collection is owned once, and its first upgrade takes four.
        Play(run, FreshStart.ToMenu + "click CardsTab\nwait panel Collection\nclick CardName #2\nwait panel InspectCard\nclick Action\nwait panel MissingResources\n");
        run.RunFrames(2);

        Assert.Contains(run.ReadLines(), line => line.Contains("cards missing", StringComparison.Ordinal));
        // The missing card shows as itself: its face, the copies missing and its name.
        var panel = run.Host.World.FindFirst<Kestrune.Client.Menus.MissingResources.MissingResourcesPanel>()!;
        var card = panel.goodieBag!.SceneObject.GetComponentInChildren<Kestrune.Client.Menus.Goodies.Views.CardGoodie>();
        Assert.NotNull(card);
        Assert.NotNull(card.cardEntry);
        Assert.StartsWith("+", card.number!.Text, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(card.title!.TextComponent.Text));
    }

    [Fact]
    public void Each_currency_item_draws_its_currencys_own_picture_the_one_its_rewards_show()
    {
        using var run = new GameRun();
        Play(run, FreshStart.ToMenu);
        run.RunFrames(30);

        var world = Ruzizo.WorldData.Get()!;
        var drawn = run.Display.LastFrame.Select(c => c.Texture?.Name).ToHashSet();
        foreach (var (id, currency) in new[] { (MainMenuTopBarPlaceholder.GoldItemId, MainMenuTopBarPlaceholder.Gold), (MainMenuTopBarPlaceholder.GemsItemId, MainMenuTopBarPlaceholder.Gems) })
        {
            Assert.True(world.GetAssetRaw(Protomsg.GameData.TavroEnumType.Currency, currency, out Protomsg.GameData.Currency.CurrencyData? data));
            var item = Assert.IsType<MainMenuCurrencyTopBarItem>(Ruzizo.TopBar.Get()!.GetItemById(id));
            var icon = item.Counter!.image?.Image?.Sprite;
            Assert.True(icon is not null, $"the {id} item draws no picture");
            Assert.Equal(data!.Sprite.Address, icon.Name);
            Assert.Contains(icon.Texture.Name, drawn);
        }
    }

    private static void Play(GameRun run, string script)
    {
        var runner = run.Play(script);
        Assert.True(run.RunUntil(() => runner.Finished || runner.Failure is not null, seconds: 180), "the script did not end");
        Assert.Null(runner.Failure);
    }

    private static long Balance(ulong currency) => Ruzizo.Currency.Get()!.GetCurrencyBalance(currency);

    // The gold and gems items show the balances the server's last snapshot gave, and the frame draws them.
    private static void AssertBarShowsBalances(GameRun run)
    {
        run.RunFrames(2);
        var drawn = run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();
        foreach (var (id, currency) in new[] { (MainMenuTopBarPlaceholder.GoldItemId, MainMenuTopBarPlaceholder.Gold), (MainMenuTopBarPlaceholder.GemsItemId, MainMenuTopBarPlaceholder.Gems) })
        {
            var item = Assert.IsType<MainMenuCurrencyTopBarItem>(Ruzizo.TopBar.Get()!.GetItemById(id));
            Assert.True(item.IsShown, $"the {id} item is hidden");
            string balance = Balance(currency).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(balance, item.Counter!.Number!.Text);
            Assert.Contains(balance, drawn);
        }
    }
}
