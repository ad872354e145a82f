using Kestrune.Engine.Loop;
using Kestrune.Server.Game;

namespace Kestrune.App.GameServer;

/// <summary>The embedded server's lines in the App's log (safe from the server's threads).</summary>
internal sealed class EngineServerLog(EngineLog log) : IServerLog
{
    public void Info(string message) => log.Write(LogKind.Log, message);

    public void Warning(string message) => log.Write(LogKind.Warning, message);

    public void Error(string message) => log.Write(LogKind.Error, message);
}
