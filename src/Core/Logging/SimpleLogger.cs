using System.Text;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Logging;

/// <summary>
/// Formats every line as "frame // channel // message" and hands it to <see cref="Output"/>.
/// A concrete logger supplies the frame number and the destination. The line builder is shared by
/// every channel over this logger, so a logger is used from one thread only.
/// </summary>
public abstract class SimpleLogger : ISimpleLogger
{
    private const string Separator = " // ";

    private readonly StringBuilder _stringBuilder = new(256);

    public void Log(Verbosity channelVerbosity, string channelName, object? msg) =>
        Output(channelVerbosity, FormatMessage(channelName, msg));

    protected abstract void Output(Verbosity channelVerbosity, string formattedMessage);

    /// <summary>The number of frames rendered since start.</summary>
    protected abstract uint GetFrameNum();

    private string FormatMessage(string channelName, object? msg)
    {
        // Cleared first: a message whose text form throws must not leave its prefix to the next line.
        // Append(uint) formats in place, so the frame number costs no temporary string.
        _stringBuilder
            .Clear()
            .Append(GetFrameNum())
            .Append(Separator)
            .Append(channelName)
            .Append(Separator)
            .Append(msg);
        return _stringBuilder.ToString();
    }
}
