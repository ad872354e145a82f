using Kestrune.Core.Services;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Devtools.DevConsole;

/// <summary>
/// Keeps the engine log's most recent messages for the debugger's console: the last 120 since start-up, and once
/// cleared the last 120 since the clear, with a run of identical messages kept as one entry and counted by kind.
/// It hears the log's lines as the log delivers them, already redacted; every change happens under one lock.
/// The log delivers on the main thread only (a worker's line at the next frame, a subscriber's own line after the
/// delivery it logged from), so the console page, which reads the entries on the main thread, never sees a capture
/// half done, and a subscriber that logs cannot nest a second capture inside the first.
/// </summary>
public sealed class ConsoleService : Service
{
    public const int MaximumConsoleEntries = 120;

    private readonly EngineLog _log;
    private readonly Lock _threadLock = new();
    private readonly Action<LogEntry> _onMessage;
    private CircularBuffer<ConsoleEntry> _allConsoleEntries = new(MaximumConsoleEntries);
    private CircularBuffer<ConsoleEntry>? _consoleEntries;
    private bool _hasCleared;
    private bool _capturing;

    public ConsoleService(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _onMessage = entry => EngineLogCallback(entry.Text, entry.StackTrace, ToLogType(entry.Kind));
    }

    /// <summary>Raised whenever what the console shows changes; a subscriber that throws is ignored.</summary>
    public event Action? Updated;

    /// <summary>The entries shown, oldest first: since start-up until the first clear, since the last clear after.</summary>
    public IReadOnlyList<ConsoleEntry> Entries => _hasCleared ? _consoleEntries! : _allConsoleEntries;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public int InfoCount { get; private set; }

    public override void OnInitService()
    {
        _allConsoleEntries = new CircularBuffer<ConsoleEntry>(MaximumConsoleEntries);
        _log.MessageReceived += _onMessage;
        _capturing = true;
        SignalReady();
    }

    public override void OnDestroyService()
    {
        if (_capturing)
        {
            _log.MessageReceived -= _onMessage;
            _capturing = false;
        }
        lock (_threadLock)
        {
            _consoleEntries?.Clear();
            _allConsoleEntries.Clear();
        }
    }

    public void Clear()
    {
        lock (_threadLock)
        {
            _hasCleared = true;
            if (_consoleEntries is null)
            {
                _consoleEntries = new CircularBuffer<ConsoleEntry>(MaximumConsoleEntries);
            }
            else
            {
                _consoleEntries.Clear();
            }
            InfoCount = 0;
            ErrorCount = 0;
            WarningCount = 0;
        }
        OnUpdated();
    }

    private static LogType ToLogType(LogKind kind) => kind switch
    {
        LogKind.Warning => LogType.Warning,
        LogKind.Error => LogType.Error,
        LogKind.Assert => LogType.Assert,
        LogKind.Exception => LogType.Exception,
        _ => LogType.Log,
    };

    private void EngineLogCallback(string message, string stackTrace, LogType type)
    {
        lock (_threadLock)
        {
            ConsoleEntry? candidate = _allConsoleEntries.IsEmpty ? null : _allConsoleEntries[_allConsoleEntries.Count - 1];
            AdjustCounter(type, 1);
            if (candidate is not null && candidate.LogType == type
                && string.Equals(candidate.Message, message, StringComparison.Ordinal)
                && string.Equals(candidate.StackTrace, stackTrace, StringComparison.Ordinal))
            {
                OnEntryDuplicated(candidate);
                return;
            }
            OnEntryAdded(new ConsoleEntry(message, stackTrace, type, DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        }
    }

    private void OnEntryAdded(ConsoleEntry entry)
    {
        if (_hasCleared)
        {
            var shown = _consoleEntries!;
            if (shown.IsFull)
            {
                AdjustCounter(shown.Front.LogType, -1);
                shown.PopFront();
            }
            shown.PushBack(entry);
        }
        else if (_allConsoleEntries.IsFull)
        {
            AdjustCounter(_allConsoleEntries.Front.LogType, -1);
            _allConsoleEntries.PopFront();
        }
        _allConsoleEntries.PushBack(entry);
        OnUpdated();
    }

    private void OnEntryDuplicated(ConsoleEntry entry)
    {
        entry.Count++;
        OnUpdated();
        if (_hasCleared && _consoleEntries!.IsEmpty)
        {
            // The repeated message was the last one before the clear: the shown list starts again with it.
            OnEntryAdded(new ConsoleEntry(entry) { Count = 1 });
        }
    }

    private void AdjustCounter(LogType type, int amount)
    {
        switch (type)
        {
            case LogType.Error or LogType.Assert or LogType.Exception:
                ErrorCount += amount;
                break;
            case LogType.Warning:
                WarningCount += amount;
                break;
            case LogType.Log:
                InfoCount += amount;
                break;
        }
    }

    private void OnUpdated()
    {
        if (Updated is not { } updated)
        {
            return;
        }
        try
        {
            updated();
        }
        catch (Exception)
        {
            // A page's refresh failing must not disturb the capture.
        }
    }
}
