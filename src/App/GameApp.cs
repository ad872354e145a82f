using Kestrune.App.Content;
using Kestrune.App.Device;
using Kestrune.App.GameServer;
using Kestrune.App.Options;
using Kestrune.App.Screens;
using Kestrune.App.Screens.Cards;
using Kestrune.App.Screens.Panels;
using Kestrune.App.Screens.Sound;
using Kestrune.Client.Audio.Placeholders;
using Kestrune.App.Screens.Gallery;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Startup;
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
using Kestrune.Server.Hosting;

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

        var warnings = new List<string>();
        IDisplay display;
        try
        {
            display = options.Headless ? new NullDisplay() : new RaylibDisplay(ProductInfo.Name, WindowWidth, WindowHeight, warnings.Add);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitFailure;
        }

        IInputSource? input = display is RaylibDisplay window ? new RaylibInputSource(window) : null;
        using var host = new EngineHost(display, input);
        host.TargetFrameRate = (int)FramesPerSecond;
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
        if (!StartAudio(host, display, dataFolder, options.AudioCapturePath))
        {
            return ExitFailure;
        }

        GameServerSelection? gameServer = null;
        try
        {
            if (options.TalksToGameServer)
            {
                gameServer = GameServerSelection.StartAsync(options.ServerUrl, dataFolder, host.Log).GetAwaiter().GetResult();
            }
        }
        catch (ServerStartException e)
        {
            host.Log.Write(LogKind.Error, $"The game server cannot start: {e.Message}");
            return ExitFailure;
        }
        try
        {
            BuildFirstScreen(host, prefs, contentFolder, options.Scene);
            RunLoop(host, options.Frames);
        }
        finally
        {
            gameServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        var exitCode = ExitOk;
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

    internal static void BuildFirstScreen(EngineHost host, Prefs prefs, string contentFolder, string scene = AppOptions.Scenes.Start)
    {
        var services = new SceneObject("AppServices");
        services.MakePersistent();
        services.AddComponent<PrefsAutoSave>().Prefs = prefs;

        var ui = UiServices.Create(host, services.Transform, contentFolder);
        var localization = LoadLocalization(host, contentFolder);
        if (scene == AppOptions.Scenes.Widgets)
        {
            WidgetGallery.Build(ui, localization, EffectServices.Create(host, services.Transform, ui.UiCamera, ui.Pools));
            return;
        }
        if (scene == AppOptions.Scenes.Sound)
        {
            SoundScene.Build();
            return;
        }
        if (scene == AppOptions.Scenes.Cards)
        {
            CardsScene.Build(host, ui, contentFolder);
            return;
        }
        if (scene == AppOptions.Scenes.Panels)
        {
            // The demo keeps its save data beside the preferences, in the data folder.
            PanelsDemo.Build(host, ui, contentFolder, Path.GetDirectoryName(prefs.FilePath)!);
            return;
        }

        // Built inactive, so that the screen's services are in place when it is created.
        var title = RectTransform.Create("TitleScreen");
        title.SceneObject.SetActive(false);
        var screen = title.SceneObject.AddComponent<TitleScreen>();
        screen.Services = ui;
        screen.Localization = localization;
        title.SceneObject.SetActive(true);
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
        LocalizationStartup.InstallFormattingKeys();
        return localization;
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

    private static void RunLoop(EngineHost host, int? frameLimit)
    {
        var interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the loop normally, so preferences are still saved on the way out.
            e.Cancel = true;
            Volatile.Write(ref interrupted, true);
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            var pacer = new FramePacer(host.TargetFrameRate > 0 ? host.TargetFrameRate : FramesPerSecond);
            while (!host.QuitRequested && !Volatile.Read(ref interrupted))
            {
                ReportWindowState(host);
                host.RunFrame(pacer.BeginFrame());
                if (host.Time.FrameCount >= frameLimit)
                {
                    break;
                }
                pacer.WaitForNextFrame();
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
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
