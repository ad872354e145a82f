using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Boot.Services;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Startup;

public sealed class BootstrapTests : GameRunFixture
{
    public BootstrapTests()
    {
        BootstrapScene.Register(Host.Content, new GameManagerSettings { DataFolder = DataFolder, ContentGuids = Guids });
        LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization")).MakeCurrent();
    }

    [Fact]
    public void The_bootstrap_starts_a_ready_game_manager_then_fades_out_and_goes()
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        RunUntilReady();
        var bootstrap = Host.World.FindFirst<Bootstrap>()!;
        var group = bootstrap.CanvasGroup!;

        RunFramesUntil(() => group.Alpha < 1f, 600, "the bootstrap screen did not start fading");
        RunFrames(9);
        var halfway = group.Alpha;
        int fadeFrames = 10 + RunFramesUntil(() => !EngineObject.Alive(bootstrap), 600, "the bootstrap did not go");

        Assert.InRange(halfway, 0.05f, 0.95f);
        // 0.35 s at 60 frames a second, and the object goes only once the fade has ended.
        Assert.InRange(fadeFrames, 21, 23);
        Assert.Contains(Logged, entry => entry.Text.Contains(" // GameManager // InitGameManager GameManager.IsReady done ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_tears_the_run_down_and_the_new_bootstrap_builds_a_fresh_one()
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        RunUntilReady();
        var first = Manager!;
        var firstRoot = first.Root!;

        InFrame(() => first.Restart("test"));
        RunFrames(2);
        RunUntilReady();

        Assert.NotSame(first, Manager);
        Assert.False(EngineObject.Alive(firstRoot));
        Assert.Single(Host.World.PersistentScene.RootObjects, root => root.Name.StartsWith("GameManager ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_bootstrap_destroys_the_older_at_once_and_is_the_one_the_boot_flow_reads()
    {
        var older = new SceneObject("Older").AddComponent<Bootstrap>();
        older.Settings = new GameManagerSettings { DataFolder = DataFolder };
        RunFrames(1);

        var newer = new SceneObject("Newer").AddComponent<Bootstrap>();
        newer.GraphicsStateCollectionsReference = new AssetReference("Rendering/Collections");

        Assert.False(EngineObject.Alive(older));
        Assert.True(EngineObject.Alive(newer));
        Assert.Equal("Rendering/Collections", Bootstrap.GraphicsStateCollections?.RuntimeKey);
    }

    [Fact]
    public void A_new_bootstrap_clears_the_error_line_its_screen_still_shows()
    {
        var screen = new SceneObject("Screen");
        screen.SetActive(false);
        var info = new SceneObject("Info").AddComponent<TextBlock>();
        info.Text = "an error of the run before";
        var bootstrap = screen.AddComponent<Bootstrap>();
        bootstrap.Settings = new GameManagerSettings { DataFolder = DataFolder, ContentGuids = Guids };
        bootstrap.SomethingWentWrongInfo = info;

        screen.SetActive(true);

        Assert.Equal("", info.Text);
    }

    [Fact]
    public void The_boot_flow_starts_only_once_the_boots_panel_service_is_installed()
    {
        Host.Content.AddTemplate("Test/BootstrapPanels", () =>
        {
            var root = new SceneObject("BootstrapPanels");
            root.AddComponent<BootstrapPanelService>();
            return root;
        });
        var withPanels = new SceneObject("WithPanels").AddComponent<Bootstrap>();
        withPanels.Settings = new GameManagerSettings { DataFolder = DataFolder, ContentGuids = Guids };
        withPanels.PanelContainerTemplate = new ComponentReference<BootstrapPanelService>("Test/BootstrapPanels");
        bool? panelsReadyWhenTheFlowStarted = null;
        RunFramesUntil(() =>
        {
            if (Ruzizo.GameManager.Get()?.RunningFlow is not null)
            {
                panelsReadyWhenTheFlowStarted ??= Ruzizo.Panels.IsReady();
            }
            return panelsReadyWhenTheFlowStarted is not null;
        }, 600, "the boot flow did not start");

        Assert.True(panelsReadyWhenTheFlowStarted);
    }

    [Fact]
    public void Without_its_screen_the_bootstrap_still_starts_the_run()
    {
        var bootstrap = new SceneObject("Bare").AddComponent<Bootstrap>();
        bootstrap.Settings = new GameManagerSettings { DataFolder = DataFolder, ContentGuids = Guids };

        RunUntilReady();
        RunFrames(2);

        Assert.False(EngineObject.Alive(bootstrap));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void During_the_boot_a_question_opens_on_the_confirm_box_of_the_bootstraps_panels_and_its_buttons_answer_it(bool confirm)
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        RunUntilReady();
        RunFrames(30);
        Assert.IsType<BootstrapPanelService>(Ruzizo.Panels.Get());
        var buttons = Dialogs.ConfirmOptions.Default with { CancelCaption = LocalizationEntries.SYSTEM_CANCEL };
        var answers = new List<bool?>();
        async Task Ask() => answers.Add(await Dialogs.ConfirmAsync(LocalizationEntries.NETWORK_ERROR_TITLE, LocalizationEntries.NETWORK_ERROR_BODY, buttons, CancellationToken.None));

        InFrame(() => _ = Ask());
        RunFrames(30);
        var box = Host.World.FindFirst<ConfirmBoxPanel>();
        Assert.NotNull(box);
        Assert.Contains(LocalizationEntries.NETWORK_ERROR_TITLE.GetLocalizedString(), Drawn());
        InFrame(() => (confirm ? box.confirmButton! : box.cancelButton!).OnClick.Invoke());
        RunFrames(30);

        Assert.Equal([confirm], answers);
    }

    [Fact]
    public void The_panel_container_becomes_the_boots_panel_service()
    {
        Host.Content.AddTemplate("Test/BootstrapPanels", () =>
        {
            var root = new SceneObject("BootstrapPanels");
            root.AddComponent<BootstrapPanelService>();
            return root;
        });
        var withPanels = new SceneObject("WithPanels").AddComponent<Bootstrap>();
        withPanels.Settings = new GameManagerSettings { DataFolder = DataFolder, ContentGuids = Guids };
        withPanels.PanelContainerTemplate = new ComponentReference<BootstrapPanelService>("Test/BootstrapPanels");
        RunUntilReady();
        RunFrames(3);

        Assert.True(Ruzizo.Panels.IsReady());
        Assert.IsType<BootstrapPanelService>(Ruzizo.Panels.Get());
    }

    private string Drawn() => string.Join(" | ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
}
