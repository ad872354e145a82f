using System.Numerics;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// Screens reached from the play screen of a fresh start by taps alone, with what each draws once it is up: the event
/// screen through the event's info button, the cards screen with the decks through the Decks button, and what lies
/// behind them (the quick deck choice, the card order menu, the grid by collection state, the deck editor), the globe
/// with its treasure chest through the Globe button, a pack of the season pass's later levels, the collection's albums and an album, and the fanfares a card's
/// upgrade earns.
/// </summary>
public sealed class MenuReachTests
{
    // The fox's upgrade from the collection, and its pack opened to the summary's end.
    private const string UpgradeTheFox = "click CardsTab\nwait panel Collection\nclick CardName\nwait panel InspectCard\nclick Action\n"
        + "wait panel RewardSequence\nclick Hint\ndrag Hint by 0 400\nclick Hint\ndrag Hint by 0 400\nclick Hint\ndrag Hint by 0 400\n"
        + "click Hint\ndrag Hint by 0 400\nclick Hint\n";

    [Theory]
    [InlineData("click EventInfoButton\nwait panel Event\n", "Weekly stamps", "Cup quests")]
    [InlineData("click EventInfoButton\nwait panel Event\nclick DeckButton\nwait panel QuickDeckSelect\n", "Starter", "New deck")]
    [InlineData("click DecksButton\nwait panel Cards\n", "Auto-build", "New deck")]
    [InlineData("click DecksButton\nwait panel Cards\n", "Owned", "Order")]
    [InlineData("click DecksButton\nwait panel Cards\nclick SortToggle\n", "Newest", "Upgradeable")]
    [InlineData("click DecksButton\nwait panel Cards\nclick DeckEntry\n", "Delete", "Card back")]
    [InlineData("click GlobeButton\nwait panel Globe\n", "Chest", "Back")]
    [InlineData("click JoinMatchButton\nwait panel JoinMatch\n", "Join Match", "Back")]
    [InlineData("click CreateMatchButton\nwait panel CreateMatch\n", "Create Match", "Friendly matches are not available yet.")]
    [InlineData("click CardsTab\nwait panel Collection\nclick AlbumsViewTab\n", "First Companions", "4 / 6")]
    [InlineData("click CardsTab\nwait panel Collection\nclick AlbumsViewTab\nclick AlbumEntry\nwait panel Album\n", "Own every card", "Ember Fox")]
    // The Edit Deck tab opens the single-deck editor from the albums list as from the grid.
    [InlineData("click CardsTab\nwait panel Collection\nclick AlbumsViewTab\nwait seconds 0.5\nclick AlbumsTab\nwait panel Cards 10\n", "Card back", "Shop")]
    [InlineData("click GlobeButton\nwait panel Globe\nclick Marker3\nwait panel RewardSequence\nwait seconds 1\n", "+30", "Continue")]
    // The pass's list dragged up to its fifth level, whose paid pack opens its inspection from the reward's menu.
    [InlineData("click SeasonPassButton\nwait panel SeasonPass\nwait seconds 1\ndrag Levels by 0 300\nwait seconds 1\nclick LevelReward #6\nclick MenuInfo\n"
        + "wait panel InspectGachaPack\n", "Pass Pack", "Meadow Sprite")]
    // A reward tile names what it gives beside its amount: the profile's level reward, a mission's reward, an inbox message's gift.
    [InlineData("click ProfileButton\nwait panel PlayerProfile\n", "+100", "Gold")]
    [InlineData("click MissionsButton\nwait panel Missions\n", "+50", "Pass Points")]
    [InlineData("click InboxButton\nwait panel Inbox\nclick InboxEntry\nwait panel InboxMessage\n", "+100", "Gold")]
    // The fanfares draw their card as a picture: the level's, the last, waits for its Continue.
    [InlineData(UpgradeTheFox + "wait panel FanfareSequence\nwait seconds 7\n", "Continue", "Continue")]
    public void A_screen_opens_from_the_play_screen_and_draws_its_parts(string route, string first, string second)
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + route);

        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the route did not end");
        Assert.Null(script.Failure);
        run.RunFrames(2);
        var drawn = run.ReadLines();
        Assert.Contains(drawn, line => line.Contains(first, StringComparison.Ordinal));
        Assert.Contains(drawn, line => line.Contains(second, StringComparison.Ordinal));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void The_pass_packs_card_back_stands_upright_on_its_tile_over_its_name()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + "click SeasonPassButton\nwait panel SeasonPass\nwait seconds 1\ndrag Levels by 0 300\nwait seconds 1\n"
            + "click LevelReward #6\nclick MenuInfo\nwait panel InspectGachaPack\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the pack's inspection did not open");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var tiles = new List<Kestrune.Client.GameUi.Widgets.Goodies.Views.CardBacksideGoodie>();
        run.Host.World.FindAll(tiles);
        var tile = Assert.Single(tiles, view => view.SceneObject.ActiveInHierarchy);
        var (min, max) = ScreenBoxes.Of(tile.image!.Transform, run.Display);
        var size = max - min;
        Assert.InRange(size.X / size.Y, 0.6f, 0.8f);
        var (tileMin, tileMax) = ScreenBoxes.Of(tile.Transform, run.Display);
        Assert.True(min.Y >= tileMin.Y && max.Y <= tileMax.Y, $"the card back stands at {min.Y:0}..{max.Y:0} on a tile of {tileMin.Y:0}..{tileMax.Y:0}");
        Assert.Contains(run.ReadLines(), line => line.Contains("Card Back", StringComparison.Ordinal));
    }

    [Fact]
    public void The_season_pass_list_follows_the_wheel_over_its_rows()
    {
        using var run = new GameRun();
        // A drag of no length leaves the pointer over the list's middle, on a level's number, which takes no tap.
        var script = run.Play(FreshStart.ToMenu + "click SeasonPassButton\nwait panel SeasonPass\nwait seconds 1\ndrag Levels by 0 0\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the route did not end");
        Assert.Null(script.Failure);
        var lists = new List<SeasonPassInfiniteScroll>();
        run.Host.World.FindAll(lists);
        var list = Assert.Single(lists);
        Assert.Equal(0f, list.ScrollPosition);

        // Wheel down shows the later levels, a notch as far as the shop's offers move.
        run.Input.Scroll(new Vector2(0f, -1f)).NextFrame();
        run.RunFrames(3);

        Assert.Equal(40f, list.ScrollPosition, 0.5f);
    }
}
