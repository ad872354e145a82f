using Kestrune.Core.Logging;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Testing;

/// <summary>
/// Keeps every line written to it, with its level and channel, as the logger of channels or as the engine
/// log's sink (whose lines have no channel). Lines may come from several threads.
/// </summary>
public sealed class LogCapture : ISimpleLogger, IEngineLogSink, IDisposable
{
    private readonly List<LogLine> _lines = [];
    private IEngineLogSink? _previousEngineSink;

    /// <summary>A capture the engine log writes to until it is disposed, when the sink before it comes back.</summary>
    public static LogCapture OfEngineLog()
    {
        var capture = new LogCapture { _previousEngineSink = EngineLogLines.Sink };
        EngineLogLines.Sink = capture;
        return capture;
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Each line's level and text, without its channel.</summary>
    public IReadOnlyList<(Verbosity Level, string Text)> Entries => [.. Lines.Select(line => (line.Level, line.Text))];

    public IReadOnlyList<string> Texts => [.. Lines.Select(line => line.Text)];

    /// <summary>Each line as "level channel: text".</summary>
    public IReadOnlyList<string> Formatted => [.. Lines.Select(line => line.ToString())];

    public IReadOnlyList<string> Errors => [.. Lines.Where(line => line.Level == Verbosity.Error).Select(line => line.Text)];

    public IReadOnlyList<string> Warnings => [.. Lines.Where(line => line.Level == Verbosity.Warning).Select(line => line.Text)];

    public LogChannel Channel(string name) => new(name, this);

    public void Log(Verbosity channelVerbosity, string channelName, object? msg) =>
        Add(new LogLine(channelVerbosity, channelName, msg?.ToString() ?? string.Empty));

    public void Write(Verbosity level, string text) => Add(new LogLine(level, string.Empty, text));

    public void Dispose()
    {
        if (_previousEngineSink is { } previous)
        {
            EngineLogLines.Sink = previous;
            _previousEngineSink = null;
        }
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    private void Add(LogLine line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}

/// <summary>One captured line.</summary>
public readonly record struct LogLine(Verbosity Level, string Channel, string Text)
{
    public override string ToString() => $"{Level} {Channel}: {Text}";
}
