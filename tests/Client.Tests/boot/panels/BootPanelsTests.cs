/*
 * Tests the pre-permission and welcome panels as opened through the bootstrap panel service. The
 * constructor registers both templates, maps their panel ids, builds the services they need and
 * only then starts the boot service. Tests that need an answer start the opening without waiting,
 * step frames until the panel is current, then click or close it and step on until the task ends.
 * Others open a panel to completion and inspect it, its drawn text or the onboarding funnel's log.
 */
using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Boot.Panels.Welcome;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Templates.Ui.Panels.PrePermission;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Reports;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Tests.State;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.PrePermission;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Motion;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Google.Protobuf;
using Protomsg.Player;
using Xunit;

using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
namespace Kestrune.Client.Tests.Boot.Panels;

/// <summary>The pre-permission and welcome panels on the bootstrap scene's panel service.</summary>
public sealed class BootPanelsTests : BootPanelFixture, IDisposable
{
    /// <summary>
    /// Shared by the tests that open the panel with a context. The keys are whole sentences, and
    /// the answer test expects them drawn word for word.
    /// </summary>
    private static readonly PrePermissionPanel.Context s_question = new(new LocalizedKey("Stay in the loop?"),
        new LocalizedKey("We only tell you when your chest is ready."), new LocalizedKey("Sure"), new LocalizedKey("Later"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a data folder of its own,
    /// handed to the settings in the constructor and deleted on disposal.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-boot-panels-").FullName;

    public BootPanelsTests()
    {
        PrePermissionPlaceholder.Register(Host.Content);
        WelcomePlaceholder.Register(Host.Content);
        Map(PanelId.PrePermission, PrePermissionPlaceholder.Address);
        Map(PanelId.Welcome, WelcomePlaceholder.Address);
        // The login tier as the game builds it, the platform left out as before a sign-in; then the surveys and the funnel.
        List<Action> releases = [];
        TemplatelessTiers.Builder(new GameManagerSettings { DataFolder = _folder }, releases).Leave(Ruzizo.Osprin).BuildNow(ServiceTier.Login);
        // The builder was given this list to add to, and building the login tier is expected to
        // leave it empty.
        Assert.Empty(releases);
        TemplatelessTiers.Only(Ruzizo.Surveys, Ruzizo.OnboardingFunnel).BuildNow(ServiceTier.Menu);
        KnownServices.RegisterService(Ruzizo.Surveys);
        KnownServices.RegisterService(Ruzizo.OnboardingFunnel);
        StartBoot();
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in the
    /// base. The base teardown therefore has to be called by hand, and it runs before the folder is
    /// deleted.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_boot_controller_has_one_stack_and_sorts_its_panels_from_eleven_thousand()
    {
        var panel = OpenOnBoot<PrePermissionPanel>(PanelId.PrePermission, s_question);

        Assert.Equal(BootstrapPanelController.DefaultStackId, BootController.CurrentStack);
        Assert.Null(BootController.GetMainNavigationBar());
        Assert.Equal(11000, panel.Canvas!.SortingOrder);
        Assert.Same(BootService, PanelsSlot.Get());
    }

    [Theory]
    [InlineData("ok", true)]
    [InlineData("cancel", false)]
    [InlineData("close", false)]
    public void The_pre_permission_answer_is_true_only_for_ok(string how, bool approved)
    {
        // Started and not awaited, because the task ends only once the panel is answered, which
        // the test does further down.
        var result = Start(() => BootService.OpenPanelWithResultAsync<PrePermissionPanel.Result>(PanelId.PrePermission, s_question,
            CancellationToken.None, PanelController.Transition.Instant));
        StepUntil(() => BootService.GetCurrentPanel() is PrePermissionPanel);
        var panel = (PrePermissionPanel)BootService.GetCurrentPanel()!;
        // Twenty-five frames outlast the eighteen-frame slide, so the box is at rest when its
        // texts are read and its buttons clicked.
        RunFrames(25);
        Assert.Contains("Stay in the loop? | We only tell you when your chest is ready. | Later | Sure", Drawn());

        switch (how)
        {
            case "ok":
                Click(panel.okButton!);
                break;
            case "cancel":
                Click(panel.cancelButton!);
                break;
            default:
                // Closing without touching a button still has to yield a result object, one whose
                // Approved is false, and not null.
                CloseOnFrameLoop();
                break;
        }
        StepUntil(() => result.IsCompleted);

        Assert.Equal(approved, Answer(result));
    }

    [Fact]
    public void The_pre_permission_box_slides_up_from_below_and_hands_its_answer_over_before_sliding_out()
    {
        var result = Start(() => BootService.OpenPanelWithResultAsync<PrePermissionPanel.Result>(PanelId.PrePermission, s_question,
            CancellationToken.None, PanelController.Transition.Instant));
        StepUntil(() => BootService.GetCurrentPanel() is PrePermissionPanel);
        var panel = (PrePermissionPanel)BootService.GetCurrentPanel()!;
        // The resting height is read from a freshly built template, since the panel on show is
        // already on its way up and its position changes by the frame.
        float resting = PrePermissionPlaceholder.Build().GetComponent<PrePermissionPanel>()!.root!.AnchoredPosition.Y;

        // When the panel first becomes current, its box must be no lower than the hidden height
        // and still at least 200 units short of its resting place.
        Assert.InRange(panel.root!.AnchoredPosition.Y, PrePermissionPanel.HiddenY, resting - 200f);
        RunFrames(25);
        Assert.Equal(resting, panel.root.AnchoredPosition.Y, 2);

        // This is the panel's own promise, watched apart from the service's task in result.
        // Waiting on it first catches the moment of the answer, when the box must still be at
        // rest; the service's task is awaited afterwards.
        var answer = panel.ResultPromise!.Task;
        Click(panel.okButton!);
        StepUntil(() => answer.IsCompleted);
        // The answer is handed over before the box has moved a frame's worth on its way out.
        Assert.Equal(resting, panel.root.AnchoredPosition.Y, 2);
        StepUntil(() => result.IsCompleted);
        Assert.True(Answer(result));
    }

    [Fact]
    public void The_pre_permission_box_slides_in_and_out_over_1300_units_in_three_tenths_of_a_second_easing_in_and_out()
    {
        Start(() => BootService.OpenPanelWithResultAsync<PrePermissionPanel.Result>(PanelId.PrePermission, s_question,
            CancellationToken.None, PanelController.Transition.Instant));
        StepUntil(() => BootService.GetCurrentPanel() is PrePermissionPanel);
        var panel = (PrePermissionPanel)BootService.GetCurrentPanel()!;
        float resting = PrePermissionPlaceholder.Build().GetComponent<PrePermissionPanel>()!.root!.AnchoredPosition.Y;
        // This extra frame lines the loop up with the slide: its frame 0 expects the box at
        // exactly -1300.
        RunFrames(1);

        // Eighteen frames of a sixtieth each way.
        for (int frame = 0; frame <= 18; frame++)
        {
            // The eased share runs from 0 at frame 0 through 0.5 at frame 9 to 1 at frame 18. At
            // frame 9 the box is therefore expected midway between -1300 and its resting height,
            // and at frame 18 at rest.
            float t = Kestrune.Engine.Motion.Easing.Evaluate(Ease.InOutQuad, frame / 18f);
            Assert.Equal(-1300f + ((resting + 1300f) * t), panel.root!.AnchoredPosition.Y, 2);
            RunFrames(1);
        }
        Click(panel.okButton!);
        // The way out is followed only to frame 12, two thirds of the time, where the eased share
        // is 7/9. Frame 0 still expects the resting height, so the click itself must not move the
        // box.
        for (int frame = 0; frame <= 12; frame++)
        {
            float t = Kestrune.Engine.Motion.Easing.Evaluate(Ease.InOutQuad, frame / 18f);
            Assert.Equal(resting + ((-1300f - resting) * t), panel.root!.AnchoredPosition.Y, 2);
            RunFrames(1);
        }
    }

    [Fact]
    public void A_second_opening_without_a_context_starts_empty_and_unapproved()
    {
        var first = Start(() => BootService.OpenPanelWithResultAsync<PrePermissionPanel.Result>(PanelId.PrePermission, s_question,
            CancellationToken.None, PanelController.Transition.Instant));
        StepUntil(() => BootService.GetCurrentPanel() is PrePermissionPanel);
        Click(((PrePermissionPanel)BootService.GetCurrentPanel()!).okButton!);
        // All three conditions matter: the first answer is in, the controller has finished
        // switching and no panel is open. Otherwise the next wait could be met by the first panel,
        // still current while it closes.
        StepUntil(() => first.IsCompleted && BootController.IsSwitchCompleted && !BootService.IsAnyPanelOpen);

        var second = Start(() => BootService.OpenPanelWithResultAsync<PrePermissionPanel.Result>(PanelId.PrePermission, null,
            CancellationToken.None, PanelController.Transition.Instant));
        StepUntil(() => BootService.GetCurrentPanel() is PrePermissionPanel);
        var panel = (PrePermissionPanel)BootService.GetCurrentPanel()!;
        Assert.False(panel.Approved);
        // The first opening filled these four labels and was approved, so any text or approval
        // carried over to the second would show here.
        Assert.Equal(["", "", "", ""], new[] { panel.title!, panel.message!, panel.okButton!.Text!, panel.cancelButton!.Text! }.Select(label => label.TextComponent.Text));
        CloseOnFrameLoop();
        StepUntil(() => second.IsCompleted);
        Assert.False(Answer(second));
    }

    [Fact]
    public void The_welcome_panel_lights_its_effects_shows_the_plain_body_without_a_survey_and_turns_them_off_on_close()
    {
        var panel = OpenOnBoot<WelcomePanel>(PanelId.Welcome, null);
        RunFrames(3);

        Assert.True(panel.vfxRoot!.ActiveSelf);
        Assert.Equal("Welcome to Velin Tavro! Build your deck and win battles.", panel.body!.TextComponent.Text);
        Assert.Contains("Welcome!", Drawn());

        // The closing is run to its end, so the effects are checked after the panel has gone
        // through its whole close.
        Run(() => BootService.CloseCurrentPanelAsync(CancellationToken.None, PanelController.Transition.Instant));
        Assert.False(panel.vfxRoot.ActiveSelf);
    }

    [Fact]
    public void With_a_survey_to_come_the_welcome_body_announces_it_and_closing_tells_the_funnel()
    {
        // A signed-in player whose login offers the world's introductory survey, with the funnel switched on.
        SignedInOsprin.Create();
        // World data and the login, whose configuration turns the introductory survey on, are both
        // in place before the panel opens, because the body text checked below depends on them.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(LoginSnapshotFixture.World().ToByteArray());
        Ruzizo.Player.Get()!.OnPlayerInit(0, "", "", false, "", null, 0,
            new AppConfigurationClient { InGameSurvey = new() { ShowIntroSurvey = true } });
        var funnel = Ruzizo.OnboardingFunnel.Get()!;
        // Switched on before the panel opens, so the empty log checked after opening shows that
        // opening reports nothing, and the single entry at the end must come from the close.
        funnel.SetBigSwitch(true, "a new player");

        var panel = OpenOnBoot<WelcomePanel>(PanelId.Welcome, null);
        RunFrames(3);

        Assert.Equal("Tell us what you think and help us make the game better.", panel.body!.TextComponent.Text);
        Assert.Empty(funnel.ActionsLog);
        Run(() => BootService.CloseCurrentPanelAsync(CancellationToken.None, PanelController.Transition.Instant));
        Assert.Equal([OnboardingFunnelService.ActionType.CloseWelcomePanel], funnel.ActionsLog);
    }

    // As a tap outside would: on the frame loop, so the closing navigation resumes there.
    private void CloseOnFrameLoop() => Start(() =>
    {
        // The close is only triggered here, so callers step frames until their result task
        // completes. The value returned below carries no meaning.
        BootService.TriggerCloseCurrentPanel(PanelController.Transition.Instant);
        return true;
    });

    /// <summary>
    /// Call it only once the task has ended. The assertion comes first, so a pending or failed task
    /// is reported as "no answer" and GetResult neither blocks nor throws in its place.
    /// </summary>
    private static bool Answer(Task<PrePermissionPanel.Result?> result)
    {
        Assert.True(result.IsCompletedSuccessfully, "no answer");
        return result.GetAwaiter().GetResult()!.Approved;
    }
}
