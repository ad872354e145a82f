/*
 * Drives the maintenance screen and the forced update screen and checks their texts, countdown and
 * buttons. The constructor registers the panel content and puts a recording game manager into the
 * menu tier, so all of that stands before a test opens a panel. OpenMaintenance and
 * ForcedUpdateButtons first open panel 1 and then the screen on top of it. The tests then click
 * buttons, send a new context or advance the stepped clock, and read the outcome from the panel's
 * fields, the drawn texts, the log or the manager's calls. Theories with a forcedUpdate flag run
 * the same check on both screens.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Maintenance;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Templates.Menus.Components.Modals;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Tests.Level.Flow.LevelScene;
using Kestrune.Client.Tests.Platform.Support;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Testing;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.Maintenance;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel, which the support test needs: it
/// counts showings on the shared SupportDesk.Instance.
/// </summary>
[Collection(SupportDeskCollection.Name)]
public sealed class MaintenancePanelTests : MenuScreenFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the calls recorded here come
    /// from one case only.
    /// </summary>
    private readonly FakeGameManager _gameManager = new();

    public MaintenancePanelTests()
    {
        BootPanelsContent.Register(Host.Content, PanelConfiguration);
        QaInfoPanelPlaceholder.Register(Host.Content, PanelConfiguration);
        // The recording game manager is of another type than the game's slot: the builder hands it on.
        var builder = TemplatelessTiers.Only().UseAs<IGameManager, FakeGameManager>(Ruzizo.GameManager, () => _gameManager);
        builder.BuildNow(ServiceTier.Menu);
        // The built tier is laid over a collection made from PanelsSlot and joined to
        // KnownServices, so a screen opened later reaches the recording manager.
        KnownServices.CombineWith(builder.Over(new ServiceCollection(PanelsSlot)));
    }

    [Fact]
    public void The_screen_shows_the_servers_texts_the_version_and_a_running_countdown()
    {
        var panel = OpenMaintenance(Now.AddHours(2), "");

        Assert.Contains("Back soon", Drawn());
        Assert.Contains("Upgrading the servers", Drawn());
        Assert.Contains("Try again", Drawn());
        Assert.Contains(KestruneBuildInfo.GetShortVersion(), Drawn());
        // Two hours are 7200 seconds. The lower bound allows for up to 100 seconds of stepped time
        // passing while the screen opens.
        Assert.InRange(panel._clock!.TimeLeft, 7100, 7200);
        Assert.Contains(panel._clock._timerText!.Text, Drawn());
        // The line above only compares the timer with what is drawn, so an empty timer text is
        // ruled out on its own.
        Assert.NotEqual("", panel._clock._timerText.Text);
    }

    [Fact]
    public void An_end_already_past_finishes_the_clock_at_the_first_update()
    {
        var panel = OpenMaintenance(Now.AddMinutes(-5), "");

        // A finished clock reads -1, whatever the overrun: five minutes past the end do not give
        // -300.
        Assert.Equal(-1, panel._clock!.TimeLeft);
    }

    [Fact]
    public void A_new_announcement_sets_the_clock_at_once_not_at_the_next_frame()
    {
        var panel = OpenMaintenance(Now.AddHours(1), "");

        // No frame runs between this call and the check. A clock that waited for its next update
        // would still hold the time of the first context, about 3600 seconds.
        panel.ConsumeContext(Context(Now.AddMinutes(-5), ""));

        Assert.Equal(-1, panel._clock!.TimeLeft);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_platform_the_support_id_reads_unknown(bool forcedUpdate)
    {
        // The service goes before either screen opens, so the support id text is made without it.
        // The check reads only the end of that text and leaves the label before the colon free.
        Ruzizo.Osprin.DestroyService();

        Kestrune.Client.Localization.Components.LocalizedUiText supportId;
        if (forcedUpdate)
        {
            Open(1);
            supportId = OpenScreen<ForcedUpdatePanel>(PanelId.ForcedUpdate)._supportIdText!;
        }
        else
        {
            supportId = OpenMaintenance(Now.AddHours(1), "")._supportIdText!;
        }

        Assert.EndsWith(": unknown", supportId.TextComponent.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("https://status.kestrune.invalid", 1)]
    public void Retry_opens_the_announced_page_when_there_is_one_and_restarts_once_per_tap_after_a_second_opening(string link, int pages)
    {
        var panel = OpenMaintenance(Now.AddHours(1), link);
        // Hands the open panel the same context a second time. If that bound the retry button
        // again instead of replacing the binding, one click would record two restarts and, with a
        // link, open two pages.
        Start(() =>
        {
            panel.ConsumeContext(Context(Now.AddHours(1), link));
            return true;
        });

        Click(panel._retryButton!);

        // The whole list is compared, so a second restart fails the test. The restart is expected
        // with an empty link too, where no page opens.
        Assert.Equal([$"restart: {MaintenancePanel.RestartReason}"], _gameManager.Calls);
        Assert.Equal(pages, Host.Urls.Opened.Count);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(false, "")]
    [InlineData(false, "https://community.kestrune.invalid/join")]
    [InlineData(true, null)]
    [InlineData(true, "")]
    [InlineData(true, "https://community.kestrune.invalid/join")]
    public void The_community_button_opens_the_configured_link_and_the_fallback_without_one(bool forcedUpdate, string? link)
    {
        // A null link leaves out the links object itself, while an empty one keeps the object with
        // an empty DiscordLink; both must lead to the fallback. It is set before the screen opens,
        // so the test holds whether the button reads it on opening or on the click.
        GlobalAssetsSlot.Get()!.externalLinks = link is null ? null : new Kestrune.Client.GlobalAssets.TavroExternalLinks { DiscordLink = link };
        Kestrune.Client.Ui.Widgets.Buttons.UIGenericButton community;
        if (forcedUpdate)
        {
            Open(1);
            community = OpenScreen<ForcedUpdatePanel>(PanelId.ForcedUpdate)._discordButton!;
        }
        else
        {
            community = OpenMaintenance(Now.AddHours(1), "")._discordButton!;
        }

        Click(community);

        Assert.Equal([string.IsNullOrEmpty(link) ? Kestrune.Client.Menus.Components.Settings.SettingsPanel.CommunityFallbackUrl : link], Host.Urls.Opened);
    }

    [Fact]
    public void The_countdown_shows_the_whole_seconds_left_cut_off_not_rounded()
    {
        // At most 2.99 seconds are left, cut to 2 where rounding 2.99 would give 3. After another
        // second at most 1.99 are left, cut to 1 and not rounded to 2.
        var panel = OpenMaintenance(Now.AddSeconds(2.99), "");
        Assert.Equal(2, panel._clock!.TimeLeft);

        RealTime.Advance(TimeSpan.FromSeconds(1));
        RunFrames(1);

        Assert.Equal(1, panel._clock.TimeLeft);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Support_shows_the_faq_and_the_hidden_button_opens_the_qa_screen(bool forcedUpdate)
    {
        var (support, hidden) = forcedUpdate ? ForcedUpdateButtons() : MaintenanceButtons();
        // The desk is shared between tests, so its count may not start at zero; the test compares
        // with the value read before the click.
        int shown = SupportDesk.Instance.FaqShowings;

        Click(support);
        Assert.Equal(shown + 1, SupportDesk.Instance.FaqShowings);
        // Shows that the support button did not open the QA screen, so the wait at the end can
        // only be met by the hidden button.
        Assert.NotEqual((int)PanelId.QaInfo, Service.CurrentPanelId);
        Click(hidden);

        StepUntil(() => Service.CurrentPanelId == (int)PanelId.QaInfo, "the QA screen");
    }

    // The host's stepped clock: it moves by the frames the test runs only.
    private DateTime Now => RealTime.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Both helpers return their buttons as ButtonBase, so one test body can click either screen's
    /// pair.
    /// </summary>
    private (ButtonBase Support, ButtonBase Hidden) MaintenanceButtons()
    {
        var panel = OpenMaintenance(Now.AddHours(1), "");
        return (panel._supportButton!, panel._secretDebugButton!);
    }

    private (ButtonBase Support, ButtonBase Hidden) ForcedUpdateButtons()
    {
        Open(1);
        var panel = OpenScreen<ForcedUpdatePanel>(PanelId.ForcedUpdate);
        return (panel._supportButton!, panel._secretDebugButton!);
    }

    [Fact]
    public void Without_its_context_the_screen_logs_and_its_buttons_stay_unbound()
    {
        Open(1);
        // No context is passed here, unlike in OpenMaintenance. The click on retry then has to
        // leave the manager's calls empty, which shows that nothing was bound.
        var panel = OpenScreen<MaintenancePanel>(PanelId.Maintenance);

        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text.Contains("without its context", StringComparison.Ordinal));
        Click(panel._retryButton!);
        Assert.Empty(_gameManager.Calls);
    }

    [Fact]
    public void The_forced_update_screen_sends_the_player_to_the_store_and_stays()
    {
        Open(1);
        var panel = OpenScreen<ForcedUpdatePanel>(PanelId.ForcedUpdate);
        Assert.Contains("Update Required", Drawn());

        Click(panel._retryButton!);
        // If the click had started a change of panel, these frames would let it happen before the
        // current panel is checked.
        RunFrames(2);

        Assert.Contains(Logged, entry => entry.Text == StorePage.NoStoreMessage);
        Assert.Equal((int)PanelId.ForcedUpdate, Service.CurrentPanelId);
    }

    /// <summary>
    /// The end is worked out from Now by the caller, before any opening frame runs, so the time
    /// left can already be a little shorter when the screen is returned.
    /// </summary>
    private MaintenancePanel OpenMaintenance(DateTime end, string link)
    {
        Open(1);
        return OpenScreen<MaintenancePanel>(PanelId.Maintenance, Context(end, link));
    }

    /// <summary>
    /// The keys are plain sentences, and the first test expects the same words to be drawn.
    /// </summary>
    private static MaintenancePanel.MaintenanceContext Context(DateTime end, string link) =>
        new(new LocalizedKey("Back soon"), new LocalizedKey("Upgrading the servers"), new LocalizedKey("Try again"), end, link);
}
