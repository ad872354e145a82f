/*
 * Collects log lines in memory, a null message as empty text, through channels that write back to
 * the same instance, so a test can read what was logged.
 */
using Kestrune.Core.Logging;

namespace Kestrune.Chess.Tests.Core2.Support;

/// <summary>Keeps every written line's message.</summary>
internal sealed class RecordingLogger : ISimpleLogger
{
    public List<(ISimpleLogger.Verbosity Level, string Message)> Lines { get; } = [];

    public LogChannel Channel(string name = "Chess") => new(name, this);

    public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg) =>
        Lines.Add((channelVerbosity, msg?.ToString() ?? string.Empty));
}
