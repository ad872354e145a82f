using Kestrune.App.Battle;
using Kestrune.App.Content;
using Kestrune.App.Device;
using Kestrune.App.Headless;
using Kestrune.App.Options;
using Kestrune.App.Screens;
using Kestrune.App.Screens.Cards;
using Kestrune.App.Screens.Decks;
using Kestrune.App.Screens.DevTools;
using Kestrune.App.Screens.Gallery;
using Kestrune.App.Screens.Dialogue;
using Kestrune.App.Screens.Panels;
using Kestrune.App.Screens.MenuComponents;
using Kestrune.App.Screens.MenuExtras;
using Kestrune.App.Screens.Progression;
using Kestrune.App.Screens.Rewards;
using Kestrune.App.Screens.Sound;
using Kestrune.App.Scripting;
using Kestrune.App.Startup;
using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Localization.Tables;
using Kestrune.Client.Net;
using Kestrune.Client.StandIns.Audio;
using Kestrune.Client.StandIns.Presentation.WarmUp;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Device;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Raylib.Audio;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using AudioLogging = Kestrune.Client.Audio.Logging;

namespace Kestrune.App;

// The first screen the run builds, the input script on it, and the audio.
public static partial class GameApp
{
    /// <summary>What the first screen was built on: the UI camera, and the tool windows' GUI a script may click in.</summary>
    internal sealed record FirstScreen(IServiceRef<UiCameraService> UiCamera, ImmediateGui Gui);

    /// <summary>
    /// Registers the content and builds the first screen. Without --scene that is the game: the bootstrap scene, whose
    /// game manager makes the services and whose boot flow leads to the menu; --battle then starts its battle from
    /// there. The developer screens stand on services of their own.
    /// </summary>
    internal static FirstScreen BuildFirstScreen(EngineHost host, Prefs prefs, string contentFolder, string scene = AppOptions.Scenes.Start,
        BattleStart? battle = null, GameServerApiClientSettings? gameServer = null, ChessConfigRead? chessConfig = null, bool devTools = false, int? seed = null)
    {
        StaticInitialization.Init();
        var services = new SceneObject("AppServices");
        services.MakePersistent();
        services.AddComponent<PrefsAutoSave>().Prefs = prefs;

        bool game = scene is AppOptions.Scenes.Start or AppOptions.Scenes.Decks or AppOptions.Scenes.Progression or AppOptions.Scenes.CardLaneHeader;
        if (game)
        {
            try
            {
                GameScreensContent.RegisterScenes(host, contentFolder, battle?.Seed ?? seed, chessConfig, firstGenerationHud: scene == AppOptions.Scenes.CardLaneHeader);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // The menu still comes; a battle then fails to load and the start flow sends the player back.
                host.Log.Write(LogKind.Error, $"The Chess battle's configuration cannot be read: no battle can start. {e.Message}");
            }
        }
        var guids = AppContent.Register(host, contentFolder);
        var localization = LoadLocalization(host, contentFolder, prefs);
        if (game)
        {
            StartGame(host, prefs, guids, localization, gameServer, devTools);
            if (battle is not null)
            {
                DeveloperBattle.Create(battle, OpenPanel);
            }
            if (scene == AppOptions.Scenes.Decks)
            {
                DecksScene.Create();
            }
            if (scene == AppOptions.Scenes.Progression)
            {
                ProgressionScene.Create();
            }
            return new FirstScreen(Ruzizo.UiCamera, host.Gui);
        }
        var ui = UiServices.Create(host, services.Transform, guids);
        if (scene == AppOptions.Scenes.Widgets)
        {
            WidgetGallery.Build(ui, localization, EffectServices.Create(host, services.Transform, ui.UiCamera, ui.Pools));
        }
        else if (scene == AppOptions.Scenes.Sound)
        {
            SoundScene.Build();
        }
        else if (scene == AppOptions.Scenes.Cards)
        {
            CardsScene.Build(host, ui, contentFolder);
        }
        else if (scene == AppOptions.Scenes.Panels)
        {
            // The demo keeps its save data beside the preferences, in the data folder.
            PanelsDemo.Build(host, ui, contentFolder, Path.GetDirectoryName(prefs.FilePath)!);
        }
        else if (scene == AppOptions.Scenes.MenuComponents)
        {
            MenuComponentsScene.Build(host, ui, contentFolder, Path.GetDirectoryName(prefs.FilePath)!);
        }
        else if (scene == AppOptions.Scenes.MenuExtras)
        {
            MenuExtrasScene.Build(host, ui, contentFolder, Path.GetDirectoryName(prefs.FilePath)!);
        }
        else if (scene == AppOptions.Scenes.Rewards)
        {
            RewardsScene.Build(host, ui, contentFolder, Path.GetDirectoryName(prefs.FilePath)!);
        }
        else if (scene == AppOptions.Scenes.Dialogue)
        {
            DialogueScene.Build(host, ui, contentFolder, Path.GetDirectoryName(prefs.FilePath)!);
        }
        else if (scene == AppOptions.Scenes.DebugDraw)
        {
            DebugDrawScene.Build(host);
        }
        else if (scene == AppOptions.Scenes.DevScenes)
        {
            DevScenesScene.Build(host, ui.UiCamera);
        }
        else if (scene == AppOptions.Scenes.Ribbon)
        {
            RibbonScene.Build(host, ui.UiCamera);
        }
        else if (scene == AppOptions.Scenes.Personal)
        {
            PersonalScene.Build(host, ui, contentFolder, Path.GetDirectoryName(prefs.FilePath)!);
        }
        return new FirstScreen(ui.UiCamera, host.Gui);
    }

