/*
 * Drives the menu-extras scene through its page's buttons and globe markers, then checks panels,
 * texts, the log and the drawn frame. xUnit builds a new instance for each test, so the
 * constructor brings the scene up anew and no test depends on what another one opened. The tests
 * share a rhythm: act, run frames until a panel or globe state is reached, run a few more so that
 * texts and drawing catch up, then assert. Assertions made without those frames would look at an
 * earlier picture.
 */
using Kestrune.App.Options;
using Kestrune.App.Screens.MenuExtras;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Friendly;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.Menus.Maintenance;
using Kestrune.Client.Menus.Surveys;
using Kestrune.Client.Menus.Trainer;
using Kestrune.App.StandIns.MenuExtras;
using Kestrune.Client.Templates.Menus.Globe;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Globe;
using Xunit;

namespace Kestrune.App.Tests.Screens.MenuExtras;

/// <summary>The menu-extras scene headless: the globe and billboard on its page, the screens its buttons open, and what the stand-ins answer.</summary>
public sealed class MenuExtrasSceneTests : HeadlessSceneFixture
{
    public MenuExtrasSceneTests() : base(AppOptions.Scenes.MenuExtras, "the scene did not get there")
    {
        // Page is tested first because the panels are dereferenced without a null check right
        // after it. The switch must also have completed, or a test's first click would land in the
        // middle of a transition.
        RunUntil(() => Scene.Page is not null && Scene.Panels!.Controller!.IsSwitchCompleted);
        RunFrames(20);
    }

    /// <summary>
    /// Looked up in the world on each access, so no reference to the scene is held between frames.
    /// </summary>
    private MenuExtrasScene Scene => Host.World.FindFirst<MenuExtrasScene>()!;

    private MenuExtrasPage Page => Scene.Page!;

    [Fact]
    public void The_page_shows_the_globe_with_the_fixed_snapshots_objects_and_the_billboard_without_errors()
    {
        var texts = Texts();
        foreach (var expected in new[] { MenuExtrasTemplates.Title, MenuExtrasStandInServer.Label, "Globe", "Billboard", "Trainer summary", "Join match" })
        {
            Assert.Contains(expected, texts);
        }
        var globe = Page.Globe!;
        // The tests below rely on this layout: slot 1 holds the open trainer battle, slot 2 the
        // locked one and slot 3 the treasure hunt.
        Assert.IsType<TrainerBattleModeGlobeObject>(globe.GetSlotController(GlobeSlot._1)!.PlacedObject);
        Assert.IsType<TrainerBattleModeGlobeObject>(globe.GetSlotController(GlobeSlot._2)!.PlacedObject);
        var hunt = Assert.IsType<TreasureHuntGlobeObject>(globe.GetSlotController(GlobeSlot._3)!.PlacedObject);
        Assert.NotNull(hunt.EventData);
        Assert.NotNull(Page.Billboard!.CurrentBillboard);
        Assert.False(Page.Billboard.defaultBackground!.Enabled);
        // The billboard's picture is the poster of what it promotes, drawn in the frame.
        var poster = Assert.IsType<Kestrune.Client.Menus.Billboards.ImageBillboard>(Page.Billboard.CurrentBillboard).image!;
        Assert.Equal("billboards/meadow_cup", poster.Sprite?.Name);
        // Matching on the texture shows that the poster reached the last frame, which a sprite set
        // on the image alone would not prove.
        Assert.Contains(Display.LastFrame, command => command.Texture == poster.Sprite!.Texture);
        var view = globe.SceneObject.GetComponent<GlobeDiscView>()!;
        // A dot counts only when it is active and more than 50 units from its anchor, so dots left
        // piled up at the centre do not satisfy this.
        Assert.Contains(view.Dots, dot => dot.Dot.SceneObject.ActiveSelf && dot.Dot.AnchoredPosition.Length() > 50f);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_trainer_summary_draws_its_title_and_tips_one_after_another()
    {
        Page.TrainerSummaryButton!.OnClick.Invoke();
        RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.TrainerSummary);
        // The entries appear in turn, so the frames must run on after the panel opens before the
        // later tips can be read.
        RunFrames(90);

        // Joined with spaces so that a phrase split between neighbouring texts at a word boundary
        // is still found.
        string drawn = string.Join(" ", Texts());
        Assert.Contains("Trainer Vell", drawn);
        Assert.True(drawn.Contains("Beat her and Osk waits", StringComparison.Ordinal), drawn);
        Assert.Equal(3, ((TrainerSummaryPanel)Scene.Panels!.GetCurrentPanel()!).Entries.Count);
    }

