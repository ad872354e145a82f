using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Core.Logging;

/// <summary>
/// Writes channel lines to the engine's log, stamped with the engine's frame number. Made without a
/// log, it writes to the log of the host current at each line (the process-wide channels outlive any
/// one host), and to the plain engine lines while there is none.
/// </summary>
public sealed class EngineLogger : SimpleLogger
{
    private readonly EngineLog? _log;

    public EngineLogger(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>A logger over whichever host is current when a line is written.</summary>
    public EngineLogger()
    {
    }

    protected override void Output(Verbosity channelVerbosity, string formattedMessage)
    {
        if (channelVerbosity is < Verbosity.FatalError or > Verbosity.Spam)
        {
            // Off, or no level at all: never a line, whichever log would take it.
            return;
        }

        var log = _log ?? EngineHost.Current?.Log;
        if (log is null)
        {
            EngineLogLines.Sink.Write(channelVerbosity, formattedMessage);
            return;
        }
        switch (channelVerbosity)
        {
            case Verbosity.FatalError:
                // Recorded as an exception entry so that it counts as one, but never thrown here.
                log.WriteException(new Exception(formattedMessage));
                break;
            case Verbosity.Error:
                log.Write(LogKind.Error, formattedMessage);
                break;
            case Verbosity.Warning:
                log.Write(LogKind.Warning, formattedMessage);
                break;
            case Verbosity.Msg:
            case Verbosity.Spam:
                log.Write(LogKind.Log, formattedMessage);
                break;
        }
    }

    protected override uint GetFrameNum() => (uint)((_log ?? EngineHost.Current?.Log)?.FrameCount ?? 0);
}
