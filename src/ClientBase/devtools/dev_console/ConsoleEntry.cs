namespace Kestrune.Client.Devtools.DevConsole;

/// <summary>One captured log message, standing for <see cref="Count"/> identical messages in a row.</summary>
public sealed class ConsoleEntry
{
    public const int MessagePreviewLength = 180;
    public const int StackTracePreviewLength = 120;

    private string? _messagePreview;
    private string? _stackTracePreview;

    public ConsoleEntry(string message, string stackTrace, LogType logType, long timeStamp)
    {
        Message = message;
        StackTrace = stackTrace;
        LogType = logType;
        Count = 1;
        TimeStamp = timeStamp;
    }

    /// <summary>A copy of another entry's texts, kind and count; its capture time is not carried over.</summary>
    public ConsoleEntry(ConsoleEntry other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Message = other.Message;
        StackTrace = other.StackTrace;
        LogType = other.LogType;
        Count = other.Count;
    }

    public string Message { get; }

    public string StackTrace { get; }

    public LogType LogType { get; }

    public int Count { get; internal set; }

    /// <summary>When the first of the messages was captured, POSIX seconds.</summary>
    public long TimeStamp { get; }

    /// <summary>The message's first line, cut to <see cref="MessagePreviewLength"/> characters.</summary>
    public string MessagePreview => Preview(Message, MessagePreviewLength, ref _messagePreview);

    /// <summary>The stack trace's first line, cut to <see cref="StackTracePreviewLength"/> characters.</summary>
    public string StackTracePreview => Preview(StackTrace, StackTracePreviewLength, ref _stackTracePreview);

    private static string Preview(string text, int length, ref string? cached)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        if (cached is null)
        {
            int lineEnd = text.IndexOf('\n');
            var firstLine = lineEnd < 0 ? text.AsSpan() : text.AsSpan(0, lineEnd);
            cached = firstLine.Length > length ? new string(firstLine[..length]) : firstLine.Length == text.Length ? text : new string(firstLine);
        }
        return cached;
    }
}
