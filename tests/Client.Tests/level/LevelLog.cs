/*
 * Collects log lines in memory so that tests can assert on them. Channels handed out here write
 * back into the same list, and the error and warning views filter it again on each enumeration.
 */
using Kestrune.Core.Logging;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Tests.Level;

/// <summary>Keeps every line written to the level's channels, with its level and channel.</summary>
internal sealed class LevelLog : ISimpleLogger
{
    public List<(Verbosity Level, string Channel, string Text)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(line => line.Level == Verbosity.Error).Select(line => line.Text);

    public IEnumerable<string> Warnings => Lines.Where(line => line.Level == Verbosity.Warning).Select(line => line.Text);

    public LogChannel Channel(string name) => new(name, this);

    /// <summary>
    /// A null message is stored as an empty string.
    /// </summary>
    public void Log(Verbosity channelVerbosity, string channelName, object? msg) =>
        Lines.Add((channelVerbosity, channelName, msg?.ToString() ?? string.Empty));
}
