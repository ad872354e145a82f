using System.Text;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Logging;

/// <summary>
/// Formats every line as "frame // channel // message" and hands it to <see cref="Output"/>.
/// A concrete logger supplies the frame number and the destination. Each thread has its own line
/// builder, so one logger may serve the channels of several threads (tests run side by side).
/// </summary>
public abstract class SimpleLogger : ISimpleLogger
{
    private const string Separator = " // ";

    [ThreadStatic]
    private static StringBuilder? s_stringBuilder;

    public void Log(Verbosity channelVerbosity, string channelName, object? msg) =>
        Output(channelVerbosity, FormatMessage(channelName, msg));

    protected abstract void Output(Verbosity channelVerbosity, string formattedMessage);

    /// <summary>The number of frames rendered since start.</summary>
    protected abstract uint GetFrameNum();

    private string FormatMessage(string channelName, object? msg)
    {
        // Cleared first: a message whose text form throws must not leave its prefix to the next line.
        // Append(uint) formats in place, so the frame number costs no temporary string.
        (s_stringBuilder ??= new StringBuilder(256))
            .Clear()
            .Append(GetFrameNum())
            .Append(Separator)
            .Append(channelName)
            .Append(Separator)
            .Append(msg);
        return s_stringBuilder.ToString();
    }
}
