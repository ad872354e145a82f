using System.Collections.Concurrent;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Loop;

/// <summary>
/// The engine's log. Any thread may write to it; <see cref="MessageReceived"/> is raised only on the
/// main thread, in the order entries were written there. An entry written on another thread waits in
/// a queue until the next frame begin. Every entry is written to the log file, if there is one, and
/// echoed to the console when it is written (the console may take only the more severe kinds). Before any of
/// these, the current <see cref="Secrets"/> are blanked out of the entry's text and stack trace.
/// </summary>
public sealed class EngineLog
{
    private readonly ConcurrentQueue<LogEntry> _fromOtherThreads = new();
    private readonly Queue<LogEntry> _reentrant = new();
    private readonly object _handlersLock = new();
    private readonly LogSecrets _secrets = new();
    private Action<LogEntry>[] _handlers = [];
    private int _frameCount;
    private int _mainThreadId = Environment.CurrentManagedThreadId;
    private bool _delivering;

    /// <summary>Raised on the main thread for every entry; handlers run in the order they were added.</summary>
    public event Action<LogEntry> MessageReceived
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_handlersLock)
            {
                _handlers = [.. _handlers, value];
            }
        }
        remove
        {
            lock (_handlersLock)
            {
                int index = Array.LastIndexOf(_handlers, value);
                if (index < 0)
                {
                    return;
                }
                var shorter = new Action<LogEntry>[_handlers.Length - 1];
                Array.Copy(_handlers, 0, shorter, 0, index);
                Array.Copy(_handlers, index + 1, shorter, index, shorter.Length - index);
                _handlers = shorter;
            }
        }
    }

    /// <summary>The number of the running frame (the engine's frame count), safe to read from any thread.</summary>
    public int FrameCount => Volatile.Read(ref _frameCount);

    public bool WriteToConsole { get; set; } = true;

    /// <summary>The least severe kind echoed to the console; the log file and the handlers get every kind.</summary>
    public LogKind ConsoleLeastKind { get; set; } = LogKind.Log;

    /// <summary>Entries of the echoed kinds that the console still leaves to the log file and the handlers; none when null.</summary>
    public Func<LogEntry, bool>? ConsoleLeavesOut { get; set; }

    /// <summary>
    /// Entries whose console line is their text alone, their stack trace left to the log file and the handlers (a
    /// failure already explained in its message); none when null.
    /// </summary>
    public Func<LogEntry, bool>? ConsoleTextOnly { get; set; }

    /// <summary>What the console shows of an entry: its text, and its stack trace unless <paramref name="textOnly"/>.</summary>
    public static string ConsoleText(in LogEntry entry, bool textOnly) =>
        textOnly || entry.StackTrace.Length == 0 ? entry.Text : entry.Text + Environment.NewLine + entry.StackTrace;

    /// <summary>The values blanked out of every entry before the file, the console and the handlers see it.</summary>
    public ILogSecrets Secrets => _secrets;

    /// <summary>Where every entry is also written, from the writing thread; null for no file.</summary>
    public ILogOutput? FileOutput { get; set; }

    public void Write(LogKind kind, string text, EngineObject? context = null, string? stackTrace = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        Add(new LogEntry(kind, text, stackTrace ?? "", null, context, FrameCount));
    }

    /// <summary>Writes an exception entry: the exception's type and message, and its stack trace.</summary>
    public void WriteException(Exception exception, EngineObject? context = null) => WriteException(exception, context, endedUnawaitedTask: false);

    /// <summary>Writes the exception entry of a failure that ended a task nobody awaited.</summary>
    internal void WriteUnawaitedTaskFailure(Exception exception) => WriteException(exception, null, endedUnawaitedTask: true);

    private void WriteException(Exception exception, EngineObject? context, bool endedUnawaitedTask)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string text = exception.GetType().Name + ": " + exception.Message;
        Add(new LogEntry(LogKind.Exception, text, exception.StackTrace ?? "", exception, context, FrameCount) { EndedUnawaitedTask = endedUnawaitedTask });
    }

    internal bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    internal void BeginFrame(int frameCount, int mainThreadId)
    {
        Volatile.Write(ref _mainThreadId, mainThreadId);
        Volatile.Write(ref _frameCount, frameCount);
        while (_fromOtherThreads.TryDequeue(out var entry))
        {
            Deliver(entry);
        }
    }

    private void Add(LogEntry entry)
    {
        string text = _secrets.Redact(entry.Text);
        string stackTrace = _secrets.Redact(entry.StackTrace);
        if (!ReferenceEquals(text, entry.Text) || !ReferenceEquals(stackTrace, entry.StackTrace))
        {
            entry = entry with { Text = text, StackTrace = stackTrace };
        }
        FileOutput?.Write(entry);
        if (WriteToConsole && entry.Kind >= ConsoleLeastKind && ConsoleLeavesOut?.Invoke(entry) != true)
        {
            Echo(entry, ConsoleTextOnly?.Invoke(entry) == true);
        }
        if (IsMainThread)
        {
            Deliver(entry);
        }
        else
        {
            _fromOtherThreads.Enqueue(entry);
        }
    }

    private void Deliver(in LogEntry entry)
    {
        // An entry written by a handler waits until the current entry has reached every handler.
        if (_delivering)
        {
            _reentrant.Enqueue(entry);
            return;
        }
        _delivering = true;
        try
        {
            Raise(entry);
            while (_reentrant.TryDequeue(out var next))
            {
                Raise(next);
            }
        }
        finally
        {
            _delivering = false;
        }
    }

    private void Raise(in LogEntry entry)
    {
        foreach (var handler in _handlers)
        {
            try
            {
                handler(entry);
            }
            catch (Exception e)
            {
                // Logging a handler's own failure would feed it back to the handler that failed.
                Console.Error.WriteLine("A log handler failed: " + e);
            }
        }
    }

    private static void Echo(in LogEntry entry, bool textOnly)
    {
        var writer = entry.Kind is LogKind.Log or LogKind.Warning ? Console.Out : Console.Error;
        writer.WriteLine(ConsoleText(entry, textOnly));
    }
}
