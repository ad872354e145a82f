using Kestrune.Client.State.AbTest;
using Kestrune.Engine.Loop;

namespace Kestrune.App.Startup;

/// <summary>
/// Warnings that every start writes to say what the game is in, not that anything went wrong: the log file keeps
/// them, and the console, which shows warnings and errors, leaves them out unless it shows every line.
/// </summary>
internal static class RoutineWarnings
{
    // The line the A/B test service writes on the World channel for each player-state fragment, 0 for none.
    private static readonly string s_activeTest = " // World // " + AbTestService.ActiveTestLine;

    public static readonly Func<LogEntry, bool> LeftOut = static entry =>
        entry.Kind == LogKind.Warning && entry.Text.Contains(s_activeTest, StringComparison.Ordinal);
}
