/*
 * Groups audio log records into numbered sessions, each owning one AudioLogger. The Sessions
 * property picks the list for the calling context, and the two methods that return a session lock
 * that list while they read or change it. Adding a session closes its predecessor, so only the
 * last one in a list can be open. The static callbacks are shared by all the lists, so a handler
 * hears about sessions of every host.
 */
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
    /// <summary>
    /// Keys are held weakly, so a host's sessions do not keep that host alive.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineHost, List<LogSession>> s_hostSessions = new();
    private static readonly List<LogSession> s_processSessions = new();

    private LogSession(LogSessionType type, int number)
    {
        SessionType = type;
        Number = number;
        StartDateTime = DateTime.Now;
        EndDateTime = StartDateTime;
        // The lambda reads the static callback at each update, so a handler assigned later still
        // hears from existing sessions.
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
        var sessions = Sessions;
        lock (sessions)
        {
            if (sessions.Count > 0)
            {
                var last = sessions[^1];
                last.Ended = true;
                last.EndDateTime = DateTime.Now;
            }
            // Numbers count per type within one list: after Play, Edit, Play, the next Play
            // session gets 1 + 2 = 3.
            session = new LogSession(type, 1 + sessions.Count(s => s.SessionType == type));
            sessions.Add(session);
        }
        // Raised after the lock is released, so handlers do not run while the list is held.
        OnLogSessionChanged?.Invoke();
        return session;
    }

    public static LogSession GetOrCreateNewActiveLogSession()
    {
        var sessions = Sessions;
        lock (sessions)
        {
            if (sessions.Count > 0 && sessions[^1].SessionType == LogSessionType.Play)
            {
                return sessions[^1];
            }
        }
        return CreateNewLogSession(LogSessionType.Play);
    }

    private static List<LogSession> Sessions => EngineHost.Current is { } host ? s_hostSessions.GetOrCreateValue(host) : s_processSessions;
}
