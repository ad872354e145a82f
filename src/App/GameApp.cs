using System.Diagnostics.CodeAnalysis;
using Kestrune.App.Battle;
using Kestrune.App.Content;
using Kestrune.App.Device;
using Kestrune.App.GameServer;
using Kestrune.App.Headless;
using Kestrune.App.Options;
using Kestrune.App.Screens.Cards;
using Kestrune.App.Screens.Gallery;
using Kestrune.App.Screens.Panels;
using Kestrune.App.Screens.Sound;
using Kestrune.App.Scripting;
using Kestrune.App.Startup;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Localization.Tables;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Presentation.Source.Rendering.Outline;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlur;
using Kestrune.Client.Quality;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Logging;
using Kestrune.Core.Processes;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Server.Hosting;

namespace Kestrune.App;

/// <summary>Builds the engine and its services from the command line, then runs the frame loop.</summary>
public static partial class GameApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;
    // Below this the layout is not asked to fit: the player cannot make the window smaller.
    private const int MinimumWindowWidth = 800;
    private const int MinimumWindowHeight = 450;
    private const double FramesPerSecond = 60;

    /// <summary>The whole log of the latest run, in the data folder.</summary>
    public const string LogFileName = "kestrune.log";

    public static int Run(string[] args)
    {
        if (!TryReadOptions(args, out var options, out var earlyExit))
        {
            return earlyExit;
        }
        // From here a stop signal (Ctrl+C, SIGTERM) is answered by leaving the frame loop, even before it began.
        using var stopSignals = StopSignals.Listen();

        if (OpenDataFolder(options) is not { } dataFolder)
        {
            return ExitFailure;
        }
        using var folderLock = TakeDataFolder(dataFolder);
        if (folderLock is null)
        {
            return ExitFailure;
        }
        if (!TryReadStart(options, out var start, out var startExit))
        {
            return startExit;
        }
        // The window starts opening first, as its native set-up is the longest step before the first frame.
        var warnings = new List<string>();
        if (OpenDisplay(options, warnings) is not { } display)
        {
            return ExitFailure;
        }
        // Read on a worker while the window, the host and the audio come up.
        var chessConfig = options.RunsTheGame ? ChessConfigRead.Start(start.ContentFolder) : null;
        // The embedded server comes up beside the window, the host, the audio, the first screen and the first
        // frames; the login waits for it. Its lines wait for the log. It stops however the run ends.
        var serverLog = new DeferredServerLog();
        var gameServer = options.TalksToGameServer
            ? GameServerSelection.Start(options.ServerUrl, dataFolder, SampleWorldFile.PathIn(start.ContentFolder), serverLog,
                inMemory: options.EmbedsInMemoryServer)
            : null;
        try
        {
            return RunWithServer(options, dataFolder, start, display, warnings, chessConfig, gameServer, serverLog, stopSignals);
        }
        finally
        {
            gameServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static int RunWithServer(AppOptions options, string dataFolder, StartInput start, IDisplay display, List<string> warnings,
        ChessConfigRead? chessConfig, GameServerSelection? gameServer, DeferredServerLog serverLog, StopSignals stopSignals)
    {
        // A script plays the pointer in place of the mouse, through the same input path.
        var scriptedInput = start.Script is null ? null : new ScriptedInputSource();
        using var windowInput = scriptedInput is null && display is RaylibDisplay window ? new RaylibInputSource(window) : null;
        IInputSource? input = scriptedInput is not null ? scriptedInput : windowInput;
        using var host = new EngineHost(display, input);
        using var scope = host.Enter();
        // Pages open in the system's browser for a player at the window; a scripted run only records them.
        host.Urls.LaunchBrowser = display is RaylibDisplay && scriptedInput is null;
        ConfigureHost(host, options.Verbose);
        using var logFile = OpenLogFile(Path.Combine(dataFolder, LogFileName));
        var prefs = StartServices(host, logFile, dataFolder, options, start.Script, stopSignals);
        if (options.TalksToGameServer && options.ServerUrl is null)
        {
            BeginHostingWarmUpAfterTheFirstFrame(host).Forget();
        }
        serverLog.Attach(host.Log);
        try
        {
            if (prefs is null || Play(host, prefs, dataFolder, options, start, chessConfig, gameServer, scriptedInput, warnings, stopSignals) is not { } played)
            {
                return ExitFailure;
            }
            return ExitCode(host, prefs, options, played);
        }
        finally
        {
            // The log and its file close with the host: a server stopped after this writes nowhere.
            serverLog.Detach();
        }
    }

    /// <summary>What the command line asks beyond the options: the content folder, the battle and the script.</summary>
    private sealed record StartInput(string ContentFolder, BattleStart? Battle, InputScript? Script);

    /// <summary>What the frame loop leaves for the exit code to judge.</summary>
    private sealed record PlayOutcome(GameServerSelection? GameServer, InputScriptRunner? Runner, FirstStartQuestionsWatch? Questions);

    // False when the run ends before the game starts (a usage error, the help, a headless battle, an unwritable
    // screenshot): exitCode is then the run's whole result.
    private static bool TryReadOptions(string[] args, [NotNullWhen(true)] out AppOptions? options, out int exitCode)
    {
        exitCode = ExitOk;
        try
        {
            options = AppOptionsParser.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptionsParser.Usage);
            options = null;
            exitCode = ExitUsage;
            return false;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptionsParser.Usage);
            Console.WriteLine();
            Console.WriteLine(BattleModeList.Describe(options.ContentFolder));
            return false;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"{KestruneBuildInfo.ProductName} {KestruneBuildInfo.GetLongVersion(stripDistribution: false)}");
            return false;
        }
        if (options.BattleHeadlessSeed is { } seed)
        {
            exitCode = HeadlessBattleRun.Run(options.ContentFolder, seed, options.BattleHeadlessModeId, Console.Out, Console.Error);
            return false;
        }
        if (options.CardLaneSelfPlay is { } selfPlay)
        {
            exitCode = CardLaneSelfPlayRun.Run(options.ContentFolder, selfPlay.FirstSeed, selfPlay.Matches, Console.Out, Console.Error);
            return false;
        }
        if (options.ScreenshotPath is { } screenshot && !CanWriteScreenshot(screenshot))
        {
            exitCode = ExitFailure;
            return false;
        }
        return true;
    }

    // The data folder, made and checked writable; null (said on the console) when it cannot be used.
    private static string? OpenDataFolder(AppOptions options)
    {
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataFolder);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            return null;
        }
        try
        {
            DataFolder.EnsureWritable(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder \"{dataFolder}\" cannot be written: {e.Message}");
            return null;
        }
        return dataFolder;
    }

    // The content folder (checked when the game starts), the battle and the input script the command line names.
    private static bool TryReadStart(AppOptions options, [NotNullWhen(true)] out StartInput? start, out int exitCode)
    {
        start = null;
        exitCode = ExitFailure;
        string contentFolder;
        try
        {
            contentFolder = ContentFolder.Resolve(options.ContentFolder);
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
        if (options.RunsTheGame && ContentCheck.FindFault(contentFolder) is { } contentFault)
        {
            Console.Error.WriteLine(contentFault);
            return false;
        }

        try
        {
            var battle = options.BattleModeId is { } battleModeId ? ReadBattle(contentFolder, battleModeId, options.BattleSeed ?? 0) : null;
            var script = options.InputScriptPath is { } scriptPath ? ReadScript(scriptPath) : null;
            start = new StartInput(contentFolder, battle, script);
            exitCode = ExitOk;
            return true;
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptionsParser.Usage);
            exitCode = ExitUsage;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Google.Protobuf.InvalidProtocolBufferException)
        {
            Console.Error.WriteLine($"The battle or the input script cannot be read: {e.Message}");
            return false;
        }
    }

    // The window, or the null display headless; null (said on the console) when no window can open. The window's
    // native set-up runs on a worker beside the host and the first screen, which the main thread builds meanwhile;
    // its warnings wait until it is open (WindowOpened).
    private static IDisplay? OpenDisplay(AppOptions options, List<string> warnings)
    {
        try
        {
            return options.Headless ? new NullDisplay() : RaylibDisplay.OpenBeside(KestruneBuildInfo.ProductName, WindowWidth, WindowHeight,
                warning =>
                {
                    lock (warnings)
                    {
                        warnings.Add(warning);
                    }
                },
                // The splash's colour from the first frame on, before any screen is built.
                LoadingScreenPlaceholders.Backdrop);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    // Before the first frame: the window opened beside is waited for and drawn from here on, with its icon and where
    // the player left it; false (said on the console) when it could not open. What it warned of while opening goes to
    // the log.
    private static bool WindowOpened(EngineHost host, List<string> warnings, Prefs prefs, string contentFolder)
    {
        if (host.Display is not RaylibDisplay window)
        {
            return true;
        }
        try
        {
            window.FinishOpening();
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
        SetIconAfterTheFirstFrame(host, window, contentFolder).Forget();
        window.SetMinimumSize(MinimumWindowWidth, MinimumWindowHeight);
        WindowPlacement.Restore(window, prefs);
        lock (warnings)
        {
            foreach (var warning in warnings)
            {
                host.Log.Write(LogKind.Warning, warning);
            }
            warnings.Clear();
        }
        return true;
    }

    // The embedded server's table of methods is built once the first frame is shown, unless the server's start began it
    // already: the process's first moments, up to the first frame, do not share the machine with it.
    private static async Task BeginHostingWarmUpAfterTheFirstFrame(EngineHost host)
    {
        await host.Tasks.EndOfFrame();
        HostingWarmUp.Begin();
    }

    // The icon's picture is decoded once the first frame is shown: the player waits for the frame, not for the icon.
    private static async Task SetIconAfterTheFirstFrame(EngineHost host, RaylibDisplay window, string contentFolder)
    {
        await host.Tasks.EndOfFrame();
        GameIcon.SetOn(window, contentFolder, host.Log);
    }

    private static void ConfigureHost(EngineHost host, bool verbose)
    {
        host.TargetFrameRate = (int)FramesPerSecond;
        QualityProfiles.Install(host.Rendering.Quality);
        // Characters that show an outline move to its layer, which its pass draws in place of the cameras.
        host.Rendering.Features.DefaultLayerMask &= ~(1 << LayerTable.Outline);
        host.Rendering.Features.Add(new OutlineRendererFeature { LayerToRender = 1 << LayerTable.Outline });
        // The running view's radial blur: off until a level's speed effect turns it on.
        var speedBlur = new SpeedBlurRendererFeature { Material = new Material(Shader.Find("Effects/SpeedBlur")) };
        host.Rendering.Features.Add(speedBlur);
        speedBlur.SetActive(false);
        if (host.Display is RaylibDisplay)
        {
            host.Gui.Clipboard = new RaylibClipboard();
        }
        host.Log.ConsoleLeastKind = verbose ? LogKind.Log : LogKind.Warning;
        host.Log.ConsoleLeavesOut = verbose ? null : RoutineWarnings.LeftOut;
        host.Log.ConsoleTextOnly = verbose ? null : PanicLines.TextOnly;
    }

    // The log, the data files, the preferences and the system dialog; null (logged) when the game cannot start on
    // them.
    private static Prefs? StartServices(EngineHost host, LogFile? logFile, string dataFolder, AppOptions options,
        InputScript? script, StopSignals stopSignals)
    {
        host.Log.FileOutput = logFile;
        EngineLogLines.Sink = new EngineLogSink(host.Log);
        if (DataFilesCheck.FindFault(dataFolder) is { } dataFault)
        {
            StartFault.Report(host, dataFault, stopSignals.Stopping);
            return null;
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
            return null;
        }
        host.Prefs = prefs;
        host.UiInput.MouseAsTouch = true;
        // The platform's native dialog; headless and without a script, the console answers it.
        SystemDialog.Install(host);
        if (options.Headless && script is null)
        {
            SystemDialogConsole.Attach(host, Console.In, Console.Out);
        }
        return prefs;
    }

    // The audio, the first screen and the script, then the frame loop once the window is open; the server stops
    // however the loop ends. Null (logged) when the audio cannot start or the window cannot open.
    private static PlayOutcome? Play(EngineHost host, Prefs prefs, string dataFolder, AppOptions options, StartInput start,
        ChessConfigRead? chessConfig, GameServerSelection? gameServer, ScriptedInputSource? scriptedInput, List<string> windowWarnings,
        StopSignals stopSignals)
    {
        InputScriptRunner? runner = null;
        FirstStartQuestionsWatch? questions = null;
        StartTimeLog? startTimes = null;
        try
        {
            if (!StartAudio(host, host.Display, options.AudioCapturePath))
            {
                return null;
            }
            var first = BuildFirstScreen(host, prefs, start.ContentFolder, options.Scene, start.Battle, gameServer?.ClientSettings, chessConfig, options.DevTools, MenuBattleSeed(options, start.Script));
            if (gameServer is not null)
            {
                GameServerWatch.Install(host, gameServer);
            }
            runner = start.Script is null ? null : StartScript(first, start.Script, scriptedInput!, options.ScreenshotFolder);
            questions = WatchFirstStartQuestions(options, start.Script);
            if (options.RunsTheGame)
            {
                startTimes = StartTimeLog.Install(host, OpenPanel);
            }
            if (!WindowOpened(host, windowWarnings, prefs, start.ContentFolder))
            {
                return null;
            }
            // A script counts frames, so its run steps game time by whole frames: the same script and seed then
            // play the same battle however fast the machine draws (a placement that lasts longer draws more).
            RunLoop(host, options.Frames, fixedStep: start.Script is null ? null : (float)(1 / FramesPerSecond), stopSignals,
                bootEnded: startTimes is { } times ? () => times.MenuOpened || OpenPanel() is not null : null);
        }
        finally
        {
            startTimes?.ReportIfPending();
            gameServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return new PlayOutcome(gameServer, runner, questions);
    }

    // Every failure after the loop is reported, not only the first; the preferences and the screenshot are saved
    // whatever came before.
    private static int ExitCode(EngineHost host, Prefs prefs, AppOptions options, PlayOutcome played)
    {
        var exitCode = ExitOk;
        if (played.GameServer?.ReportStartFailure(host.Log) == true)
        {
            exitCode = ExitFailure;
        }
        if (played.Runner?.Failure is { } failure)
        {
            Console.Error.WriteLine($"The input script stopped: {failure}");
            exitCode = ExitFailure;
        }
        if (played.Questions?.Failure is { } unanswered)
        {
            Console.Error.WriteLine(unanswered);
            exitCode = ExitFailure;
        }
        WindowPlacement.Remember(host.Display, prefs);
        if (!TrySavePrefs(prefs, host.Log))
        {
            exitCode = ExitFailure;
        }
        if (options.ScreenshotPath is { } shot && !host.Display.SaveScreenshot(shot))
        {
            host.Log.Write(LogKind.Error, $"The screenshot could not be written to \"{shot}\".");
            exitCode = ExitFailure;
        }
        return exitCode;
    }

    // An id that names no battle mode the start flow runs is a mistake on the command line.
    private static BattleStart ReadBattle(string contentFolder, ulong battleModeId, int seed)
    {
        var world = SampleWorldFile.Read(contentFolder);
        return DeveloperBattle.IsStartableBattleMode(world, battleModeId)
            ? new BattleStart(battleModeId, seed)
            : throw new UsageException($"--battle {battleModeId} names no battle mode of the game data that the start flow runs.");
    }

    /// <summary>
    /// The seed of the battles and matches started from the menu: --seed's, or 0 under an input script, so a script
    /// plays the same battles on every run; without either each battle seeds itself.
    /// </summary>
    private static int? MenuBattleSeed(AppOptions options, InputScript? script) => options.BattleSeed ?? (script is null ? null : 0);

    private static InputScript ReadScript(string path)
    {
        try
        {
            var script = InputScript.Parse(File.ReadAllText(path));
            // Nothing would ever end the run: a script without steps is a mistake, said at once.
            return script.Steps.Count > 0 ? script : throw new UsageException($"The input script \"{path}\" holds no steps: each line is a step; blank lines and lines starting with # are skipped.");
        }
        catch (InputScriptException e)
        {
            throw new UsageException($"The input script \"{path}\" cannot be played: {e.Message}.");
        }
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
    // Until the boot ends (the first panel settled over the splash: the menu, or a first start's question) its
    // frames mostly wait on work off the loop (the server's start, its replies, files): such a frame starts when the
    // work arrives rather than at the next display slot; frames with nothing to wait for (the splash's fade) keep the
    // pace, and so does every frame after the boot.
    private static void RunLoop(EngineHost host, int? frameLimit, float? fixedStep, StopSignals signals, Func<bool>? bootEnded = null)
    {
        Func<TimeSpan, bool> wakeOnWork = host.Tasks.WaitForWork;
        var booting = bootEnded is not null;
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
            booting = booting && !bootEnded!();
            pacer.WaitForNextFrame(booting ? wakeOnWork : null);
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
