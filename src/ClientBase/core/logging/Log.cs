/*
 * Publishes the client's log channels as static properties. InitLogger writes one start line,
 * raises Initialized, builds a single EngineLogger that holds no log of its own, and passes it to
 * each channel together with a name and a verbosity. From then on a line written through a channel
 * reaches EngineLogger.Output, which picks the destination at that moment. InitLogger does not
 * test Initialized itself, so the check belongs to its caller: a second run would repeat the start
 * line and replace every channel.
 */
using Kestrune.Client.Core.Logging;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Core.Logging;

/// <summary>
/// The client's named log channels, made once per process by the static initialisation and kept across
/// restarts. Every channel writes through one logger to the engine log of the host current at the time.
/// Each is null until <see cref="InitLogger"/> ran.
/// </summary>
public static class Log
{
    private const string InitializingLine = "Initializing Log";

    /// <summary>
    /// Set inside InitLogger and never reset by this class, so it stays true when one host gives
    /// way to another.
    /// </summary>
    public static bool Initialized { get; private set; }

    /// <summary>
    /// A channel needs two entries: a property here and an assignment in InitLogger. Without the
    /// second it compiles but stays null, and callers using a null-conditional call would lose
    /// their lines silently.
    /// </summary>
    public static LogChannel? GameManager { get; private set; }

    public static LogChannel? Init { get; private set; }

    public static LogChannel? GameTime { get; private set; }

    public static LogChannel? BusySpinner { get; private set; }

    public static LogChannel? SaveGame { get; private set; }

    public static LogChannel? World { get; private set; }

    public static LogChannel? Player { get; private set; }

    public static LogChannel? GameSettings { get; private set; }

    public static LogChannel? Cards { get; private set; }

    public static LogChannel? Osprin { get; private set; }

    /// <summary>
    /// Inside this class the simple name System means this property, not the namespace, so a
    /// framework type written with its full name here needs the global:: prefix.
    /// </summary>
    public static LogChannel? System { get; private set; }

    public static LogChannel? Audio { get; private set; }

    public static LogChannel? DialogSystem { get; private set; }

    public static LogChannel? MatchWebSocket { get; private set; }

    public static LogChannel? Goodies { get; private set; }

    public static LogChannel? MainMenu { get; private set; }

    public static LogChannel? Emotes { get; private set; }

    public static LogChannel? Resources { get; private set; }

    public static LogChannel? Transactions { get; private set; }

    public static LogChannel? FTUE { get; private set; }

    public static LogChannel? Api { get; private set; }

    public static LogChannel? Quests { get; private set; }

    public static LogChannel? Haptics { get; private set; }

    public static LogChannel? Panels { get; private set; }

    public static LogChannel? Shop { get; private set; }

    public static LogChannel? Calendar { get; private set; }

    public static LogChannel? Requirements { get; private set; }

    public static LogChannel? Events { get; private set; }

    public static LogChannel? Reminders { get; private set; }

    public static LogChannel? Notification { get; private set; }

    public static LogChannel? FancyCard { get; private set; }

    public static LogChannel? GameAccount { get; private set; }

    public static LogChannel? Funnel { get; private set; }

    public static LogChannel? Guide { get; private set; }

    public static LogChannel? LevelScene { get; private set; }

    public static LogChannel? LevelRegistry { get; private set; }

    public static LogChannel? LevelNavigation { get; private set; }

    public static LogChannel? LevelServices { get; private set; }

    public static LogChannel? Tick { get; private set; }

    public static LogChannel? RunnerCam { get; private set; }

