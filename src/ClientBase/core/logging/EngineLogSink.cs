/*
 * Turns a verbosity into an engine log kind and writes the text unchanged under it.
 */
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Core.Logging;

/// <summary>Hands the engine-free code's plain log lines to the engine log.</summary>
public sealed class EngineLogSink(EngineLog log) : IEngineLogSink
{
    public void Write(Verbosity level, string text)
    {
        // FatalError shares Error's kind; levels not named here, Msg and Spam included, become Log
        // lines.
        var kind = level switch
        {
            Verbosity.FatalError or Verbosity.Error => LogKind.Error,
            Verbosity.Warning => LogKind.Warning,
            _ => LogKind.Log,
        };
        log.Write(kind, text);
    }
}
