using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.App.Startup;

/// <summary>
/// A panic says in its message why the game cannot go on, and a failure that ended a task nobody awaited (a boot
/// flow, whose end the player is shown in a dialog) is over: the console shows their one line, and the log file
/// keeps where it was thrown.
/// </summary>
internal static class PanicLines
{
    public static readonly Func<LogEntry, bool> TextOnly = static entry => entry.Exception is PanicException || entry.EndedUnawaitedTask;
}
