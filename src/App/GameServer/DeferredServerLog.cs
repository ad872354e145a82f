using Kestrune.Engine.Loop;
using Kestrune.Server.Game;

namespace Kestrune.App.GameServer;

/// <summary>
/// The embedded server's lines from before the App's log exists: the server starts ahead of the window and the engine
/// host, so its lines wait here and go to the log in their order once it is attached, until it is detached as the log
/// closes (safe from the server's threads).
/// </summary>
internal sealed class DeferredServerLog : IServerLog
{
    private readonly Lock _lock = new();
    private readonly List<(LogKind Kind, string Message)> _pending = [];
    private EngineLog? _log;
    private bool _detached;

    public void Attach(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (_lock)
        {
            foreach (var (kind, message) in _pending)
            {
                log.Write(kind, message);
            }
            _pending.Clear();
            _log = log;
        }
    }

    /// <summary>Lines from now on are dropped: the log they would go to has closed.</summary>
    public void Detach()
    {
        lock (_lock)
        {
            _log = null;
            _detached = true;
        }
    }

    public void Info(string message) => Write(LogKind.Log, message);

    public void Warning(string message) => Write(LogKind.Warning, message);

    public void Error(string message) => Write(LogKind.Error, message);

    private void Write(LogKind kind, string message)
    {
        lock (_lock)
        {
            if (_log is not null)
            {
                _log.Write(kind, message);
            }
            else if (!_detached)
            {
                _pending.Add((kind, message));
            }
        }
    }
}
