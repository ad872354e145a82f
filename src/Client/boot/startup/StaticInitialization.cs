using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Startup;

namespace Kestrune.Client.Boot.Startup;

/// <summary>
/// The process-wide part of the start-up: it runs once per process and survives every restart. The engine
/// host already writes failures of tasks nobody awaited to the engine log as exception entries (the
/// runtime's unobserved tasks and forgotten ones alike), so nothing here subscribes a second time: a second
/// handler would count every such failure twice.
/// </summary>
public static class StaticInitialization
{
    private static readonly Lock s_initLock = new();

    public static bool Initialized { get; private set; }

    /// <summary>Runs the one-time initialisation; a later call does nothing.</summary>
    public static void Init()
    {
        // Tests start several games side by side in one process; the first one initialises.
        lock (s_initLock)
        {
            if (Initialized)
            {
                return;
            }
            ExceptionHandler.Register();
            if (!Log.Initialized)
            {
                Log.InitLogger();
            }
            LocalizationStartup.InstallFormattingKeys();
            Initialized = true;
        }
    }
}