    [Fact]
    public void A_locked_trainer_battle_points_to_the_open_one_and_the_open_ones_start_is_only_logged()
    {
        var globe = Page.Globe!;
        globe.GetSlotController(GlobeSlot._2)!.PlacedObject!.OnClick();
        // A target angle that is set means the globe has been told to turn; it is null again once
        // no turn is pending.
        Assert.NotNull(globe.TargetAngle);

        globe.GetSlotController(GlobeSlot._1)!.PlacedObject!.OnClick();
        RunFrames(2);

        Assert.Contains(Logged, entry => entry.Text.Contains("Battle start asked for slot", StringComparison.Ordinal));
        Assert.StartsWith("Battle start asked for slot", Page.StatusText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_locked_trainers_marker_is_drawn_in_the_locked_colour_and_an_open_ones_in_the_open_colour()
    {
        var globe = Page.Globe!;
        var view = globe.SceneObject.GetComponent<GlobeDiscView>()!;
        // With equal colours the loop below would pass whichever one a marker was given.
        Assert.NotEqual(view.OpenColor, view.LockedColor);

        foreach (var (slot, expected) in new[] { (GlobeSlot._1, view.OpenColor), (GlobeSlot._2, view.LockedColor) })
        {
            var (_, marker, _, _, face) = view.Markers.Single(entry => entry.Slot.Slot == slot);
            globe.CenterToSlot(slot);
            // The marker has to be active and the turn over before its face can be looked for in
            // the frame.
            RunUntil(() => globe.TargetAngle is null && marker.SceneObject.ActiveInHierarchy);
            RunFrames(2);

            Assert.Equal(expected, face.Color);
            // Texture and colour must match on the same draw command, so the same sprite drawn in
            // the other colour does not count.
            Assert.Contains(Display.LastFrame, command => command.Texture == face.Sprite!.Texture && command.Color == expected);
        }
    }

    [Fact]
    public void The_join_screen_refuses_a_malformed_code_and_hands_a_good_one_back_and_the_create_screen_shows_its_code()
    {
        Page.JoinMatchButton!.OnClick.Invoke();
        RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.JoinMatch);
        var join = (JoinMatchPanel)Scene.Panels!.GetCurrentPanel()!;
        // Both codes in this test are six characters long, so it is the letter and not the length
        // that gets "12a456" refused, while the leading plus of "+12345" is accepted.
        join._matchCodeInputField!.Text = "12a456";
        join.OnJoinMatchWithCodeClicked();
        RunFrames(10);
        // Compares the catalogue entry itself, so rewording the message does not break the test.
        Assert.Same(LocalizationEntries.MATCH_CODE_MALFORMED, join.codeMessageText!.StringReference);
        Assert.Equal((int)PanelId.JoinMatch, Scene.Panels.CurrentPanelId);

        join._matchCodeInputField.Text = "+12345";
        join.OnJoinMatchWithCodeClicked();
        RunFrames(30);

        Assert.Equal("Join asked with code +12345", Page.StatusText!.Text);
        Page.CreateMatchButton!.OnClick.Invoke();
        RunUntil(() => Scene.Panels.CurrentPanelId == (int)PanelId.CreateMatch);
        RunFrames(5);
        Assert.Contains(MenuExtrasPage.SampleMatchCode, Texts());
        Assert.Contains("Waiting for an opponent...", Texts());
    }

    [Fact]
    public void The_survey_shows_its_questions_and_its_skip_ends_it_through_the_stand_in()
    {
        Page.SurveyButton!.OnClick.Invoke();
        RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.Survey && Scene.Panels.Controller!.IsSwitchCompleted);
        RunFrames(5);
        Assert.Contains("Take the Survey", Texts());
        var survey = (SurveysPanel)Scene.Panels!.GetCurrentPanel()!;

        survey._introStartButton!.OnClick.Invoke();
        RunFrames(5);
        Assert.Contains("How much do you enjoy the battles?", Texts());
        Assert.Contains("A lot", Texts());

        Run(() => survey.ConsumeAndClosePanel(CancellationToken.None));
        RunUntil(() => Scene.Panels.CurrentPanelId == (int)PanelId.Play && Scene.Panels.Controller!.IsSwitchCompleted);
        Assert.Contains(Kestrune.Client.Net.GameServerApiClient.ConsumeSurveyAPIPath, Scene.StandIn!.Paths);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_maintenance_screen_counts_down_to_the_announced_end_on_its_clock()
    {
        Page.MaintenanceButton!.OnClick.Invoke();
        RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.Maintenance && Scene.Panels.Controller!.IsSwitchCompleted);
        RunFrames(5);

        var maintenance = (MaintenancePanel)Scene.Panels!.GetCurrentPanel()!;
        // Measured on the host's clock, the one the scene runs by, and not on the machine's. Up to
        // a minute may have passed since the end was set.
        var left = maintenance.EndTime - Host.Time.Clock.GetUtcNow().UtcDateTime;
        Assert.InRange(left, MenuExtrasPage.MaintenanceLasts - TimeSpan.FromMinutes(1), MenuExtrasPage.MaintenanceLasts);
        // The clock reads the hour and minutes left: "1h 59m" or the like, not an empty line.
        string clock = maintenance._clock!._timerText!.Text;
        // At least one non-digit must stand between the 1 and the 59: "1:59" passes too, while
        // "159" and "2h 00m" fail.
        Assert.Matches(@"1\D+59", clock);
        Assert.Contains(clock, Texts());
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }
}
