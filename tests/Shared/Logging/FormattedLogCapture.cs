using Kestrune.Core.Logging;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Testing;

/// <summary>Keeps every line as the shared logger formats it, with its level; the frame number is set by the test.</summary>
public sealed class FormattedLogCapture : SimpleLogger
{
    public uint Frame { get; set; }

    public List<(Verbosity Level, string Line)> Lines { get; } = [];

    protected override void Output(Verbosity channelVerbosity, string formattedMessage) =>
        Lines.Add((channelVerbosity, formattedMessage));

    protected override uint GetFrameNum() => Frame;
}
