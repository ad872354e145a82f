using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Audio.Logging;

/// <summary>
/// One run's record list; every session is kept, the last one active. A run is an engine host's
/// (the game has one; tests run several side by side); reports from a thread without a host go to
/// the process's own list.
/// </summary>
public sealed class LogSession
{
    private static readonly HostLocal<SessionBook> s_sessions = new(static () => new SessionBook());
    // Per host, as the sessions are: each game's debugger views listen to their own.
    private static readonly HostLocal<Handlers> s_handlers = new(static () => new Handlers());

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

    /// <summary>Told when the current host's active session gains entries (the audio debugger's views).</summary>
    public static Action? OnLogEntriesUpdated
    {
        get => s_handlers.Value.EntriesUpdated;
        set => s_handlers.Value.EntriesUpdated = value;
    }

    /// <summary>Told when the current host's active session changes.</summary>
    public static Action? OnLogSessionChanged
    {
        get => s_handlers.Value.SessionChanged;
        set => s_handlers.Value.SessionChanged = value;
    }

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
        var book = Sessions;
        var sessions = book.All;
        lock (sessions)
        {
            if (sessions.Count > 0)
            {
                var last = sessions[^1];
                last.Ended = true;
                last.EndDateTime = DateTime.Now;
            }
            session = new LogSession(type, 1 + sessions.Count(s => s.SessionType == type));
            sessions.Add(session);
            book.ActivePlay = type == LogSessionType.Play ? session : null;
        }
        OnLogSessionChanged?.Invoke();
        return session;
    }

    /// <summary>Read every frame, so the active session is kept aside and read without the list's lock.</summary>
    public static LogSession GetOrCreateNewActiveLogSession() =>
        Sessions.ActivePlay ?? CreateNewLogSession(LogSessionType.Play);

    private static SessionBook Sessions => s_sessions.Value;

    private sealed class SessionBook
    {
        public List<LogSession> All { get; } = new();

        /// <summary>The last session when it is a play session; written under the list's lock.</summary>
        public volatile LogSession? ActivePlay;
    }

    private sealed class Handlers
    {
        public Action? EntriesUpdated { get; set; }

        public Action? SessionChanged { get; set; }
    }
}
