using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Logging;

/// <summary>Messages to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : IEngineLogSink
{
    public void Write(Verbosity level, string text)
    {
        if (level == Verbosity.Msg || level == Verbosity.Spam)
        {
            Console.Out.WriteLine(text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }
}