    /// <summary>Makes the channels. The static initialisation calls it once, after checking <see cref="Initialized"/>.</summary>
    internal static void InitLogger()
    {
        // A log line of an ordinary start, not a warning: the console shows warnings.
        if (EngineHost.Current is { } host)
        {
            // Written straight to the host's log because no channel exists yet at this point. The
            // pattern reads the current host once, so the test and the write use the same one.
            host.Log.Write(LogKind.Log, InitializingLine);
        }
        else
        {
            // Without a host the line goes to the engine-free log lines, the same fallback
            // EngineLogger.Output takes.
            EngineLogLines.Info(InitializingLine);
        }
        // Raised before the channels are assigned, so true means that initialisation has begun; a
        // channel can still be null until the method returns.
        Initialized = true;
        // The constructor without a log is needed here: passing the current host's log would tie
        // every channel to that host, and lines written after a restart would still go to the old
        // one.
        var logger = new EngineLogger();
        GameManager = new LogChannel("GameManager", logger, Verbosity.Msg);
        Init = new LogChannel("Init", logger, Verbosity.Msg);
        GameTime = new LogChannel("GameTime", logger, Verbosity.Msg);
        BusySpinner = new LogChannel("BusySpinner", logger, Verbosity.Msg);
        SaveGame = new LogChannel("SaveGame", logger, Verbosity.Msg);
        World = new LogChannel("World", logger, Verbosity.Msg);
        Player = new LogChannel("Player", logger, Verbosity.Msg);
        GameSettings = new LogChannel("GameSettings", logger, Verbosity.Msg);
        Cards = new LogChannel("Cards", logger, Verbosity.Msg);
        // Osprin, Funnel, LevelRegistry and RunnerCam are made with Spam, the last level
        // EngineLogger.Output lets through; the other channels get Msg. Both levels reach the
        // engine log as LogKind.Log, so the kind does not tell them apart there.
        Osprin = new LogChannel("Osprin", logger, Verbosity.Spam);
        System = new LogChannel("System", logger, Verbosity.Msg);
        Audio = new LogChannel("Audio", logger, Verbosity.Msg);
        // The channel's name is free text and need not match the property: this one and "API"
        // differ, so look for these spellings when searching by channel name.
        DialogSystem = new LogChannel("Dialog system", logger, Verbosity.Msg);
        MatchWebSocket = new LogChannel("MatchWebSocket", logger, Verbosity.Msg);
        Goodies = new LogChannel("Goodies", logger, Verbosity.Msg);
        MainMenu = new LogChannel("MainMenu", logger, Verbosity.Msg);
        Emotes = new LogChannel("Emotes", logger, Verbosity.Msg);
        Resources = new LogChannel("Resources", logger, Verbosity.Msg);
        Transactions = new LogChannel("Transactions", logger, Verbosity.Msg);
        FTUE = new LogChannel("FTUE", logger, Verbosity.Msg);
        Api = new LogChannel("API", logger, Verbosity.Msg);
        Quests = new LogChannel("Quests", logger, Verbosity.Msg);
        Haptics = new LogChannel("Haptics", logger, Verbosity.Msg);
        Panels = new LogChannel("Panels", logger, Verbosity.Msg);
        Shop = new LogChannel("Shop", logger, Verbosity.Msg);
        Calendar = new LogChannel("Calendar", logger, Verbosity.Msg);
        Requirements = new LogChannel("Requirements", logger, Verbosity.Msg);
        Events = new LogChannel("Events", logger, Verbosity.Msg);
        Reminders = new LogChannel("Reminders", logger, Verbosity.Msg);
        Notification = new LogChannel("Notification", logger, Verbosity.Msg);
        FancyCard = new LogChannel("FancyCard", logger, Verbosity.Msg);
        GameAccount = new LogChannel("GameAccount", logger, Verbosity.Msg);
        Funnel = new LogChannel("Funnel", logger, Verbosity.Spam);
        Guide = new LogChannel("Guide", logger, Verbosity.Msg);
        LevelScene = new LogChannel("LevelScene", logger, Verbosity.Msg);
        LevelRegistry = new LogChannel("LevelRegistry", logger, Verbosity.Spam);
        LevelNavigation = new LogChannel("LevelNavigation", logger, Verbosity.Msg);
        LevelServices = new LogChannel("LevelServices", logger, Verbosity.Msg);
        Tick = new LogChannel("Tick", logger, Verbosity.Msg);
        RunnerCam = new LogChannel("RunnerCam", logger, Verbosity.Spam);
    }
}
