using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// Every screen the menu opens from the Play screen and the tabs: the back key (Escape) returns to the screen it
/// came from, and so does its back control, each time with the tab bar in place; the settings' pages leave one at a time.
/// </summary>
public sealed class MenuWayBackTests(MenuWayBackTests.MenuFolder menu) : IClassFixture<MenuWayBackTests.MenuFolder>
{
    public static TheoryData<string, string, PanelId> Screens => new()
    {
        { "", "ProfileButton", PanelId.Play },
        { "", "InboxButton", PanelId.Play },
        { "", "SettingsButton", PanelId.Play },
        { "", "CampaignButton", PanelId.Play },
        { "", "LoginGiftButton", PanelId.Play },
        { "", "MissionsButton", PanelId.Play },
        { "", "RingJourneyButton", PanelId.Play },
        { "", "SeasonPassButton", PanelId.Play },
        { "", "EventButton", PanelId.Play },
        { "CardsTab", "Info", PanelId.Collection },
        { "", "GlobeButton", PanelId.Play },
        { "", "JoinMatchButton", PanelId.Play },
        { "", "CreateMatchButton", PanelId.Play },
        { "", "EventInfoButton", PanelId.Play },
        { "", "DecksButton", PanelId.Play },
        { "CardsTab", "AlbumsTab", PanelId.Collection },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Escape_and_then_the_back_control_each_return_to_the_screen_it_came_from_with_the_tab_bar(string tab, string opener, PanelId origin)
    {
        var data = menu.CopyOfMenu();
        using var run = new GameRun(dataFolder: data);
        try
        {
            string toOrigin = "wait panel Play\n" + (tab.Length > 0 ? $"click {tab}\nwait panel {origin}\n" : "");
            Play(run, toOrigin);

            var opened = Open(run, opener, origin);
            Play(run, "back\n");
            AssertBackOn(run, origin, $"Escape on {opened}");

            opened = Open(run, opener, origin);
            var back = Assert.IsAssignableFrom<TavroPanelBase>(Ruzizo.Panels.Get()!.GetCurrentPanel()).NavigateBackButton;
            Assert.True(back is { IsActiveAndEnabled: true, Interactable: true }, $"{opened} shows no back control");
            Play(run, $"click {back!.SceneObject.Name}\n");
            AssertBackOn(run, origin, $"the back control of {opened}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The chapter list replaces the chapter's screen: the back key and its back control each lead to that screen again.</summary>
    [Theory]
    [InlineData("back\n")]
    [InlineData("click Back\n")]
    public void The_chapter_lists_way_back_leads_to_the_chapters_screen(string back)
    {
        var data = menu.CopyOfMenu();
        using var run = new GameRun(dataFolder: data);
        try
        {
            Play(run, "wait panel Play\nclick CampaignButton\nwait panel InspectCampaign\nclick CampaignsButton\nwait panel Campaign\nwait seconds 0.5\n" + back);
            Assert.True(run.RunUntil(() => Ruzizo.Panels.Get() is { PanelController.IsSwitchCompleted: true, CurrentPanelId: (int)PanelId.InspectCampaign }, seconds: 10),
                $"\"{back.Trim()}\" on the chapter list did not lead to the chapter's screen");
            Play(run, "wait seconds 0.5\nclick Back\n");
            AssertBackOn(run, PanelId.Play, "Back on the chapter's screen");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Settings, its Terms and Support pages and the support desk's help box over them: the back key and the back
    /// buttons leave one page at a time, down to the Play screen with its tab bar.
    /// </summary>
    [Theory]
    [InlineData(SettingsPanel.Mode.Terms, "back\nwait panel Settings\nclick Back\n")]
    [InlineData(SettingsPanel.Mode.SelectLanguage, "click Back\nwait panel Settings\nback\n")]
    [InlineData(SettingsPanel.Mode.Support, "click ButtonWithBadge #2\nwait panel Confirm\nclick Confirm\nwait panel Settings\nclick Back\nwait panel Settings\nback\n")]
    public void The_settings_pages_and_the_help_box_go_back_one_at_a_time_to_the_play_screen(SettingsPanel.Mode page, string steps)
    {
        var data = menu.CopyOfMenu();
        using var run = new GameRun(dataFolder: data);
        try
        {
            Play(run, "wait panel Play\nclick SettingsButton\nwait panel Settings\n");
            var settings = Assert.IsType<SettingsPanel>(Ruzizo.Panels.Get()!.GetCurrentPanel());
            run.AsInFrame(() => settings.OpenSubSettings(page));
            Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()!.GetCurrentPanel() is SettingsPanel { CurrentMode: var mode } && mode == page
                && Ruzizo.Panels.Get()!.PanelController!.IsSwitchCompleted, seconds: 10), $"the {page} page did not open");
            run.RunFrames(30);

            Play(run, steps);
            AssertBackOn(run, PanelId.Play, $"leaving the {page} page");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Over the Play screen the settings dim the tab bar: a tap on a tab closes them, so Play never brings them back.</summary>
    [Fact]
    public void A_tap_on_a_tab_beside_the_settings_closes_them_and_the_play_tab_shows_the_play_screen()
    {
        var data = menu.CopyOfMenu();
        using var run = new GameRun(dataFolder: data);
        try
        {
            Play(run, "wait panel Play\nclick SettingsButton\nwait panel Settings\nwait seconds 0.5\nclick ShopTab\n");
            AssertBackOn(run, PanelId.Play, "a tap on the Shop tab beside the settings");

            Play(run, "click ShopTab\nwait panel Shop\nclick PlayTab\n");
            AssertBackOn(run, PanelId.Play, "Shop, then Play");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Play(GameRun run, string script)
    {
        var runner = run.Play(script);
        Assert.True(run.RunUntil(() => runner.Finished || runner.Failure is not null, seconds: 120), "the script did not end");
        Assert.Null(runner.Failure);
    }

    // Taps the opener and waits for the screen it opens to settle on top of the origin.
    private static PanelId Open(GameRun run, string opener, PanelId origin)
    {
        Play(run, $"click {opener}\n");
        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get() is { PanelController.IsSwitchCompleted: true } panels
            && panels.CurrentPanelId != (int)origin && run.Settled, seconds: 30), $"{opener} opened nothing");
        run.RunFrames(30);
        return (PanelId)Ruzizo.Panels.Get()!.CurrentPanelId;
    }

    private static void AssertBackOn(GameRun run, PanelId origin, string how)
    {
        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get() is { PanelController.IsSwitchCompleted: true, CurrentPanelId: var id } && id == (int)origin,
            seconds: 10), $"{how} did not return to {origin}");
        run.RunFrames(30);
        var menuUi = Assert.IsType<MainMenuUi>(Ruzizo.Panels.Get());
        var bar = menuUi.MenuController!.MajorPageTabNavigation!;
        Assert.True(menuUi.MenuController.IsPageTabNavigationVisible(), $"after {how} the stack holds more than {origin}");
        Assert.True(bar.Canvas is { Enabled: true }, $"after {how} the tab bar is hidden");
        Assert.Equal(TavroPanelBase.MainNavigationBarSortOrder, bar.GetSortOrder());
        // The tabs' labels along the bottom: the chosen tab's stands taller, the other two share the line below it.
        string tabs = string.Concat(run.ReadLines().TakeLast(2));
        Assert.All(new[] { "Shop", "Play", "Cards" }, label => Assert.Contains(label, tabs, StringComparison.Ordinal));
    }

    /// <summary>A data folder whose player has passed the first start and the welcome note: a copy starts on the Play screen.</summary>
    public sealed class MenuFolder : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-menu-").FullName;

        public MenuFolder()
        {
            using (var first = new GameRun(dataFolder: _folder))
            {
                Play(first, FreshStart.ToMenu);
            }
            using var second = new GameRun(dataFolder: _folder);
            Play(second, FreshStart.WelcomeNote);
        }

        public string CopyOfMenu()
        {
            var copy = Directory.CreateTempSubdirectory("kestrune-data-").FullName;
            foreach (var file in Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(copy, Path.GetRelativePath(_folder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            return copy;
        }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }
}
