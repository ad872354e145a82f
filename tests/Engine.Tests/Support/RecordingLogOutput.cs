using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Tests.Support;

/// <summary>A log file in memory: every entry the log hands its file output, from any thread, in order.</summary>
public sealed class RecordingLogOutput : ILogOutput
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }
}