    // The bootstrap scene is loaded at every start and restart, and the boot flow leads from it to the menu. The
    // bootstrap waits for a localization system, so an empty one stands in when none loads.
    private static void StartGame(EngineHost host, Prefs prefs, ContentGuids guids, LocalizationSystem? localization, GameServerApiClientSettings? gameServer,
        bool devTools)
    {
        GameScreensContent.RegisterPanels(host.Content, GameManagerContent.Register(host.Content));
        (localization ?? EmptyLocalization(prefs)).MakeCurrent();
        var settings = new GameManagerSettings
        {
            DataFolder = Path.GetDirectoryName(prefs.FilePath)!,
            GameServer = gameServer ?? new GameServerApiClientSettings(),
            ContentGuids = guids,
            DevTools = devTools,
        };
        GraphicsStateCollectionsPlaceholder.Install(host.Content);
        BootstrapScene.Register(host.Content, settings, graphicsStateCollections: new AssetReference(GraphicsStateCollectionsPlaceholder.Address));
        host.Scenes.Load(GameManager.BootstrapScenePath);
    }

    // No tables: every text stays empty and says so, as without any localization.
    private static LocalizationSystem EmptyLocalization(Prefs prefs)
    {
        var english = new Locale("en");
        var noTables = Path.Combine(Path.GetDirectoryName(prefs.FilePath)!, "no-string-tables");
        return new LocalizationSystem(new AvailableLocales([english], english.Identifier), new StringDatabase(noTables, english));
    }

    internal static InputScriptRunner StartScript(FirstScreen first, InputScript script, ScriptedInputSource input, string? screenshotFolder)
    {
        var root = new SceneObject("InputScript");
        root.MakePersistent();
        var runner = root.AddComponent<InputScriptRunner>();
        runner.Script = script;
        runner.Input = input;
        runner.ScreenshotFolder = screenshotFolder;
        var uiCamera = first.UiCamera;
        runner.Targets = new ScriptTargets(GameLevelRegistry, () => uiCamera.Get()?.Camera, OpenPanel, first.Gui, RunnerLevelRegistry, KingdomLevelRegistry);
        return runner;
    }

    // Only a run that would otherwise wait on them for ever: a headless game with neither a script nor a frame limit.
    private static FirstStartQuestionsWatch? WatchFirstStartQuestions(AppOptions options, InputScript? script) =>
        options.Headless && script is null && options.Frames is null && options.RunsTheGame
            ? FirstStartQuestionsWatch.Start()
            : null;

