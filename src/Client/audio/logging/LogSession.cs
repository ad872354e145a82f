namespace Kestrune.Client.Audio.Logging;

/// <summary>One run's record list; the process keeps every session, the last one active.</summary>
public sealed class LogSession
{
    private static readonly List<LogSession> s_logSessions = new();
    private static readonly object s_lock = new();

    private LogSession(LogSessionType type, int number)
    {
        SessionType = type;
        Number = number;
        StartDateTime = DateTime.Now;
        EndDateTime = StartDateTime;
        AudioLogger = new AudioLogger { OnLogEntriesUpdated = () => OnLogEntriesUpdated?.Invoke() };
    }

    public enum LogSessionType
    {
        Edit = 0,
        Play = 1,
    }

    public static Action? OnLogEntriesUpdated { get; set; }

    public static Action? OnLogSessionChanged { get; set; }

    public AudioLogger AudioLogger { get; }

    public LogSessionType SessionType { get; }

    public int Number { get; }

    public bool Ended { get; private set; }

    public DateTime StartDateTime { get; }

    public DateTime EndDateTime { get; private set; }

    public static LogSessionType GetRunningLogSessionType() => LogSessionType.Play;

    public static LogSession CreateNewLogSession(LogSessionType type)
    {
        LogSession session;
        lock (s_lock)
        {
            if (s_logSessions.Count > 0)
            {
                var last = s_logSessions[^1];
                last.Ended = true;
                last.EndDateTime = DateTime.Now;
            }
            session = new LogSession(type, 1 + s_logSessions.Count(s => s.SessionType == type));
            s_logSessions.Add(session);
        }
        OnLogSessionChanged?.Invoke();
        return session;
    }

    public static LogSession GetOrCreateNewActiveLogSession()
    {
        lock (s_lock)
        {
            if (s_logSessions.Count > 0 && s_logSessions[^1].SessionType == LogSessionType.Play)
            {
                return s_logSessions[^1];
            }
        }
        return CreateNewLogSession(LogSessionType.Play);
    }
}
