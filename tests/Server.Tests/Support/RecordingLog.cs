/*
 * Keeps server log lines in arrival order, each prefixed with its level; the concurrent queue lets
 * server threads log while a test reads the lines.
 */
using System.Collections.Concurrent;
using Kestrune.Server.Game;

namespace Kestrune.Server.Tests.Support;

/// <summary>Keeps every line the server logs, with its level.</summary>
public sealed class RecordingLog : IServerLog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Info(string message) => Lines.Enqueue("info: " + message);

    public void Warning(string message) => Lines.Enqueue("warning: " + message);

    public void Error(string message) => Lines.Enqueue("error: " + message);
}
