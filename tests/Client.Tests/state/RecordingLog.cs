/*
 * Keeps log output in memory for tests to inspect: one call adds the message text to Lines and,
 * paired with its verbosity, to Entries, with a null message stored as an empty string.
 */
using Kestrune.Core.Logging;

namespace Kestrune.Client.Tests.State;

/// <summary>Keeps every message a channel writes, without its prefix.</summary>
public sealed class RecordingLog : ISimpleLogger
{
    public List<string> Lines { get; } = [];

    public List<(ISimpleLogger.Verbosity Level, string Line)> Entries { get; } = [];

    public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg)
    {
        Lines.Add(msg?.ToString() ?? "");
        Entries.Add((channelVerbosity, msg?.ToString() ?? ""));
    }
}
