using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Logging;

/// <summary>Where <see cref="EngineLogLines"/> writes: one unformatted line at a level.</summary>
public interface IEngineLogSink
{
    void Write(Verbosity level, string text);
}
