using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Logging;

/// <summary>
/// A named channel with its own verbosity over one logger. What it lets through is capped by
/// <see cref="GlobalVerbosity"/>. Main thread only.
/// </summary>
public sealed class LogChannel
{
    private const string UnknownChannelName = "Unknown";

    private readonly Verbosity _channelVerbosity;
    private readonly ISimpleLogger _logger;
    private string _channelName;

    public LogChannel(string? channelName, ISimpleLogger logger, Verbosity defaultVerbosity = Verbosity.Msg)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _channelName = channelName ?? UnknownChannelName;
        _logger = logger;
        _channelVerbosity = defaultVerbosity;
    }

    /// <summary>Process-wide cap on every channel's verbosity.</summary>
    // Process-wide: the channels themselves are made once per process and shared by every host.
    public static Verbosity GlobalVerbosity { get; set; } = Verbosity.Spam;

    private Verbosity Verbosity => _channelVerbosity < GlobalVerbosity ? _channelVerbosity : GlobalVerbosity;

    public void Msg(object? msg) => Write(Verbosity.Msg, msg);

    public void Warning(object? msg) => Write(Verbosity.Warning, msg);

    public void Error(object? msg) => Write(Verbosity.Error, msg);

    /// <summary>Takes the name as given: unlike a new channel's, a null name prints as nothing.</summary>
    public void ChangeChannelName(string? s) => _channelName = s ?? string.Empty;

    private void Write(Verbosity level, object? msg)
    {
        if (Verbosity >= level)
        {
            _logger.Log(level, _channelName, msg);
        }
    }
}
