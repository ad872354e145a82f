using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Components.Settings;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Quality;
using Kestrune.Client.Tests.Level.Flow.LevelScene;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Settings;

/// <summary>
/// The settings panel over the game's panel service and the login tier, with a battle's level scene, a recording game
/// manager and quality service, the native dialog for questions and a scripted game server for the report.
/// </summary>
public abstract class SettingsPanelFixture : GamePanelFixture, IAsyncLifetime
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestrune-settings-").FullName;

    /// <summary>Where the signed-in guest's identity is stored.</summary>
    protected string DataFolder => _dataFolder;

    protected SettingsPanelFixture()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        SignedInOsprin.StoreGuest(_dataFolder);
        TemplatelessTiers.Build(_dataFolder, ServiceTier.Login);
        SignedInOsprin.Restore(Ruzizo.Osprin);
        Native = SystemDialog.Install(Host);
        // The haptics and the support desk come with the menu tier; the panel needs only them of it, and the game manager
        // and quality as doubles of other types than the game's slots.
        var menu = TemplatelessTiers.Only(Ruzizo.Haptics, Ruzizo.HelpShift)
            .UseAs<IGameManager, FakeGameManager>(Ruzizo.GameManager, () => GameManager)
            .UseAs<IQualityService, FakeQuality>(Ruzizo.Quality, () => Quality);
        menu.BuildNow(ServiceTier.Menu);
        LevelSceneSlot.SetService(LevelScene, Channel("Level"));
        // The battle's slot is there but empty, as in the menus: a screen must not take its mere presence for a battle.
        KnownServices.CombineWith(menu.Over(new ServiceCollection(Ruzizo.Player, Ruzizo.SaveGame, Sounds.AudioSlot, Ruzizo.Osprin, Ruzizo.Haptics, Ruzizo.HelpShift, PanelsSlot, LevelSceneSlot, Ruzizo.Battle)));
        SettingsPanelPlaceholder.Register(Host.Content, PanelConfiguration);
    }

    protected SystemDialog Native { get; }

    internal FakeLevelScene LevelScene { get; } = new();

    internal FakeGameManager GameManager { get; } = new();

    internal FakeQuality Quality { get; } = new();

    protected ScriptedGameServer Server { get; private set; } = null!;

    protected LevelSceneControllerServiceDefinition LevelSceneSlot { get; } = new();

    public Task InitializeAsync()
    {
        Server = ScriptedGameServer.InMemory(RealTime);
        var client = new GameServerApiClient(Host, new EngineLogger(Host.Log),
            new GameServerApiClientSettings { DevelopmentServerUrl = Server.BaseUrl, RequestTimeout = TimeSpan.FromSeconds(30), Transport = Server.Transport });
        ApiClientSlot.SetService(client, Channel("Net"), Ruzizo.Snapshots, Ruzizo.Player, Ruzizo.Osprin, AnalyticsSlot);
        client.SignalReady();
        Register();
        Open(1);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        ApiClientSlot.DestroyService();
        await Server.DisposeAsync();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>Opens the settings with this context, over what is open, and lets its opening end.</summary>
    protected SettingsPanel OpenSettings(IPanelContext? context)
    {
        var panel = Run(() => Service.OpenPanelAsync(PanelId.Settings, context, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(20);
        return Assert.IsType<SettingsPanel>(panel);
    }

    protected SettingsPanel OpenSettings(SettingsPanel.Mode mode) => OpenSettings(new SettingsPanel.ModeContext(mode));

    /// <summary>Each row's label as drawn, in the list's order.</summary>
    protected static List<string> Labels(SettingsPanel panel) =>
        panel.Items.Select(row => row.GetComponentInChildren<Kestrune.Engine.Ui.Text.TextBlock>(true)?.Text ?? "").ToList();

    protected void StepUntil(Func<bool> condition)
    {
        for (int frames = 0; !condition(); frames++)
        {
            Assert.True(frames < 3_000, "the condition was never met");
            RunFrames(1);
        }
    }

    // Clicks run inside a frame, as the pointer's do, so that what they start resumes on the frame loop.
    protected void Click(ButtonBase button) => Start(() =>
    {
        button.OnClick.Invoke();
        return true;
    });

    protected void Click(SettingsPanel panel, int row) => Click(panel.Items[row].GetComponent<UIGenericButton>()!);

    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
}
