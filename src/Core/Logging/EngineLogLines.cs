using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Logging;

/// <summary>
/// Plain lines for the engine's log from engine-free code, which cannot see the engine. The client
/// points <see cref="Sink"/> at the engine log at start-up; until then lines go to the console.
/// </summary>
public static class EngineLogLines
{
    // Process-wide: engine-free code cannot see a host; the sink it is given reads the current host's log.
    public static IEngineLogSink Sink { get; set; } = new ConsoleLogSink();

    public static void Info(string text) => Sink.Write(Verbosity.Msg, text);

    public static void Warning(string text) => Sink.Write(Verbosity.Warning, text);

    public static void Error(string text) => Sink.Write(Verbosity.Error, text);
}
