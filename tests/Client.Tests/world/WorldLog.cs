/*
 * Records log calls in memory, in call order and at every verbosity, so that a test can assert on
 * them afterwards.
 */
using Kestrune.Core.Logging;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Tests.World;

/// <summary>Keeps every line written, with its level and channel.</summary>
internal sealed class WorldLog : ISimpleLogger
{
    public List<(Verbosity Level, string Channel, string Text)> Lines { get; } = [];

    /// <summary>
    /// Filtered anew on each enumeration, so errors logged later show up too.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(line => line.Level == Verbosity.Error).Select(line => line.Text);

    public void Log(Verbosity channelVerbosity, string channelName, object? msg) =>
        Lines.Add((channelVerbosity, channelName, msg?.ToString() ?? string.Empty));
}
