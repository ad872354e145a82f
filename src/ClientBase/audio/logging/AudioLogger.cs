using System.Collections.Concurrent;

namespace Kestrune.Client.Audio.Logging;

/// <summary>
/// A log session's record list: reports from any thread are queued; after each frame the main thread
/// moves them into a ring of the newest <see cref="Capacity"/> records.
/// </summary>
public sealed class AudioLogger : ILogger
{
    public const int Capacity = 10000;

    private readonly ConcurrentQueue<LogInfo> _logEntryQueue = new();
    private readonly RingBuffer<LogInfo> _logEntries = new(Capacity);

    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    public IList<LogInfo> LogEntries => _logEntries;

    public Action? OnLogEntriesUpdated { get; set; }

    public void Log(LogLevel level, string message, ILogInfo? info, string source)
    {
        if (level < LogLevel)
        {
            return;
        }
        var entry = info as LogInfo ?? new LogInfo(level switch
        {
            LogLevel.Warning => InfoType.GenericWarning,
            LogLevel.Error => InfoType.GenericError,
            _ => InfoType.GenericInfo,
        })
        {
            Description = message,
        };
        entry.LogLevel = level;
        if (entry.Node is { IsPlaybackInstance: true } playbackNode)
        {
            entry.Node = playbackNode.Parent;
        }
        if (entry.NodeAction is { Node.IsPlaybackInstance: true })
        {
            entry.NodeAction = null;
        }
        _logEntryQueue.Enqueue(entry);
    }

    /// <summary>Main thread: moves the queued records into the list, then tells the session once.</summary>
    public void ProcessQueuedLogEntries()
    {
        if (_logEntryQueue.IsEmpty)
        {
            return;
        }
        while (_logEntryQueue.TryDequeue(out var entry))
        {
            _logEntries.Add(entry);
        }
        OnLogEntriesUpdated?.Invoke();
    }
}
