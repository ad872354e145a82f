using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Core.Logging;

/// <summary>Writes channel lines to the engine's log, stamped with the engine's frame number.</summary>
public sealed class EngineLogger(EngineLog log) : SimpleLogger
{
    protected override void Output(Verbosity channelVerbosity, string formattedMessage)
    {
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

    protected override uint GetFrameNum() => (uint)log.FrameCount;
}
