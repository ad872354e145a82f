using Kestrune.App.GameServer;
using Kestrune.App.Options;
using Kestrune.App.Screens.Progression;
using Kestrune.Client.Boot.Services;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens.Progression;

/// <summary>The progression scene headless: a fresh guest on an in-memory server, the hub over the play screen and its taps.</summary>
public sealed class ProgressionSceneTests
{
    private const string FirstStart = FreshStart.ToMenu;

    [Fact]
    public void The_hub_draws_a_button_per_screen_over_the_play_screen_of_a_guest_the_server_keeps_in_memory()
    {
        using var run = new GameRun(scene: AppOptions.Scenes.Progression);
        var script = run.Play(FirstStart);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the menu did not come");
        Assert.True(run.RunUntil(() => run.ReadLines().Contains(ProgressionHub.Title)), "the hub is not drawn");

        var lines = run.ReadLines();
        foreach (var screen in ProgressionScreen.All)
        {
            Assert.Contains(screen.Label, lines);
        }
        Assert.Contains("Play level 1", lines);
        // Nothing of the players is written: the server keeps them in memory, on a port of its own.
        Assert.False(Directory.Exists(Path.Combine(run.DataFolder, GameServerSelection.FolderName)));
        Assert.Contains(run.Logged, e => e.Text.StartsWith("Game server: embedded at http://127.0.0.1:", StringComparison.Ordinal)
            && !e.Text.EndsWith(":7010", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screen_without_a_template_opens_nothing_and_is_logged_and_a_screen_opened_hides_the_hub_until_it_closes()
    {
        using var run = new GameRun(scene: AppOptions.Scenes.Progression);
        var script = run.Play(FirstStart);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the menu did not come");
        Assert.True(run.RunUntil(() => Hub() is { SceneObject.ActiveSelf: true }), "the hub did not show");
        var hub = Hub()!;

        hub.Open(new ProgressionScreen("HubReminder", "Reminder", PanelId.Reminder));
        run.RunFrames(2);

        string told = string.Format(System.Globalization.CultureInfo.InvariantCulture, ProgressionHub.NotBuiltFormat, "Reminder", (int)PanelId.Reminder);
        Assert.Equal(told, hub.Status);
        Assert.Single(run.Warnings, w => w == told);
        Assert.Equal((int)PanelId.Play, Ruzizo.Panels.Get()!.CurrentPanelId);

        hub.Open(new ProgressionScreen("HubCampaign", "Campaign", PanelId.Campaign));
        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get() is { CurrentPanelId: (int)PanelId.Campaign, PanelController.IsSwitchCompleted: true } && run.Settled),
            "the screen did not open");
        run.RunFrames(2);
        Assert.False(hub.SceneObject.ActiveSelf);
        Assert.DoesNotContain(ProgressionHub.Title, run.ReadLines());

        Ruzizo.Panels.Get()!.TriggerCloseCurrentPanel();
        Assert.True(run.RunUntil(() => hub.SceneObject.ActiveSelf), "the hub did not come back");
        run.RunFrames(2);
        Assert.Contains(ProgressionHub.Title, run.ReadLines());
    }

    [Fact]
    public void The_hub_opens_the_season_pass_with_its_levels_and_the_shop_with_its_products_and_prices()
    {
        using var run = new GameRun(scene: AppOptions.Scenes.Progression);
        var script = run.Play(FirstStart);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the menu did not come");
        Assert.True(run.RunUntil(() => Hub() is { SceneObject.ActiveSelf: true }), "the hub did not show");

        script = run.Play("click HubSeasonPass\nwait panel SeasonPass\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "the season pass did not open");
        run.RunFrames(3);
        var pass = run.ReadLines();
        Assert.Contains("First Season", pass);
        Assert.Contains(pass, line => line.StartsWith('1'));
        Assert.Contains(pass, line => line.StartsWith('2'));

        script = run.Play("click Back\nwait panel Play\nclick HubShop\nwait panel Shop\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "the shop did not open");
        run.RunFrames(3);
        string shop = string.Join(" ", run.ReadLines());
        // The tutorial took the free gift: its tile says so.
        foreach (var expected in new[] { "Daily Gift", "Pouch of Gold", "Out of stock", "45", "2/2" })
        {
            Assert.Contains(expected, shop, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_hub_opens_the_login_gift_with_its_seven_days_and_the_quests_at_0_of_3()
    {
        using var run = new GameRun(scene: AppOptions.Scenes.Progression);
        var script = run.Play(FirstStart);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the menu did not come");
        Assert.True(run.RunUntil(() => Hub() is { SceneObject.ActiveSelf: true }), "the hub did not show");

        script = run.Play("click HubLoginGift\nwait panel First7DaysLoginGift\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "the login gift did not open");
        run.RunFrames(3);
        // Texts side by side read as one line: the drawn texts, joined.
        string gift = string.Join(" ", run.ReadLines());
        for (int day = 1; day <= 7; day++)
        {
            Assert.Contains("Day " + day, gift, StringComparison.Ordinal);
        }

        script = run.Play("click Back\nwait panel Play\nclick HubQuests\nwait panel Missions\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "the quests did not open");
        run.RunFrames(3);
        string quests = string.Join(" ", run.ReadLines());
        Assert.Contains("Play 3 battles", quests, StringComparison.Ordinal);
        Assert.Contains("0/3", quests, StringComparison.Ordinal);
    }

    private static ProgressionHub? Hub() => EngineHost.Current?.World.FindFirst<ProgressionScene>()?.Hub;
}
