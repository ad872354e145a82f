using System.Globalization;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Boot.Errors;

/// <summary>
/// Ends the run at the first exception that reaches the engine log: it records what it knows about the player
/// and the moment, and restarts. The record outlives the restart (it is process-wide), and the next start-up
/// consumes it: the player is told, and the boot goes on for the first two consumed errors of the process; at
/// the third it stays at an alert that comes back 2 s after each dismissal. An input-output error that says the
/// disk is full never stops the boot, though it counts towards the three (see <see cref="ErrorMessageHandler"/>).
/// Main thread only.
/// </summary>
public static class ExceptionHandler
{
    /// <summary>The restart reason of a logged exception.</summary>
    public const string RestartReason = "SomethingWentWrong";

    /// <summary>How long the alert without restart stays away after each dismissal.</summary>
    public const double NoRestartAlertPauseSeconds = 2;

    private const string Unknown = "unknown";

    // Once per engine host: the game runs one, so this is the process's; tests run hosts side by side.
    private static readonly HostLocal<Context> s_context = new(static () => new Context());

    /// <summary>Whether the hook on the engine log is installed.</summary>
    public static bool Registered => C.Host is not null;

    /// <summary>True while a recorded error waits to be consumed.</summary>
    public static bool WasSomethingWrong => C.LastError is not null;

    /// <summary>How many recorded errors this process (its engine host) has consumed.</summary>
    public static int ConsumeCounter => C.ConsumeCounter;

    /// <summary>Hooks the current host's engine log, unless it is hooked already.</summary>
    public static void Register()
    {
        var host = EngineHost.Current;
        if (host is null || ReferenceEquals(host, C.Host))
        {
            return;
        }
        Unregister();
        host.Log.MessageReceived += OnLogMessage;
        C.Host = host;
    }

    public static void Unregister()
    {
        if (C.Host is { } host)
        {
            host.Log.MessageReceived -= OnLogMessage;
        }
        C.Host = null;
    }

    /// <summary>
    /// Reports the error the last run recorded, if any: <paramref name="display"/> gets the record first, then
    /// the player is told; the hook goes back on once the boot may go on. Never returns once the process has
    /// used up its restarts.
    /// </summary>
    public static async Task TryConsumeLastException(Action<SomethingWentWrongInfo>? display, CancellationToken cancellationToken)
    {
        if (C.LastError is not { } error)
        {
            return;
        }
        display?.Invoke(error);
        await Consume(cancellationToken);
        Register();
    }

    /// <summary>Takes the recorded error and tells the player; see <see cref="TryConsumeLastException"/>.</summary>
    public static async Task Consume(CancellationToken cancellationToken)
    {
        if (C.LastError is not { } error)
        {
            return;
        }
        C.ConsumeCounter++;
        var handler = new ErrorMessageHandler(error);
        C.LastError = null;
        await Frames.Next(cancellationToken: cancellationToken);
        if (AllowToRestart(handler))
        {
            await handler.ShowError(cancellationToken);
            return;
        }
        while (true)
        {
            await ErrorBroker.ShowNativeExceptionNoRestartError(cancellationToken);
            await Frames.Delay(NoRestartAlertPauseSeconds, TimeKind.Unscaled, cancellationToken: cancellationToken);
        }
    }

    /// <summary>
    /// Whether the boot may go on after the latest consumed error. The count is taken after its increment, so the
    /// first and second consumed errors pass and the third does not; a full disk passes always.
    /// </summary>
    public static bool AllowToRestart(ErrorMessageHandler? handler)
    {
        if (handler is null)
        {
            return C.ConsumeCounter < ErrorMessageHandler.DefaultMaxRestartsPerSession;
        }
        return handler.MaxRestartsPerSession == ErrorMessageHandler.Unlimited || C.ConsumeCounter < handler.MaxRestartsPerSession;
    }

    /// <summary>For tests: the state of a fresh process, unhooked.</summary>
    internal static void Reset()
    {
        Unregister();
        C.LastError = null;
        C.ConsumeCounter = 0;
    }

    private static void OnLogMessage(LogEntry entry)
    {
        if (entry.Kind == LogKind.Exception)
        {
            SomethingWentWrong(entry.Text);
        }
    }

    private static void SomethingWentWrong(string logString)
    {
        var host = C.Host;
        // Later exceptions of this run are not handled: the first one stands.
        Unregister();
        string customerId = Ruzizo.Osprin.Get()?.GetCustomerId() is { Length: > 0 } customer ? customer : Unknown;
        var player = Ruzizo.Player.Get();
        string crashLoggingId = player?.CrashLoggingId is { Length: > 0 } crashId ? crashId : Unknown;
        string time = player is not null
            ? player.GetServerTimeString()
            : string.Format(CultureInfo.InvariantCulture, "{0} (device)", DateTime.Now);
        C.LastError = new SomethingWentWrongInfo(logString, time + "\nPlayer: " + customerId + " / " + crashLoggingId);

        if (Ruzizo.GameManager.IsReady() && Ruzizo.GameManager.Get() is { } gameManager)
        {
            gameManager.Restart(RestartReason, delayOneFrame: false);
            return;
        }
        host?.Scenes.Load(GameManager.BootstrapScenePath, LoadMode.Single);
    }

    private static Context C => s_context.Value;

    private sealed class Context
    {
        public EngineHost? Host;
        public SomethingWentWrongInfo? LastError;
        public int ConsumeCounter;
    }
}
