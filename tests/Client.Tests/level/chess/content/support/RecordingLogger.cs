using Kestrune.Core.Logging;

namespace Kestrune.Client.Tests.Level.Chess.Content.Support;

/// <summary>Keeps every line written, for tests that check what was logged.</summary>
internal sealed class RecordingLogger : ISimpleLogger
{
    public List<(ISimpleLogger.Verbosity Level, string Text)> Lines { get; } = [];

    public LogChannel Channel(string name = "test") => new(name, this);

    public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg) =>
        Lines.Add((channelVerbosity, msg?.ToString() ?? string.Empty));
}
