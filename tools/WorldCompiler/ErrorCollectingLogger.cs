using Kestrune.Core.Logging;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>Keeps the errors the world service logs while it registers a world; the rest is dropped.</summary>
internal sealed class ErrorCollectingLogger : ISimpleLogger
{
    public List<string> Errors { get; } = [];

    public void Log(Verbosity channelVerbosity, string channelName, object? msg)
    {
        if (channelVerbosity == Verbosity.Error)
        {
            Errors.Add(msg?.ToString() ?? "");
        }
    }
}
