using Kestrune.App.Battle;
using Kestrune.App.Content;
using Kestrune.App.Device;
using Kestrune.App.GameServer;
using Kestrune.App.Headless;
using Kestrune.App.Options;
using Kestrune.App.Screens;
using Kestrune.App.Screens.Cards;
using Kestrune.App.Screens.Panels;
using Kestrune.App.Screens.Sound;
using Kestrune.Client.Audio.Placeholders;
using Kestrune.App.Screens.Gallery;
using Kestrune.App.Scripting;
using Kestrune.Client.Boot.Loading.Placeholders;
using Kestrune.App.Startup;
using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Boot.Quality;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Presentation.WarmUp;
using Kestrune.Client.Net;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Processes;
using Kestrune.Core.Services;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Localization.Tables;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Errors;
using Kestrune.Core.Logging;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Raylib.Audio;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App;

/// <summary>Builds the engine and its services from the command line, then runs the frame loop.</summary>
public static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;
    private const double FramesPerSecond = 60;

    /// <summary>The whole log of the latest run, in the data folder.</summary>
    public const string LogFileName = "kestrune.log";

    public static int Run(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptionsParser.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptionsParser.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptionsParser.Usage);
            return ExitOk;
        }
        if (options.BattleHeadlessSeed is { } seed)
        {
            return HeadlessBattleRun.Run(options.ContentFolder, seed, Console.Out, Console.Error);
        }
        if (options.ScreenshotPath is { } screenshot && !CanWriteScreenshot(screenshot))
        {
            return ExitFailure;
        }
        // From here a stop signal (Ctrl+C, SIGTERM) is answered by leaving the frame loop, even before it began.
        using var stopSignals = StopSignals.Listen();

        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataFolder);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            return ExitFailure;
        }
        try
        {
            DataFolder.EnsureWritable(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder \"{dataFolder}\" cannot be written: {e.Message}");
            return ExitFailure;
        }
        using var folderLock = TakeDataFolder(dataFolder);
        if (folderLock is null)
        {
            return ExitFailure;
        }

        string contentFolder;
        try
        {
            contentFolder = ContentFolder.Resolve(options.ContentFolder);
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitFailure;
        }
        if (options.Scene == AppOptions.Scenes.Start && ContentCheck.FindFault(contentFolder) is { } contentFault)
        {
            Console.Error.WriteLine(contentFault);
            return ExitFailure;
        }

        BattleStart? battle = null;
        InputScript? script = null;
        try
        {
            battle = options.BattleModeId is { } battleModeId ? ReadBattle(contentFolder, battleModeId, options.BattleSeed) : null;
            script = options.InputScriptPath is { } scriptPath ? ReadScript(scriptPath) : null;
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptionsParser.Usage);
            return ExitUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Google.Protobuf.InvalidProtocolBufferException)
        {
            Console.Error.WriteLine($"The battle or the input script cannot be read: {e.Message}");
            return ExitFailure;
        }

        var warnings = new List<string>();
        IDisplay display;
        try
        {
            display = options.Headless ? new NullDisplay() : new RaylibDisplay(KestruneBuildInfo.ProductName, WindowWidth, WindowHeight, warnings.Add,
                // The splash's colour from the first frame on, before any screen is built.
                LoadingScreenPlaceholders.Backdrop);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitFailure;
        }

        // A script plays the pointer in place of the mouse, through the same input path.
        var scriptedInput = script is null ? null : new ScriptedInputSource();
        IInputSource? input = scriptedInput is not null ? scriptedInput : display is RaylibDisplay window ? new RaylibInputSource(window) : null;
        using var host = new EngineHost(display, input);
        host.TargetFrameRate = (int)FramesPerSecond;
        QualityProfiles.Install(host.Rendering.Quality);
        if (display is RaylibDisplay)
        {
            host.Gui.Clipboard = new RaylibClipboard();
        }
        host.Log.ConsoleLeastKind = options.Verbose ? LogKind.Log : LogKind.Warning;
        using var logFile = OpenLogFile(Path.Combine(dataFolder, LogFileName));
        host.Log.FileOutput = logFile;
        EngineLogLines.Sink = new EngineLogSink(host.Log);
        foreach (var warning in warnings)
        {
            host.Log.Write(LogKind.Warning, warning);
        }
        if (DataFilesCheck.FindFault(dataFolder) is { } dataFault)
        {
            StartFault.Report(host, dataFault, stopSignals.Stopping);
            return ExitFailure;
        }
        SweepTemporaryFiles(host.Log, dataFolder);
        Prefs prefs;
        try
        {
            prefs = Prefs.Open(dataFolder, warning => host.Log.Write(LogKind.Warning, warning));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Write(LogKind.Error, $"The preferences in \"{dataFolder}\" cannot be read: {e.Message}");
            return ExitFailure;
        }
        host.Prefs = prefs;
        host.UiInput.MouseAsTouch = true;
        // The platform's native dialog; headless and without a script, the console answers it.
        SystemDialog.Install(host);
        if (options.Headless && script is null)
        {
            SystemDialogConsole.Attach(host, Console.In, Console.Out);
        }
        if (!StartAudio(host, display, dataFolder, options.AudioCapturePath))
        {
            return ExitFailure;
        }

        // The embedded server comes up beside the first frames; the login waits for it.
        var gameServer = options.TalksToGameServer
            ? GameServerSelection.Start(options.ServerUrl, dataFolder, SampleWorldFile.PathIn(contentFolder), host.Log)
            : null;
        InputScriptRunner? runner = null;
        FirstStartQuestionsWatch? questions = null;
        StartTimeLog? startTimes = null;
        try
        {
            var first = BuildFirstScreen(host, prefs, contentFolder, options.Scene, battle, gameServer?.ClientSettings);
            if (gameServer is not null)
            {
                GameServerWatch.Install(host, gameServer);
            }
            runner = script is null ? null : StartScript(first, script, scriptedInput!, options.ScreenshotFolder);
            questions = WatchFirstStartQuestions(options, script);
            if (options.Scene == AppOptions.Scenes.Start)
            {
                startTimes = StartTimeLog.Install(host, OpenPanel);
                DescriptorWarmUp.Install();
            }
            // A script counts frames, so its run steps game time by whole frames: the same script and seed then
            // play the same battle however fast the machine draws (a placement that lasts longer draws more).
            RunLoop(host, options.Frames, fixedStep: script is null ? null : (float)(1 / FramesPerSecond), stopSignals);
        }
        finally
        {
            startTimes?.ReportIfPending();
            gameServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        var exitCode = ExitOk;
        if (gameServer?.ReportStartFailure(host.Log) == true)
        {
            exitCode = ExitFailure;
        }
        if (runner?.Failure is { } failure)
        {
            Console.Error.WriteLine($"The input script stopped: {failure}");
            exitCode = ExitFailure;
        }
        if (questions?.Failure is { } unanswered)
        {
            Console.Error.WriteLine(unanswered);
            exitCode = ExitFailure;
        }
        if (!TrySavePrefs(prefs, host.Log))
        {
            exitCode = ExitFailure;
        }
        if (options.ScreenshotPath is { } shot && !display.SaveScreenshot(shot))
        {
            host.Log.Write(LogKind.Error, $"The screenshot could not be written to \"{shot}\".");
            exitCode = ExitFailure;
        }
        return exitCode;
    }

    /// <summary>What the first screen was built on: the UI camera.</summary>
    internal sealed record FirstScreen(IServiceRef<UiCameraService> UiCamera);

    /// <summary>
    /// Registers the content and builds the first screen. Without --scene that is the game: the bootstrap scene, whose
    /// game manager makes the services and whose boot flow leads to the menu; --battle then starts its battle from
    /// there. The developer screens stand on services of their own.
    /// </summary>
    internal static FirstScreen BuildFirstScreen(EngineHost host, Prefs prefs, string contentFolder, string scene = AppOptions.Scenes.Start,
        BattleStart? battle = null, GameServerApiClientSettings? gameServer = null)
    {
        StaticInitialization.Init();
        var services = new SceneObject("AppServices");
        services.MakePersistent();
        services.AddComponent<PrefsAutoSave>().Prefs = prefs;

        bool game = scene == AppOptions.Scenes.Start;
        if (game)
        {
            try
            {
                GameScreensContent.RegisterScenes(host.Content, contentFolder, battle?.Seed);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // The menu still comes; a battle then fails to load and the start flow sends the player back.
                host.Log.Write(LogKind.Error, $"The Chess battle's configuration cannot be read: no battle can start. {e.Message}");
            }
        }
        var guids = AppContent.Register(host, contentFolder);
        var localization = LoadLocalization(host, contentFolder);
        if (game)
        {
            StartGame(host, prefs, guids, localization, gameServer);
            if (battle is not null)
            {
                DeveloperBattle.Create(battle);
            }
            return new FirstScreen(Ruzizo.UiCamera);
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
        return new FirstScreen(ui.UiCamera);
    }

    // The bootstrap scene is loaded at every start and restart, and the boot flow leads from it to the menu. The
    // bootstrap waits for a localization system, so an empty one stands in when none loads.
    private static void StartGame(EngineHost host, Prefs prefs, ContentGuids guids, LocalizationSystem? localization, GameServerApiClientSettings? gameServer)
    {
        GameScreensContent.RegisterPanels(host.Content, GameManagerContent.Register(host.Content));
        (localization ?? EmptyLocalization(prefs)).MakeCurrent();
        var settings = new GameManagerSettings
        {
            DataFolder = Path.GetDirectoryName(prefs.FilePath)!,
            GameServer = gameServer ?? new GameServerApiClientSettings(),
            ContentGuids = guids,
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

    // An id that names no Chess battle mode of the sample world is a mistake on the command line.
    private static BattleStart ReadBattle(string contentFolder, ulong battleModeId, int seed)
    {
        var world = SampleWorldFile.Read(contentFolder);
        return DeveloperBattle.IsChessBattleMode(world, battleModeId)
            ? new BattleStart(battleModeId, seed)
            : throw new UsageException($"--battle {battleModeId} names no Chess battle mode of the game data.");
    }

    private static InputScript ReadScript(string path)
    {
        try
        {
            return InputScript.Parse(File.ReadAllText(path));
        }
        catch (InputScriptException e)
        {
            throw new UsageException($"The input script \"{path}\" cannot be played: {e.Message}.");
        }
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
        runner.Targets = new ScriptTargets(GameLevelRegistry, () => uiCamera.Get()?.Camera, OpenPanel);
        return runner;
    }

    // Only a run that would otherwise wait on them for ever: a headless game with neither a script nor a frame limit.
    private static FirstStartQuestionsWatch? WatchFirstStartQuestions(AppOptions options, InputScript? script) =>
        options.Headless && script is null && options.Frames is null && options.Scene == AppOptions.Scenes.Start
            ? FirstStartQuestionsWatch.Start()
            : null;

    // The registry of the level the battle service brought in, once the level is prepared.
    private static LevelRegistry? GameLevelRegistry() =>
        EngineHost.Current?.World.FindFirst<LevelScene2>() is { IsAsyncInitASuccess: true } scene ? scene.RegistrySlot.Get() as LevelRegistry : null;

    // The panel the game's panel service shows once its navigation ended and nothing covers it: a loading screen
    // covers every panel but the boot's, which open above it.
    private static int? OpenPanel()
    {
        if (Ruzizo.Panels.Get() is not { IsAnyPanelOpen: true, PanelController.IsSwitchCompleted: true } panels)
        {
            return null;
        }
        return panels is BootstrapPanelService || Ruzizo.LoadingScreen.Get() is not { AnyScreensShowing: true } ? panels.CurrentPanelId : null;
    }

    /// <summary>
    /// The sound card in a window (the null output, which behaves alike, when there is none, and always
    /// without a window), the capture file when asked, and the placeholder audio content.
    /// </summary>
    internal static bool StartAudio(EngineHost host, IDisplay display, string dataFolder, string? capturePath)
    {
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
        try
        {
            PlaceholderAudioContent.Install(host.Content, dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game runs on without sound rather than stop.
            host.Log.Write(LogKind.Warning, $"The placeholder sounds cannot be written to \"{dataFolder}\": the game runs without them. {e.Message}");
        }
        return true;
    }

    /// <summary>The string tables and the start-up locale; without a localization folder texts stay empty.</summary>
    internal static LocalizationSystem? LoadLocalization(EngineHost host, string? contentFolder)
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
        localization.SelectStartupLocale();
        return localization;
    }

    private static bool CanWriteScreenshot(string path)
    {
        try
        {
            OutputFile.ProbeWritable(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot \"{path}\" cannot be written: {e.Message}");
            return false;
        }
    }

    // Before anything in the folder is read or written: a second game on it says so and leaves it alone.
    private static DataFolderLock? TakeDataFolder(string dataFolder)
    {
        try
        {
            if (DataFolderLock.TryTake(dataFolder) is { } taken)
            {
                return taken;
            }
            Console.Error.WriteLine($"The data folder \"{dataFolder}\" is in use by another running game: close that one first, or give this one another --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder \"{dataFolder}\" cannot be locked for this game: {e.Message}");
        }
        return null;
    }

    // A write cut off by a crash leaves its temporary file, which no later write takes up again.
    private static void SweepTemporaryFiles(EngineLog log, string dataFolder)
    {
        try
        {
            if (AtomicFile.SweepTemporaryFiles(dataFolder, DateTime.UtcNow - TimeSpan.FromMinutes(1)) is > 0 and var deleted)
            {
                log.Write(LogKind.Log, $"Deleted {deleted} temporary files that interrupted writes left in \"{dataFolder}\".");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogKind.Warning, $"The temporary files in \"{dataFolder}\" cannot be swept: {e.Message}");
        }
    }

    private static LogFile? OpenLogFile(string path)
    {
        try
        {
            return LogFile.Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file \"{path}\" cannot be written, so the log goes to the console only: {e.Message}");
            return null;
        }
    }

    // A stop signal ends the loop as a window close does: what follows the loop (the server's stop, the saves) runs.
    private static void RunLoop(EngineHost host, int? frameLimit, float? fixedStep, StopSignals signals)
    {
        var pacer = new FramePacer(host.TargetFrameRate > 0 ? host.TargetFrameRate : FramesPerSecond);
        while (!host.QuitRequested && !signals.StopRequested)
        {
            ReportWindowState(host);
            pacer.FramesPerSecond = host.TargetFrameRate > 0 ? host.TargetFrameRate : FramesPerSecond;
            var measured = pacer.BeginFrame();
            host.RunFrame(fixedStep ?? measured);
            if (host.Time.FrameCount >= frameLimit)
            {
                break;
            }
            pacer.WaitForNextFrame();
        }
        if (signals.Signal is { } signal)
        {
            host.Log.Write(LogKind.Log, $"{signal}: the game stops as on a window close.");
        }
    }

    // A minimised window counts as a paused application, as a backgrounded app does on a phone.
    private static void ReportWindowState(EngineHost host)
    {
        if (host.Display is RaylibDisplay window)
        {
            host.SetPaused(window.IsMinimized);
            host.SetFocused(window.IsFocused);
        }
    }

    private static bool TrySavePrefs(Prefs prefs, EngineLog log)
    {
        try
        {
            prefs.Save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogKind.Error, $"The preferences could not be saved to \"{prefs.FilePath}\": {e.Message}");
            return false;
        }
    }
}
