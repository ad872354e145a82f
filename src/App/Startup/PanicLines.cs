using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.App.Startup;

/// <summary>
/// A task's panic says in its message why the game cannot go on: the console shows that one line, and the log file
/// keeps where it was thrown.
/// </summary>
internal static class PanicLines
{
    public static readonly Func<LogEntry, bool> TextOnly = static entry => entry.Exception is PanicException;
}
