using Kestrune.Engine.World;

namespace Kestrune.Engine.Loop;

/// <summary>One line of the engine log, as delivered to <see cref="EngineLog.MessageReceived"/>.</summary>
/// <param name="Frame">The frame count at the moment the entry was written.</param>
/// <param name="Exception">The exception of an exception entry; absent for the other kinds.</param>
public readonly record struct LogEntry(
    LogKind Kind,
    string Text,
    string StackTrace,
    Exception? Exception,
    EngineObject? Context,
    int Frame)
{
    /// <summary>
    /// An exception entry for the failure that ended a task nobody awaited (a flow run with <c>Forget</c>): what it
    /// ended is over, and its message is what the console need say of it.
    /// </summary>
    public bool EndedUnawaitedTask { get; init; }
}
