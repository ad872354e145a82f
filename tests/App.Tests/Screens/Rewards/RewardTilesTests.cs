/*
 * Plays a scripted route from a fresh start to a reward screen, then checks the tile there as text
 * and as picture. Each data row gives the route, the amount line and the item name, and the test
 * itself appends the wait for the reward panel. The text check relies on the order of the lines
 * read from the screen: the name must directly follow the amount.
 */
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Menus.Goodies.Views;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>A reward screen's tile says what it gives: the amount over the item's name, with the item's picture.</summary>
public sealed class RewardTilesTests
{
    public static TheoryData<string, string, string> Rewards() => new()
    {
        // The menu tutorial's free gift in the shop.
        { FreshStart.Questions + FreshStart.TutorialToTheGift + FreshStart.TutorialLastBox, "+50", "Gold" },
        // Three golems bought for gold.
        { FreshStart.ToMenu + "click ShopTab\nwait panel Shop\nclick BuyButton #3\nwait panel ShopPurchaseConfirmation\nclick ConfirmBuy\n", "+3", "Stone Golem" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_tile_shows_its_amount_over_its_items_name_and_picture(string toTheReward, string amount, string name)
    {
        using var run = new GameRun();
        var script = run.Play(toTheReward + "wait panel RewardSequence\nwait seconds 1\n");
        // A failed step ends the wait too, so the next assert reports its message without running
        // out the 300 seconds.
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the reward screen did not come");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var lines = run.ReadLines().ToList();
        int at = lines.IndexOf(amount);
        Assert.True(at >= 0 && at + 1 < lines.Count && lines[at + 1] == name, $"no \"{amount}\" over \"{name}\" in: {string.Join(" | ", lines)}");
        List<CurrencyGoodie> currencies = [];
        List<CardGoodie> cards = [];
        run.Host.World.FindAll(currencies);
        run.Host.World.FindAll(cards);
        // Either kind of tile will do: a currency whose enabled image last requested an address
        // under "currencies/", or a card whose model is active.
        bool pictured = currencies.Any(view => view.image is { Enabled: true, LastRequestedAddress: { Length: > 0 } address } && address.StartsWith("currencies/", StringComparison.Ordinal))
            || cards.Any(view => view.cardEntry?.FancyCard is { SceneObject.ActiveInHierarchy: true });
        Assert.True(pictured, $"the \"{name}\" tile shows no picture of its item");
    }
}