    // The registry of the level the battle service brought in, once the level is prepared.
    private static LevelRegistry? GameLevelRegistry() =>
        EngineHost.Current?.World.FindFirst<LevelScene2>() is { IsAsyncInitASuccess: true } scene ? scene.RegistrySlot.Get() as LevelRegistry : null;

    private static Kestrune.Client.Level.Runner.LevelRegistry? RunnerLevelRegistry() =>
        EngineHost.Current?.World.FindFirst<LevelScene2>() is { IsAsyncInitASuccess: true } scene ? scene.RegistrySlot.Get() as Kestrune.Client.Level.Runner.LevelRegistry : null;

    private static Kestrune.Client.Level.Kingdom.Registry.LevelRegistry? KingdomLevelRegistry() =>
        EngineHost.Current?.World.FindFirst<LevelScene2>() is { IsAsyncInitASuccess: true } scene ? scene.RegistrySlot.Get() as Kestrune.Client.Level.Kingdom.Registry.LevelRegistry : null;

    // The panel the game's panel service shows once its navigation ended and nothing covers it: a loading screen
    // covers every panel but the boot's, which open above it, and the busy spinner, shown while a server call that
    // blocks input runs, covers every panel (a step after it would otherwise race the call's answer).
    private static int? OpenPanel()
    {
        if (Ruzizo.Panels.Get() is not { IsAnyPanelOpen: true, PanelController.IsSwitchCompleted: true } panels
            || Ruzizo.BusySpinner.Get() is { Showing: true })
        {
            return null;
        }
        return panels is BootstrapPanelService || Ruzizo.LoadingScreen.Get() is not { AnyScreensShowing: true } ? panels.CurrentPanelId : null;
    }

    /// <summary>
    /// The sound card in a window (the null output, which behaves alike, when there is none, and always
    /// without a window), the capture file when asked, and the placeholder audio content.
    /// </summary>
    internal static bool StartAudio(EngineHost host, IDisplay display, string? capturePath)
    {
        // The audio library's launch, before any scene loads: its loggers and its summary of records start afresh.
        AudioLogging.Logger.ResetLoggers();
        AudioLogging.Information.InitializeStaticFieldsThatNeedToBeResetOnEveryLaunch();
        if (display is RaylibDisplay && RaylibAudioOutput.TryOpen(warning => host.Log.Write(LogKind.Warning, warning)) is { } device)
        {
            host.Audio.Output = device;
        }
        if (capturePath is not null)
        {
            try
            {
                host.Audio.Capture = AudioCapture.Start(capturePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                host.Log.Write(LogKind.Error, $"The audio capture \"{capturePath}\" cannot be written: {e.Message}");
                return false;
            }
        }
        PlaceholderAudioContent.Install(host.Content);
        return true;
    }

    /// <summary>
    /// The string tables and the start-up locale, first the one the player chose (kept in <paramref name="prefs"/> when
    /// given), else the device's language; without a localization folder texts stay empty.
    /// </summary>
    internal static LocalizationSystem? LoadLocalization(EngineHost host, string? contentFolder, Prefs? prefs = null)
    {
        var folder = contentFolder is null ? null : Path.Combine(contentFolder, "localization");
        if (folder is null || !Directory.Exists(folder))
        {
            host.Log.Write(LogKind.Warning, "No localization folder was found: texts stay empty.");
            return null;
        }
        LocalizationSystem localization;
        try
        {
            localization = LocalizationSystem.Load(folder);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // A damaged locales file leaves the screen without texts rather than stopping the game.
            host.Log.Write(LogKind.Warning, $"The localization in \"{folder}\" cannot be read: texts stay empty. {e.Message}");
            return null;
        }
        if (prefs is not null)
        {
            localization.StartupSelectors.Insert(0, new PlayerPrefLocaleSelector(prefs));
        }
        localization.SelectStartupLocale();
        return localization;
    }
}
